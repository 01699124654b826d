/*
 * Starts the program under conditions that fail or interfere, then checks its exit status, its
 * printed text and what it leaves on disk. Tests that need a broken or vanishing display start
 * their own Xvfb through StartXvfb, so the display shared by the other tests stays untouched.
 * Tests that act on a running window first wait for the "Scene loaded" line, because acting
 * earlier would test the start-up instead. Each test works in a folder of its own, with the
 * program's data in a subfolder.
 */
using System.Diagnostics;
using System.Text.Json;

namespace Skulk.Desktop.Tests.Window;

/// <summary>The window when its surroundings let it down: no GL, the display gone, the window manager closing it, bad content.</summary>
public sealed class WindowSurroundingsTests : IDisposable
{
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(60);
    private readonly string dir = Path.Combine(Path.GetTempPath(), "skulk-surround-" + Guid.NewGuid().ToString("N"));

    public WindowSurroundingsTests()
    {
        Assert.True(SkulkProcess.HasDisplay, "window tests need a display: run them under xvfb-run (tools/test.sh)");
        // Tests write straight into this folder, and Dispose deletes it without checking that it
        // exists.
        Directory.CreateDirectory(dir);
    }

    public void Dispose() => Directory.Delete(dir, true);

    /// <summary>
    /// Kept apart from the reports, screenshots and copied builds that tests place directly in the
    /// test folder.
    /// </summary>
    private string Data => Path.Combine(dir, "data");

    [Fact]
    public void A_display_without_GL_is_refused_with_a_message_and_status_one()
    {
        // The extra argument starts a server without GLX, so the display opens but offers no
        // OpenGL.
        var (xvfb, display) = StartXvfb("-extension GLX");
        try
        {
            using var skulk = SkulkProcess.WithDisplay(display, "--frames", "30", "--data-dir", Data);
            Assert.Equal(1, skulk.WaitForExit(Timeout));
            Assert.Contains("no OpenGL window can be made", skulk.Output);
            Assert.Contains("GLX", skulk.Output);
        }
        finally
        {
            // The program was declared inside the try block, so it is already disposed here and
            // never outlives its screen by accident of order.
            xvfb.Kill();
            xvfb.Dispose();
        }
    }

    [Fact]
    public void A_display_that_goes_away_ends_the_run_with_a_message_and_status_one()
    {
        var (xvfb, display) = StartXvfb();
        try
        {
            using var skulk = SkulkProcess.WithDisplay(display, "--data-dir", Data);
            // Killing the server before the window is up would test a display that cannot be
            // opened, not one that goes away.
            Assert.True(skulk.WaitForOutput("Scene loaded: tutorial_01", Timeout), skulk.Output);
            xvfb.Kill();
            Assert.Equal(1, skulk.WaitForExit(Timeout));
            Assert.Contains("The display went away", skulk.Output);
            Assert.Contains("The display went away", File.ReadAllText(Path.Combine(Data, "skulk.log")));
        }
        finally
        {
            // The test normally kills the server itself; this covers a failure before that point.
            if (!xvfb.HasExited) xvfb.Kill();
            xvfb.Dispose();
        }
    }

    [Fact]
    public void Closing_the_window_from_the_window_manager_ends_the_run_normally_with_its_report()
    {
        var report = Path.Combine(dir, "report.json");
        // The frame limit is set far beyond what the test needs, so that the close message ends
        // the run and not the limit.
        using var skulk = new SkulkProcess("--frames", "100000", "--report", report, "--data-dir", Data);
        Assert.True(skulk.WaitForOutput("Scene loaded: tutorial_01", Timeout), skulk.Output);
        WindowManagerClose.Send(XDoTool.FindWindow("Skulk", Timeout));
        Assert.Equal(0, skulk.WaitForExit(Timeout));
        using var doc = JsonDocument.Parse(File.ReadAllText(report));
        // A count below 100000 proves the run stopped before its limit, and at least 1 that it had
        // drawn something.
        Assert.InRange(doc.RootElement.GetProperty("frames").GetInt64(), 1, 99_999);
        Assert.Equal(0, doc.RootElement.GetProperty("errors").GetInt64());
    }

    [Fact]
    public void The_screenshot_key_saves_into_the_data_folder_not_where_the_game_was_started()
    {
        var startedIn = Path.Combine(dir, "cwd");
        Directory.CreateDirectory(startedIn);
        // A null program means the build next to the tests. The run ends by itself after 600
        // frames, so the key press has to arrive before then.
        using var skulk = SkulkProcess.From(null, startedIn, "--frames", "600", "--data-dir", Data);
        Assert.True(skulk.WaitForOutput("Scene loaded: tutorial_01", Timeout), skulk.Output);
        var x = new XDoTool(XDoTool.FindWindow("Skulk", Timeout));
        x.MoveTo(270, 480); // keys go to the window under the pointer when no window manager gives focus
        x.Key("F12");
        Assert.Equal(0, skulk.WaitForExit(Timeout));
        // The starting folder was created empty, so any file in it now was written by the program.
        Assert.Empty(Directory.GetFiles(startedIn));
        Assert.Single(Directory.GetFiles(Path.Combine(Data, "screenshots"), "*.png"));
    }

