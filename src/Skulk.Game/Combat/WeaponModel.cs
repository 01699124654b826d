namespace Skulk.Game.Combat;

/// <summary>A weapon model a role can hold: what it is, its icon and whether it is rare.</summary>
public sealed class WeaponModel
{
    public WeaponType weaponType;
    public TypeRareWeapon TypeRare;

    /// <summary>Icon name in the weapon sprite atlas.</summary>
    public string spriteName = "";
}
