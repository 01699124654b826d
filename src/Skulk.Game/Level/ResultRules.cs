namespace Skulk.Game.Level;

/// <summary>How deaths and the clock decide a level.</summary>
public static class ResultRules
{
    /// <summary>
    /// The level's result after a check. A decided result is kept; otherwise the player's death loses, and the
    /// player left as the only counted character wins a level without a timer (a timed level is won by the clock).
    /// When the answer differs from <paramref name="result"/>, the level manager ends the game with it.
    /// </summary>
    public static LevelResult CheckGameResult(LevelResult result, bool playerAlive, int aliveCount, bool isTimeLevel)
    {
        if (result != LevelResult.NotDecided) return result;
        if (!playerAlive) return LevelResult.Lose;
        // The living player is counted, so a count below 1 can only be a miscount; it still leaves the player alone.
        if (aliveCount <= 1 && !isTimeLevel) return LevelResult.Win;
        return LevelResult.NotDecided;
    }

    /// <summary>The counted characters left after a death: the player and outsiders are not part of the count.</summary>
    public static int AliveCountAfterDeath(int aliveCount, bool isPlayer, bool isOutsider) =>
        isPlayer || isOutsider ? aliveCount : aliveCount - 1;

    /// <summary>The result when a timed level's clock runs out: surviving an undecided level wins it.</summary>
    public static LevelResult ResultWhenTimeIsUp(LevelResult result) =>
        result == LevelResult.NotDecided ? LevelResult.Win : result;
}
