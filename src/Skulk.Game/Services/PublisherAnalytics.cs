/*
 * Adapts the static Analytics class to IAnalytics: each method passes its arguments unchanged to
 * the static method with the same signature, which builds the event and looks up the publisher at
 * that moment. The adapter holds no state, so it can be handed out before a publisher is plugged
 * in.
 */
namespace Skulk.Game.Services;

/// <summary>The statistics events for code that takes them as a plugged-in service.</summary>
public sealed class PublisherAnalytics : IAnalytics
{
    public static readonly PublisherAnalytics Instance = new();

    public void AppLoadingShow() => Analytics.AppLoadingShow();

    public void AppHomeShow() => Analytics.AppHomeShow();

    public void InGameAction(int stageId, bool isSpecialRole, bool isRevived, bool isPassStage, int survivorCount) =>
        Analytics.InGameAction(stageId, isSpecialRole, isRevived, isPassStage, survivorCount);

    public void SpineFree(int freeTimes) => Analytics.SpineFree(freeTimes);

    public void SpineVideo(int videoTimes) => Analytics.SpineVideo(videoTimes);

    public void UnlockSkin_Hat(int hatId) => Analytics.UnlockSkin_Hat(hatId);

    public void UnlockSkin_Role(int roleId) => Analytics.UnlockSkin_Role(roleId);

    public void UnlockSkin_Pet(int petId) => Analytics.UnlockSkin_Pet(petId);

    public void OnAdPosShow(string adName) => Analytics.OnAdPosShow(adName);

    public void StageEnter(int stageId) => Analytics.StageEnter(stageId);

    public void StageFinish(int stageId, string score) => Analytics.StageFinish(stageId, score);

    /// <summary>
    /// The score argument selects the level-failed overload; dropping it would report a level
    /// start.
    /// </summary>
    public void StageEnter(int stageId, string score) => Analytics.StageEnter(stageId, score);
}
