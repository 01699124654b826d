namespace Skulk.Game.Services;

/// <summary>Sounds of pick-ups; <see cref="NONE"/> is a pick-up that makes no sound.</summary>
public enum TypeSoundIngame
{
    NONE = 0,
    PICK_COIN = 1,
    COLLECT_SPEED = 2,
}
