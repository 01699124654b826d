/*
 * Sorts weapons into sound families, so that SoundBank can synthesise one attack clip per family
 * and share it. FamilyOf tries the Exact table first, then searches the weapon's enum name for the
 * fragments in Parts, and falls back to Blunt. Renaming a weapon can therefore change its sound
 * without a compile error, unless it is listed in Exact.
 */
using Skulk.Game.Combat;

namespace Skulk.Game.Services.Sound;

/// <summary>The sound family of each weapon, told from its name.</summary>
public static class WeaponSounds
{
    /// <summary>
    /// Overrides for names the fragment search would misplace: gun_laze and alien_gun contain
    /// "gun", and sungnuoc contains "sung", so all three would come out as Gun.
    /// </summary>
    private static readonly (WeaponType Weapon, WeaponSoundFamily Family)[] Exact =
    [
        (WeaponType.trap, WeaponSoundFamily.Trap),
        (WeaponType.icon_bite, WeaponSoundFamily.Bite),
        (WeaponType.trumpet, WeaponSoundFamily.Horn),
        (WeaponType.sungnuoc, WeaponSoundFamily.Water),
        (WeaponType.fire_extinguisher, WeaponSoundFamily.Spray),
        (WeaponType.maysaytoc, WeaponSoundFamily.Spray),
        (WeaponType.gun_laze, WeaponSoundFamily.Laser),
        (WeaponType.alien_gun, WeaponSoundFamily.Laser),
    ];

    // First match wins, so launchers come before bombs ("grenade_launcher") and guns ("sungtenlua"),
    // and bombs before blades ("batana_bomb").
    private static readonly (string Part, WeaponSoundFamily Family)[] Parts =
    [
        ("bazoka", WeaponSoundFamily.Launcher), ("bazooka", WeaponSoundFamily.Launcher), ("launcher", WeaponSoundFamily.Launcher),
        ("rocket", WeaponSoundFamily.Launcher), ("cannon", WeaponSoundFamily.Launcher), ("sungtenlua", WeaponSoundFamily.Launcher),
        ("bomb", WeaponSoundFamily.Throw), ("grenade", WeaponSoundFamily.Throw), ("tnt", WeaponSoundFamily.Throw),
        ("mine", WeaponSoundFamily.Throw), ("barrel", WeaponSoundFamily.Throw), ("pizza", WeaponSoundFamily.Throw),
        ("gun", WeaponSoundFamily.Gun), ("glock", WeaponSoundFamily.Gun), ("pistola", WeaponSoundFamily.Gun),
        ("shotgun", WeaponSoundFamily.Gun), ("sung", WeaponSoundFamily.Gun),
        ("knife", WeaponSoundFamily.Knife), ("karambit", WeaponSoundFamily.Knife), ("kovani", WeaponSoundFamily.Knife),
        ("dao", WeaponSoundFamily.Knife), ("kiemngan", WeaponSoundFamily.Knife),
        ("katana", WeaponSoundFamily.Blade), ("kiem", WeaponSoundFamily.Blade), ("sword", WeaponSoundFamily.Blade),
        ("blade", WeaponSoundFamily.Blade), ("batana", WeaponSoundFamily.Blade),
    ];

    /// <summary>The family of a weapon; anything not recognised is swung like a club.</summary>
    public static WeaponSoundFamily FamilyOf(WeaponType weapon)
    {
        foreach (var (exact, family) in Exact)
        {
            if (exact == weapon) return family;
        }
        var name = weapon.ToString();
        foreach (var (part, family) in Parts)
        {
            // Matches anywhere in the name and is case-sensitive. Table order decides between
            // overlapping fragments: a name with "kiemngan" becomes Knife because that entry
            // precedes "kiem", which would give Blade.
            if (name.Contains(part, StringComparison.Ordinal)) return family;
        }
        return WeaponSoundFamily.Blunt;
    }
}
