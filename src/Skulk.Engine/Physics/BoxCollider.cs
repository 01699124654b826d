using System.Numerics;
using Skulk.Engine.Scenes;

namespace Skulk.Engine.Physics;

/// <summary>A box that turns with its object; its size is scaled by the object's scale.</summary>
public sealed class BoxCollider : Collider
{
    private Vector3 size = Vector3.One;

    public Vector3 Size
    {
        get => size;
        set
        {
            size = Vector3.Abs(value);
            ShapeChanged();
        }
    }

    private protected override void ComputeWorldShape(Transform transform)
    {
        Box = Obb.Create(transform.TransformPoint(Center), transform.Rotation, size * 0.5f * transform.LossyScale);
        var e = Box.WorldExtents;
        AabbMin = Box.Center - e;
        AabbMax = Box.Center + e;
        CoreA = CoreB = Box.Center;
        CoreRadius = 0f;
    }

    internal override float SignedDistance(Vector3 p, out Vector3 normal) => ShapeMath.BoxDistance(Box, p, out normal);

    internal override float SegmentDistance(Vector3 a, Vector3 b, out Vector3 onSegment, out Vector3 normal) =>
        ShapeMath.SegmentBoxDistance(Box, a, b, out onSegment, out normal);

    internal override bool RayShape(Vector3 o, Vector3 d, float maxDistance, out float t, out Vector3 normal) =>
        ShapeMath.RayBox(Box, o, d, maxDistance, out t, out normal);

    internal override bool SphereCastShape(Vector3 o, Vector3 d, float r, float maxDistance, out float t, out Vector3 normal)
    {
        t = 0f;
        normal = Vector3.Zero;
        // The box grown by r holds the swept shape: a miss there is a miss, and its entry is a safe start.
        if (!ShapeMath.RayBoxLocal(Box.ToLocal(o), Box.DirectionToLocal(d), Box.Extents + new Vector3(r), out var enter, out var exit, out _))
        {
            return false;
        }
        if (ShapeMath.BoxDistance(Box, o, out _) < r) return false; // starts inside
        var limit = MathF.Min(exit, maxDistance);
        var tt = MathF.Max(enter, 0f);
        // Conservative advancement: the distance never shrinks faster than the sphere moves.
        for (var i = 0; i < 48 && tt <= limit; i++)
        {
            var gap = ShapeMath.BoxDistance(Box, o + d * tt, out var n) - r;
            if (gap < 1e-4f)
            {
                t = tt;
                normal = n;
                return true;
            }
            tt += gap;
        }
        return false;
    }

    internal override Vector3 ClosestPointOnShape(Vector3 p) => ShapeMath.BoxClosestPoint(Box, p);

    internal override bool OverlapsBox(in Obb box) => ShapeMath.BoxesOverlap(Box, box);
}
