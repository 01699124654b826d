using Skulk.Desktop.Ads;
using Skulk.Game.Core;
using Skulk.Game.Flow;
using Skulk.Game.Services;

namespace Skulk.Desktop.Tests.Ads;

public sealed class DesktopPublisherTests
{
    private const string Video = Helper.video_reward_revive;
    private const string Inter = Helper.ad_inter_level_win;

    [Theory]
    [InlineData(Helper.video_reward_revive)]
    [InlineData(Helper.video_boss_fight)]
    [InlineData(Helper.ad_inter_level_lose)]
    public void APlacementIsReadyAfterItsLoadAndAgainAfterEachShow(string placement)
    {
        using var s = new StandIn(AdsMode.Sim, true, placement);
        // The wait depends on the placement, so the expected value is asked for here and only its
        // limits are fixed.
        var load = DesktopPublisher.LoadSeconds(placement);
        Assert.InRange(load, DesktopPublisher.MIN_LOAD_SECONDS, DesktopPublisher.MAX_LOAD_SECONDS);

        Assert.InRange(s.RunUntilReady(placement), load - StandIn.Frame, load + StandIn.Frame);

        // Video placements go through the interstitial call too, so one body covers both kinds.
        Assert.True(s.ads.ShowInterstitial(placement, AdManager.INTERSTITIAL_PLAIN));
        Assert.False(s.ads.IsReady(placement));
        s.Run(DesktopPublisher.INTERSTITIAL_SECONDS + StandIn.Frame);
        Assert.Null(s.overlay.Interstitial);
        // Nearly the full load time is still to run, so reloading starts when the advertisement
        // closes, not when it opens. The lower bound is a frame looser because the run above may
        // already have spent a frame or so of it.
        Assert.InRange(s.RunUntilReady(placement), load - 2 * StandIn.Frame, load + StandIn.Frame);
    }

    [Fact]
    public void APlacementNotConfiguredStartsLoadingWhenFirstAskedAbout()
    {
        using var s = new StandIn(AdsMode.Sim);

        // This question is what starts the load; nothing else has named the placement.
        Assert.False(s.ads.IsReady("surprise"));
        Assert.InRange(s.RunUntilReady("surprise"), DesktopPublisher.MIN_LOAD_SECONDS - StandIn.Frame, DesktopPublisher.MAX_LOAD_SECONDS + StandIn.Frame);
    }

    [Fact]
    public void AVideoWatchedToTheEndPaysOnceWhenItsCountdownEnds()
    {
        using var s = new StandIn(AdsMode.Sim, true, Video);
        s.RunUntilReady(Video);

        Assert.Equal(RewardAdStatus.ShowVideoReward, s.AskReward(Video));
        var screen = Assert.IsType<AdScreen>(s.overlay.Video);
        Assert.Equal((Video, 5), (screen.Placement, screen.SecondsLeft));

        // Stops a tenth of a second short: nothing is paid yet, and the countdown still reads 1
        // because it rounds up.
        s.Run(DesktopPublisher.VIDEO_SECONDS - 0.1f);
        Assert.Empty(s.rewards);
        Assert.Same(screen, s.overlay.Video);
        Assert.Equal(1, screen.SecondsLeft);

        // Crosses the end by a tenth of a second, which pays and takes the screen down.
        s.Run(0.2f);
        Assert.Equal([1], s.rewards);
        Assert.Null(s.overlay.Video);
        Assert.False(screen.IsOpen);

        // Closing a screen that has already finished must neither pay again nor disturb anything
        // in the seconds after.
        screen.Close();
        s.Run(3f);
        Assert.Equal([1], s.rewards);
    }

