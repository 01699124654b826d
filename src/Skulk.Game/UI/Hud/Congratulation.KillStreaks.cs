namespace Skulk.Game.UI.Hud;

// The kill-streak tables; they also name the praise sounds.
public partial class Congratulation
{
    public enum SingleKill
    {
        GOOD = 0,
        GREAT = 1,
        PERFECT = 2,
        // also the count of the praises above; it has a praise sound of its own
        TOTAL = 3,
    }

    public enum MultiKill
    {
        DOUBLE_KILL = 0,
        MULTI_KILL = 1,
        ULTRA_KILL = 2,
    }
}
