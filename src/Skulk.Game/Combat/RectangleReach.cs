using System.Numerics;
using Skulk.Engine.Scenes;
using Skulk.Game.Core;

namespace Skulk.Game.Combat;

/// <summary>
/// The rectangular reach: a rectangle of width x and length y ahead of the holder (holder-local
/// x in [-w/2, w/2], z in [0, l]) with a round cap of radius w/2 on its far end.
/// </summary>
public static class RectangleReach
{
    /// <summary>The rectangle's (width, length) for an owner of size factor <paramref name="scaleRatio"/>.</summary>
    public static Vector2 Size(Vector2 size, Vector2 rangeScale, float scaleRatio) =>
        size + size * rangeScale * (scaleRatio - 1f);

    public static Vector2 Size(RectangleFOVData data, float scaleRatio) =>
        Size(data.size, data.attackRectRangeScale, scaleRatio);

    /// <summary>Whether a thing at world position <paramref name="p"/> with radius <paramref name="radius"/> is in reach.</summary>
    public static bool IsInRange(Transform holder, Vector2 size, Vector3 p, float radius)
    {
        var halfWidth = size.X / 2f;
        var capCentre = holder.TransformPoint(new Vector3(0f, 0f, size.Y));
        if (Vector3.Distance(capCentre, p) - radius < halfWidth) return true;
        var q = holder.InverseTransformPoint(p);
        // Left, top, right, bottom in holder-local (x, z).
        var rectangle = new Vector4(-halfWidth, size.Y, halfWidth, 0f);
        return Intersection.IsRectangleIntersectWithCircle(rectangle, new Vector3(q.X, q.Z, radius));
    }
}