    /// <summary>
    /// The cases close the video before any frame has run, midway, and two frames before it would
    /// pay.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(2.5f)]
    [InlineData(DesktopPublisher.VIDEO_SECONDS - 2 * StandIn.Frame)]
    public void AVideoClosedBeforeItsEndPaysNothing(float watched)
    {
        using var s = new StandIn(AdsMode.Sim, true, Video);
        s.RunUntilReady(Video);
        s.AskReward(Video);

        s.Run(watched);
        s.overlay.Video!.Close();
        // Runs a whole video length more, so a countdown that survived the close would show up as
        // a reward.
        s.Run(DesktopPublisher.VIDEO_SECONDS);

        Assert.Empty(s.rewards);
        Assert.Null(s.overlay.Video);
        Assert.Empty(s.messages);
    }

    [Fact]
    public void ClosingThePlacementFromTheGameEndsTheVideoWithoutReward()
    {
        using var s = new StandIn(AdsMode.Sim, true, Video);
        s.RunUntilReady(Video);
        s.AskReward(Video);
        s.Run(1f);

        // Closes by placement name through the publisher instead of through the screen, and must
        // forfeit the reward in the same way.
        s.publisher.CloseAd(Video);
        s.Run(DesktopPublisher.VIDEO_SECONDS);

        Assert.Empty(s.rewards);
        Assert.Null(s.publisher.Screen);
    }

    [Fact]
    public void OnlyOneFullScreenAdvertisementShowsAtATime()
    {
        using var s = new StandIn(AdsMode.Sim, true, Video, Inter);
        s.RunUntilReady(Video);
        s.RunUntilReady(Inter);
        s.AskReward(Video);

        // The front sees the placement ready, but the service refuses while the video runs.
        Assert.True(s.ads.ShowInterstitial(Inter, AdManager.INTERSTITIAL_PLAIN));
        Assert.Null(s.overlay.Interstitial);
        // A refused show does not use up the loaded advertisement, so it can still be shown later.
        Assert.True(s.ads.IsReady(Inter));

        // The refused request must not have cut the video short or lost its reward.
        s.Run(DesktopPublisher.VIDEO_SECONDS + 0.1f);
        Assert.Equal([1], s.rewards);
    }

    [Fact]
    public void InstantModeIsReadyAtOnceAndCompletesOnTheNextFrame()
    {
        using var s = new StandIn(AdsMode.Instant);

        for (var round = 1; round <= 3; round++)
        {
            Assert.True(s.ads.IsReady(Video));
            Assert.Equal(RewardAdStatus.ShowVideoReward, s.AskReward(Video));
            // Nothing is paid inside the request itself. The reward arrives with the next step, so
            // callers can't count on it when the call returns.
            Assert.Equal(round - 1, s.rewards.Count);
            s.engine.Step(StandIn.Frame);
            Assert.Equal(round, s.rewards.Count);
            Assert.Null(s.overlay.Video);
        }
        // The overlay is empty after each round, so this count is what proves the videos really
        // were put up.
        Assert.Equal(3, s.overlay.VideosShown);
    }

    /// <summary>
    /// A missing service with the network up and a missing network give different statuses and
    /// messages. Simulated mode without a network must answer just as offline mode does.
    /// </summary>
    [Theory]
    [InlineData(AdsMode.None, true, RewardAdStatus.NoVideoNoInterstitialReward, "暂无广告")]
    [InlineData(AdsMode.Offline, false, RewardAdStatus.NoInternet, "无网络")]
    [InlineData(AdsMode.Sim, false, RewardAdStatus.NoInternet, "无网络")]
    public void WithoutServiceOrNetworkNothingIsEverReady(AdsMode mode, bool online, RewardAdStatus status, string message)
    {
        var placements = PlacementNames.All;
        using var s = new StandIn(mode, online, placements);
        s.ads.ShowBanner(0);
        s.ads.OpenNativeAds(new AdRect(0, 0, 100, 100), Helper.ad_native);

        // Three times the longest load, so any load that had started would be finished by now.
        s.Run(DesktopPublisher.MAX_LOAD_SECONDS * 3);

        Assert.All(placements, p => Assert.False(s.ads.IsReady(p), p));
        Assert.Equal(status, s.AskReward(Video));
        Assert.Equal([message], s.messages);
        // False here because nothing is ready, whereas a ready placement refused for a running
        // video still returns true.
        Assert.False(s.ads.ShowInterstitial(Inter, AdManager.INTERSTITIAL_PLAIN));
        Assert.False(s.overlay.BannerShown);
        Assert.Empty(s.overlay.Natives);
        Assert.Equal(0, s.overlay.VideosShown + s.overlay.InterstitialsShown);
    }

