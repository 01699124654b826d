namespace Skulk.Game.UI.Shop;

/// <summary>The shop's page of skins.</summary>
public sealed class TabContentSkin : TabEquipmentCharacter
{
    public List<ItemSkin> listItems = [];

    public override IReadOnlyList<ItemSkinShop> Items => listItems;
}
