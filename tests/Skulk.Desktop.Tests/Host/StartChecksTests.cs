/*
 * Checks the conditions that make the game refuse to start, and the near misses that it must
 * accept. Most cases call GameHost.Run in this process through Run and read the exit status and
 * the log; those that need another user or a process to kill start a real one through
 * SkulkProcess. Status 2 stands for a bad argument, 1 for a run that failed on its content, its
 * save or its lock, and 0 for success. Each case works in its own temporary folder, with Data
 * beneath it.
 */
using System.Diagnostics;
using System.Text;
using Skulk.Desktop.Host;
using Skulk.Desktop.Tests.Window;
using Skulk.Game.Flow;

namespace Skulk.Desktop.Tests.Host;

/// <summary>What stops a run before it starts: bad output paths, levels not in the build, bad content, an unusable save, a folder in use.</summary>
public sealed class StartChecksTests : IDisposable
{
    private readonly string dir = Path.Combine(Path.GetTempPath(), "skulk-start-" + Guid.NewGuid().ToString("N"));

    public StartChecksTests() => Directory.CreateDirectory(dir);

    /// <summary>
    /// The constructor has made the folder by now, so no existence check is needed.
    /// </summary>
    public void Dispose() => Directory.Delete(dir, true);

    /// <summary>
    /// The constructor doesn't create this folder. A test can therefore take its absence as proof
    /// that no run started.
    /// </summary>
    private string Data => Path.Combine(dir, "data");

    /// <summary>
    /// Headless is forced on, and the data folder defaults to Data so that a test can't touch a
    /// player's own.
    /// </summary>
    private int Run(HostOptions options) => GameHost.Run(options with { Headless = true, DataDir = options.DataDir ?? Data });

    /// <summary>
    /// The three paths fail in different ways: the target is itself a folder, its parent is a plain
    /// file, or it lies in /proc, where files can't be created.
    /// </summary>
    [Theory]
    [InlineData("folder", "is a folder")]
    [InlineData("under-a-file/r.json", "cannot make the folder")]
    [InlineData("/proc/skulk-report.json", "cannot")]
    public void An_output_file_that_cannot_be_written_is_refused_before_the_run(string report, string problem)
    {
        Directory.CreateDirectory(Path.Combine(dir, "folder"));
        File.WriteAllText(Path.Combine(dir, "under-a-file"), "");
        var path = Path.IsPathRooted(report) ? report : Path.Combine(dir, report);

        var found = OutputPaths.Check(new HostOptions { Report = path });
        Assert.Contains(problem, found);
        Assert.Contains("--screenshot", OutputPaths.Check(new HostOptions { Screenshot = path.Replace(".json", ".png") }));
        // Goes through Program.Main and not Run, so that the command line's own check and exit
        // status are covered.
        Assert.Equal(2, Program.Main(["--headless", "--frames", "5", "--data-dir", Data, "--report", path]));
        Assert.False(Directory.Exists(Data), "the run started");
    }

    [Fact]
    public void A_writable_output_path_gets_its_folders_and_an_existing_file_keeps_its_content_until_the_end()
    {
        var fresh = Path.Combine(dir, "a", "b", "r.json");
        var old = Path.Combine(dir, "old.json");
        File.WriteAllText(old, "previous");
        // Check has a side effect: it creates missing parent folders, but it leaves no empty
        // report behind and doesn't truncate an existing one.
        Assert.Null(OutputPaths.Check(new HostOptions { Report = fresh, Screenshot = Path.Combine(dir, "s", "x.png") }));
        Assert.Null(OutputPaths.Check(new HostOptions { Report = old }));
        Assert.True(Directory.Exists(Path.Combine(dir, "a", "b")));
        Assert.False(File.Exists(fresh));
        Assert.Equal("previous", File.ReadAllText(old));
        // a headless run never writes its screenshot, so its path is not checked
        Assert.Null(OutputPaths.Check(new HostOptions { Headless = true, Screenshot = "/proc/x.png" }));
    }

    /// <summary>
    /// Boss fights 2 and 5 exist while 3 and 6 don't, so the number has to be checked against its
    /// level type and not just against a highest level.
    /// </summary>
    [Theory]
    [InlineData("NormalLevel", 99, 2)]
    [InlineData("Tutorial", 2, 2)]
    [InlineData("Bonus", 3, 2)]
    [InlineData("BossFight", 3, 2)]
    [InlineData("BossFight", 6, 2)]
    [InlineData("BossFight", 2, 0)]
    [InlineData("BossFight", 5, 0)]
    [InlineData("NormalLevel", 9, 0)]
    public void A_start_level_outside_the_build_is_a_bad_argument(string type, int number, int status)
    {
        Assert.Equal(status, Run(new HostOptions { Frames = 5, Level = new LevelStart(type, number) }));
    }

