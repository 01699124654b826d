/*
 * Checks the shapes that partly filled images are drawn with, and the image properties that depend
 * on fill amount and sprite size. FillGeometry works in a unit square with y pointing up: linear
 * fills give a rectangle, radial fills write a fan of points into the caller's span and return how
 * many they used. The radial tests measure that fan by the angle of its last point and by its area
 * from FanArea. The image tests need a live canvas, so they create a UiFixture and dispose of it.
 */
using System.Numerics;
using Skulk.Engine.Scenes;
using Skulk.Engine.UI;

namespace Skulk.Engine.Tests.UI;

public sealed class FillGeometryTests
{
    [Theory]
    [InlineData(FillMethod.Horizontal, 0, 0.3f, 0f, 0f, 0.3f, 1f)]
    [InlineData(FillMethod.Horizontal, 1, 0.3f, 0.7f, 0f, 0.3f, 1f)]
    [InlineData(FillMethod.Vertical, 0, 0.25f, 0f, 0f, 1f, 0.25f)]
    [InlineData(FillMethod.Vertical, 1, 0.25f, 0f, 0.75f, 1f, 0.25f)]
    [InlineData(FillMethod.Horizontal, 0, 1.7f, 0f, 0f, 1f, 1f)]
    public void Linear_fills_cover_the_amount_from_their_origin(FillMethod method, int origin, float amount, float x, float y, float w, float h)
    {
        // Origin 1 fills from the far edge, so an amount of 0.3 starts at 1 - 0.3 = 0.7. An amount
        // of 1.7 is held to the full square.
        var r = FillGeometry.Linear(method, origin, amount);
        Assert.Equal(new UiRect(x, y, w, h), new UiRect(MathF.Round(r.x, 4), MathF.Round(r.y, 4), MathF.Round(r.width, 4), MathF.Round(r.height, 4)));
    }

    [Theory]
    [InlineData(0, true)]
    [InlineData(1, false)]
    [InlineData(2, true)]
    [InlineData(3, false)]
    public void A_radial_fill_sweeps_its_amount_of_the_turn_from_its_origin(int origin, bool clockwise)
    {
        Span<Vector2> points = stackalloc Vector2[FillGeometry.MaxRadialPoints];
        // Angles run counterclockwise from the right, so origins 0 to 3 are the middles of the
        // bottom, right, top and left edges.
        var start = origin switch { 0 => -90f, 1 => 0f, 2 => 90f, _ => 180f };
        foreach (var amount in new[] { 0.05f, 0.3f, 0.62f, 0.99f })
        {
            var n = FillGeometry.Radial360(origin, amount, clockwise, points);
            var end = points[n - 1] - new Vector2(0.5f, 0.5f);
            // Clockwise sweeps lower the angle, hence the sign flip. Wrapping must give 0 to 360,
            // as an amount of 0.99 expects 356.4.
            var swept = Euler.Wrap((MathF.Atan2(end.Y, end.X) * 180f / MathF.PI - start) * (clockwise ? -1f : 1f));
            Assert.Equal(amount * 360f, swept, 2);
        }
        // each eighth of a turn is an eighth of the square
        for (var eighths = 1; eighths <= 8; eighths++)
        {
            // Starting from an edge middle, each 45 degree step ends at a corner or another edge
            // middle and adds a triangle of 0.5 * 0.5 / 2 = 0.125. The buffer is reused, so only
            // the first n points belong to this call.
            var n = FillGeometry.Radial360(origin, eighths / 8f, clockwise, points);
            Assert.Equal(eighths / 8f, FanArea(points[..n]), 4);
        }
        // An empty fill yields no points at all, not even the centre.
        Assert.Equal(0, FillGeometry.Radial360(origin, 0f, clockwise, points));
    }

    [Fact]
    public void A_quarter_from_the_top_clockwise_is_the_top_right_quadrant()
    {
        Span<Vector2> points = stackalloc Vector2[FillGeometry.MaxRadialPoints];
        var n = FillGeometry.Radial360(2, 0.25f, true, points);
        var rounded = points[..n].ToArray().Select(p => new Vector2(MathF.Round(p.X, 4), MathF.Round(p.Y, 4)));
        Assert.Equal([new(0.5f, 0.5f), new(0.5f, 1f), new(1f, 1f), new(1f, 0.5f)], rounded);
    }

    [Fact]
    public void Fill_amount_is_kept_between_zero_and_one()
    {
        using var ui = new UiFixture();
        var image = UiBuilder.Image(ui.Canvas.RectTransform, "I", Skulk.Engine.Rendering.Color.White);
        image.fillAmount = 1.7f;
        Assert.Equal(1f, image.fillAmount);
        // NaN passes through an ordinary clamp, so it needs its own handling; the amount still
        // reads 1 as before.
        image.fillAmount = float.NaN;
        Assert.Equal(1f, image.fillAmount);
        image.fillAmount = -2f;
        Assert.Equal(0f, image.fillAmount);
    }

    [Fact]
    public void Native_size_and_preserve_aspect_follow_the_sprite()
    {
        using var ui = new UiFixture();
        var texture = new Skulk.Engine.Rendering.Texture("t", 64, 32, new byte[64 * 32 * 4]);
        var image = UiBuilder.Image(ui.Canvas.RectTransform, "I", Skulk.Engine.Rendering.Color.White, Sprite.FromTexture("s", texture));
        image.SetNativeSize();
        Assert.Equal(new Vector2(64f, 32f), image.rectTransform.rect.Size);
        image.rectTransform.SetSize(new Vector2(100f, 100f));
        image.preserveAspect = true;
        // The sprite is twice as wide as high, so in a 100 by 100 box it keeps the width, halves
        // the height and stays centred.
        Assert.Equal(new UiRect(-50f, -25f, 100f, 50f), image.GetDrawRect());
    }

    /// <summary>
    /// Adds up the triangles between the hub p[0] and each pair of neighbouring rim points. The
    /// absolute value makes the winding direction irrelevant, and fewer than three points give 0.
    /// </summary>
    private static float FanArea(ReadOnlySpan<Vector2> p)
    {
        var area = 0f;
        for (var i = 1; i + 1 < p.Length; i++)
        {
            var a = p[i] - p[0];
            var b = p[i + 1] - p[0];
            area += MathF.Abs(a.X * b.Y - a.Y * b.X) * 0.5f;
        }
        return area;
    }
}
