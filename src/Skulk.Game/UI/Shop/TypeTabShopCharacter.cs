namespace Skulk.Game.UI.Shop;

/// <summary>The shop's family pages, in tab order.</summary>
public enum TypeTabShopCharacter
{
    HAT = 0,
    SKIN = 1,
    PET = 2,
    SKILL = 3,
}
