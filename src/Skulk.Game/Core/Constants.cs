/*
 * Gathers gameplay numbers as compile-time constants; their values are copied into the code that
 * uses them, so another assembly sees a change only after being rebuilt.
 */
namespace Skulk.Game.Core;

public static class Constants
{
    /// <summary>Name of the on-screen joystick.</summary>
    public const string MAIN_JOINSTICK = "Movement";

    public const int GOLD_WIN = 100;
    public const int GOLD_WIN_BOSS_FIGHT = 500;
    public const float REVIVE_CHOOSING_TIME = 10.0f;
    public const float OVERSPEED_THRESHOLD = 8.0f;
    public const float TIME_PRODUCE_SMOKE_WHEN_MOVING = 2.0f;
    public const float AI_DELAY_ATTACK_TIME = 0.2f;
    public const float SCALE_SPEED_RATIO = 0.1f;
}
