using Skulk.Engine.Scenes;
using Skulk.Engine.UI;
using Skulk.Game.Data;
using Skulk.Game.Flow;
using Skulk.Game.UI.Icons;

namespace Skulk.Game.UI.Wheel;

/// <summary>One slot's picture on the wheel: its prize, or the coins it pays once the prize is owned.</summary>
public sealed class RewardLuckyWheel : Component
{
    public Image? iconReward;
    public Text? txtNumberCoin;

    /// <summary>What the picture and the number are turned with, to stay level.</summary>
    public RectTransform? transIcon;

    public void Init(DataRewardLuckyWheel dataLuckyWheel)
    {
        var data = GameManager.Instance?.PlayerDataManager;
        var texture = data?.DataTexture;
        if (txtNumberCoin.IsAlive()) txtNumberCoin.Object.SetActive(true);
        switch (dataLuckyWheel.Type)
        {
            case TypeGift.GOLD:
                Show(RewardIcon.Named(texture?.IconCoinLuckyWheel, MetaIcons.COIN_PILE), dataLuckyWheel.Amount);
                break;
            case TypeGift.HAT or TypeGift.SKIN or TypeGift.PET:
                var family = dataLuckyWheel.Family!.Value;
                if (data?.GetUnlockSkin(family, dataLuckyWheel.IdType) == true)
                {
                    // a hat paid out shows the wheel's coin pile, a skin or pet the plain coin
                    var coin = family == TypeEquipment.HAT
                        ? RewardIcon.Named(texture?.IconCoinLuckyWheel, MetaIcons.COIN_PILE)
                        : RewardIcon.Named(texture?.IconCoin, UiIcons.COIN);
                    Show(coin, dataLuckyWheel.NumberCoinReplace);
                }
                else
                {
                    Show(RewardIcon.Item(family, dataLuckyWheel.IdType, data), null);
                }
                break;
        }
    }

    public void KeepUpright(float degrees)
    {
        if (transIcon.IsAlive()) transIcon.rotation = degrees;
    }

    private void Show(Sprite? icon, int? coins)
    {
        if (iconReward.IsAlive()) iconReward.sprite = icon;
        if (!txtNumberCoin.IsAlive()) return;
        txtNumberCoin.Object.SetActive(coins != null);
        if (coins != null) txtNumberCoin.text = UiTexts.Format(UiTexts.NUMBER, coins.Value);
    }
}
