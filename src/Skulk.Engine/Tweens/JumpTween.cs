using System.Numerics;
using Skulk.Engine.Scenes;

namespace Skulk.Engine.Tweens;

/// <summary>Moves to the end in a number of parabolic hops of a given height.</summary>
internal sealed class JumpTween : TargetTween<Transform, Vector3>
{
    internal float Power;
    internal int Jumps = 1;

    protected override Vector3 Evaluate(Vector3 from, Vector3 to, float eased)
    {
        var v = Vector3.Lerp(from, to, eased);
        // The ease drives both the ground travel and the hops, so the path in space stays the same arc.
        var hops = eased * Jumps;
        var f = hops - MathF.Floor(hops);
        if (eased >= 1f || eased <= 0f) f = 0f;
        v.Y += Power * 4f * f * (1f - f);
        return v;
    }

    internal override void Reset()
    {
        base.Reset();
        Power = 0f;
        Jumps = 1;
    }
}
