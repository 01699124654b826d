/*
 * Checks that LayoutCheck reports overlapping buttons, widgets off the screen, covered buttons and
 * text too large for its box, and stays silent on a sound layout. Each test builds a small widget
 * tree in the fixture, then calls Check, which steps the engine and runs a fresh checker over the
 * whole UI. The expected messages hold exact sizes, which depend on SimpleTextMeasurer and on the
 * positions chosen here.
 */
using System.Numerics;
using Skulk.Engine.Rendering;
using Skulk.Engine.UI;

namespace Skulk.Engine.Tests.UI;

public sealed class LayoutCheckTests : IDisposable
{
    private readonly UiFixture ui = new();
    private readonly List<string> clicks = [];

    public void Dispose() => ui.Dispose();

    /// <summary>
    /// The step comes first so that the check sees the widgets just added. Overlays are named
    /// rectangles in reference units that stand for things drawn over the UI, and they last for
    /// this one run. The name given to Run becomes the prefix of each fault's text.
    /// </summary>
    private List<LayoutFault> Check(params (string, UiRect)[] overlays)
    {
        ui.Step();
        var check = new LayoutCheck(ui.Ui, SimpleTextMeasurer.Instance);
        check.Overlays.AddRange(overlays);
        return check.Run("test");
    }

    /// <summary>
    /// Covers 90 to 990 across and 510 to 1410 up; children are placed from its lower left corner.
    /// </summary>
    private RectTransform Panel() => ui.Box(ui.Canvas.RectTransform, "Panel", new Vector2(540f, 960f), new Vector2(900f, 900f)).rectTransform;

    [Fact]
    public void A_tidy_panel_has_no_faults()
    {
        var panel = Panel();
        var a = ui.ButtonAt(panel, "A", new Vector2(200f, 200f), clicks);
        ui.ButtonAt(panel, "B", new Vector2(600f, 200f), clicks);
        var label = UiBuilder.Text(a.rectTransform, "Label", "确定", 56, Color.Black);
        // The label lies on top of button A, so it must not count as something that takes the
        // pointer from it.
        label.raycastTarget = false;

        Assert.Empty(Check());
    }

    [Fact]
    public void Each_kind_of_broken_layout_is_reported_with_the_widget_and_what_is_wrong()
    {
        var panel = Panel();
        ui.ButtonAt(panel, "Stay", new Vector2(300f, 200f), clicks);
        // Only 120 units from Stay, which is less than a button's width; the tidy panel keeps them
        // 400 apart.
        ui.ButtonAt(panel, "Quit", new Vector2(420f, 200f), clicks);
        // Its centre is 30 units from the right edge of the 1080 wide canvas, so part of it sticks
        // out.
        ui.ButtonAt(ui.Canvas.RectTransform, "Off", new Vector2(1050f, 400f), clicks);
        var slot = ui.Box(panel, "Slot", new Vector2(450f, 600f), new Vector2(400f, 300f));
        var under = ui.ButtonAt(panel, "Under", new Vector2(450f, 600f), clicks);
        // Slot was created first; moving Under to index 0 puts it behind Slot, which shares its
        // centre and hides it.
        under.Transform.SetSiblingIndex(0);
        _ = slot;
        var title = UiBuilder.Text(panel, "Title", "一个很长很长的标题", 80, Color.Black);
        title.rectTransform.SetAnchor(new Vector2(0.5f, 1f)).SetSize(new Vector2(300f, 100f));
        // Without wrapping the nine characters stay on one line, 9 * 80 = 720 wide.
        title.horizontalOverflow = HorizontalWrapMode.Overflow;

        var faults = Check().Select(f => f.ToString()).ToList();

        Assert.Contains(faults, f => f.StartsWith("test: Canvas/Panel/Stay: overlaps button Canvas/Panel/Quit"));
        Assert.Contains(faults, f => f.StartsWith("test: Canvas/Off: button") && f.Contains("leaves the screen"));
        Assert.Contains(faults, f => f.StartsWith("test: Canvas/Panel/Under: interactable covered by Canvas/Panel/Slot"));
        Assert.Contains(faults, f => f.StartsWith("test: Canvas/Panel/Title: text \"一个很长很长的标题\" is 720 wide in a box 300 wide"));
        // Each flaw must be reported once, with no side effects such as a second fault for the
        // other button of the overlapping pair.
        Assert.Equal(4, faults.Count);
    }

    [Fact]
    public void A_wrapped_text_that_needs_more_lines_than_its_box_holds_overflows()
    {
        var text = UiBuilder.Text(Panel(), "Body", "这是一段会换行的说明文字", 60, Color.Black);
        // Five characters of size 60 fit in 300, so twelve need three lines. Those take 204, or 68
        // each, and the box holds less than two.
        text.rectTransform.SetAnchor(new Vector2(0.5f, 0.5f)).SetSize(new Vector2(300f, 130f));

        var fault = Assert.Single(Check());
        Assert.Contains("needs 204 high (3 lines) in a box 130 high", fault.Problem);
    }

    [Fact]
    public void What_lies_under_a_full_screen_layer_is_out_of_play_but_an_advertisement_over_a_button_is_a_fault()
    {
        var lower = Panel();
        ui.ButtonAt(lower, "A", new Vector2(200f, 200f), clicks);
        // Just 50 units from A, an overlap that would be a fault if the full-screen layer did not
        // cover both.
        ui.ButtonAt(lower, "B", new Vector2(250f, 200f), clicks);
        var dim = UiBuilder.Image(ui.Canvas.RectTransform, "Dim", new Color(0f, 0f, 0f, 0.5f));
        dim.rectTransform.Stretch();
        var top = ui.ButtonAt(ui.Canvas.RectTransform, "Front", new Vector2(540f, 500f), clicks);

        Assert.Empty(Check());
        // The overlay spans 400 to 700 across and 480 to 780 up, which includes the centre of
        // Front at (540, 500).
        var fault = Assert.Single(Check(("ad", new UiRect(400f, 480f, 300f, 300f))));
        Assert.Equal("Canvas/Front", fault.Widget);
        Assert.StartsWith("interactable covered by ad", fault.Problem);
        _ = top;
    }
}
