using System.Numerics;
using Skulk.Engine.Scenes;

namespace Skulk.Engine.Physics;

/// <summary>A sphere; its radius grows with the largest axis of its object's scale.</summary>
public sealed class SphereCollider : Collider
{
    private float radius = 0.5f;

    public float Radius
    {
        get => radius;
        set
        {
            radius = MathF.Max(0f, value);
            ShapeChanged();
        }
    }

    private protected override void ComputeWorldShape(Transform transform)
    {
        var s = Vector3.Abs(transform.LossyScale);
        var c = transform.TransformPoint(Center);
        SetCore(c, c, radius * MathF.Max(s.X, MathF.Max(s.Y, s.Z)));
    }
}
