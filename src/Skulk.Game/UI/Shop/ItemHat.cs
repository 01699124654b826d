using Skulk.Game.Core;
using Skulk.Game.Data;

namespace Skulk.Game.UI.Shop;

/// <summary>A hat card: tried on the preview's head.</summary>
public sealed class ItemHat : ItemSkinShop
{
    public override TypeEquipment Family => TypeEquipment.HAT;

    protected override string CoinTag => "shop_skin_hat";

    protected override string VideoPlacement => Helper.video_shop_hat;

    protected override void Preview() => shopCharacter?.PreviewHat(Id);

    protected override void AfterUnlock()
    {
        Preview();
        shopCharacter?.ReloadLayoutShopHat();
    }

    protected override void Remove(PlayerDataManager? data)
    {
        data?.SetIdEquipSkin(TypeEquipment.HAT, -1);
        // the preview takes it off too, or it would show a hat no longer worn
        shopCharacter?.PreviewHat(-1);
        Refresh();
    }

    protected override void Use(PlayerDataManager? data)
    {
        Preview();
        data?.SetIdEquipSkin(TypeEquipment.HAT, Id);
        shopCharacter?.ReloadLayoutShopHat();
    }
}
