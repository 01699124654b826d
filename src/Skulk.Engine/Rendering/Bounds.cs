/*
 * Stores a box as two corners and derives centre, size and half size from them on each read;
 * FromPoints fits one around a point set.
 */
using System.Numerics;

namespace Skulk.Engine.Rendering;

/// <summary>Axis-aligned box given by its corners.</summary>
public readonly record struct Bounds(Vector3 Min, Vector3 Max)
{
    public Vector3 Center => (Min + Max) * 0.5f;

    public Vector3 Size => Max - Min;

    public Vector3 Extents => (Max - Min) * 0.5f;

    public bool Contains(Vector3 p) =>
        p.X >= Min.X && p.Y >= Min.Y && p.Z >= Min.Z && p.X <= Max.X && p.Y <= Max.Y && p.Z <= Max.Z;

    public static Bounds FromPoints(ReadOnlySpan<Vector3> points)
    {
        // An empty span gives a zero-size box at the origin, so points[0] below always exists.
        if (points.Length == 0) return default;
        // Seeding from a point, not zero, keeps the origin out: x values 2 and 5 give 2 to 5, not
        // 0 to 5.
        var min = points[0];
        var max = points[0];
        for (var i = 1; i < points.Length; i++)
        {
            min = Vector3.Min(min, points[i]);
            max = Vector3.Max(max, points[i]);
        }
        return new Bounds(min, max);
    }
}
