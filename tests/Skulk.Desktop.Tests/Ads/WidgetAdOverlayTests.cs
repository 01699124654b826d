/*
 * Tests the drawn advertisements: their countdown, their closing, the taps they catch and the
 * rectangles they fill. Each test gets a new StandIn in Sim mode, with a game button beneath and
 * both the video and the interstitial already loaded. A test asks through the AdManager, steps the
 * engine so that the overlay follows, and then looks at the widgets or casts a ray at a point.
 * Points are in reference units on a 1080 by 1920 screen, with y rising from the bottom.
 */
using System.Numerics;
using Skulk.Desktop.Ads;
using Skulk.Engine.Input;
using Skulk.Engine.Rendering;
using Skulk.Engine.UI;
using Skulk.Game.Core;
using Skulk.Game.Flow;
using Skulk.Game.Services;

namespace Skulk.Desktop.Tests.Ads;

public sealed class WidgetAdOverlayTests : IDisposable
{
    private const string Video = Helper.video_reward_revive;
    private const string Inter = Helper.ad_inter_level_win;
    private static readonly Vector2 Middle = new(540f, 960f);

    private readonly StandIn s = new(AdsMode.Sim, true, true, Video, Inter);
    private readonly List<string> gameClicks = [];

    public WidgetAdOverlayTests()
    {
        // a game button under the middle of the screen
        var canvas = UiBuilder.Canvas("Game");
        var button = UiBuilder.Button(canvas.RectTransform, "Play", "", Color.White, new Vector2(600f, 600f));
        button.onClick.AddListener(() => gameClicks.Add("play"));
        // Loading takes engine time, so both placements are waited for here and the tests can show
        // them at once.
        s.RunUntilReady(Video);
        s.RunUntilReady(Inter);
    }

    public void Dispose() => s.Dispose();

