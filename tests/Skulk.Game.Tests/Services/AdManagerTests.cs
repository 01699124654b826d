/*
 * Drives AdManager through a recording publisher and a fixed network answer, and checks which
 * advertisements are opened, when rewards are paid and which messages come out. The constructor
 * puts both helpers into the SdkManager singleton, adds an AdManager to a scene object and marks
 * Video and Inter as ready, so a case starts online with one manager. A case then makes a request,
 * plays the service's results back through publisher.Report and reads the recorded lists. Because
 * SdkManager is shared, Dispose has to end the engine before the next case builds its own.
 */
using Skulk.Engine.Net;
using Skulk.Engine.Scenes;
using Skulk.Game.Core;
using Skulk.Game.Services;

namespace Skulk.Game.Tests.Services;

public sealed class AdManagerTests : IDisposable
{
    private const string Video = Helper.video_reward_revive;
    private const string Inter = Helper.ad_inter_level_win;

    /// <summary>
    /// Field initialisers run before the constructor body, so the engine exists by the time
    /// SdkManager.Instance is touched and the scene object is made.
    /// </summary>
    private readonly Skulk.Engine.Engine engine = new();
    private readonly FakePublisher publisher = new();
    private readonly FixedNetworkStatus network = new(true);
    private readonly AdManager ads;
    private readonly List<string> messages = [];
    private readonly List<int> rewards = [];

    public AdManagerTests()
    {
        SdkManager.Instance.Publisher = publisher;
        SdkManager.Instance.Network = network;
        ads = new SceneObject("ads").AddComponent<AdManager>();
        ads.OnMessage += messages.Add;
        publisher.ready.Add(Video);
        publisher.ready.Add(Inter);
    }

    public void Dispose() => engine.Dispose();

    /// <summary>
    /// The callback appends the value it is paid, so rewards.Count is the number of payments and an
    /// unpaid request leaves the list empty.
    /// </summary>
    private RewardAdStatus AskReward(string placement = Video, bool isAutoLog = true) =>
        ads.ShowAdsReward(rewards.Add, placement, isAutoLog);

    /// <summary>
    /// Turns a comma list into results in the same order: "shown,closed" gives Shown, Closed. A
    /// word other than the three named ones, such as "notready", becomes NotReady.
    /// </summary>
    private static AdShowResult[] Results(string codes) => codes.Split(',', StringSplitOptions.RemoveEmptyEntries).Select(c => c switch
    {
        "shown" => AdShowResult.Shown,
        "done" => AdShowResult.Completed,
        "closed" => AdShowResult.Closed,
        _ => AdShowResult.NotReady,
    }).ToArray();

    /// <summary>
    /// Completed pays only while the video is open, and only the first time. In
    /// "shown,done,done,closed,done" the second done is a repeat and the last comes after the
    /// close, so the total stays 1; in "shown,closed,done" the only done is too late and nothing is
    /// paid.
    /// </summary>
    [Theory]
    [InlineData("shown,done,closed", 1)]
    [InlineData("shown,closed", 0)]
    [InlineData("shown,closed,done", 0)]
    [InlineData("shown,done,done,closed,done", 1)]
    [InlineData("notready", 0)]
    public void TheRewardIsPaidOnceAndOnlyForAVideoWatchedToTheEnd(string results, int paid)
    {
        Assert.Equal(RewardAdStatus.ShowVideoReward, AskReward());
        var (posName, type, _) = Assert.Single(publisher.opened);
        Assert.Equal((Video, AdEnums.ShowType.VIDEO_REWARD), (posName, type));

        publisher.Report(Results(results));

        Assert.Equal(paid, rewards.Count);
        Assert.All(rewards, value => Assert.Equal(1, value));
    }

    [Fact]
    public void AnEarlierRequestsRewardNeverFollowsALaterVideo()
    {
        AskReward();
        // Closed without Completed ends the first request unpaid, so its listener must be
        // forgotten before the next video completes.
        publisher.Report(AdShowResult.Shown, AdShowResult.Closed);
        var later = new List<int>();
        ads.ShowAdsReward(later.Add, Video, true);
        publisher.Report(AdShowResult.Shown, AdShowResult.Completed, AdShowResult.Closed);

        // A video opened without a listener must not pay the last one again.
        ads.ShowInterstitial(Video, AdManager.INTERSTITIAL_VIDEO);
        publisher.Report(AdShowResult.Shown, AdShowResult.Completed, AdShowResult.Closed);

        Assert.Empty(rewards);
        // Two videos ran to the end after this listener was registered, but only the one it was
        // passed with may pay it.
        Assert.Single(later);
    }

