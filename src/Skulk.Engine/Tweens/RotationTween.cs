/*
 * Interpolates Euler angles, first rewriting the end angles in Shortest mode so that plain
 * interpolation takes the short way.
 */
using System.Numerics;
using Skulk.Engine.Scenes;

namespace Skulk.Engine.Tweens;

/// <summary>Euler-angle rotation of a transform; the mode decides the way round.</summary>
internal sealed class RotationTween : TargetTween<Transform, Vector3>
{
    internal RotateMode Mode;

    protected override void ValuesKnown()
    {
        if (Mode != RotateMode.Shortest) return;
        var s = StartValue;
        var e = EndValue;
        // The end may leave the 0 to 360 range: from 350 to 10 it becomes 370, a turn of 20
        // degrees.
        EndValue = new Vector3(
            s.X + Euler.DeltaAngle(s.X, e.X),
            s.Y + Euler.DeltaAngle(s.Y, e.Y),
            s.Z + Euler.DeltaAngle(s.Z, e.Z));
    }

    internal override void Reset()
    {
        base.Reset();
        Mode = RotateMode.Shortest;
    }
}
