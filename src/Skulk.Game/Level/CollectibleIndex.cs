using System.Numerics;
using Skulk.Engine.Timing;
using Skulk.Game.Collectibles;

namespace Skulk.Game.Level;

/// <summary>
/// The level's pick-ups sorted along x, so a character's reach looks at the few that lie across from it
/// instead of every pick-up of a large level. Rebuilt on the first look of each physics step or frame, and
/// whenever the list grows or shrinks (a drop joins during a pass); pick-ups move only between steps.
/// </summary>
internal sealed class CollectibleIndex
{
    // Room for rounding: a pick-up right on the edge of the reach is never left out.
    private const float Margin = 0.01f;

    private float[] xs = [];
    private int[] slots = [];
    private int count;
    private long builtFrame = -1;
    private double builtFixedTime = double.NaN;
    private int builtListCount = -1;

    /// <summary>
    /// The nearest present, living pick-up among those within <paramref name="reach"/> of <paramref name="position"/>
    /// along x: the level's nearest whenever that one is within reach (ties go to the earlier one in the list), and
    /// otherwise none or one farther than the reach.
    /// </summary>
    public Collectible? NearestWithin(List<Collectible> list, Vector3 position, float reach, Clock clock)
    {
        if (!(reach >= 0f)) return null;
        if (builtFrame != clock.FrameCount || builtFixedTime != clock.FixedTime || builtListCount != list.Count) Build(list, clock);
        var lo = position.X - reach - Margin;
        var hi = position.X + reach + Margin;
        var first = LowerBound(lo);
        Collectible? nearest = null;
        var best = float.MaxValue;
        var bestSlot = int.MaxValue;
        for (var k = first; k < count && xs[k] <= hi; k++)
        {
            var slot = slots[k];
            var c = list[slot];
            if (c == null || !c.Exists || !c.IsAlive) continue;
            var d = Vector3.DistanceSquared(c.Transform.Position, position);
            if (d > best || (d == best && slot > bestSlot)) continue;
            best = d;
            bestSlot = slot;
            nearest = c;
        }
        return nearest;
    }

    private void Build(List<Collectible> list, Clock clock)
    {
        builtFrame = clock.FrameCount;
        builtFixedTime = clock.FixedTime;
        builtListCount = list.Count;
        if (xs.Length < list.Count)
        {
            xs = new float[Math.Max(list.Count, xs.Length * 2)];
            slots = new int[xs.Length];
        }
        count = 0;
        for (var i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (c == null || !c.Exists) continue;
            xs[count] = c.Transform.Position.X;
            slots[count] = i;
            count++;
        }
        Array.Sort(xs, slots, 0, count);
    }

    private int LowerBound(float x)
    {
        int lo = 0, hi = count;
        while (lo < hi)
        {
            var mid = (lo + hi) >> 1;
            if (xs[mid] < x) lo = mid + 1;
            else hi = mid;
        }
        return lo;
    }
}
