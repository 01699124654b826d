namespace Skulk.Game.UI.Shop;

/// <summary>The shop's page of pets.</summary>
public sealed class TabContentPet : TabEquipmentCharacter
{
    public List<ItemPet> listItems = [];

    public override IReadOnlyList<ItemSkinShop> Items => listItems;
}