    [Fact]
    public void A_content_error_keeps_its_message_on_screen_and_the_window_ends_with_status_one()
    {
        var copy = Path.Combine(dir, "build");
        // The whole build is copied, subfolders included, because the content is about to be
        // damaged and the other tests run from the shared build.
        foreach (var file in Directory.EnumerateFiles(AppContext.BaseDirectory, "*", SearchOption.AllDirectories))
        {
            var to = Path.Combine(copy, Path.GetRelativePath(AppContext.BaseDirectory, file));
            Directory.CreateDirectory(Path.GetDirectoryName(to)!);
            File.Copy(file, to);
        }
        var roles = Path.Combine(copy, "content", "roles.json");
        // This is a plain text replacement: it depends on roles.json spelling the value exactly
        // this way. If the spelling changes, nothing is replaced and the test fails at the exit
        // status below.
        File.WriteAllText(roles, File.ReadAllText(roles).Replace("\"speed\": 7.5", "\"speed\": -1", StringComparison.Ordinal));
        var shot = Path.Combine(dir, "error.png");

        using var skulk = SkulkProcess.From(Path.Combine(copy, "skulk.dll"), null, "--frames", "400", "--screenshot", shot, "--data-dir", Data);

        // The run must last long enough to save the screenshot and still report the content error
        // through its status.
        Assert.Equal(1, skulk.WaitForExit(Timeout));
        Assert.Contains("speed must be above 0", skulk.Output);
        var png = Png.Read(shot);
        // the player's headline and the fault below it, in white where the start-up screen has none
        Assert.True(CountWhite(png, 20, 340, 520, 400) > 100, "no headline on screen");
        Assert.True(CountWhite(png, 20, 505, 520, 575) > 100, "no error text on screen");
    }

    [Fact]
    public void Short_window_runs_start_and_end_cleanly()
    {
        // The runs share one data folder, so the first starts with none and the later ones with
        // whatever the earlier ones saved.
        foreach (var frames in new[] { 1, 2, 5, 12, 30, 60 })
        {
            using var skulk = new SkulkProcess("--frames", frames.ToString(System.Globalization.CultureInfo.InvariantCulture), "--data-dir", Data);
            Assert.Equal(0, skulk.WaitForExit(Timeout));
        }
    }

    /// <summary>
    /// The right and bottom edges are excluded. All three channels must exceed 240, which leaves
    /// out the blended edges of letters.
    /// </summary>
    private static int CountWhite(Png png, int x0, int y0, int x1, int y1)
    {
        var n = 0;
        for (var y = y0; y < y1; y++)
        {
            for (var x = x0; x < x1; x++)
            {
                var p = png[x, y];
                if (p.R > 240 && p.G > 240 && p.B > 240) n++;
            }
        }
        return n;
    }

    // A lock whose server is gone (a killed run) does not hold its number: the server takes such a lock over.
    private static bool InUse(int display)
    {
        try
        {
            var text = File.ReadAllText($"/tmp/.X{display}-lock").Trim();
            // Text that is not a number counts as in use, which is the cautious answer. A process
            // id counts as in use while /proc has a folder for it.
            return !int.TryParse(text, out var pid) || Directory.Exists($"/proc/{pid}");
        }
        catch (FileNotFoundException)
        {
            // No lock means the number is free. This catch must stand before the next one, since
            // FileNotFoundException is an IOException.
            return false;
        }
        catch (IOException)
        {
            // A lock that exists but cannot be read is taken as held, and the search moves on.
            return true;
        }
    }

    /// <summary>A virtual screen of our own, on the first free display number from 150.</summary>
    private static (Process Xvfb, string Display) StartXvfb(string extra = "")
    {
        // Tries 150 to 249. The caller owns the returned process and must kill and dispose it.
        for (var n = 150; n < 250; n++)
        {
            if (InUse(n)) continue;
            var xvfb = Process.Start(new ProcessStartInfo("Xvfb", $":{n} -screen 0 1280x1024x24 -nolisten tcp {extra}")
            { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false })!;
            // The server accepts connections once its socket file exists. If it exits during the
            // wait, for example because another process took the number first, the next number is
            // tried.
            var sw = Stopwatch.StartNew();
            while (sw.Elapsed < TimeSpan.FromSeconds(10) && !xvfb.HasExited && !File.Exists($"/tmp/.X11-unix/X{n}")) Thread.Sleep(50);
            if (!xvfb.HasExited) return (xvfb, $":{n}");
            xvfb.Dispose();
        }
        throw new InvalidOperationException("no free display number for a virtual screen");
    }
}
