namespace Skulk.Game.Data;

/// <summary>Shop item family; its name is part of the ownership and equipment keys.</summary>
public enum TypeEquipment
{
    HAT = 0,
    SKIN = 1,
    PET = 2,
    SKILL = 3,
}
