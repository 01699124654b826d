/*
 * Plays through the real window and checks the result from outside, by screenshot pixels or by the
 * JSON report the program writes at its end. Input comes either from the program's own autoplay or
 * from xdotool, which needs window pixels; Window converts reference points for it. One test also
 * replays a recorded window run headless inside the test process and compares the two reports. The
 * tests with xdotool depend on timing: they wait for printed lines and then pause before acting.
 */
using System.Numerics;
using System.Text.Json;

namespace Skulk.Desktop.Tests.Window;

/// <summary>The real program in a real window (under a virtual screen in CI).</summary>
public sealed class WindowTests : IDisposable
{
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(60);
    private readonly string dir = Path.Combine(Path.GetTempPath(), "skulk-window-" + Guid.NewGuid().ToString("N"));

    public WindowTests() => Assert.True(SkulkProcess.HasDisplay, "window tests need a display: run them under xvfb-run (tools/test.sh)");

    public void Dispose()
    {
        // The program creates this folder when it needs it, so it may be missing after an early
        // failure.
        if (Directory.Exists(dir)) Directory.Delete(dir, true);
    }

    [Fact]
    public void The_start_up_screen_shows_its_caption_and_a_filling_bar()
    {
        var shot = Path.Combine(dir, "startup.png");
        // The picture has to show the start-up screen, so the frame count must stay small enough
        // for the run to end before that screen gives way.
        var (exit, output) = SkulkProcess.Run(Timeout, "--frames", "120", "--screenshot", shot, "--data-dir", dir);
        Assert.True(exit == 0, $"skulk exited with {exit}:\n{output}");

        var png = Png.Read(shot);
        Assert.Equal((540, 960), (png.Width, png.Height));
        // A corner pixel serves as the background colour. The opposite corner must match it, or
        // counting the pixels that differ from it would say nothing about the caption.
        var background = png[10, 10];
        Assert.Equal(background, png[530, 950]);
        // the caption sits at reference (540, 1080): window (270, 420); it is white with a dark outline
        Assert.True(CountWhere(png, 170, 395, 370, 445, p => p != background) > 200, "no caption drawn");
        // The first count would pass on the dark outline alone; this one demands white letters
        // inside it.
        Assert.True(CountWhere(png, 170, 395, 370, 445, p => p.R > 240 && p.G > 240 && p.B > 240) > 50, "caption not white");
        // the bar at window y 490: its yellow fill has started from the left
        Assert.True(CountWhere(png, 85, 480, 455, 500, p => p.R > 230 && p.G > 190 && p.B < 120) > 100, "no bar fill drawn");
    }

    [Fact]
    public void The_pilot_plays_a_level_in_the_window_through_the_stick()
    {
        var report = Path.Combine(dir, "report.json");
        // The run should end after one level; the frame limit stops one that never gets there, and
        // the level check below then fails.
        using var skulk = new SkulkProcess("--autoplay", "--levels", "1", "--ads", "instant", "--frames", "20000", "--report", report, "--data-dir", dir);
        Assert.Equal(0, skulk.WaitForExit(TimeSpan.FromSeconds(240)));

        using var doc = JsonDocument.Parse(File.ReadAllText(report));
        var level = Assert.Single(doc.RootElement.GetProperty("levels").EnumerateArray());
        // Either result will do: the test asks whether a level can be finished, not how well the
        // pilot plays.
        Assert.Contains(level.GetProperty("result").GetString(), new[] { "Win", "Lose" });
        var kinds = doc.RootElement.GetProperty("uiEvents").EnumerateArray().Select(e => e.GetProperty("kind").GetString()).ToList();
        // Both events must be in the report, which shows that the pilot steered through the
        // on-screen stick and also let it go.
        Assert.Contains("JoystickDown", kinds);
        Assert.Contains("JoystickUp", kinds);
    }

