/*
 * Runs the whole game without a window and checks the JSON report, the log and the saved progress
 * it leaves behind. GameHost.Run does the playing, and the tests then read the report and compare
 * its parts with each other, such as the wallet with the level results. The long test plays three
 * levels with the pilot and then starts again on the same data folder, to see that the progress
 * was saved. Its checks hold for wins and losses alike, so they don't depend on how well the pilot
 * plays.
 */
using System.Text.Json;
using Skulk.Desktop.Host;

namespace Skulk.Desktop.Tests.Host;

public sealed class HeadlessRunTests : IDisposable
{
    /// <summary>
    /// Only the path is made here. The run has to create the folder itself, which is why Dispose
    /// first asks whether it exists.
    /// </summary>
    private readonly string dir = Path.Combine(Path.GetTempPath(), "skulk-test-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(dir)) Directory.Delete(dir, true);
    }

    [Fact]
    public void A_headless_run_writes_a_report_of_the_agreed_shape_and_a_log_in_the_data_folder()
    {
        // The out folder doesn't exist yet either, so writing the report includes creating its
        // parent folder.
        var report = Path.Combine(dir, "out", "report.json");
        var status = GameHost.Run(new HostOptions { Headless = true, Frames = 300, Seed = 42, DataDir = Path.Combine(dir, "data"), Report = report });

        Assert.Equal(0, status);
        using var doc = JsonDocument.Parse(File.ReadAllText(report));
        var root = doc.RootElement;
        Assert.Equal("0.1.0", root.GetProperty("version").GetString());
        Assert.Equal(42, root.GetProperty("seed").GetInt32());
        Assert.True(root.GetProperty("headless").GetBoolean());
        Assert.Equal(300, root.GetProperty("frames").GetInt64());
        Assert.Equal(JsonValueKind.Array, root.GetProperty("levels").ValueKind);
        var ms = root.GetProperty("frameMs");
        var p = new[] { "p50", "p95", "p99", "max" }.Select(k => ms.GetProperty(k).GetDouble()).ToArray();
        // Percentiles of one set of frame times can't fall as the percentage rises, and the median
        // of real frames is above zero.
        Assert.True(p[0] > 0 && p[0] <= p[1] && p[1] <= p[2] && p[2] <= p[3], string.Join(",", p));
        Assert.True(root.GetProperty("allocatedBytesPerFrame").GetDouble() >= 0);
        foreach (var gen in new[] { "gen0", "gen1", "gen2" }) Assert.True(root.GetProperty("gcCollections").GetProperty(gen).GetInt32() >= 0);
        // The floor of 10 rules out a peak that was never measured.
        Assert.True(root.GetProperty("peakWorkingSetMB").GetDouble() > 10);
        Assert.Equal(0, root.GetProperty("errors").GetInt64());
        Assert.Equal(0, root.GetProperty("warnings").GetInt64());

        var log = File.ReadAllText(Path.Combine(dir, "data", GameHost.LogFileName));
        Assert.Contains("Scene loaded: Main", log);
    }

