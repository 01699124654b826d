using System.Collections;
using Skulk.Engine.Logging;
using Skulk.Engine.Scenes;
using Skulk.Game.Core;
using Skulk.Game.Services;

using Skulk.Game.UI.Popups;
namespace Skulk.Game.UI;

/// <summary>
/// How screens ask for a rewarded video. The reward only ever comes through the callback; a request
/// that cannot show a video tells the player through the message box.
/// </summary>
public static class RewardVideoRequest
{
    public const float WAIT_TIMEOUT = 15f;
    public const float ATTEMPT_SECONDS = 2f;
    public const float RETRY_INTERVAL = 0.5f;

    /// <summary>One request; the front reports a failure itself.</summary>
    public static RewardAdStatus Direct(OnRewarded callback, string placement)
    {
        var ads = AdManager.Instance;
        if (ads != null) return ads.ShowAdsReward(callback, placement, true);
        Log.Warning($"No advertisement front for {placement}");
        UiController.ShowMessage(Helper.txt_no_video);
        return RewardAdStatus.NoVideoNoInterstitialReward;
    }

    /// <summary>
    /// Covers the screen and keeps asking for a while, for videos that may still be loading: the
    /// routine runs on <paramref name="owner"/> and stops with it.
    /// </summary>
    public static void ActionWatchVideo(Component owner, OnRewarded callback, string placement)
    {
        if (!owner.IsAlive() || !owner.IsActiveAndEnabled)
        {
            Log.Warning($"A video for {placement} was asked for by a screen that is not shown; ignored");
            return;
        }
        WaitingCanvas.Instance?.Show("", null, WAIT_TIMEOUT);
        owner.StartRoutine(Attempt(callback, placement));
    }

    public static IEnumerator Attempt(OnRewarded callback, string placement)
    {
        var status = RewardAdStatus.NoVideoNoInterstitialReward;
        var elapsed = 0f;
        var sinceAttempt = 1f;
        while (true)
        {
            var dt = Skulk.Engine.Engine.Current.Clock.FrameDeltaTime;
            elapsed += dt;
            sinceAttempt += dt;
            if (sinceAttempt > RETRY_INTERVAL)
            {
                sinceAttempt = 0f;
                status = AdManager.Instance?.ShowAdsReward(callback, placement, false) ?? RewardAdStatus.NoVideoNoInterstitialReward;
                if (status != RewardAdStatus.NoVideoNoInterstitialReward)
                {
                    WaitingCanvas.Instance?.Hide();
                    if (status == RewardAdStatus.NoInternet) UiController.ShowMessage(Helper.txt_no_internet);
                    yield break;
                }
            }
            yield return null;
            if (elapsed >= ATTEMPT_SECONDS)
            {
                WaitingCanvas.Instance?.Hide();
                UiController.ShowMessage(Helper.txt_no_video);
                yield break;
            }
        }
    }
}
