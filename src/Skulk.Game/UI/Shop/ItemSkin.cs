/*
 * Fills in the body skin's part of a shop card: ItemSkinShop handles taps, prices and videos, and
 * calls these overrides to preview, store and redraw.
 */
using Skulk.Game.Core;
using Skulk.Game.Data;

namespace Skulk.Game.UI.Shop;

/// <summary>A skin card: worn by the preview's body.</summary>
public sealed class ItemSkin : ItemSkinShop
{
    public override TypeEquipment Family => TypeEquipment.SKIN;

    protected override string CoinTag => "shop_skin";

    protected override string VideoPlacement => Helper.video_shop_skin;

    protected override void Preview() => shopCharacter?.PreviewSkin(Id);

    protected override void AfterUnlock()
    {
        Preview();
        shopCharacter?.ReloadLayoutShopSkin();
    }

    protected override void Remove(PlayerDataManager? data)
    {
        // no skin worn shows the first one
        data?.SetIdEquipSkin(TypeEquipment.SKIN, -1);
        shopCharacter?.PreviewSkin(0);
        // Comes after the -1 is stored, since Init reads the worn id again to choose between the
        // wear and take-off buttons.
        Refresh();
    }

    protected override void Use(PlayerDataManager? data)
    {
        data?.SetIdEquipSkin(TypeEquipment.SKIN, Id);
        Preview();
        shopCharacter?.ReloadLayoutShopSkin();
    }
}
