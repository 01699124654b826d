/*
 * Describes a rectangle by corner and size, and derives its other points and its overlap with
 * another rectangle from them.
 */
using System.Numerics;

namespace Skulk.Engine.UI;

/// <summary>An axis-aligned rectangle in UI units, y up (x, y is the bottom-left corner).</summary>
public readonly record struct UiRect(float x, float y, float width, float height)
{
    public Vector2 Min => new(x, y);

    public Vector2 Max => new(x + width, y + height);

    public Vector2 Size => new(width, height);

    public Vector2 Center => new(x + width * 0.5f, y + height * 0.5f);

    public float xMax => x + width;

    public float yMax => y + height;

    /// <summary>
    /// All four edges count as inside, so a point on a shared edge is in both rectangles.
    /// </summary>
    public bool Contains(Vector2 p) => p.X >= x && p.X <= x + width && p.Y >= y && p.Y <= y + height;

    public static UiRect FromMinMax(Vector2 min, Vector2 max) => new(min.X, min.Y, max.X - min.X, max.Y - min.Y);

    public UiRect Intersect(UiRect other)
    {
        var min = Vector2.Max(Min, other.Min);
        // Clamped to min so the size is never negative: spans 0 to 10 and 20 to 30 give a width of
        // 0 at 20.
        var max = Vector2.Max(min, Vector2.Min(Max, other.Max));
        return FromMinMax(min, max);
    }
}
