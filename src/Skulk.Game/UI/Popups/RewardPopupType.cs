namespace Skulk.Game.UI.Popups;

/// <summary>How the reward popup offers its item: for a video after a level, or to claim outright.</summary>
public enum RewardPopupType
{
    END_GAME = 0,
    LUCKY_WHEEL = 1,
}
