/*
 * Checks which widget receives the pointer when several share a spot, and when a press and release
 * count as a click. Buttons made by ButtonAt add their name to the clicks list, so its content and
 * order show who was hit. Most tests stack widgets on the same Point and call Tap, PointerDown or
 * PointerUp directly in reference units; the last one sends scripted window input through the
 * frame loop instead. Later siblings lie in front of earlier ones, and the tests rely on this when
 * they choose the order of creation.
 */
using System.Numerics;
using Skulk.Engine.Logging;
using Skulk.Engine.UI;

namespace Skulk.Engine.Tests.UI;

public sealed class HitTestTests : IDisposable
{
    /// <summary>
    /// Reference units, measured from the lower left of the canvas.
    /// </summary>
    private static readonly Vector2 Point = new(500f, 500f);
    private readonly UiFixture ui = new();
    /// <summary>
    /// Filled by the buttons' click listeners. xUnit creates a new instance for each test, so the
    /// list starts empty.
    /// </summary>
    private readonly List<string> clicks = [];

    public void Dispose() => ui.Dispose();

    [Fact]
    public void A_tap_reaches_only_the_front_most_of_overlapping_buttons()
    {
        var backPanel = ui.Box(ui.Canvas.RectTransform, "Back", Point, new Vector2(600f, 600f));
        // Positions inside a box count from its lower left corner. The 600 wide panel begins at
        // 500 - 300 = 200, so 300 puts this button on Point; the front panel begins at 300 and
        // uses 200 to reach the same spot.
        ui.ButtonAt(backPanel.rectTransform, "BackButton", new Vector2(300f, 300f), clicks);
        var frontPanel = ui.Box(ui.Canvas.RectTransform, "Front", Point, new Vector2(400f, 400f));
        ui.ButtonAt(frontPanel.rectTransform, "FrontButton", new Vector2(200f, 200f), clicks);
        ui.Step();

        ui.Ui.Tap(Point);

        Assert.Equal(["FrontButton"], clicks);
        Assert.Contains(ui.Events, e => e.Kind == UiEventKind.Click && e.Source.Object.Name == "FrontButton");
    }

    [Fact]
    public void Bringing_a_panel_to_the_front_gives_it_the_pointer()
    {
        var a = ui.ButtonAt(ui.Canvas.RectTransform, "A", Point, clicks);
        ui.ButtonAt(ui.Canvas.RectTransform, "B", Point, clicks);
        ui.Ui.Tap(Point);
        // The new sibling order must count for the very next tap, as no frame is stepped in
        // between.
        a.rectTransform.SetAsLastSibling();
        ui.Ui.Tap(Point);

        Assert.Equal(["B", "A"], clicks);
    }

    [Fact]
    public void A_full_screen_cover_blocks_everything_beneath_it()
    {
        ui.ButtonAt(ui.Canvas.RectTransform, "Under", Point, clicks);
        // The cover is fully transparent, yet it blocks: being a raycast target decides this, not
        // being visible.
        var cover = UiBuilder.Image(ui.Canvas.RectTransform, "Cover", Skulk.Engine.Rendering.Color.Clear);
        cover.rectTransform.Stretch();
        ui.Ui.Tap(Point);
        Assert.Empty(clicks);

        cover.raycastTarget = false;
        ui.Ui.Tap(Point);
        Assert.Equal(["Under"], clicks);
    }

    [Fact]
    public void A_canvas_of_higher_order_takes_the_pointer_first()
    {
        var top = UiBuilder.Canvas("Top", 10);
        ui.ButtonAt(top.RectTransform, "OnTop", Point, clicks);
        ui.ButtonAt(ui.Canvas.RectTransform, "Below", Point, clicks);
        ui.Ui.Tap(Point);
        // The canvas drops from in front of the fixture's canvas to behind it, and the step lets
        // the new order take effect before the tap.
        top.sortingOrder = -1;
        ui.Step();
        ui.Ui.Tap(Point);

        Assert.Equal(["OnTop", "Below"], clicks);
    }

    [Fact]
    public void A_canvas_nested_in_a_tree_is_hit_as_part_of_it()
    {
        var panel = ui.Box(ui.Canvas.RectTransform, "Panel", Point, new Vector2(400f, 400f));
        panel.Object.AddComponent<Canvas>(c => c.sortingOrder = 50);
        ui.ButtonAt(ui.Canvas.RectTransform, "Front", Point, clicks);
        ui.Step();
        // its own sorting order does not lift it over the later sibling
        Assert.Equal("Front", ui.Ui.RaycastReference(Point)?.Object.Name);
        ui.Ui.Tap(Point);
        Assert.Equal(["Front"], clicks);
    }

    [Fact]
    public void Inactive_widgets_let_the_pointer_through()
    {
        ui.ButtonAt(ui.Canvas.RectTransform, "Under", Point, clicks);
        var panel = ui.Box(ui.Canvas.RectTransform, "Panel", Point, new Vector2(400f, 400f));
        ui.ButtonAt(panel.rectTransform, "Hidden", new Vector2(200f, 200f), clicks);
        // Both the panel and its button lie over Under, so deactivating the panel has to remove
        // its children from hit testing too.
        panel.Object.SetActive(false);

        ui.Ui.Tap(Point);

        Assert.Equal(["Under"], clicks);
    }

