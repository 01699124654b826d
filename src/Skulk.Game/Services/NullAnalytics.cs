/*
 * Implements IAnalytics with empty bodies, so callers can hold a real object and report events
 * without a null check; the arguments are simply dropped.
 */
namespace Skulk.Game.Services;

/// <summary>Reports nothing: used until a statistics service is plugged in, and in tests.</summary>
public sealed class NullAnalytics : IAnalytics
{
    /// <summary>
    /// One instance can be shared freely because the class has no state.
    /// </summary>
    public static readonly NullAnalytics Instance = new();

    public void AppLoadingShow() { }

    public void AppHomeShow() { }

    public void InGameAction(int stageId, bool isSpecialRole, bool isRevived, bool isPassStage, int survivorCount) { }

    public void SpineFree(int freeTimes) { }

    public void SpineVideo(int videoTimes) { }

    public void UnlockSkin_Hat(int hatId) { }

    public void UnlockSkin_Role(int roleId) { }

    public void UnlockSkin_Pet(int petId) { }

    public void OnAdPosShow(string adName) { }

    public void StageEnter(int stageId) { }

    public void StageFinish(int stageId, string score) { }

    public void StageEnter(int stageId, string score) { }
}