    [Fact]
    public void TheVideoEventNamesThePlacementBeforeTheRewardIsApplied()
    {
        var seenBeforeReward = new List<string>();
        // The callback copies the events recorded at the moment of payment, so an event sent after
        // the reward would be missing from the list. An attribute prints as "[key, value]", which
        // is where the brackets in the expected text come from.
        ads.ShowAdsReward(_ => seenBeforeReward.AddRange(publisher.events.Select(e => e.name + " " + string.Join(",", e.attributes))), Video, true);
        // Opening the video sends no event yet; the event comes with the results.
        Assert.Empty(publisher.events);

        publisher.Report(AdShowResult.Shown, AdShowResult.Completed);

        Assert.Equal([$"ad_video_ready [ad_pos, {Video}]"], seenBeforeReward);
    }

    /// <summary>
    /// The network is checked before readiness: offline gives NoInternet whether or not the video
    /// is ready. With isAutoLog false the status is unchanged but no message is raised.
    /// </summary>
    [Theory]
    [InlineData(false, true, true, RewardAdStatus.NoInternet, "无网络")]
    [InlineData(false, false, true, RewardAdStatus.NoInternet, "无网络")]
    [InlineData(true, false, true, RewardAdStatus.NoVideoNoInterstitialReward, "暂无广告")]
    [InlineData(true, false, false, RewardAdStatus.NoVideoNoInterstitialReward, null)]
    [InlineData(false, true, false, RewardAdStatus.NoInternet, null)]
    public void AFailedRequestShowsNothingPaysNothingAndSaysWhy(bool online, bool videoReady, bool isAutoLog, RewardAdStatus status, string? message)
    {
        network.IsOnline = online;
        if (!videoReady) publisher.ready.Remove(Video);

        Assert.Equal(status, AskReward(isAutoLog: isAutoLog));

        Assert.Empty(publisher.opened);
        Assert.Empty(rewards);
        Assert.Equal(message == null ? [] : [message], messages);
    }

    /// <summary>
    /// The request itself is accepted because the placement is listed as ready. The refusal arrives
    /// only through the result callback, so the message has to be raised from there and not from
    /// the return value.
    /// </summary>
    [Fact]
    public void ARewardedVideoTheServiceCannotShowAfterAllSaysNoVideo()
    {
        AskReward();
        publisher.Report(AdShowResult.NotReady);

        Assert.Equal([Helper.txt_no_video], messages);
    }

