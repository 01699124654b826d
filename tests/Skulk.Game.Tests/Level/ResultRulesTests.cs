/*
 * Tests the pure rules that decide a level, first one call at a time and then as whole sequences
 * of events. Play folds a string of deaths, revives and time-ups over a result, an alive count and
 * a player flag, feeding each outcome into the next call. The sequences show what single calls
 * cannot: a decided result stays until a revive clears it, and the alive count carries on across
 * that revive.
 */
using Skulk.Game.Level;

namespace Skulk.Game.Tests.Level;

public sealed class ResultRulesTests
{
    /// <summary>
    /// The alive count includes the player, so an untimed level is won at 1 or less with the player
    /// alive. A timed one stays open at 1 and waits for the clock, but a dead player loses in both.
    /// </summary>
    [Theory]
    [InlineData(LevelResult.NotDecided, false, 1, false, LevelResult.Lose)]
    [InlineData(LevelResult.NotDecided, false, 1, true, LevelResult.Lose)]
    [InlineData(LevelResult.NotDecided, false, 6, false, LevelResult.Lose)]
    [InlineData(LevelResult.NotDecided, true, 1, false, LevelResult.Win)]
    [InlineData(LevelResult.NotDecided, true, 0, false, LevelResult.Win)]
    [InlineData(LevelResult.NotDecided, true, 1, true, LevelResult.NotDecided)]
    [InlineData(LevelResult.NotDecided, true, 2, false, LevelResult.NotDecided)]
    [InlineData(LevelResult.Win, false, 3, false, LevelResult.Win)]
    [InlineData(LevelResult.Lose, true, 1, false, LevelResult.Lose)]
    public void ACheckDecidesOnlyAnUndecidedLevel(LevelResult before, bool playerAlive, int aliveCount, bool timed, LevelResult after) =>
        Assert.Equal(after, ResultRules.CheckGameResult(before, playerAlive, aliveCount, timed));

    /// <summary>
    /// Starting from 5, only a death with both flags false gives 4.
    /// </summary>
    [Theory]
    [InlineData(false, false, 4)]
    [InlineData(true, false, 5)]
    [InlineData(false, true, 5)]
    [InlineData(true, true, 5)]
    public void OnlyCountedBotsLowerTheAliveCount(bool isPlayer, bool isOutsider, int left) =>
        Assert.Equal(left, ResultRules.AliveCountAfterDeath(5, isPlayer, isOutsider));

    [Theory]
    [InlineData(LevelResult.NotDecided, LevelResult.Win)]
    [InlineData(LevelResult.Lose, LevelResult.Lose)]
    [InlineData(LevelResult.Win, LevelResult.Win)]
    public void TheClockWinsOnlyAnUndecidedLevel(LevelResult before, LevelResult after) =>
        Assert.Equal(after, ResultRules.ResultWhenTimeIsUp(before));

    // A level as the level manager drives it: deaths ('b' bot, 'o' outsider, 'p' player), 'r' revive, 't' time up.
    private static LevelResult Play(int counted, bool timed, string events)
    {
        var result = LevelResult.NotDecided;
        // Counts the player too: with 3 counted, two bot deaths leave 1 and win an untimed level.
        var alive = counted;
        var playerAlive = true;
        foreach (var e in events)
        {
            switch (e)
            {
                case 'r':
                    // The alive count needs no change here, because the player's death did not
                    // lower it.
                    playerAlive = true;
                    result = LevelResult.NotDecided;
                    // Continue skips the count and the check below, which belong to deaths only; a
                    // time-up skips them too.
                    continue;
                case 't':
                    result = ResultRules.ResultWhenTimeIsUp(result);
                    continue;
                case 'p':
                    playerAlive = false;
                    break;
            }
            alive = ResultRules.AliveCountAfterDeath(alive, e == 'p', e == 'o');
            result = ResultRules.CheckGameResult(result, playerAlive, alive, timed);
        }
        return result;
    }

    /// <summary>
    /// "bprb" with 3 counted: the bot leaves 2, the player's death loses, the revive reopens the
    /// level, and the next bot leaves 1 and wins. "pbro" with 2 counted: the bot's death leaves 1
    /// while the level is already lost, so after the revive it takes the outsider's death to run
    /// the check again and win.
    /// </summary>
    [Theory]
    [InlineData(3, false, "bb", LevelResult.Win)]
    [InlineData(3, true, "bb", LevelResult.NotDecided)]
    [InlineData(3, true, "bbt", LevelResult.Win)]
    [InlineData(3, true, "pt", LevelResult.Lose)]
    [InlineData(1, false, "p", LevelResult.Lose)]
    [InlineData(3, false, "bpb", LevelResult.Lose)]
    [InlineData(3, false, "bpr", LevelResult.NotDecided)]
    [InlineData(3, false, "bprb", LevelResult.Win)]
    [InlineData(3, true, "prt", LevelResult.Win)]
    [InlineData(3, false, "bprp", LevelResult.Lose)]
    [InlineData(3, false, "ooob", LevelResult.NotDecided)]
    [InlineData(2, false, "pbro", LevelResult.Win)]
    public void DeathsRevivesAndTheClockDecideALevel(int counted, bool timed, string events, LevelResult expected) =>
        Assert.Equal(expected, Play(counted, timed, events));
}
