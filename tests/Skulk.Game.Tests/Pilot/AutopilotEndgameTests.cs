using System.Numerics;
using Skulk.Engine.Logging;
using Skulk.Game.Flow;
using Skulk.Game.Pilot;
using Skulk.Game.Tests.Fixtures;

namespace Skulk.Game.Tests.Pilot;

/// <summary>
/// The end of an untimed level: a grown pilot against the last grown bot, on levels whose narrow ways a body
/// this size cannot pass. The level must end; nobody stands waiting for good.
/// </summary>
public sealed class AutopilotEndgameTests
{
    private const float PLAYER_SIZE = 2.5f;
    private const float BOT_SIZE = 2.25f;

    public static TheoryData<int, int> Runs()
    {
        var runs = new TheoryData<int, int>();
        foreach (var number in new[] { 5, 8 })
        {
            for (var seed = 1; seed <= 8; seed++) runs.Add(number, seed);
        }
        return runs;
    }

    [Theory]
    [MemberData(nameof(Runs))]
    public void A_grown_pilot_and_the_last_grown_bot_end_the_level(int number, int seed)
    {
        using var game = new GameFixture(seed, start: new LevelStart("NormalLevel", number), autoplay: true);
        game.StepUntil(() => game.State == GameState.IN_GAME, 60f, "in game");
        var level = game.Level;
        Assert.False(level.settings.isTimeLevel, "an untimed level is the one that can run for ever");
        var player = game.Player;
        var last = level.characters!.Where(c => c != null && !ReferenceEquals(c, player) && c.IsAlive)
            .OrderByDescending(c => Vector3.Distance(c.Transform.Position, player.Transform.Position)).First();
        foreach (var c in level.characters!)
        {
            if (c != null && !ReferenceEquals(c, player) && !ReferenceEquals(c, last) && c.IsAlive) c.Die(null);
        }
        player.SetScale(PLAYER_SIZE);
        last.SetScale(BOT_SIZE);

        // well before the pilot would give the level up
        game.StepUntil(() => game.Options.FinishedLevels.Count > 0, Autopilot.GIVE_UP_SECONDS - 40f, "the end of the level");
        var report = game.Options.FinishedLevels[0];
        Assert.Equal($"NormalLevel:{number}", $"{report.type}:{report.level}");
        Assert.Contains(report.result, new[] { "Win", "Lose" });
    }

    [Fact]
    public void With_nobody_it_may_hunt_the_pilot_looks_round_the_level_and_leaves_one_that_never_ends()
    {
        using var log = Log.Capture();
        using var game = new GameFixture(4, start: new LevelStart("NormalLevel", 8), autoplay: true);
        game.StepUntil(() => game.State == GameState.IN_GAME, 60f, "in game");
        var level = game.Level;
        level.DespawnCollectibles();
        var player = game.Player;
        var visited = new HashSet<(int, int)>();
        var seconds = 0;
        for (; seconds < Autopilot.GIVE_UP_SECONDS + 30f && ReferenceEquals(game.Game.CurrentLevelManager, level) && game.State == GameState.IN_GAME; seconds++)
        {
            // hidden or shielded bots cannot be hunted; nor can they hunt
            foreach (var c in level.characters!)
            {
                if (c == null || ReferenceEquals(c, player)) continue;
                c.CanDie = false;
                c.canKill = false;
            }
            game.StepSeconds(1f);
            var p = player.Transform.Position;
            if (seconds < 40) visited.Add(((int)MathF.Floor(p.X / 4f), (int)MathF.Floor(p.Z / 4f)));
        }
        Assert.True(visited.Count >= 6, $"the pilot stood within {visited.Count} squares of 4 m in 40 s");

        // through the pause, as a player would: back in the lobby, the run goes on
        Assert.InRange(seconds, Autopilot.GIVE_UP_SECONDS - 5f, Autopilot.GIVE_UP_SECONDS + 5f);
        game.StepUntil(() => !game.Game.IsLevelLoading && game.State == GameState.LOBBY, 30f, "the lobby");
        Assert.False(game.Engine.QuitRequested);
        Assert.Equal(0, log.Count(LogLevel.Error));
        Assert.True(log.Contains(LogLevel.Warning, "without an end"), string.Join("\n", log.Entries));
    }
}
