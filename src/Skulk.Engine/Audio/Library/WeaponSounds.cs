/*
 * Sorts weapon names into sound families by their text alone. FamilyOf tries Exact for a
 * whole-name match, then scans Parts from the top for the first fragment found inside the name,
 * and falls back to Blunt. The tables are fixed and no state changes between calls, so the result
 * depends only on the name and the order of Parts.
 */
namespace Skulk.Engine.Audio.Library;

/// <summary>The weapon models in the order of their identifiers, and the sound family of each.</summary>
public static class WeaponSounds
{
    /// <summary>
    /// SoundIdentifiers hands out this same list as WeaponType, so "bantay" also appears as
    /// "WeaponType.bantay". Renaming an entry changes that identifier and can change its family,
    /// since FamilyOf reads the text.
    /// </summary>
    public static IReadOnlyList<string> Names { get; } =
    [
        "bantay", "bazooka", "buada", "caibay", "chuy", "dao_1", "dao_2", "dao_3", "default_bazooka", "default_gun",
        "default_hammer", "default_katana", "default_knife", "gaybongchay", "icon_bite", "katana", "kiemlaze", "kiemlon",
        "kiemngan", "kiemngulam", "lanbot", "maysaytoc", "noel", "shotgun", "sung2nong", "sungnuoc", "sungtenlua",
        "thuocke", "trap", "trumpet", "votmuoi", "fire_extinguisher", "barrel", "batana_bomb", "bomb", "bomb1", "bomb2",
        "cake_bomb", "cupcake_bomb", "grenade", "grenade1", "grenade2", "mine", "pizza", "plan_bomb", "star_bomb", "tnt",
        "carrot", "destapador", "hammer", "hammer_iron", "hotdog", "lollipop", "mjolnir", "old_phone", "pan", "rack",
        "shovel_iron", "stick", "warhammer", "dao4", "dao5", "karambit9", "kiemngan1", "kiemngan2", "knife1", "knife2",
        "knife3", "knife4", "knife5", "knife6", "knife_shark", "kovani", "paper_knives", "knife7", "batana", "blade",
        "blade1", "blade2", "cloud_sword", "kiemdai1", "kiemdai2", "kiemdai3", "kiemdai4", "kiemdai5", "kiemdai6",
        "kiemdai7", "kiemdai8", "sword1", "wooden_sword", "alien_gun", "cowboy_gun", "glock", "gun", "gun1", "gun2", "gun3",
        "gun4", "gun5", "gun6", "gun7", "gun_laze", "nerf_gun", "pistola", "steampunk_gun", "bazoka1", "bazoka2", "bazoka3",
        "grenade_launcher", "halo_rocket", "launcher", "launcher1", "launcher2", "launcher3", "pirahna_cannon", "rocket",
        "bomb_lgbt",
    ];

    /// <summary>
    /// Whole names that Parts would place elsewhere: "gun_laze" and "alien_gun" contain "gun" and
    /// "sungnuoc" contains "sung", so without these entries they would be Gun. The other five
    /// contain no listed fragment and would end as Blunt.
    /// </summary>
    private static readonly (string Name, WeaponSoundFamily Family)[] Exact =
    [
        ("trap", WeaponSoundFamily.Trap),
        ("icon_bite", WeaponSoundFamily.Bite),
        ("trumpet", WeaponSoundFamily.Horn),
        ("sungnuoc", WeaponSoundFamily.Water),
        ("fire_extinguisher", WeaponSoundFamily.Spray),
        ("maysaytoc", WeaponSoundFamily.Spray),
        ("gun_laze", WeaponSoundFamily.Laser),
        ("alien_gun", WeaponSoundFamily.Laser),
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

    /// <summary>The family of a weapon name; anything not recognised is swung like a club.</summary>
    public static WeaponSoundFamily FamilyOf(string name)
    {
        foreach (var (n, family) in Exact)
        {
            if (n == name) return family;
        }
        // A longer fragment must stand before a shorter one it contains: "kiemngan1" stops at
        // "kiemngan" and is Knife, while "kiemdai1" runs on to "kiem" and is Blade.
        foreach (var (part, family) in Parts)
        {
            // The fragment may sit anywhere in the name and case counts. A null name throws here,
            // having matched nothing in Exact.
            if (name.Contains(part, StringComparison.Ordinal)) return family;
        }
        // Names such as "hammer", "pan" and the empty string end here, and so does a new weapon
        // with no matching fragment, without any error.
        return WeaponSoundFamily.Blunt;
    }
}
