using System.Numerics;
using Skulk.Engine.Scenes;

namespace Skulk.Engine.Animation;

/// <summary>
/// The animated channels of one bone (a child object found by name), in local space. A rotation is
/// keyed either as quaternions or as Euler degrees; Euler keys are blended as angles, so a key
/// pair may turn more than half a circle.
/// </summary>
public sealed class BoneTrack
{
    internal BoneTrack(string bone) => Bone = bone;

    public string Bone { get; }

    public KeyframeCurve<Vector3>? Position { get; internal set; }

    public KeyframeCurve<Quaternion>? Rotation { get; internal set; }

    public KeyframeCurve<Vector3>? EulerRotation { get; internal set; }

    public KeyframeCurve<Vector3>? Scale { get; internal set; }

    internal void Sample(float time, ref Vector3 position, ref Quaternion rotation, ref Vector3 scale)
    {
        if (Position != null) position = Position.Sample(time);
        if (EulerRotation != null) rotation = Euler.ToQuaternion(EulerRotation.Sample(time));
        else if (Rotation != null) rotation = Rotation.Sample(time);
        if (Scale != null) scale = Scale.Sample(time);
    }
}
