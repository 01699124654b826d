/*
 * Fills in the pet's part of a shop card: ItemSkinShop handles taps, prices and videos, and calls
 * these overrides to preview, store and redraw.
 */
using Skulk.Game.Core;
using Skulk.Game.Data;

namespace Skulk.Game.UI.Shop;

/// <summary>A pet card: the pet stands beside the preview.</summary>
public sealed class ItemPet : ItemSkinShop
{
    public override TypeEquipment Family => TypeEquipment.PET;

    protected override string CoinTag => "shop_pet";

    protected override string VideoPlacement => Helper.video_shop_pet;

    protected override void Preview() => shopCharacter?.ChangePet(Id);

    protected override void AfterUnlock()
    {
        Preview();
        shopCharacter?.ReloadLayoutShopPet();
    }

    protected override void Remove(PlayerDataManager? data)
    {
        data?.SetIdEquipSkin(TypeEquipment.PET, -1);
        shopCharacter?.InitPet();
        Refresh();
    }

    protected override void Use(PlayerDataManager? data)
    {
        data?.SetIdEquipSkin(TypeEquipment.PET, Id);
        Preview();
        // Wearing this pet changes the card of the one worn before, so more than this card must be
        // redrawn.
        shopCharacter?.ReloadLayoutShopPet();
    }
}
