/*
 * Numbers the gift kinds; HAT is 4 here, 0 in TypeEquipment.
 */
namespace Skulk.Game.Data;

public enum TypeGift
{
    GOLD = 0,
    MINI_CEW = 1,
    X5_GOLD = 2,
    REMOVE_ADS = 3,
    HAT = 4,
    SKIN = 5,
    PET = 6,
}
