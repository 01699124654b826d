/*
 * Runs the autoplaying game twice on one seed and once on another, and compares the text traces
 * that Trace builds from character states and finished levels.
 */
using System.Text;
using Skulk.Game.Flow;
using Skulk.Game.Tests.Fixtures;

namespace Skulk.Game.Tests.Flow;

/// <summary>The pilot playing on a seed gives the same run every time, and another seed another run.</summary>
public sealed class DeterminismTests
{
    [Theory]
    [InlineData(null)]
    [InlineData("BossFight:1")]
    [InlineData("BossFight:2")]
    public void The_same_seed_and_input_give_the_same_run(string? start)
    {
        // A null row stays null and so covers the default start.
        var from = start != null && LevelStart.TryParse(start, out var s) ? s : (LevelStart?)null;
        var first = Trace(7, from);
        var second = Trace(7, from);
        Assert.Equal(first, second);
        Assert.NotEqual(first, Trace(8, from));
    }

    private static string Trace(int seed, LevelStart? start)
    {
        using var game = new GameFixture(seed: seed, start: start, autoplay: true);
        var trace = new StringBuilder();
        for (var frame = 0; frame < 60 * 40; frame++)
        {
            game.Step();
            // One sample every 30 frames gives at most 80 over the 2400 frames; moments without a
            // level's characters are skipped.
            if (frame % 30 != 0 || Skulk.Game.Flow.GameManager.Instance?.CurrentLevelManager?.characters is not { } characters) continue;
            trace.Append(frame).Append(' ').Append(game.State);
            foreach (var c in characters)
            {
                var p = c.Transform.Position;
                // Positions and sizes are rounded to two decimals, so smaller differences go
                // unnoticed.
                trace.Append($" {c.role}:{c.IsAlive}:{p.X:F2},{p.Z:F2}:{c.ScaleRatio:F2}");
            }
            trace.AppendLine();
        }
        foreach (var level in game.Options.FinishedLevels) trace.AppendLine(level.ToString());
        return trace.ToString();
    }
}
