/*
 * Lets a random-input driver loose on the game and checks the report it leaves behind. Run steps a
 * seeded game until the engine is asked to quit, then hands back the report, the log and the frame
 * count for the tests to judge. The stuck test builds its own game instead, because Run insists on
 * exit code 0.
 */
using Skulk.Engine.Logging;
using Skulk.Game.Flow;
using Skulk.Game.Pilot;
using Skulk.Game.Tests.Fixtures;

namespace Skulk.Game.Tests.Pilot;

public sealed class MonkeyTests
{
    /// <summary>
    /// The game is disposed on return but the log is not, so the caller owns it and disposes it
    /// after reading.
    /// </summary>
    private static (MonkeyReport Report, LogCapture Log, long Frames) Run(int seed, int events)
    {
        var log = Log.Capture();
        using var game = new GameFixture(seed: seed, monkey: events);
        var frames = 0L;
        // The frame cap turns a monkey that never quits into a failed assertion rather than an
        // endless loop.
        while (!game.Engine.QuitRequested && frames < 400_000)
        {
            game.Step();
            frames++;
        }
        Assert.True(game.Engine.QuitRequested, "the monkey never finished");
        Assert.Equal(0, game.Engine.ExitCode);
        return (game.Options.MonkeyResult, log, frames);
    }

    [Fact]
    public void Random_input_reaches_the_screens_and_keeps_coming_back_to_the_lobby_without_an_error()
    {
        var (report, log, _) = Run(seed: 6, events: 3000);
        using (log)
        {
            Assert.Equal(0, log.Count(LogLevel.Error));
        }
        Assert.Equal(3000, report.events);
        Assert.False(report.stuck);
        Assert.True(report.lobbyReturns >= 5, $"{report.lobbyReturns} returns to the lobby");
        Assert.True(report.lowestCoins >= 0 && report.lowestKeys >= 0);
        Assert.True(report.backKeys > 0 && report.drags > 0 && report.buttonTaps > 0);
        foreach (var screen in new[] { "UiMainLobby", "UiWin", "UiLose", "UiQuitGame" })
            Assert.Contains(screen, report.screens);
        Assert.Contains(GameState.IN_GAME.ToString(), report.states);
    }

    [Fact]
    public void The_same_seed_sends_the_same_events_and_gets_the_same_game()
    {
        var a = Run(seed: 9, events: 800);
        var b = Run(seed: 9, events: 800);
        a.Log.Dispose();
        b.Log.Dispose();
        // Equal frame counts show that the timing repeats too, not just the presses.
        Assert.Equal(a.Frames, b.Frames);
        Assert.Equal(a.Report.buttonsPressed, b.Report.buttonsPressed);
        Assert.Equal(a.Report.lobbyReturns, b.Report.lobbyReturns);
    }

    [Fact]
    public void A_game_that_stays_in_one_state_is_reported_as_stuck_and_ends_the_run_as_failed()
    {
        using var log = Log.Capture();
        using var game = new GameFixture(seed: 3, monkey: 1_000_000, start: new LevelStart("NormalLevel", 1));
        game.UntilLobby();
        // a lobby without its buttons: nothing the monkey does can leave it
        game.Game.UiController!.Object.SetActive(false);
        for (var i = 0; i < 40_000 && !game.Engine.QuitRequested; i++) game.Step();

        Assert.True(game.Engine.QuitRequested);
        // Exit code 1 tells this end from a run that used up its events, which exits with 0.
        Assert.Equal(1, game.Engine.ExitCode);
        Assert.True(game.Options.MonkeyResult.stuck);
        Assert.True(log.Contains(LogLevel.Error, "stayed in LOBBY"), string.Join("\n", log.Entries));
    }
}
