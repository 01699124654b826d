using Skulk.Game.Data;

namespace Skulk.Game.UI.Popups;

/// <summary>What the reward popup offers the controller: it is shown, then told the item and the form to offer it in.</summary>
public interface IPopupRewardEndGame
{
    void Init(RewardEndGame reward, RewardPopupType type);
}
