/*
 * Measures gaps and containment between points, segments, axis-aligned rectangles and polygons,
 * all without shared state. The two convex distance methods first ask whether the shapes meet and
 * answer 0 if so, because the edge distances they then minimise would be positive for a point deep
 * inside. Polygons are corner arrays whose last corner joins the first, so every loop starts with
 * j on the last index to include the closing edge. Vector2.Y holds the ground z throughout.
 */
using System.Numerics;
using System.Runtime.CompilerServices;

namespace Skulk.Engine.Navigation;

/// <summary>Small exact helpers in the ground plane (x, z as a Vector2).</summary>
internal static class Geometry2D
{
    /// <summary>
    /// Positive when b points to the +Y side of a facing +X: (1, 0) with (0, 1) gives 1, and
    /// swapping them gives -1.
    /// </summary>
    public static float Cross(Vector2 a, Vector2 b) => a.X * b.Y - a.Y * b.X;

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float DistanceToSegment(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        var len2 = ab.LengthSquared();
        // Clamping keeps the closest point between the ends: for a = (0, 0), b = (4, 0), p = (6,
        // 0), t is 1.5 cut to 1, so the distance is 2. A segment of almost no length is treated as
        // the point a, which avoids dividing by zero.
        var t = len2 > 1e-12f ? Math.Clamp(Vector2.Dot(p - a, ab) / len2, 0f, 1f) : 0f;
        return Vector2.Distance(p, a + ab * t);
    }

    public static float DistanceToRect(Vector2 p, Vector2 min, Vector2 max)
    {
        // With min no greater than max, at most one difference is positive, so dx is the gap on
        // this axis and 0 between the sides.
        var dx = MathF.Max(MathF.Max(min.X - p.X, 0f), p.X - max.X);
        var dz = MathF.Max(MathF.Max(min.Y - p.Y, 0f), p.Y - max.Y);
        return MathF.Sqrt(dx * dx + dz * dz);
    }

    public static Vector2 ClosestPointOnRect(Vector2 p, Vector2 min, Vector2 max) => Vector2.Clamp(p, min, max);

    /// <summary>True when the point is inside the convex polygon or on its edge (either winding).</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static bool InsideConvex(Vector2 p, Vector2[] poly)
    {
        var sign = 0;
        for (int i = 0, j = poly.Length - 1; i < poly.Length; j = i++)
        {
            var c = Cross(poly[i] - poly[j], p - poly[j]);
            // A point on an edge's line favours neither side, so it must not fix or contradict the
            // sign.
            if (MathF.Abs(c) < 1e-9f) continue;
            var s = c > 0f ? 1 : -1;
            if (sign == 0) sign = s;
            else if (s != sign) return false;
        }
        return true;
    }

    /// <summary>Even-odd test for any simple polygon.</summary>
    public static bool InsidePolygon(Vector2 p, Vector2[] poly)
    {
        var inside = false;
        for (int i = 0, j = poly.Length - 1; i < poly.Length; j = i++)
        {
            var a = poly[i];
            var b = poly[j];
            // Counts edges crossed by a ray towards +x. The strict comparison on both ends gives a
            // corner level with p to one side only, and rules out a zero divisor.
            if ((a.Y > p.Y) != (b.Y > p.Y) && p.X < (b.X - a.X) * (p.Y - a.Y) / (b.Y - a.Y) + a.X) inside = !inside;
        }
        return inside;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float DistanceToConvex(Vector2 p, Vector2[] poly)
    {
        if (poly.Length == 0) return float.MaxValue;
        // One or two corners enclose nothing, so they are measured as a point or a segment below.
        if (poly.Length >= 3 && InsideConvex(p, poly)) return 0f;
        var best = float.MaxValue;
        for (int i = 0, j = poly.Length - 1; i < poly.Length; j = i++) best = MathF.Min(best, DistanceToSegment(p, poly[j], poly[i]));
        return best;
    }

    /// <summary>Distance between an axis-aligned rectangle and a convex polygon; 0 when they overlap.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float RectToConvexDistance(Vector2 min, Vector2 max, Vector2[] poly)
    {
        if (poly.Length == 0) return float.MaxValue;
        if (Overlap(min, max, poly)) return 0f;
        // Disjoint convex shapes: the gap is between a corner of one and an edge of the other.
        var best = float.MaxValue;
        foreach (var p in poly) best = MathF.Min(best, DistanceToRect(p, min, max));
        Span<Vector2> corners = [min, new Vector2(max.X, min.Y), max, new Vector2(min.X, max.Y)];
        // Both directions are needed: a rectangle corner may face the middle of a slanted edge,
        // far from any polygon corner.
        for (int i = 0, j = poly.Length - 1; i < poly.Length; j = i++)
        {
            for (var k = 0; k < 4; k++) best = MathF.Min(best, DistanceToSegment(corners[k], poly[j], poly[i]));
        }
        return best;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static bool Overlap(Vector2 min, Vector2 max, Vector2[] poly)
    {
        // Separating axes: the rectangle's two, then the polygon's edge normals.
        var pmin = new Vector2(float.MaxValue);
        var pmax = new Vector2(float.MinValue);
        foreach (var p in poly)
        {
            pmin = Vector2.Min(pmin, p);
            pmax = Vector2.Max(pmax, p);
        }
        // Shapes that only touch count as apart here; the caller's distances then come out as 0.
        if (pmax.X <= min.X || pmin.X >= max.X || pmax.Y <= min.Y || pmin.Y >= max.Y) return false;
        if (poly.Length < 3) return true;
        Span<Vector2> corners = [min, new Vector2(max.X, min.Y), max, new Vector2(min.X, max.Y)];
        for (int i = 0, j = poly.Length - 1; i < poly.Length; j = i++)
        {
            var edge = poly[i] - poly[j];
            // Left unnormalised, since both shapes' projections scale alike and only their order
            // matters.
            var axis = new Vector2(-edge.Y, edge.X);
            float a0 = float.MaxValue, a1 = float.MinValue, b0 = float.MaxValue, b1 = float.MinValue;
            foreach (var p in poly)
            {
                var d = Vector2.Dot(p, axis);
                a0 = MathF.Min(a0, d);
                a1 = MathF.Max(a1, d);
            }
            for (var k = 0; k < 4; k++)
            {
                var d = Vector2.Dot(corners[k], axis);
                b0 = MathF.Min(b0, d);
                b1 = MathF.Max(b1, d);
            }
            // One axis with a gap proves the shapes apart: projections 0 to 2 and 3 to 5 end the
            // search.
            if (a1 <= b0 || b1 <= a0) return false;
        }
        return true;
    }
}