    [Fact]
    public void A_group_that_does_not_block_raycasts_lets_the_pointer_through()
    {
        ui.ButtonAt(ui.Canvas.RectTransform, "Under", Point, clicks);
        var panel = ui.Box(ui.Canvas.RectTransform, "Panel", Point, new Vector2(400f, 400f));
        // The panel stays active and visible; only its group setting lets the tap pass.
        panel.Object.AddComponent<CanvasGroup>().blocksRaycasts = false;

        ui.Ui.Tap(Point);

        Assert.Equal(["Under"], clicks);
    }

    [Fact]
    public void Non_interactable_buttons_take_no_click_but_still_block()
    {
        ui.ButtonAt(ui.Canvas.RectTransform, "Under", Point, clicks);
        var off = ui.ButtonAt(ui.Canvas.RectTransform, "Off", Point, clicks);
        off.interactable = false;
        ui.Ui.Tap(Point);
        Assert.Empty(clicks);

        off.interactable = true;
        // The button's own flag is on again here, so the group alone has to disable it. An empty
        // list also proves that the tap did not fall through to Under.
        off.Object.AddComponent<CanvasGroup>().interactable = false;
        ui.Ui.Tap(Point);
        Assert.Empty(clicks);

        using var log = Log.Capture();
        // Clicking from code obeys the same rule, but reports the refusal by returning false and
        // logging a warning that names the button.
        Assert.False(ui.Ui.Click(off));
        Assert.True(log.Contains(LogLevel.Warning, "Off"));
    }

    [Fact]
    public void Releasing_away_from_the_pressed_button_does_not_click_it()
    {
        ui.ButtonAt(ui.Canvas.RectTransform, "Btn", Point, clicks);
        ui.Ui.PointerDown(Point);
        // A click needs press and release on the same button; this release is 400 units to the
        // right.
        ui.Ui.PointerUp(Point + new Vector2(400f, 0f));
        Assert.Empty(clicks);
    }

    [Fact]
    public void Children_outside_a_mask_are_not_hit()
    {
        var view = ui.Box(ui.Canvas.RectTransform, "View", Point, new Vector2(200f, 200f));
        // Keeps the view itself from taking the taps, so that only the mask decides about its
        // children.
        view.raycastTarget = false;
        view.Object.AddComponent<RectMask>();
        ui.ButtonAt(view.rectTransform, "Inside", new Vector2(100f, 100f), clicks);
        // The view spans 400 to 600, and this button sits at 400 + 500 = 900, exactly where the
        // second tap lands.
        ui.ButtonAt(view.rectTransform, "Outside", new Vector2(500f, 100f), clicks);

        ui.Ui.Tap(Point);
        ui.Ui.Tap(Point + new Vector2(400f, 0f));

        Assert.Equal(["Inside"], clicks);
    }

    [Fact]
    public void A_button_that_acts_on_press_clicks_as_the_pointer_goes_down()
    {
        var button = ui.ButtonAt(ui.Canvas.RectTransform, "Btn", Point, clicks);
        button.clickOnPress = true;
        ui.Ui.PointerDown(Point);
        Assert.Equal(["Btn"], clicks);
        // The release must not add a second click to the one made on press.
        ui.Ui.PointerUp(Point);
        Assert.Equal(["Btn"], clicks);
        Assert.Contains(ui.Events, e => e.Kind == UiEventKind.Click && e.Source.Object.Name == "Btn");
    }

    [Fact]
    public void Listeners_can_be_removed_and_a_failing_one_does_not_stop_the_rest()
    {
        var button = ui.ButtonAt(ui.Canvas.RectTransform, "Btn", Point, clicks);
        // Named so that RemoveListener can be given a delegate equal to the one that was added.
        void Extra() => clicks.Add("extra");
        button.onClick.AddListener(() => throw new InvalidOperationException("boom"));
        button.onClick.AddListener(Extra);
        using var log = Log.Capture();

        // The click still counts as done although its second listener throws; the exception ends
        // up in the log as an error and Extra runs after it.
        Assert.True(ui.Ui.Click(button));
        button.onClick.RemoveListener(Extra);
        ui.Ui.Click(button);

        Assert.Equal(["Btn", "extra", "Btn"], clicks);
        Assert.True(log.Contains(LogLevel.Error, "boom"));
    }

    [Fact]
    public void Scripted_pointer_input_clicks_through_the_frame_loop()
    {
        ui.ButtonAt(ui.Canvas.RectTransform, "Btn", Point, clicks);
        ui.Step();
        // reference point (500, 500) is window pixel (500, 1420) at scale 1
        ui.Script.PointerDown(new Vector2(500f, 1420f)).NextFrame().PointerUp();
        // One step plays one scripted frame: the press here, the release and its click in the
        // next. The released flags last for that frame only, so a further step clears them.
        ui.Step();
        Assert.True(ui.Ui.PointerCapturedByUi);
        ui.Step();
        Assert.Equal(["Btn"], clicks);
        Assert.True(ui.Input.PointerReleasedThisFrame && ui.Ui.PointerReleasedFromUi);
        ui.Step();
        Assert.False(ui.Ui.PointerReleasedFromUi);

        // a release in the play area is not one of the UI's
        ui.Script.PointerDown(new Vector2(900f, 200f)).NextFrame().PointerUp();
        // Two steps play the press and the release, leaving the release as the current frame when
        // the flags are read.
        ui.Step(2);
        Assert.True(ui.Input.PointerReleasedThisFrame);
        Assert.False(ui.Ui.PointerReleasedFromUi);
    }
}
