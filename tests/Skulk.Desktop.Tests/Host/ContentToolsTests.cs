/*
 * Runs the content check, level files and recordings as a user would, and compares the printed
 * lines, exit statuses and written files. Command calls Program.Main in this process and catches
 * both console streams, while some tests call GameHost.Run directly with options. Each test works
 * in its own temporary folder, so damage is done only to copies of the shipped content. The damage
 * is made by replacing exact pieces of JSON text, which must keep matching the shipped files:
 * Replace changes nothing when it finds no match.
 */
using System.Text.Json;
using Skulk.Desktop.Host;

namespace Skulk.Desktop.Tests.Host;

/// <summary>`--check-content` and `--level-file` on the command line: what they print and how they exit.</summary>
public sealed class ContentToolsTests : IDisposable
{
    private readonly string dir = Directory.CreateTempSubdirectory("skulk-content-tools-").FullName;

    public void Dispose() => Directory.Delete(dir, true);

    private static string Shipped => ShippedContent.Folder;

    private static (int Status, string Out, string Err) Command(params string[] args)
    {
        var (output, error) = (new StringWriter(), new StringWriter());
        var (oldOut, oldErr) = (Console.Out, Console.Error);
        Console.SetOut(output);
        Console.SetError(error);
        try
        {
            // The tuple is evaluated from left to right, so Main has finished before the two texts
            // are read.
            return (Program.Main(args), output.ToString(), error.ToString());
        }
        finally
        {
            Console.SetOut(oldOut);
            Console.SetError(oldErr);
        }
    }

    private string CopyOfShipped() => ShippedContent.CopyTo(Path.Combine(dir, "content"));

    [Fact]
    public void The_shipped_content_checks_clean_and_a_damaged_copy_prints_each_problem_on_a_line_of_its_own()
    {
        // With no folder named, the check covers the shipped content.
        var (status, output, _) = Command("--check-content");
        Assert.True(status == 0, output);
        Assert.EndsWith(": no problems", output.Trim());

        var copy = CopyOfShipped();
        // The first problem: a valid level under a file name that no scene uses.
        File.WriteAllText(Path.Combine(copy, "levels", "spare.json"), File.ReadAllText(Path.Combine(copy, "levels", "normal_01.json")));
        var shop = Path.Combine(copy, "shop.json");
        // The second problem: a hat that is sold for coins, with its price changed from 550 to 0.
        File.WriteAllText(shop, File.ReadAllText(shop).Replace("\"numberCoinUnlock\": 550, \"icon\": \"hat_05_box_hat\"", "\"numberCoinUnlock\": 0, \"icon\": \"hat_05_box_hat\""));

        (status, output, _) = Command("--check-content", copy);

        Assert.Equal(1, status);
        var lines = output.Trim().Split('\n').Select(l => l.TrimEnd()).ToList();
        // Two problems and the closing summary make three lines.
        Assert.Equal(3, lines.Count);
        Assert.Contains(lines, l => l == "shop.json (hats[5]): sold for coins without a price");
        Assert.Contains(lines, l => l.StartsWith("levels/spare.json: is in no scene", StringComparison.Ordinal));
        Assert.Equal($"{copy}: 2 problems", lines[^1]);
    }

    /// <summary>
    /// Each string is split at the bars into arguments, so the last case passes --record with an
    /// empty value. All of them must end with status 2, before anything is checked or played.
    /// </summary>
    [Theory]
    [InlineData("--check-content|--headless")]
    [InlineData("--seed|2|--check-content")]
    [InlineData("--check-content|a|b")]
    [InlineData("--level-file|a.json|--level|NormalLevel:1")]
    [InlineData("--level-file|a.json|--headless")]
    [InlineData("--replay|r.json|--seed|3")]
    [InlineData("--replay|r.json|--autoplay")]
    [InlineData("--replay|r.json|--record|s.json")]
    [InlineData("--record|")]
    public void The_tools_refuse_options_that_contradict_them(string args) => Assert.Equal(2, Command(args.Split('|')).Status);

