/*
 * Drives a three-page scroll view with scripted pointer drags and checks where it settles and
 * which page changes it reports. The constructor builds the view in the middle of the fixture's
 * screen, records onPageChanged in pages and steps one frame; xUnit makes a new instance for each
 * case, so the record starts empty. Drag queues the pointer script and steps through it, and the
 * tests then step 90 frames (1.5 seconds) for the page to settle.
 */
using System.Numerics;
using Skulk.Engine.UI;

namespace Skulk.Engine.Tests.UI;

public sealed class ScrollViewTests : IDisposable
{
    private const float Page = 800f;
    private readonly UiFixture ui = new();
    private readonly ScrollView view;
    private readonly List<int> pages = [];

    public ScrollViewTests()
    {
        view = UiBuilder.PageView(ui.Canvas.RectTransform, "View", new Vector2(Page, 600f), 3);
        view.rectTransform.SetAnchors(Vector2.Zero, Vector2.Zero).SetPosition(new Vector2(540f, 960f));
        view.onPageChanged.AddListener(pages.Add);
        ui.Step();
    }

    public void Dispose() => ui.Dispose();

    [Theory]
    // pointer travel (fraction of a page, negative is leftwards), frames the drag takes, page it settles on
    [InlineData(-0.6f, 30, 1)]
    [InlineData(-0.3f, 30, 0)]
    [InlineData(-0.15f, 2, 1)]
    [InlineData(0.4f, 2, 0)]
    [InlineData(-1.6f, 40, 2)]
    public void A_drag_settles_on_a_page(float travel, int frames, int expected)
    {
        Drag(new Vector2(540f, 960f), travel * Page, frames);
        ui.Step(90);

        Assert.Equal(expected, view.CurrentPage);
        Assert.Equal(-expected * Page, view.contentPosition, 0.01f);
        // A drag that falls back to its page reports nothing, and the one across two pages reports
        // only page 2.
        Assert.Equal(expected == 0 ? [] : [expected], pages);
    }

    [Fact]
    public void The_last_page_holds_against_a_further_drag_and_pages_go_back()
    {
        // Page 5 is clamped to the last index, 2. This jump accounts for the 2 in the final list,
        // so the drag against the end must add nothing.
        view.GoToPage(5, immediate: true);
        Assert.Equal(2, view.CurrentPage);
        Drag(new Vector2(540f, 960f), -0.8f * Page, 30);
        ui.Step(90);
        Assert.Equal(2, view.CurrentPage);

        Drag(new Vector2(540f, 960f), 0.7f * Page, 30);
        ui.Step(90);
        Assert.Equal(1, view.CurrentPage);
        Assert.Equal([2, 1], pages);
    }

    [Fact]
    public void A_drag_over_a_button_in_the_view_does_not_click_it()
    {
        var clicks = new List<string>();
        // The button sits at the centre of the first 800 x 600 page, which is the screen point the
        // drag and both taps use.
        ui.ButtonAt(view.content!.GetComponent<RectTransform>()!.Transform.GetChild(0).Object.GetComponent<RectTransform>()!, "Item",
            new Vector2(400f, 300f), clicks);
        Drag(new Vector2(540f, 960f), -0.6f * Page, 30);
        ui.Step(90);
        ui.Script.Tap(new Vector2(540f, 960f));
        ui.Step(3);
        Assert.Empty(clicks); // the item scrolled away with its page
        view.GoToPage(0, immediate: true);
        ui.Script.Tap(new Vector2(540f, 960f));
        ui.Step(3);
        Assert.Equal(["Item"], clicks);
    }

    private void Drag(Vector2 from, float dx, int frames)
    {
        // the fixture's screen is the reference frame flipped: pixel y = 1920 - canvas y
        var start = new Vector2(from.X, 1920f - from.Y);
        ui.Script.Drag(start, start + new Vector2(dx, 0f), frames);
        ui.Step(frames + 2);
    }
}
