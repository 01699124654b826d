using Skulk.Engine.Logging;
using Skulk.Engine.Scenes;
using Skulk.Game.Core;

namespace Skulk.Game.Services;

/// <summary>The adapter between <see cref="AdManager"/> and the publisher's advertisement service.</summary>
public sealed class AdChinaManager : Component
{
    public AdManager? AdManager;

    private static IPublisherService? Publisher => SdkManager.Instance.Publisher;

    public void OpenAdBanner() => Publisher?.OpenAd(Helper.ad_banner, AdEnums.ShowType.BANNER, null);

    public void HideAdBanner() => Publisher?.CloseAd(Helper.ad_banner);

    public bool IsAdReady(string adName) => Publisher?.IsAdReady(adName) ?? false;

    /// <summary>
    /// Opens a full-screen advertisement. The listeners are taken when it opens, so a later request cannot
    /// redirect them; a video's reward is paid once, and only when the video was watched to the end.
    /// </summary>
    public void OpenCommonAd(string posName, AdEnums.ShowType type)
    {
        var publisher = Publisher;
        if (publisher == null)
        {
            Log.Warning($"No advertising service: {posName} is not shown");
            return;
        }
        var manager = AdManager;
        var rewarded = AdEnums.IsRewarded(type);
        var onOpened = manager?.onOpening;
        var onClosed = manager?.onClosed;
        var onReward = rewarded ? manager?.TakeRewardListener() : null;
        publisher.OpenAd(posName, type, (result, detail) =>
        {
            switch (result)
            {
                case AdShowResult.Shown:
                    Log.Info($"show ads Success {posName} {detail}");
                    onOpened?.Invoke();
                    break;
                case AdShowResult.NotReady:
                    Log.Info($"show ads NotReady {posName}");
                    onReward = null;
                    if (rewarded) manager?.ReportMessage(Helper.txt_no_video);
                    break;
                case AdShowResult.Completed:
                    var reward = onReward;
                    onReward = null;
                    reward?.Invoke(1);
                    break;
                case AdShowResult.Closed:
                    // A video closed before its end forfeits the reward.
                    onReward = null;
                    onClosed?.Invoke();
                    break;
            }
        });
    }

    public void OpenNativeAds(AdRect panel, string msgPosName)
    {
        Log.Info("msgPosName = " + msgPosName);
        Publisher?.ShowNativeAd(msgPosName, panel);
    }

    public void CloseNativeAds(string posName) => Publisher?.CloseAd(posName);
}