    [Fact]
    public void WaitingOutTheCountdownPaysOnceAndCountsDownOnScreen()
    {
        Assert.Equal(RewardAdStatus.ShowVideoReward, s.AskReward(Video));
        s.engine.Step(StandIn.Frame);
        // The label is reached by object names from the close button's parent, so renaming or
        // moving those objects breaks this lookup.
        var seconds = s.widgets.CloseButton.Transform.Parent!.Find("Countdown")!.Find("Seconds")!.Object.GetComponent<Text>()!;
        Assert.Equal("5", seconds.text);

        // Just under half a second is left at this point and the label still reads 1, so the count
        // rounds up.
        s.Run(DesktopPublisher.VIDEO_SECONDS - 0.5f);
        Assert.Equal("1", seconds.text);
        Assert.Empty(s.rewards);

        s.Run(1f);
        Assert.Equal([1], s.rewards);
        Assert.Null(s.widgets.Showing);
        Assert.False(s.widgets.CloseButton.Object.ActiveInHierarchy);
        // Another full video length passes, to show that the reward isn't paid a second time.
        s.Run(DesktopPublisher.VIDEO_SECONDS);
        Assert.Equal([1], s.rewards);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ClosingTheVideoEarlyForfeitsTheReward(bool backKey)
    {
        s.AskReward(Video);
        s.Run(2f);

        // The key goes down in one scripted frame and up in the next; the Run below gives the
        // engine steps enough to read both.
        if (backKey) s.script.KeyDown(InputKey.Escape).NextFrame().KeyUp(InputKey.Escape).NextFrame();
        else s.ui.Tap(ButtonCentre(s.widgets.CloseButton));
        s.Run(0.1f);

        Assert.Null(s.widgets.Video);
        // Waits beyond the moment the video would have ended, so a reward that was only delayed
        // would show up.
        s.Run(DesktopPublisher.VIDEO_SECONDS);
        Assert.Empty(s.rewards);
    }

    [Fact]
    public void AFullScreenAdvertisementTakesTheTapsMeantForTheGameBeneath()
    {
        // This first tap proves that the button can be hit; without it, the blocked tap below
        // would prove nothing.
        s.ui.Tap(Middle);
        Assert.Equal(["play"], gameClicks);

        Assert.True(s.ads.ShowInterstitial(Inter, AdManager.INTERSTITIAL_PLAIN));
        s.engine.Step(StandIn.Frame);
        s.ui.Tap(Middle);
        Assert.Equal(["play"], gameClicks);
        Assert.NotNull(s.widgets.Interstitial);

        s.Run(DesktopPublisher.INTERSTITIAL_SECONDS + 0.1f);
        Assert.Null(s.widgets.Interstitial);
        s.ui.Tap(Middle);
        Assert.Equal(["play", "play"], gameClicks);
    }

    [Fact]
    public void TheBannerRunsAlongTheBottomAndNativesFillTheirRectangles()
    {
        s.ads.ShowBanner(0);
        s.ads.OpenNativeAds(new AdRect(100f, 200f, 400f, 300f), Helper.ad_native);
        s.Run(DesktopPublisher.MAX_LOAD_SECONDS + 0.1f);

        Assert.True(s.widgets.BannerShown);
        var native = s.widgets.Natives[Helper.ad_native].CanvasBounds;
        // y down from the top of a 1920-high screen
        Assert.Equal((100f, 1920f - 500f, 400f, 300f), (native.x, native.y, native.width, native.height));
        Assert.Equal("Banner", s.ui.RaycastReference(new Vector2(900f, 20f))?.Object.Name);
        // At x 900 the ray passes to the right of the 600-wide game button, so above the banner
        // there is nothing left to hit.
        Assert.Null(s.ui.RaycastReference(new Vector2(900f, WidgetAdOverlay.BANNER_HEIGHT + 20f)));

        s.ads.HideBanner(0);
        s.ads.CloseNativeAds(Helper.ad_native);
        s.engine.Step(StandIn.Frame);
        Assert.False(s.widgets.BannerShown);
        Assert.Empty(s.widgets.Natives);
    }

    [Fact]
    public void AHiddenNativeIsPutAwayAndTheSamePanelComesBackInItsNewRectangle()
    {
        s.ads.OpenNativeAds(new AdRect(100f, 200f, 400f, 300f), Helper.ad_native);
        s.ads.OpenNativeAds(new AdRect(0f, 0f, 200f, 100f), Helper.ad_pro_video);
        s.Run(DesktopPublisher.MAX_LOAD_SECONDS + 0.1f);
        var first = s.widgets.Natives[Helper.ad_native];
        Assert.NotSame(first, s.widgets.Natives[Helper.ad_pro_video]);

        s.ads.CloseNativeAds(Helper.ad_native);
        s.engine.Step(StandIn.Frame);
        Assert.False(first.Object.ActiveInHierarchy);
        // The point (300, 1570) is the centre of the old rectangle, so a panel that was hidden but
        // still caught taps would be found here.
        Assert.Null(s.ui.RaycastReference(new Vector2(300f, 1920f - 350f)));

        s.ads.OpenNativeAds(new AdRect(300f, 600f, 200f, 100f), Helper.ad_native);
        s.Run(DesktopPublisher.MAX_LOAD_SECONDS + 0.1f);
        Assert.Same(first, s.widgets.Natives[Helper.ad_native]);
        Assert.True(first.Object.ActiveInHierarchy);
        var bounds = first.CanvasBounds;
        Assert.Equal((300f, 1920f - 700f, 200f, 100f), (bounds.x, bounds.y, bounds.width, bounds.height));
        // The new rectangle covers 300 to 500 across and 1220 to 1320 up, which puts (400, 1270)
        // at its centre.
        Assert.Equal("Native " + Helper.ad_native, s.ui.RaycastReference(new Vector2(400f, 1920f - 650f))?.Object.Name);
    }

    private static Vector2 ButtonCentre(Button button)
    {
        var c = button.rectTransform.CanvasBounds.Center;
        return new Vector2(c.X, c.Y);
    }
}
