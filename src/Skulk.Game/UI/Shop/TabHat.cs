namespace Skulk.Game.UI.Shop;

/// <summary>The shop's page of hats.</summary>
public sealed class TabHat : TabEquipmentCharacter
{
    public List<ItemHat> listItemHats = [];

    public override IReadOnlyList<ItemSkinShop> Items => listItemHats;
}
