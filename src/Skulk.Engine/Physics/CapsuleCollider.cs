using System.Numerics;
using Skulk.Engine.Scenes;

namespace Skulk.Engine.Physics;

/// <summary>
/// A capsule along its object's y axis. <see cref="Height"/> is the full height including both caps;
/// the radius scales with the larger of the object's x and z scale, the height with its y scale.
/// </summary>
public class CapsuleCollider : Collider
{
    private float radius = 0.5f;
    private float height = 2f;

    public float Radius
    {
        get => radius;
        set
        {
            radius = MathF.Max(0f, value);
            ShapeChanged();
        }
    }

    public float Height
    {
        get => height;
        set
        {
            height = MathF.Max(0f, value);
            ShapeChanged();
        }
    }

    private protected override void ComputeWorldShape(Transform transform)
    {
        var s = Vector3.Abs(transform.LossyScale);
        var r = radius * MathF.Max(s.X, s.Z);
        var half = MathF.Max(height * s.Y * 0.5f - r, 0f);
        var c = transform.TransformPoint(Center);
        var up = transform.Up * half;
        SetCore(c - up, c + up, r);
    }
}
