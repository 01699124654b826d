/*
 * Checks the rules of the SdkManager registry: which advertisement service it keeps, when it lets
 * go of it, what a new engine finds in it and how it reads the "more" setting. Since
 * SdkManager.Instance is used throughout, a case creates an engine first and disposes it at the
 * end.
 */
using Skulk.Engine.Logging;
using Skulk.Game.Services;

namespace Skulk.Game.Tests.Services;

public sealed class SdkManagerTests
{
    /// <summary>
    /// Only the identity of an instance matters here, so the methods do nothing or return a fixed
    /// answer.
    /// </summary>
    private sealed class Ads : IAdsManager
    {
        public void ShowBanner(int bannerId) { }

        public void HideBanner(int bannerId) { }

        public bool IsReady(string _placement) => false;

        public bool ShowInterstitial(string _placement, int id) => false;

        public bool ShowInterstitial(string _placement, int id, Action? onOpened, Action? onClosed, Action? onAdClicked, Action<int>? onGetReward) => false;

        public bool IsInterstitialLoaded(int id, string _placement) => false;

        public RewardAdStatus ShowAdsReward(OnRewarded? callback, string _placement, bool isAutoLog) => RewardAdStatus.NoInternet;

        public void RegisterInterstitialListener(Action? onOpened, Action? onClosed, Action? onAdClicked, Action<int>? onGetReward) { }
    }

    [Fact]
    public void TheFirstServiceOfAKindStaysAndWrongKindsAreRefused()
    {
        using var engine = new Skulk.Engine.Engine();
        using var log = Log.Capture();
        var first = new Ads();
        var sdk = SdkManager.Instance;

        // Null and the string are refused, which leaves the place free for first. The next Ads
        // comes too late, and the one under PAYMENT must not touch AdsManager.
        sdk.RegisterService(ServiceType.ADVERTISEMENT, null);
        sdk.RegisterService(ServiceType.ADVERTISEMENT, "not a service");
        sdk.RegisterService(ServiceType.ADVERTISEMENT, first);
        sdk.RegisterService(ServiceType.ADVERTISEMENT, new Ads());
        sdk.RegisterService(ServiceType.PAYMENT, new Ads());

        Assert.Same(first, sdk.AdsManager);
        Assert.True(log.Contains(LogLevel.Warning, "String is not an advertisement service"));

        // Unregistering compares instances, so a manager that lost the place cannot clear the
        // winner's entry.
        sdk.UnregisterAdsManager(new Ads());
        Assert.Same(first, sdk.AdsManager);
        sdk.UnregisterAdsManager(first);
        Assert.Null(sdk.AdsManager);
    }

    [Fact]
    public void ANewEngineStartsFromAnEmptyRegistry()
    {
        using (new Skulk.Engine.Engine())
        {
            SdkManager.Instance.Publisher = new FakePublisher();
            SdkManager.Instance.RegisterService(ServiceType.ADVERTISEMENT, new Ads());
        }
        // The first engine left a publisher and a service behind; neither may be visible now.
        using var next = new Skulk.Engine.Engine();

        Assert.Null(SdkManager.Instance.Publisher);
        Assert.Null(SdkManager.Instance.AdsManager);
        // With no Network set, IsOnline answers true.
        Assert.True(SdkManager.Instance.IsOnline);
    }

    /// <summary>
    /// The text is read as an integer and compared with 1: "01" passes, "1.0" and "yes" are no
    /// integers, and null means the key is absent.
    /// </summary>
    [Theory]
    [InlineData("1", true)]
    [InlineData("01", true)]
    [InlineData("0", false)]
    [InlineData("2", false)]
    [InlineData("yes", false)]
    [InlineData("1.0", false)]
    [InlineData(null, false)]
    public void TheMoreGamesButtonIsOfferedOnlyWhenMoreReadsAsTheIntegerOne(string? value, bool offered)
    {
        using var engine = new Skulk.Engine.Engine();
        var publisher = new FakePublisher();
        if (value != null) publisher.config["more"] = value;
        SdkManager.Instance.Publisher = publisher;

        Assert.Equal(offered, SdkManager.Instance.IsMoreGameOn());
    }
}
