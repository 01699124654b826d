using Skulk.Game.Core;
using Skulk.Game.Data;
using Skulk.Game.Services;

namespace Skulk.Game.UI.Shop;

/// <summary>
/// A skill card: the preview holds the skill's weapon. A skill is always worn, so taking one off wears
/// the first skill, whose own card offers no way to take it off.
/// </summary>
public sealed class ItemSkill : ItemSkinShop
{
    public override TypeEquipment Family => TypeEquipment.SKILL;

    protected override string CoinTag => "shop_skill";

    protected override string VideoPlacement => Helper.video_shop_skin;

    public override void Init(DataShop data)
    {
        base.Init(data);
        if (data.idSkin == 0 && ButtonOf(TypeButtonBehavior.REMOVE) is { } remove) remove.Object.SetActive(false);
    }

    protected override void Preview() => shopCharacter?.PreviewSkill(Id);

    // an unlock wears the skill, so the card of the one worn before changes too
    protected override void AfterUnlock() => shopCharacter?.ReloadLayoutShopSkill();

    protected override void RequestVideo(OnRewarded callback) => RewardVideoRequest.ActionWatchVideo(this, callback, VideoPlacement);

    protected override void Remove(PlayerDataManager? data)
    {
        data?.SetIdEquipSkin(TypeEquipment.SKILL, 0);
        shopCharacter?.PreviewSkill(0);
        shopCharacter?.ReloadLayoutShopSkill();
    }

    protected override void Use(PlayerDataManager? data)
    {
        data?.SetIdEquipSkin(TypeEquipment.SKILL, Id);
        Preview();
        shopCharacter?.ReloadLayoutShopSkill();
    }
}
