using Skulk.Engine.Logging;
using Skulk.Engine.Scenes;
using Skulk.Game.Core;

namespace Skulk.Game.Services;

/// <summary>
/// The game's advertisement front: banners, interstitials, rewarded videos and natives by placement
/// name. One lives for the whole run; a second one destroys its own object.
/// </summary>
public sealed class AdManager : Singleton<AdManager>, IAdsManager
{
    public const int INTERSTITIAL_NONE = 0;
    public const int INTERSTITIAL_PLAIN = 1;
    public const int INTERSTITIAL_VIDEO = 2;

    public AdChinaManager? AdChinaManager;

    // The listener of the current interstitial or reward; a request replaces them.
    public Action? onOpening;
    public Action? onClosed;
    public Action? onAdClicked;
    public Action<int>? onGetReward;

    /// <summary>Whether the player owns ad removal; banners, interstitials and natives are skipped then.</summary>
    public Func<bool>? isNoAds;

    /// <summary>Raised with the text for the message box when a rewarded request cannot show a video.</summary>
    public event Action<string>? OnMessage;

    public bool IsNoAds => isNoAds?.Invoke() ?? false;

    protected override void OnAwake()
    {
        if (isDestroy) return;
        Instance = this;
        SdkManager.Instance.RegisterService(ServiceType.ADVERTISEMENT, this);
        var root = Transform.Root.Object;
        if (!ReferenceEquals(root.Scene, Engine.Scenes.KeptAlive)) Engine.Scenes.KeepAlive(root);
        if (!AdChinaManager.IsAlive()) AdChinaManager = GetComponent<AdChinaManager>() ?? AddComponent<AdChinaManager>();
        AdChinaManager.AdManager = this;
    }

    protected override void OnDestroyed()
    {
        SdkManager.Instance.UnregisterAdsManager(this);
        base.OnDestroyed();
    }

    public void ShowBanner(int bannerId)
    {
        if (IsNoAds) return;
        Adapter?.OpenAdBanner();
    }

    public void HideBanner(int bannerId) => Adapter?.HideAdBanner();

    public bool IsReady(string _placement) => Adapter?.IsAdReady(_placement) ?? false;

    public bool ShowInterstitial(string _placement, int id)
    {
        if (id == INTERSTITIAL_PLAIN && IsNoAds) return false;
        if (!IsInterstitialLoaded(id, _placement)) return false;
        switch (id)
        {
            case INTERSTITIAL_PLAIN:
                Adapter?.OpenCommonAd(_placement, AdEnums.ShowType.INTERSTITIAL);
                break;
            case INTERSTITIAL_VIDEO:
                Adapter?.OpenCommonAd(_placement, AdEnums.ShowType.VIDEO_REWARD);
                break;
        }
        return true;
    }

    public bool ShowInterstitial(string _placement, int id, Action? onOpened, Action? onClosed, Action? onAdClicked, Action<int>? onGetReward)
    {
        var service = SdkManager.Instance.AdsManager ?? this;
        service.RegisterInterstitialListener(onOpened, onClosed, onAdClicked, onGetReward);
        return ShowInterstitial(_placement, id);
    }

    /// <summary>Id 0 is "nothing to show" and counts as loaded after telling the close listener.</summary>
    public bool IsInterstitialLoaded(int id, string _placement)
    {
        switch (id)
        {
            case INTERSTITIAL_NONE:
                onClosed?.Invoke();
                return true;
            case INTERSTITIAL_PLAIN:
            case INTERSTITIAL_VIDEO:
                return IsReady(_placement);
            default:
                return false;
        }
    }

    /// <summary>
    /// Asks for a rewarded video. The reward comes only through <paramref name="callback"/>, once, after the
    /// video was watched to the end. With <paramref name="isAutoLog"/> a failure also raises <see cref="OnMessage"/>
    /// (callers that retry on their own pass false and report at the end).
    /// </summary>
    public RewardAdStatus ShowAdsReward(OnRewarded? callback, string _placement, bool isAutoLog)
    {
        var status = RequestReward(callback, _placement);
        if (isAutoLog && MessageFor(status) is { } text) ReportMessage(text);
        return status;
    }

    public void RegisterInterstitialListener(Action? onOpened, Action? onClosed, Action? onAdClicked, Action<int>? onGetReward)
    {
        onOpening = onOpened;
        this.onClosed = onClosed;
        this.onAdClicked = onAdClicked;
        this.onGetReward = onGetReward;
    }

    public void OpenNativeAds(AdRect panel, string placement)
    {
        if (IsNoAds) return;
        Adapter?.OpenNativeAds(panel, placement);
    }

    public void CloseNativeAds(string placement) => Adapter?.CloseNativeAds(placement);

    /// <summary>The message box text for a failed rewarded request, or null when a video is on its way.</summary>
    public static string? MessageFor(RewardAdStatus status) => status switch
    {
        RewardAdStatus.NoInternet => Helper.txt_no_internet,
        RewardAdStatus.NoVideoNoInterstitialReward => Helper.txt_no_video,
        _ => null,
    };

    internal void ReportMessage(string text) => OnMessage?.Invoke(text);

    /// <summary>Hands the reward listener to the video being opened; it never serves a second video.</summary>
    internal Action<int>? TakeRewardListener()
    {
        var listener = onGetReward;
        onGetReward = null;
        return listener;
    }

    private AdChinaManager? Adapter
    {
        get
        {
            if (AdChinaManager.IsAlive()) return AdChinaManager;
            Log.Warning("AdManager has no adapter");
            return null;
        }
    }

    private RewardAdStatus RequestReward(OnRewarded? callback, string placement)
    {
        if (!SdkManager.Instance.IsOnline) return RewardAdStatus.NoInternet;
        if (!IsReady(placement)) return RewardAdStatus.NoVideoNoInterstitialReward;
        onGetReward = value =>
        {
            // Reported before the reward is applied.
            Analytics.OnAdPosShow(placement);
            callback?.Invoke(value);
        };
        if (ShowInterstitial(placement, INTERSTITIAL_VIDEO)) return RewardAdStatus.ShowVideoReward;
        onGetReward = null;
        return RewardAdStatus.NoVideoNoInterstitialReward;
    }
}
