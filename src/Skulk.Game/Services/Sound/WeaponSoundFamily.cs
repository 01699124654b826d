namespace Skulk.Game.Services.Sound;

/// <summary>Weapons that sound alike share one attack sound.</summary>
public enum WeaponSoundFamily
{
    Blade,
    Knife,
    Blunt,
    Gun,
    Laser,
    Launcher,
    Throw,
    Trap,
    Bite,
    Spray,
    Water,
    Horn,
}