    [Fact]
    public void The_pilot_plays_levels_to_their_end_and_the_progress_it_earns_is_there_on_the_next_start()
    {
        var data = Path.Combine(dir, "data");
        var first = Path.Combine(dir, "first.json");
        // Frames is an upper bound here: the three levels must be over within 100,000 frames, or
        // the count below comes up short.
        Assert.Equal(0, GameHost.Run(new HostOptions
        {
            Headless = true,
            Autoplay = true,
            Levels = 3,
            Ads = Skulk.Game.Flow.AdsMode.Instant,
            Frames = 100_000,
            DataDir = data,
            Report = first,
        }));
        using var played = JsonDocument.Parse(File.ReadAllText(first));
        var levels = played.RootElement.GetProperty("levels").EnumerateArray().ToList();
        Assert.Equal(3, levels.Count);
        Assert.All(levels, l =>
        {
            Assert.Contains(l.GetProperty("result").GetString(), new[] { "Win", "Lose" });
            // The lower bound catches a level that ends almost as soon as it starts.
            Assert.True(l.GetProperty("seconds").GetDouble() > 5);
        });
        Assert.Equal(0, played.RootElement.GetProperty("errors").GetInt64());

        // every level lists its pick-ups by kind (zeros included), props, fires and traps; the pilot takes some
        static int Sum(JsonElement kinds) => kinds.EnumerateObject().Sum(k => k.Value.GetInt32());
        Assert.All(levels, l =>
        {
            // All kinds are listed even at zero, so adding a kind of pick-up to the game changes
            // this number.
            Assert.Equal(8, l.GetProperty("pickups").EnumerateObject().Count());
            foreach (var n in new[] { "propsBroken", "firesLit", "firesPutOut", "trapsPlanted" }) Assert.True(l.GetProperty(n).GetInt32() >= 0);
        });
        Assert.All(levels, l => Assert.True(Sum(l.GetProperty("pickupsPlaced")) > 0, l.ToString()));
        // Summed over the three levels, because the pilot may well take nothing in one of them.
        Assert.True(levels.Sum(l => Sum(l.GetProperty("playerPickups"))) > 0);

        // each level asked for its music and its result's jingle; what the run never asked for is listed apart
        Assert.All(levels, l =>
        {
            var cues = l.GetProperty("soundCues");
            Assert.True(cues.TryGetProperty("GameSound.BGM", out _), cues.ToString());
            Assert.True(cues.TryGetProperty("LevelResult." + l.GetProperty("result").GetString(), out _), cues.ToString());
        });
        var sound = played.RootElement.GetProperty("soundCues");
        var neverPlayed = sound.GetProperty("neverPlayed").EnumerateArray().Select(c => c.GetString()!).ToList();
        // A cue that these levels don't reach; it also shows that the list isn't empty, which
        // would let the next check pass for nothing.
        Assert.Contains("Boss.dragon_die", neverPlayed);
        Assert.DoesNotContain(neverPlayed, c => sound.GetProperty("played").TryGetProperty(c, out _));

        // every press is kept; of the steering only the last touches, with a count of all
        var events = played.RootElement.GetProperty("uiEvents").EnumerateArray().Select(e => e.GetProperty("kind").GetString()).ToList();
        var counts = played.RootElement.GetProperty("uiEventCounts");
        // Clicks are never cut from the list, so the number listed must equal the number counted.
        Assert.Equal(counts.GetProperty("Click").GetInt64(), events.Count(k => k == "Click"));
        Assert.Equal(WidgetEventLog.JoystickTail, events.Count(k => k!.StartsWith("Joystick", StringComparison.Ordinal)));
        // Proves that more touches happened than are kept, so the check above has really seen the
        // list cut short.
        Assert.True(counts.GetProperty("JoystickDown").GetInt64() > WidgetEventLog.JoystickTail);

        var wins = levels.Count(l => l.GetProperty("result").GetString() == "Win");
        var earned = played.RootElement.GetProperty("progress");
        // The display level starts at 1 and goes up by one for each win: two wins and one loss
        // give 3.
        Assert.Equal(1 + wins, earned.GetProperty("displayLevel").GetInt32());
        // the coin audit: every win paid once (plainly or by video), and the balance is the sum of the changes
        var coins = played.RootElement.GetProperty("wallet").GetProperty("coins");
        Assert.True(coins.GetProperty("balanced").GetBoolean());
        Assert.Equal(earned.GetProperty("coins").GetInt64(), coins.GetProperty("end").GetInt64());
        var bySource = coins.GetProperty("bySource");
        // A source that never paid has no entry, so it counts as 0 instead of throwing.
        long Count(string source) => bySource.TryGetProperty(source, out var t) ? t.GetProperty("count").GetInt64() : 0;
        long Amount(string source) => bySource.TryGetProperty(source, out var t) ? t.GetProperty("amount").GetInt64() : 0;
        // A win is paid under one of two sources. With two wins, one may be plain and one by
        // video, and the counts must still add up to two.
        Assert.Equal(wins, Count("end_game") + Count(Skulk.Game.UI.Screens.UiWin.X3_COIN_SOURCE));
        Assert.Equal(Skulk.Game.Core.Constants.GOLD_WIN * Count("end_game"), Amount("end_game"));
        // The starting balance plus every change, gains and spending together, must give the final
        // balance. The next line fixes the start at 0, since the data folder is new.
        Assert.Equal(coins.GetProperty("end").GetInt64(), coins.GetProperty("start").GetInt64() + bySource.EnumerateObject().Sum(p => p.Value.GetProperty("amount").GetInt64()));
        Assert.Equal(0, coins.GetProperty("start").GetInt64());
        // the coins picked up in the levels: 5 a coin, more for a pile
        var coinPickups = levels.Sum(l => l.GetProperty("playerPickups").GetProperty("Gold").GetInt32());
        Assert.Equal(coinPickups, Count(Skulk.Game.Collectibles.PlayerResourceProcessor.SOURCE));
        var picked = Amount(Skulk.Game.Collectibles.PlayerResourceProcessor.SOURCE);
        // Each coin is worth at least 5 and piles are worth multiples of it, so three pick-ups
        // must bring 15 or more, in steps of 5.
        Assert.True(picked >= 5 * coinPickups && picked % 5 == 0, $"{picked} coins for {coinPickups} coin pick-ups");
        // the levels' own lines add up to the same changes
        Assert.Equal(bySource.EnumerateObject().Sum(p => p.Value.GetProperty("amount").GetInt64()),
            levels.Sum(l => l.GetProperty("coins").EnumerateObject().Sum(p => p.Value.GetProperty("amount").GetInt64())));

        var second = Path.Combine(dir, "second.json");
        // No pilot plays this time, so the progress in the second report can only come from what
        // the first run saved.
        Assert.Equal(0, GameHost.Run(new HostOptions { Headless = true, Frames = 400, DataDir = data, Report = second }));
        using var again = JsonDocument.Parse(File.ReadAllText(second));
        var kept = again.RootElement.GetProperty("progress");
        // The values are of different JSON kinds, so they are compared as text. A change in the
        // order of a list would count as a difference.
        foreach (var key in new[] { "levelType", "level", "displayLevel", "coins", "keys", "owned", "worn", "upgrades" })
            Assert.Equal(earned.GetProperty(key).ToString(), kept.GetProperty(key).ToString());
    }

    [Fact]
    public void Warnings_in_the_engine_log_are_counted_in_the_report()
    {
        var report = Path.Combine(dir, "r.json");
        // a screenshot cannot be taken without the window: one warning
        GameHost.Run(new HostOptions { Headless = true, Frames = 5, DataDir = dir, Report = report, Screenshot = "x.png" });
        using var doc = JsonDocument.Parse(File.ReadAllText(report));
        // Exactly one warning is expected, so any other warning during these five frames fails the
        // test too.
        Assert.Equal(1, doc.RootElement.GetProperty("warnings").GetInt64());
    }
}
