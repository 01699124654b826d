/*
 * Rarity of a WeaponModel, where an unset field reads as Normal.
 */
namespace Skulk.Game.Combat;

public enum TypeRareWeapon
{
    Normal = 0,
    Rare = 1,
}
