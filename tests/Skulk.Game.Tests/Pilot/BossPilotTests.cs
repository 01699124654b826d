/*
 * Plays boss levels 1 and 2 on autopilot over seeds 1 to 4, with a fresh log capture and game for
 * each seed. Every fight has to finish within 400 seconds and log no error, and its result goes
 * into a list.
 */
using Skulk.Engine.Logging;
using Skulk.Game.Flow;
using Skulk.Game.Tests.Fixtures;

namespace Skulk.Game.Tests.Pilot;

/// <summary>The pilot plays the boss fights through the player's own controls.</summary>
public sealed class BossPilotTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void The_pilot_ends_every_fight_and_wins_some(int boss)
    {
        var results = new List<string>();
        for (var seed = 1; seed <= 4; seed++)
        {
            using var log = Log.Capture();
            using var game = new GameFixture(seed: seed, start: new LevelStart("BossFight", boss), autoplay: true, levels: 1);
            game.StepUntil(() => game.Options.FinishedLevels.Count > 0, 400f, $"the end of the fight on seed {seed}");
            var report = game.Options.FinishedLevels[0];
            Assert.Equal(nameof(LevelType.BossFight), report.type);
            Assert.Equal(0, log.Count(LogLevel.Error));
            results.Add(report.result);
        }
        // Losing is allowed: one win among the four seeds is enough.
        Assert.Contains("Win", results);
    }
}
