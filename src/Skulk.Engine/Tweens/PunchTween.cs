using System.Numerics;
using Skulk.Engine.Scenes;

namespace Skulk.Engine.Tweens;

/// <summary>Kicks the value by <see cref="Punch"/> and lets it swing back to where it was.</summary>
internal sealed class PunchTween : TargetTween<Transform, Vector3>
{
    internal Vector3 Punch;
    internal int Vibrato;
    internal float Elasticity = 1f;

    protected override void ValuesKnown() => EndValue = StartValue;

    protected override Vector3 Evaluate(Vector3 from, Vector3 to, float eased)
    {
        // One outward swing, plus two half swings per vibrato, dying away linearly; the backward
        // half swings reach only as far as the elasticity allows.
        var halfSwings = 1 + 2 * Math.Max(0, Vibrato);
        var wave = MathF.Sin(MathF.PI * eased * halfSwings);
        if (wave < 0f) wave *= Elasticity;
        var decay = 1f - Math.Clamp(eased, 0f, 1f);
        return from + Punch * (wave * decay);
    }

    internal override void Reset()
    {
        base.Reset();
        Punch = Vector3.Zero;
        Vibrato = 0;
        Elasticity = 1f;
    }
}
