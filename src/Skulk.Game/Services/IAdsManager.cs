/*
 * Contract through which the game shows banners, interstitials and rewarded advertisements;
 * SdkManager holds one implementation, and the first one registered stays until it is
 * unregistered.
 */
namespace Skulk.Game.Services;

/// <summary>The advertisement service the game talks to.</summary>
public interface IAdsManager
{
    void ShowBanner(int bannerId);

    void HideBanner(int bannerId);

    bool IsReady(string _placement);

    bool ShowInterstitial(string _placement, int id);

    bool ShowInterstitial(string _placement, int id, Action? onOpened, Action? onClosed, Action? onAdClicked, Action<int>? onGetReward);

    bool IsInterstitialLoaded(int id, string _placement);

    RewardAdStatus ShowAdsReward(OnRewarded? callback, string _placement, bool isAutoLog);

    void RegisterInterstitialListener(Action? onOpened, Action? onClosed, Action? onAdClicked, Action<int>? onGetReward);
}