    [Fact]
    public void TheDefaultNetworkFollowsTheMode()
    {
        Assert.False(DesktopPublisher.NetworkFor(AdsMode.Offline).IsOnline);
        Assert.True(DesktopPublisher.NetworkFor(AdsMode.Instant).IsOnline);
        // Only the type is checked, since whether this network is online depends on the machine
        // running the test.
        Assert.IsType<Skulk.Engine.Net.SystemNetworkStatus>(DesktopPublisher.NetworkFor(AdsMode.Sim));
    }

    [Fact]
    public void BannerAndNativesAppearOnceLoadedAndGoWhenClosed()
    {
        using var s = new StandIn(AdsMode.Sim, true, Helper.ad_banner, Helper.ad_native);
        var rect = new AdRect(40, 1200, 1000, 360);
        s.ads.ShowBanner(0);
        s.ads.OpenNativeAds(rect, Helper.ad_native);
        Assert.False(s.overlay.BannerShown);
        Assert.Empty(s.overlay.Natives);

        // Past the longest load, so both are due whatever their own load times are.
        s.Run(DesktopPublisher.MAX_LOAD_SECONDS + 0.1f);
        Assert.True(s.overlay.BannerShown);
        Assert.Equal(rect, s.overlay.Natives[Helper.ad_native]);

        s.ads.HideBanner(0);
        s.ads.CloseNativeAds(Helper.ad_native);
        Assert.False(s.overlay.BannerShown);
        Assert.Empty(s.overlay.Natives);

        // Closed before it loaded: it must not pop up later.
        s.ads.OpenNativeAds(rect, "late_msg");
        s.ads.CloseNativeAds("late_msg");
        // Waits out the load, so a request still remembered after the close would appear here.
        s.Run(DesktopPublisher.MAX_LOAD_SECONDS + 0.1f);
        Assert.Empty(s.overlay.Natives);
    }

    [Fact]
    public void AdRemovalKeepsTheBannerAndInterstitialsOffScreen()
    {
        using var s = new StandIn(AdsMode.Instant);
        // Instant mode rules out loading as the reason nothing shows; only the removal flag can
        // keep these off screen.
        s.ads.isNoAds = () => true;

        s.ads.ShowBanner(0);
        Assert.False(s.ads.ShowInterstitial(Inter, AdManager.INTERSTITIAL_PLAIN));
        s.Run(1f);

        Assert.False(s.overlay.BannerShown);
        Assert.Equal(0, s.overlay.InterstitialsShown);
    }

    [Fact]
    public void AThrowingRewardCallbackIsLoggedAndTheServiceGoesOn()
    {
        using var s = new StandIn(AdsMode.Instant);
        using var log = Skulk.Engine.Logging.Log.Capture();

        s.ads.ShowAdsReward(_ => throw new InvalidOperationException("boom"), Video, true);
        // The callback throws during this step. If the exception escaped the service, the test
        // would fail here.
        s.engine.Step(StandIn.Frame);

        Assert.True(log.Contains(Skulk.Engine.Logging.LogLevel.Error, "boom"));
        Assert.Null(s.publisher.Screen);
        // A second video must open and pay as usual, which shows that the failed callback left no
        // screen or request behind.
        Assert.Equal(RewardAdStatus.ShowVideoReward, s.AskReward(Video));
        s.engine.Step(StandIn.Frame);
        Assert.Equal([1], s.rewards);
    }
}
