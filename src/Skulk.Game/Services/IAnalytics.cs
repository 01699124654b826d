namespace Skulk.Game.Services;

/// <summary>The statistics events the game reports. The publisher front implements it.</summary>
public interface IAnalytics
{
    void AppLoadingShow();

    void AppHomeShow();

    void InGameAction(int stageId, bool isSpecialRole, bool isRevived, bool isPassStage, int survivorCount);

    void SpineFree(int freeTimes);

    void SpineVideo(int videoTimes);

    void UnlockSkin_Hat(int hatId);

    void UnlockSkin_Role(int roleId);

    void UnlockSkin_Pet(int petId);

    void OnAdPosShow(string adName);

    void StageEnter(int stageId);

    void StageFinish(int stageId, string score);

    /// <summary>The level-failed variant.</summary>
    void StageEnter(int stageId, string score);
}
