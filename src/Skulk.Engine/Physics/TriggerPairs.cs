namespace Skulk.Engine.Physics;

/// <summary>
/// The trigger contacts that hold now. Each step marks the pairs it finds; pairs not marked have ended.
/// Storage is reused, so a steady scene adds no garbage.
/// </summary>
internal sealed class TriggerPairs
{
    private readonly Dictionary<long, int> index = new(256);
    private readonly List<Pair> pairs = new(256);

    public int Count => pairs.Count;

    public Collider A(int i) => pairs[i].A;

    public Collider B(int i) => pairs[i].B;

    public static long Key(Collider a, Collider b) =>
        a.Slot < b.Slot ? ((long)a.Slot << 32) | (uint)b.Slot : ((long)b.Slot << 32) | (uint)a.Slot;

    /// <summary>True when the pair was already marked in step <paramref name="stamp"/>.</summary>
    public bool MarkedIn(long key, int stamp) => index.TryGetValue(key, out var i) && pairs[i].Stamp == stamp;

    /// <summary>Marks the pair as touching in this step; true when it is new.</summary>
    public bool Touch(Collider a, Collider b, int stamp)
    {
        var key = Key(a, b);
        if (index.TryGetValue(key, out var i))
        {
            var p = pairs[i];
            p.Stamp = stamp;
            pairs[i] = p;
            return false;
        }
        index.Add(key, pairs.Count);
        pairs.Add(new Pair(a, b, stamp));
        a.TriggerPairCount++;
        b.TriggerPairCount++;
        return true;
    }

    public bool StaleAt(int i, int stamp) => pairs[i].Stamp != stamp;

    public bool Involves(int i, Collider c) => ReferenceEquals(pairs[i].A, c) || ReferenceEquals(pairs[i].B, c);

    /// <summary>Drops pair i; the last pair takes its place.</summary>
    public void RemoveAt(int i)
    {
        var gone = pairs[i];
        gone.A.TriggerPairCount--;
        gone.B.TriggerPairCount--;
        index.Remove(Key(gone.A, gone.B));
        var last = pairs.Count - 1;
        if (i != last)
        {
            var moved = pairs[last];
            pairs[i] = moved;
            index[Key(moved.A, moved.B)] = i;
        }
        pairs.RemoveAt(last);
    }

    private struct Pair(Collider a, Collider b, int stamp)
    {
        public Collider A = a;
        public Collider B = b;
        public int Stamp = stamp;
    }
}
