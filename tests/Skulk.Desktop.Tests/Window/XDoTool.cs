using System.Diagnostics;

namespace Skulk.Desktop.Tests.Window;

/// <summary>Drives the window with xdotool; every press is held long enough for a frame to see it.</summary>
internal sealed class XDoTool(string windowId)
{
    public static string FindWindow(string title, TimeSpan timeout)
    {
        var sw = Stopwatch.StartNew();
        while (sw.Elapsed < timeout)
        {
            var found = Run("search", "--name", title).Trim();
            if (found.Length > 0) return found.Split('\n')[0];
            Thread.Sleep(100);
        }
        throw new TimeoutException($"no window named {title}");
    }

    public void MoveTo(int x, int y) => Run("mousemove", "--window", windowId, x.ToString(), y.ToString());

    public void Press(int x, int y)
    {
        MoveTo(x, y);
        Thread.Sleep(100);
        Run("mousedown", "1");
        Thread.Sleep(200);
        Run("mouseup", "1");
        Thread.Sleep(100);
    }

    /// <summary>Holds a key (an xdotool key name) long enough for a frame to see it.</summary>
    public void Key(string key)
    {
        Run("keydown", "--window", windowId, key);
        Thread.Sleep(250);
        Run("keyup", "--window", windowId, key);
        Thread.Sleep(100);
    }

    /// <summary>Holds the button and moves from one point to another in small steps.</summary>
    public void Drag(int x0, int y0, int x1, int y1, int steps = 10)
    {
        MoveTo(x0, y0);
        Thread.Sleep(100);
        Run("mousedown", "1");
        Thread.Sleep(200);
        for (var i = 1; i <= steps; i++)
        {
            MoveTo(x0 + (x1 - x0) * i / steps, y0 + (y1 - y0) * i / steps);
            Thread.Sleep(40);
        }
        Thread.Sleep(200);
        Run("mouseup", "1");
        Thread.Sleep(100);
    }

    private static string Run(params string[] args)
    {
        var info = new ProcessStartInfo("xdotool") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in args) info.ArgumentList.Add(a);
        using var p = Process.Start(info)!;
        var text = p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        return text;
    }
}
