using System.Numerics;
using Skulk.Engine.Rendering;
using Skulk.Engine.Scenes;
using Skulk.Engine.UI;
using Skulk.Game.Data;
using Skulk.Game.Flow;
using Skulk.Game.UI.Icons;
using Skulk.Game.UI.Popups;

namespace Skulk.Game.UI.Wheel;

/// <summary>
/// One milestone on the bar under the wheel: its prize and the spins it needs. The set-up that first
/// finds the spins reached grants the prize (owned and worn) and shows it.
/// </summary>
public sealed class ItemFreeReward : Component
{
    public static readonly Color Reached = Color.FromBytes(255, 205, 50);
    public static readonly Color ToReach = Color.FromBytes(110, 90, 150);

    public Image? icon;
    public Text? txtNumberSpin;
    public Image? imgBg;
    public SceneObject? objCheck;
    public float WidthBar = 630f;

    /// <summary>Whether the milestone shows as reached (or its prize owned).</summary>
    public bool IsReached { get; private set; }

    public void Init(RewardEndGame data)
    {
        var store = GameManager.Instance?.PlayerDataManager;
        if (txtNumberSpin.IsAlive()) txtNumberSpin.text = UiTexts.Format(UiTexts.NUMBER, data.NumberWin);
        var reached = true;
        if (store != null && !store.GetUnlockSkin(data.Type, data.Id))
        {
            if (store.GetNumberWatchVideoSpin() >= data.NumberWin)
            {
                UiController.Instance?.OpenPopupReward(data, RewardPopupType.LUCKY_WHEEL);
                store.SetUnlockSkin(data.Type, data.Id);
            }
            else
            {
                reached = false;
            }
        }
        IsReached = reached;
        if (imgBg.IsAlive()) imgBg.color = reached ? Reached : ToReach;
        if (objCheck.IsAlive()) objCheck.SetActive(reached);
        if (icon.IsAlive()) icon.sprite = RewardIcon.Item(data.Type, data.Id, store);
        RectTransform.Of(Object).anchoredPosition = new Vector2(WidthBar * data.NumberWin / LuckyWheel.MILESTONE_BAR_SPINS, 10f);
    }
}