    [Fact]
    public void A_level_file_of_ones_own_is_played_in_place_of_the_levels_of_its_kind()
    {
        var file = Path.Combine(dir, "mine.json");
        // The new name makes this level recognisable in the log, where its loads are counted
        // below.
        File.WriteAllText(file, File.ReadAllText(Path.Combine(Shipped, "levels", "normal_05.json")).Replace("\"name\": \"normal_05\"", "\"name\": \"mine\""));
        var report = Path.Combine(dir, "report.json");

        var recording = Path.Combine(dir, "mine.rec.json");
        // the player's progress is there to play with, and stays as it was
        var data = Path.Combine(dir, "data");
        // This short run creates the store whose bytes are compared after the level file has been
        // played.
        Assert.Equal(0, GameHost.Run(new HostOptions { Headless = true, Frames = 300, DataDir = data }));
        var saved = File.ReadAllBytes(Path.Combine(data, "store.dat"));

        var status = GameHost.Run(new HostOptions { Headless = true, Autoplay = true, Levels = 2, LevelFile = file, DataDir = data, Report = report, Record = recording });

        Assert.Equal(0, status);
        Assert.Equal(saved, File.ReadAllBytes(Path.Combine(data, "store.dat")));
        var levels = JsonDocument.Parse(File.ReadAllText(report)).RootElement.GetProperty("levels").EnumerateArray().ToList();
        Assert.Equal(2, levels.Count);
        Assert.All(levels, l => Assert.Equal("NormalLevel", l.GetProperty("type").GetString()));
        var log = File.ReadAllText(Path.Combine(dir, "data", GameHost.LogFileName));
        // Two levels were asked for and there is one file, so it must be loaded twice.
        Assert.Equal(2, log.Split('\n').Count(l => l.Contains("Scene loaded: mine")));

        // the recording carries the level, so it replays without the file
        File.Delete(file);
        var replayed = Path.Combine(dir, "replayed.json");
        // The replay gets a new data folder, so it can lean on neither the level file nor the
        // earlier store. Its levels must match the first report exactly, as JSON text.
        Assert.Equal(0, GameHost.Run(new HostOptions { Headless = true, Replay = recording, DataDir = Path.Combine(dir, "again"), Report = replayed }));
        Assert.Equal(JsonDocument.Parse(File.ReadAllText(report)).RootElement.GetProperty("levels").ToString(),
            JsonDocument.Parse(File.ReadAllText(replayed)).RootElement.GetProperty("levels").ToString());
    }

    [Fact]
    public void A_bad_level_file_prints_its_problems_and_ends_with_status_1_without_playing()
    {
        var file = Path.Combine(dir, "bad.json");
        var text = File.ReadAllText(Path.Combine(Shipped, "levels", "normal_02.json"));
        // Lowering one amount from 3 to 1 takes two roles from a quota of ten, leaving 8. Moving
        // the hiding place from z 11 to z 7 puts it off the floor.
        File.WriteAllText(file, text.Replace("\"amount\": 3}]", "\"amount\": 1}]").Replace("\"kind\": \"StealthBox\", \"position\": [-13.0, 0, 11.0]", "\"kind\": \"StealthBox\", \"position\": [-13.0, 0, 7.0]"));
        var data = Path.Combine(dir, "data");

        var (status, _, error) = Command("--headless", "--autoplay", "--level-file", file, "--data-dir", data);

        Assert.Equal(1, status);
        var lines = error.Trim().Split('\n').Select(l => l.TrimEnd()).ToList();
        Assert.Equal($"{file} (characterProperty): the quota gives 8 roles for 10 characters", lines[0]);
        // The message gives x and z only; the height between them is left out.
        Assert.StartsWith($"{file} (hidingPlaces[0]): (-13, 7) is off the walkable floor", lines[1]);
        Assert.Equal($"{file}: 2 problems; the level is not played", lines[2]);
        Assert.DoesNotContain("Scene loaded", File.ReadAllText(Path.Combine(data, GameHost.LogFileName)));

        // A file that doesn't exist ends like a bad one, with status 1 and not the 2 of
        // contradictory options.
        Assert.Equal(1, Command("--headless", "--autoplay", "--level-file", Path.Combine(dir, "missing.json"), "--data-dir", data).Status);
    }
}
