/*
 * Checks how the canvas scales to the window and how anchors, pivots, scale and rotation turn into
 * canvas rectangles. The reference frame is 1080 by 1920; the canvas uses the smaller of the two
 * window ratios as its scale, so it matches the frame in one direction and may be larger in the
 * other. Tests place nodes through UiBuilder, read CanvasBounds and compare the result with
 * hand-worked rectangles, rounded by Round. Canvas coordinates start at the lower left, window
 * pixels at the upper left.
 */
using System.Numerics;
using Skulk.Engine.UI;

namespace Skulk.Engine.Tests.UI;

public sealed class LayoutTests
{
    [Theory]
    // window, expected canvas size in reference units: the whole reference frame always fits
    [InlineData(540, 960, 1080f, 1920f)]
    [InlineData(720, 1280, 1080f, 1920f)]
    [InlineData(960, 960, 1920f, 1920f)]
    [InlineData(1280, 720, 3413.33f, 1920f)]
    [InlineData(600, 800, 1440f, 1920f)]
    public void The_canvas_fills_the_window_in_reference_units(int w, int h, float cw, float ch)
    {
        // For 600 by 800 the ratios are 0.556 and 0.417; the smaller gives 600 / 0.417 = 1440 by
        // 1920 units.
        using var ui = new UiFixture(w, h);
        ui.Step();
        Assert.Equal(cw, ui.Canvas.Size.X, 0.5f);
        Assert.Equal(ch, ui.Canvas.Size.Y, 0.5f);
        // Size times scale must give back the window, so no strip of it is left uncovered. The
        // float argument is a tolerance, not a number of decimals.
        Assert.Equal(w, ui.Canvas.Size.X * ui.Canvas.Scale, 0.01f);
        Assert.Equal(h, ui.Canvas.Size.Y * ui.Canvas.Scale, 0.01f);
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(960, 960)]
    public void Anchored_widgets_keep_to_their_corner_and_stretched_ones_fill(int w, int h)
    {
        using var ui = new UiFixture(w, h);
        var size = ui.Canvas.Size;
        var topRight = UiBuilder.Node(ui.Canvas, "TopRight");
        // The node's upper right corner is the point being placed: 20 in and 30 down, which puts
        // its left edge at 20 + 100 = 120 from the right.
        topRight.SetAnchor(Vector2.One).SetPosition(new Vector2(-20f, -30f)).SetSize(new Vector2(100f, 50f));
        var bar = UiBuilder.Node(ui.Canvas, "Bar");
        // Where the anchors are apart, the size is added to the stretched span: -40 makes the bar
        // 40 narrower than the canvas, 20 on each side.
        bar.SetAnchors(new Vector2(0f, 1f), Vector2.One).SetPivot(new Vector2(0.5f, 1f)).SetSize(new Vector2(-40f, 150f));
        var inner = UiBuilder.Node(bar, "Inner").Stretch(10f);

        Assert.Equal(new UiRect(size.X - 120f, size.Y - 80f, 100f, 50f), Round(topRight.CanvasBounds));
        Assert.Equal(new UiRect(20f, size.Y - 150f, size.X - 40f, 150f), Round(bar.CanvasBounds));
        Assert.Equal(new UiRect(30f, size.Y - 140f, size.X - 60f, 130f), Round(inner.CanvasBounds));
        // the window pixel of the top-right widget's far corner sits the same distance in from the edge
        var corner = ui.Canvas.CanvasToScreen(topRight.CanvasBounds.Max);
        // Offsets shrink with the canvas scale, and y flips: 30 units below the top edge become 30
        // * scale pixels from pixel row 0.
        Assert.Equal(w - 20f * ui.Canvas.Scale, corner.X, 0.01f);
        Assert.Equal(30f * ui.Canvas.Scale, corner.Y, 0.01f);
    }

    [Fact]
    public void Scale_and_rotation_of_a_parent_carry_to_its_children_and_to_hit_tests()
    {
        using var ui = new UiFixture();
        var parent = UiBuilder.Node(ui.Canvas, "Parent");
        parent.SetAnchors(Vector2.Zero, Vector2.Zero).SetPosition(new Vector2(500f, 500f)).SetSize(new Vector2(200f, 100f));
        var child = UiBuilder.Node(parent, "Child");
        child.SetPosition(new Vector2(50f, 0f)).SetSize(new Vector2(20f, 20f));

        parent.localScale = new Vector2(2f, 2f);
        // The child's centre lies 50 * 2 = 100 right of the parent's, at 600, and its size doubles
        // to 40.
        Assert.Equal(new UiRect(580f, 480f, 40f, 40f), Round(child.CanvasBounds));

        // A positive angle turns counterclockwise, so the child moves from right of the parent's
        // centre to above it.
        parent.rotation = 90f;
        Assert.Equal(new UiRect(480f, 580f, 40f, 40f), Round(child.CanvasBounds));
        // Scaled to 400 by 200 and turned, the parent now spans 300 to 700 upwards but only 400 to
        // 600 across. Before the turn the two answers would be swapped.
        Assert.True(parent.ContainsCanvasPoint(new Vector2(500f, 690f)));
        Assert.False(parent.ContainsCanvasPoint(new Vector2(690f, 500f)));
    }

    [Fact]
    public void Layout_follows_a_resized_window()
    {
        using var ui = new UiFixture(540, 960);
        var right = UiBuilder.Node(ui.Canvas, "Right");
        right.SetAnchor(new Vector2(1f, 0.5f)).SetSize(new Vector2(100f, 100f));
        var before = right.CanvasBounds.xMax;
        // No step follows, so the bounds read next must already reflect the new window, whose
        // canvas is 1920 units wide.
        ui.Ui.SetScreenSize(960, 960);
        Assert.Equal(1080f, before, 0.01f);
        Assert.Equal(ui.Canvas.Size.X, right.CanvasBounds.xMax, 0.01f);
        Assert.True(ui.Canvas.Size.X > 1300f);
    }

    /// <summary>
    /// UiRect values are compared whole and without tolerance, so float noise is rounded away
    /// first.
    /// </summary>
    private static UiRect Round(UiRect r) =>
        new(MathF.Round(r.x, 2), MathF.Round(r.y, 2), MathF.Round(r.width, 2), MathF.Round(r.height, 2));
}
