/*
 * Names sounds that callers can request; SoundBank walks these values in numeric order, so the
 * numbers fix the order of its clip lists.
 */
namespace Skulk.Game.Services;

public sealed partial class SoundManager
{
    public enum GameSound
    {
        BGM = 0,
        BGM_BONUS = 1,
        /// <summary>
        /// Has no clip in SoundBank; asking to play it only logs a warning.
        /// </summary>
        BGM_BONUS_2 = 2,
        Footstep = 3,
        Spin = 4,
        Lobby = 5,
    }

    public enum Other
    {
        MineExplode = 0,
        FireExtinguished = 1,
        ObjectExploded = 2,
    }

    public enum BreakableObjectSound
    {
        SmallObject = 0,
        BigObject = 1,
    }

    public enum Boss
    {
        cyclops_attack_1 = 0,
        cyclops_attack_2 = 1,
        cyclops_attack_3 = 2,
        cyclops_die = 3,
        cyclops_footstep = 4,
        dragon_attack_1 = 5,
        dragon_attack_2 = 6,
        dragon_die = 7,
    }
}