    [Fact]
    public void A_level_played_in_the_window_and_recorded_replays_headless_to_the_same_result()
    {
        // The played run and the replay use separate data folders, "w" and "h". In a shared one
        // the replay would start from the progress the played run had saved.
        var recording = Path.Combine(dir, "window.rec.json");
        var played = Path.Combine(dir, "window.json");
        using (var skulk = new SkulkProcess("--autoplay", "--levels", "1", "--record", recording, "--report", played, "--data-dir", Path.Combine(dir, "w")))
            Assert.Equal(0, skulk.WaitForExit(TimeSpan.FromSeconds(240)));
        // the window ran on real frame times, so they vary from frame to frame
        using var rec = JsonDocument.Parse(File.ReadAllText(recording));
        Assert.True(rec.RootElement.GetProperty("window").GetBoolean());
        // The replay needs the time of each recorded frame; more than ten shows that a real run
        // was stored.
        Assert.True(rec.RootElement.GetProperty("frameTimes").GetArrayLength() > 10);

        var replayed = Path.Combine(dir, "headless.json");
        // The replay calls the host directly in this process, with no window and no child program.
        var status = Skulk.Desktop.Host.GameHost.Run(new Skulk.Desktop.Host.HostOptions { Headless = true, Replay = recording, DataDir = Path.Combine(dir, "h"), Report = replayed });

        // The log is read before the assertion is evaluated, so it must exist even when the replay
        // succeeds.
        Assert.True(status == 0, File.ReadAllText(Path.Combine(dir, "h", Skulk.Desktop.Host.GameHost.LogFileName)));
        using var a = JsonDocument.Parse(File.ReadAllText(played));
        using var b = JsonDocument.Parse(File.ReadAllText(replayed));
        Assert.Single(a.RootElement.GetProperty("levels").EnumerateArray());
        // ToString on a JSON array or object gives its raw text, so the levels must match
        // character for character, including number format and property order.
        Assert.Equal(a.RootElement.GetProperty("levels").ToString(), b.RootElement.GetProperty("levels").ToString());
        Assert.Equal(a.RootElement.GetProperty("progress").ToString(), b.RootElement.GetProperty("progress").ToString());
    }

    [Fact]
    public void A_player_presses_play_in_the_lobby_and_steers_with_a_drag_once_the_countdown_runs()
    {
        var report = Path.Combine(dir, "report.json");
        // The 900 frames must cover the lobby, the role show, the countdown and the whole drag,
        // since the run ends when they are used up.
        using var skulk = new SkulkProcess("--frames", "900", "--report", report, "--data-dir", dir, "--ads", "instant");
        Assert.True(skulk.WaitForOutput("Scene loaded: tutorial_01", Timeout), skulk.Output);
        var x = new XDoTool(XDoTool.FindWindow("Skulk", Timeout));
        Thread.Sleep(700);

        // the lobby's play button sits in the middle of the lower half
        var play = Window(new Vector2(540f, 540f));
        // Reference (540, 540) becomes window pixel (270, 960 - 270 = 690), because reference y
        // grows upwards.
        x.Press(play.X, play.Y);
        // the roles are handed out when the role show opens; the stick takes drags from the countdown on
        Assert.True(skulk.WaitForOutput("id weapon", Timeout), skulk.Output);
        // The printed line marks the opening of the role show; the pause lets it pass, as a drag
        // made too early would not reach the stick.
        Thread.Sleep(2600);
        var from = Window(new Vector2(540f, 420f));
        // The drag starts at window pixel (270, 750) and goes 120 pixels right at constant height,
        // in ten steps of 12, so the stick is pushed along x alone.
        x.Drag(from.X, from.Y, from.X + 120, from.Y);

        Assert.Equal(0, skulk.WaitForExit(Timeout));
        using var doc = JsonDocument.Parse(File.ReadAllText(report));
        var events = doc.RootElement.GetProperty("uiEvents").EnumerateArray()
            .Select(e => (Kind: e.GetProperty("kind").GetString(), Widget: e.GetProperty("widget").GetString(), X: e.GetProperty("x").GetDouble()))
            .ToList();
        Assert.Contains(events, e => e is { Kind: "Click", Widget: "BtnPlay" });
        // Exactly one release is expected: a second would mean the drag was broken up on its way
        // to the stick.
        var stick = Assert.Single(events, e => e.Kind == "JoystickUp");
        Assert.Equal("Movement", stick.Widget);
        // The value must be positive as well as large, so a drag read in the wrong direction fails
        // too.
        Assert.True(stick.X > 0.7, $"joystick peak x {stick.X}");
    }

    /// <summary>The window pixel of a reference-frame point in the default 540 x 960 window.</summary>
    private static (int X, int Y) Window(Vector2 reference) => ((int)(reference.X * 0.5f), (int)(960 - reference.Y * 0.5f));

    /// <summary>
    /// Counts over the half-open rectangle, right and bottom edges excluded. The caption area of
    /// 200 by 50 holds 10000 pixels, so the minimums above ask for a small part of it.
    /// </summary>
    private static int CountWhere(Png png, int x0, int y0, int x1, int y1, Func<(byte R, byte G, byte B), bool> test)
    {
        var n = 0;
        for (var y = y0; y < y1; y++)
        {
            for (var x = x0; x < x1; x++)
            {
                if (test(png[x, y])) n++;
            }
        }
        return n;
    }
}
