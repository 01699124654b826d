using System.Numerics;

namespace Skulk.Game.Core;

/// <summary>2D tests used by the reach shapes and spawn searches.</summary>
public static class Intersection
{
    /// <summary>
    /// Whether segment p1-p2 meets segment p3-p4, and where. Parallel segments, collinear overlapping
    /// ones included, do not count as meeting.
    /// </summary>
    public static bool IsLineIntersection(Vector2 p1, Vector2 p2, Vector2 p3, Vector2 p4, out Vector2 intersection)
    {
        intersection = Vector2.Zero;
        if (MathF.Max(p1.X, p2.X) < MathF.Min(p3.X, p4.X) || MathF.Max(p3.X, p4.X) < MathF.Min(p1.X, p2.X)) return false;
        if (MathF.Max(p1.Y, p2.Y) < MathF.Min(p3.Y, p4.Y) || MathF.Max(p3.Y, p4.Y) < MathF.Min(p1.Y, p2.Y)) return false;

        var a = p2 - p1;
        var b = p3 - p4;
        var c = p1 - p3;
        var f = a.Y * b.X - a.X * b.Y;
        if (f == 0f) return false;
        var d = b.Y * c.X - b.X * c.Y;
        var e = a.X * c.Y - a.Y * c.X;
        if (f > 0f)
        {
            if (d < 0f || d > f || e < 0f || e > f) return false;
        }
        else if (d > 0f || d < f || e > 0f || e < f)
        {
            return false;
        }
        intersection = p1 + a * (d / f);
        return true;
    }

    /// <summary>
    /// <paramref name="rectangle"/> is (left, top, right, bottom), <paramref name="circle"/> is (centre x, centre y, radius).
    /// </summary>
    public static bool IsRectangleIntersectWithCircle(Vector4 rectangle, Vector3 circle)
    {
        // Bounds are ordered here so a rectangle given the other way round still works.
        var x = Math.Clamp(circle.X, MathF.Min(rectangle.X, rectangle.Z), MathF.Max(rectangle.X, rectangle.Z));
        var y = Math.Clamp(circle.Y, MathF.Min(rectangle.W, rectangle.Y), MathF.Max(rectangle.W, rectangle.Y));
        var dx = circle.X - x;
        var dy = circle.Y - y;
        return dx * dx + dy * dy < circle.Z * circle.Z;
    }
}
