using System.Numerics;

namespace Skulk.Engine.UI;

/// <summary>
/// The visible part of a filled image in normalised coordinates (0..1 across the rect, y up).
/// Shared by drawing and tests.
/// </summary>
public static class FillGeometry
{
    /// <summary>Most points a radial fill polygon has (centre, start, four corners, end).</summary>
    public const int MaxRadialPoints = 7;

    /// <summary>The visible rectangle of a horizontal or vertical fill.</summary>
    public static UiRect Linear(FillMethod method, int origin, float amount)
    {
        amount = Math.Clamp(amount, 0f, 1f);
        if (method == FillMethod.Vertical)
        {
            return origin == 1 ? new UiRect(0f, 1f - amount, 1f, amount) : new UiRect(0f, 0f, 1f, amount);
        }
        return origin == 1 ? new UiRect(1f - amount, 0f, amount, 1f) : new UiRect(0f, 0f, amount, 1f);
    }

    /// <summary>
    /// The visible polygon of a radial fill as a fan: the centre, then the border points in sweep
    /// order. Returns how many points were written (0 when nothing shows).
    /// </summary>
    public static int Radial360(int origin, float amount, bool clockwise, Span<Vector2> points)
    {
        amount = Math.Clamp(amount, 0f, 1f);
        if (amount <= 0f || points.Length < MaxRadialPoints) return 0;
        var start = (origin & 3) switch
        {
            0 => -90f,
            1 => 0f,
            2 => 90f,
            _ => 180f,
        };
        var dir = clockwise ? -1f : 1f;
        var sweep = amount * 360f;
        var n = 0;
        points[n++] = new Vector2(0.5f, 0.5f);
        points[n++] = OnSquare(start);
        // corners sit at 45 + 90k degrees; add each one the sweep passes
        var firstCorner = clockwise ? Floor45(start) : Ceil45(start);
        for (var k = 0; k < 4; k++)
        {
            var corner = firstCorner + dir * 90f * k;
            var travelled = (corner - start) * dir;
            if (travelled <= 1e-4f || travelled >= sweep - 1e-4f) continue;
            points[n++] = OnSquare(corner);
        }
        points[n++] = OnSquare(start + dir * sweep);
        return n;
    }

    /// <summary>Where a ray from the centre at <paramref name="degrees"/> leaves the unit square.</summary>
    public static Vector2 OnSquare(float degrees)
    {
        var r = degrees * (MathF.PI / 180f);
        var d = new Vector2(MathF.Cos(r), MathF.Sin(r));
        var t = 0.5f / MathF.Max(MathF.Abs(d.X), MathF.Abs(d.Y));
        var p = new Vector2(0.5f, 0.5f) + d * t;
        return Vector2.Clamp(p, Vector2.Zero, Vector2.One);
    }

    private static float Floor45(float a) => MathF.Floor((a - 45f) / 90f) * 90f + 45f;

    private static float Ceil45(float a) => MathF.Ceiling((a - 45f) / 90f) * 90f + 45f;
}
