namespace Skulk.Game.Services;

/// <summary>Reports nothing: used until a statistics service is plugged in; tests override what they watch.</summary>
public class NullAnalytics : IAnalytics
{
    public static readonly NullAnalytics Instance = new();

    public virtual void AppLoadingShow() { }

    public virtual void AppHomeShow() { }

    public virtual void InGameAction(int stageId, bool isSpecialRole, bool isRevived, bool isPassStage, int survivorCount) { }

    public virtual void SpineFree(int freeTimes) { }

    public virtual void SpineVideo(int videoTimes) { }

    public virtual void UnlockSkin_Hat(int hatId) { }

    public virtual void UnlockSkin_Role(int roleId) { }

    public virtual void UnlockSkin_Pet(int petId) { }

    public virtual void OnAdPosShow(string adName) { }

    public virtual void StageEnter(int stageId) { }

    public virtual void StageFinish(int stageId, string score) { }

    public virtual void StageEnter(int stageId, string score) { }
}
