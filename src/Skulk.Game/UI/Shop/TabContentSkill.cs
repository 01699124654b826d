namespace Skulk.Game.UI.Shop;

/// <summary>The shop's page of skills.</summary>
public sealed class TabContentSkill : TabEquipmentCharacter
{
    public List<ItemSkill> listItems = [];

    public override IReadOnlyList<ItemSkinShop> Items => listItems;
}
