/*
 * Plays whole levels through GameHost.Run, headless, and checks that a recorded run can be
 * replayed exactly. Record makes a fresh recording by autoplay and Replay feeds one back,
 * returning the exit status, the JSON report and the log that the tests compare. Recordings come
 * from the Recordings folder or are made on the spot, and some are altered first to see a replay
 * depart or be refused. The files a test writes go under one temporary folder, where the name
 * given to Record or Replay picks the data folder and the report beside it.
 */
using System.Text.Json;
using Skulk.Desktop.Host;
using Skulk.Game.Flow;

namespace Skulk.Desktop.Tests.Host;

public sealed class RecordReplayTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so cases don't share this folder and a name
    /// such as "replay" can be used again.
    /// </summary>
    private readonly string dir = Directory.CreateTempSubdirectory("skulk-replay-").FullName;

    public void Dispose()
    {
        if (Directory.Exists(dir)) Directory.Delete(dir, true);
    }

    /// <summary>The committed recordings CI replays (made by tools/record-replays.sh).</summary>
    public static string RecordingsFolder
    {
        get
        {
            // The tests run from a build output folder somewhere below the repository, so this
            // climbs parent by parent until the Recordings folder appears, and throws once the
            // root has been passed.
            for (var d = new DirectoryInfo(AppContext.BaseDirectory); d != null; d = d.Parent)
            {
                var candidate = Path.Combine(d.FullName, "tests", "Skulk.Desktop.Tests", "Recordings");
                if (Directory.Exists(candidate)) return candidate;
            }
            throw new DirectoryNotFoundException("no tests/Skulk.Desktop.Tests/Recordings above " + AppContext.BaseDirectory);
        }
    }

    /// <summary>
    /// A run that is refused writes no report, so the report then comes back as a default
    /// JsonElement, whose ValueKind is Undefined. The log is read without such a check, so the run
    /// must have got far enough to create it.
    /// </summary>
    private (int Status, JsonElement Report, string Log) Replay(string recording, string name)
    {
        var data = Path.Combine(dir, name);
        var report = Path.Combine(dir, name + ".json");
        var status = GameHost.Run(new HostOptions { Headless = true, Replay = recording, DataDir = data, Report = report });
        var log = File.ReadAllText(Path.Combine(data, GameHost.LogFileName));
        return (status, File.Exists(report) ? JsonDocument.Parse(File.ReadAllText(report)).RootElement : default, log);
    }

    /// <summary>
    /// The status is asserted here, so a failed recording shows up at once and not as a puzzling
    /// replay failure later.
    /// </summary>
    private string Record(string name, HostOptions options)
    {
        var recording = Path.Combine(dir, name + ".rec.json");
        var status = GameHost.Run(options with { Headless = true, Record = recording, DataDir = Path.Combine(dir, name), Report = Path.Combine(dir, name + ".json") });
        Assert.Equal(0, status);
        return recording;
    }

    [Theory]
    [InlineData("normal-won.json", "Win", false)]
    [InlineData("normal-lost.json", "Lose", false)]
    [InlineData("normal-revived.json", "Win", true)]
    public void A_committed_recording_of_a_whole_level_replays_as_recorded(string file, string result, bool revived)
    {
        var (status, report, log) = Replay(Path.Combine(RecordingsFolder, file), "replay");

        Assert.True(status == 0, log);
        Assert.Contains("all as recorded", log);
        var level = Assert.Single(report.GetProperty("levels").EnumerateArray());
        Assert.Equal(("NormalLevel", result, revived), (level.GetProperty("type").GetString(), level.GetProperty("result").GetString(), level.GetProperty("revived").GetBoolean()));
        Assert.Equal(0, report.GetProperty("errors").GetInt64());
    }

    [Fact]
    public void A_recorded_run_replays_to_the_same_levels_and_progress_without_touching_the_players_own()
    {
        var recording = Record("first", new HostOptions { Autoplay = true, Levels = 2, Seed = 5, Ads = AdsMode.Instant });
        var recorded = JsonDocument.Parse(File.ReadAllText(Path.Combine(dir, "first.json"))).RootElement;
        // the replay's data folder holds progress of its own, which the replay must neither use nor change
        var data = Path.Combine(dir, "again");
        Directory.CreateDirectory(data);
        // The store left by the first run already holds progress. A replay that started from it,
        // or saved to it, would show in the progress or the byte comparison below.
        File.Copy(Path.Combine(dir, "first", "store.dat"), Path.Combine(data, "store.dat"));
        var before = File.ReadAllBytes(Path.Combine(data, "store.dat"));

        var (status, report, log) = Replay(recording, "again");

        Assert.True(status == 0, log);
        Assert.Equal(recorded.GetProperty("levels").ToString(), report.GetProperty("levels").ToString());
        Assert.Equal(recorded.GetProperty("progress").ToString(), report.GetProperty("progress").ToString());
        Assert.Equal(recorded.GetProperty("frames").GetInt64(), report.GetProperty("frames").GetInt64());
        Assert.Equal(before, File.ReadAllBytes(Path.Combine(data, "store.dat")));
    }

    [Fact]
    public void A_replay_fed_other_input_says_at_which_frame_and_in_what_it_departs()
    {
        var recording = Record("run", new HostOptions { Autoplay = true, Levels = 1, Level = new LevelStart("NormalLevel", 2) });
        // the finger held a little to the left through part of the play
        var lines = File.ReadAllLines(recording);
        // Picks input lines by their text. Split at ", ", a line such as "    [1, 300, 800, 1,
        // ..." gives "300" as parts[1] and "1" as parts[3], the value that must match. The
        // recording's layout, four spaces of indent included, has to stay as it is for this to
        // find anything.
        var held = Enumerable.Range(0, lines.Length).Where(i => lines[i].StartsWith("    [1, ", StringComparison.Ordinal) && lines[i].Split(", ")[3] == "1").ToList();
        // Leaving the first third alone lets the replay agree for a while, which the message
        // asserted below needs, as it names an earlier check that agreed. At most 40 lines then
        // move by 60, for example 300 to 240.
        foreach (var i in held.Skip(held.Count / 3).Take(40))
        {
            var parts = lines[i].Split(", ");
            parts[1] = (float.Parse(parts[1], System.Globalization.CultureInfo.InvariantCulture) - 60f).ToString(System.Globalization.CultureInfo.InvariantCulture);
            lines[i] = string.Join(", ", parts);
        }
        File.WriteAllLines(recording, lines);

        var (status, _, log) = Replay(recording, "replay");

        Assert.Equal(1, status);
        var said = log.Split('\n').Single(l => l.Contains("departs from the recording at frame"));
        Assert.Matches(@"at frame \d+ \(\d+\.\d s at 60 frames a second; the check at frame \d+ agreed\): .*player at \(", said);
    }

    /// <summary>
    /// Each case is a plain text replacement in a good recording. The last puts a 1 before the
    /// frame count, so 900 would read 1900 and no longer match the rest.
    /// </summary>
    [Theory]
    [InlineData("\"version\": \"0.1.0\"", "\"version\": \"0.0.9\"", "recorded by skulk 0.0.9 and this is skulk 0.1.0")]
    [InlineData("\"contentDigest\": \"", "\"contentDigest\": \"00", "recorded on other content")]
    [InlineData("\"frames\": ", "\"frames\": 1", "do not add up")]
    public void A_recording_from_another_build_or_content_is_refused_before_it_plays(string find, string replace, string reason)
    {
        var recording = Path.Combine(dir, "other.json");
        File.WriteAllText(recording, File.ReadAllText(Path.Combine(RecordingsFolder, "normal-won.json")).Replace(find, replace));

        var (status, report, log) = Replay(recording, "replay");

        Assert.Equal(1, status);
        Assert.Contains(reason, log);
        // Undefined means no report file was written, so the refusal came before play.
        Assert.Equal(JsonValueKind.Undefined, report.ValueKind);
    }
}
