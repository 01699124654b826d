using System.Numerics;
using Skulk.Engine.Scenes;

namespace Skulk.Engine.Tweens;

/// <summary>Jitters around the start value with a shrinking random offset, then settles back on it.</summary>
internal sealed class ShakeTween : TargetTween<Transform, Vector3>
{
    internal Vector3 Strength;
    internal int Vibrato = 10;
    private int segment = -1;
    private Vector3 previous;
    private Vector3 next;

    protected override void ValuesKnown()
    {
        EndValue = StartValue;
        segment = -1;
        previous = next = Vector3.Zero;
    }

    protected override Vector3 Evaluate(Vector3 from, Vector3 to, float eased)
    {
        var p = Math.Clamp(eased, 0f, 1f);
        if (p <= 0f)
        {
            // Rewound: the next play shakes afresh from rest.
            segment = -1;
            previous = next = Vector3.Zero;
            return from;
        }
        // Vibrato is the number of direction changes over the whole shake.
        var count = Math.Max(1, Vibrato);
        var scaled = p * count;
        var index = Math.Min((int)scaled, count - 1);
        while (segment < index)
        {
            segment++;
            previous = next;
            next = Engine.Current.CosmeticRandom.OnUnitSphere * Strength;
        }
        // The fade to nothing brings it back to rest at the end, whatever the last direction.
        var offset = Vector3.Lerp(previous, next, scaled - index);
        return from + offset * (1f - p);
    }

    internal override void Reset()
    {
        base.Reset();
        Strength = Vector3.Zero;
        Vibrato = 10;
        segment = -1;
        previous = next = Vector3.Zero;
    }
}