    [Fact]
    public void A_content_error_ends_a_headless_run_at_once_with_status_one()
    {
        var content = CopyContent();
        var roles = Path.Combine(content, "roles.json");
        // The text must match roles.json exactly. If the shipped speed changes, nothing is
        // replaced, the content stays valid and the status assertion fails.
        File.WriteAllText(roles, File.ReadAllText(roles).Replace("\"speed\": 7.5", "\"speed\": -1", StringComparison.Ordinal));
        var watch = Stopwatch.StartNew();
        Assert.Equal(1, Run(new HostOptions { Autoplay = true, Levels = 3, ContentDir = content }));
        // A generous limit: it tells stopping at once from playing on or waiting, and doesn't
        // measure speed.
        Assert.True(watch.Elapsed < TimeSpan.FromSeconds(20), $"took {watch.Elapsed}");
        Assert.Contains("roles.json (roles[0] (Shadeling)): speed must be above 0", File.ReadAllText(Path.Combine(Data, GameHost.LogFileName)));
    }

    [Theory]
    [InlineData("a folder")]
    [InlineData("a newer format")]
    [InlineData("no permission")]
    public void A_save_that_cannot_be_used_stops_the_run_and_stays_as_it_was(string what)
    {
        Directory.CreateDirectory(Data);
        var store = Path.Combine(Data, "store.dat");
        byte[]? bytes = null;
        if (what == "a folder")
        {
            Directory.CreateDirectory(store);
        }
        else
        {
            var body = Encoding.UTF8.GetBytes("{\"GOLD\":77}");
            var format = what == "a newer format" ? 2 : 1;
            // Builds a store by hand: one header line with the format, the body's length and its
            // SHA-256 in lower-case hex, then the body. Here the body is 11 bytes. Length and hash
            // are right in both cases, so only the format number or the file's permissions can be
            // the cause of the refusal.
            bytes = [.. Encoding.ASCII.GetBytes($"skulk-store {format} 5 {body.Length} {Convert.ToHexStringLower(System.Security.Cryptography.SHA256.HashData(body))}\n"), .. body];
            File.WriteAllBytes(store, bytes);
        }

        int status;
        string output;
        if (what == "no permission" && OperatingSystem.IsLinux())
        {
            // the game runs as a user who may not read the save (as root it would read anything)
            File.SetUnixFileMode(store, UnixFileMode.UserRead | UnixFileMode.UserWrite);
            // 0x1ff is octal 777, so the other user may enter and write the folder. Only the
            // save's own mode, owner read and write, stands in the way.
            File.SetUnixFileMode(Data, (UnixFileMode)0x1ff);
            // The user belongs to the whole process, so this case can't run in the test's own.
            using var skulk = SkulkProcess.AsNobody("--headless", "--frames", "5", "--data-dir", Data);
            status = skulk.WaitForExit(TimeSpan.FromSeconds(60));
            output = skulk.Output;
        }
        else
        {
            status = Run(new HostOptions { Frames = 5 });
            output = File.ReadAllText(Path.Combine(Data, GameHost.LogFileName));
        }

        Assert.Equal(1, status);
        Assert.Contains("saved progress cannot be used", output);
        if (bytes != null) Assert.Equal(bytes, File.ReadAllBytes(store));
        else Assert.True(Directory.Exists(store));
        // nothing renamed aside, no backup or new copy written
        Assert.DoesNotContain(Directory.GetFileSystemEntries(Data), e => Path.GetFileName(e).StartsWith("store.dat.", StringComparison.Ordinal));
    }

    [Fact]
    public void A_second_run_on_a_data_folder_in_use_is_refused_and_a_killed_run_leaves_no_lock_behind()
    {
        // The frame count is far beyond what the test waits for, which keeps the first run alive
        // and holding its lock until it is killed.
        using (var first = new SkulkProcess("--headless", "--frames", "100000000", "--data-dir", Data))
        {
            // The second run may start only once the first has loaded its scene; otherwise the two
            // would race for the lock.
            Assert.True(first.WaitForOutput("Scene loaded: Main", TimeSpan.FromSeconds(60)), first.Output);
            using var second = new SkulkProcess("--headless", "--frames", "5", "--data-dir", Data);
            Assert.Equal(1, second.WaitForExit(TimeSpan.FromSeconds(60)));
            Assert.Contains("in use by another running skulk", second.Output);
            first.Kill(); // as a crash or kill -9 would end it: no clean-up runs
        }
        Assert.True(File.Exists(Path.Combine(Data, "skulk.lock")));
        // The lock file is still on disk, yet this run succeeds: a leftover file alone must not
        // count as a folder in use.
        Assert.Equal(0, Run(new HostOptions { Frames = 5 }));
    }

    private string CopyContent() => ShippedContent.CopyTo(Path.Combine(dir, "content"));
}
