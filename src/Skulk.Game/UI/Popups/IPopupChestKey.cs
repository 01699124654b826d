using Skulk.Game.Data;

namespace Skulk.Game.UI.Popups;

/// <summary>What the chest popup offers the controller: it is shown, then told the prize.</summary>
public interface IPopupChestKey
{
    void Init(RewardEndGame reward);
}