    [Fact]
    public void WithoutAPublisherNothingIsReadyAndNothingBreaks()
    {
        // The publisher is taken away after the manager was built, so the manager has to look it
        // up when it needs it. Video is still in the old publisher's ready set, yet IsReady must
        // answer false.
        SdkManager.Instance.Publisher = null;

        Assert.False(ads.IsReady(Video));
        Assert.False(ads.ShowInterstitial(Inter, AdManager.INTERSTITIAL_PLAIN));
        Assert.Equal(RewardAdStatus.NoVideoNoInterstitialReward, AskReward());
        ads.ShowBanner(0);
        ads.OpenNativeAds(new AdRect(0, 0, 10, 10), Helper.ad_native);
        // With both the publisher and the network gone, the missing network decides the status.
        network.IsOnline = false;
        Assert.Equal(RewardAdStatus.NoInternet, AskReward());
        Assert.Empty(rewards);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void AdRemovalSkipsBannersInterstitialsAndNativesButNotRewardedVideos(bool noAds)
    {
        ads.isNoAds = () => noAds;

        ads.ShowBanner(0);
        var interstitialShown = ads.ShowInterstitial(Inter, AdManager.INTERSTITIAL_PLAIN);
        ads.OpenNativeAds(new AdRect(1, 2, 3, 4), Helper.ad_native);
        var rewarded = AskReward();

        // The expected list follows the order of the calls above, because the publisher records
        // openings in order. Natives go into a dictionary of their own and are checked separately.
        // With noAds true only the rewarded video is left.
        var expected = new List<(string, AdEnums.ShowType)>();
        if (!noAds) expected.Add((Helper.ad_banner, AdEnums.ShowType.BANNER));
        if (!noAds) expected.Add((Inter, AdEnums.ShowType.INTERSTITIAL));
        expected.Add((Video, AdEnums.ShowType.VIDEO_REWARD));
        Assert.Equal(expected, publisher.opened.Select(o => (o.posName, o.type)));
        Assert.Equal(!noAds, interstitialShown);
        Assert.Equal(!noAds, publisher.natives.ContainsKey(Helper.ad_native));
        Assert.Equal(RewardAdStatus.ShowVideoReward, rewarded);
    }

    /// <summary>
    /// The answer and what is opened are separate: id 0 answers true with nothing opened, ready or
    /// not, while id 3 answers false even when the placement is ready. Ids 1 and 2 open the same
    /// placement and differ in the type.
    /// </summary>
    [Theory]
    [InlineData(0, true, true, null)]
    [InlineData(0, false, true, null)]
    [InlineData(1, true, true, AdEnums.ShowType.INTERSTITIAL)]
    [InlineData(1, false, false, null)]
    [InlineData(2, true, true, AdEnums.ShowType.VIDEO_REWARD)]
    [InlineData(3, true, false, null)]
    public void InterstitialIdsChooseWhatIsShown(int id, bool ready, bool answer, AdEnums.ShowType? shown)
    {
        if (!ready) publisher.ready.Remove(Inter);
        var closedEarly = 0;

        Assert.Equal(answer, ads.ShowInterstitial(Inter, id, null, () => closedEarly++, null, null));

        Assert.Equal(shown == null ? [] : [(Inter, shown.Value)], publisher.opened.Select(o => (o.posName, o.type)));
        // Id 0 shows nothing and reports the close at once.
        Assert.Equal(id == 0 ? 1 : 0, closedEarly);
    }

    [Fact]
    public void ListenersOfAnInterstitialHearItOpenAndClose()
    {
        var heard = new List<string>();
        // A reward listener is passed as well, but Completed on a plain interstitial must not
        // reach it, so "reward" is absent from the expected list.
        ads.ShowInterstitial(Inter, AdManager.INTERSTITIAL_PLAIN, () => heard.Add("opened"), () => heard.Add("closed"), null, _ => heard.Add("reward"));

        publisher.Report(AdShowResult.Shown, AdShowResult.Completed, AdShowResult.Closed);

        Assert.Equal(["opened", "closed"], heard);
    }

    [Fact]
    public void NativesOpenInTheirRectangleAndClose()
    {
        var rect = new AdRect(40, 900, 1000, 400);
        ads.OpenNativeAds(rect, Helper.ad_native);
        Assert.Equal(rect, publisher.natives[Helper.ad_native]);

        // The publisher removes the rectangle by name, so an empty dictionary shows that the close
        // arrived under the same placement.
        ads.CloseNativeAds(Helper.ad_native);
        Assert.Empty(publisher.natives);
    }

    [Fact]
    public void TwoAdManagersLeaveOneThatIsRegisteredAndOutlivesItsScene()
    {
        var second = new SceneObject("second ads").AddComponent<AdManager>();
        // A frame runs first, so a removal carried out during the step has happened before IsAlive
        // is read.
        engine.Step(1 / 60f);

        Assert.True(ads.IsAlive());
        Assert.False(second.IsAlive());
        Assert.Same(ads, AdManager.Instance);
        Assert.Same(ads, SdkManager.Instance.AdsManager);
        // Being in the KeptAlive scene is what lets the manager outlast a scene change.
        Assert.Same(engine.Scenes.KeptAlive, ads.Object.Scene);
        Assert.Same(ads, ads.AdChinaManager!.AdManager);

        SceneObject.Destroy(ads.Object);
        engine.Step(1 / 60f);
        // Destroying the registered manager must also clear its entry, or the registry would hand
        // out a dead one.
        Assert.Null(SdkManager.Instance.AdsManager);
    }
}
