using System.Diagnostics;
using System.Reflection;
using Raylib_cs;

namespace Skulk.Desktop.Host;

/// <summary>
/// Whether a GL window can be opened here. raylib crashes the whole process when its window cannot be
/// made (no GLX on the display, no suitable GL), so a child process tries first: if it fails or
/// crashes, the game says why and exits, instead of dying in the same way.
/// </summary>
internal static class WindowProbe
{
    /// <summary>The argument that makes the program the probe child (not a user option).</summary>
    public const string ChildArgument = "--probe-window";

    public static readonly TimeSpan Timeout = TimeSpan.FromSeconds(30);

    public static bool CanOpen(out string reason)
    {
        if (!DisplayProbe.CanOpen(out reason)) return false;
        var info = ChildStart();
        if (info == null)
        {
            // no way to start a copy of the program: go ahead and let the real window try
            reason = "";
            return true;
        }
        try
        {
            using var child = Process.Start(info)!;
            var stderr = child.StandardError.ReadToEndAsync();
            var stdout = child.StandardOutput.ReadToEndAsync();
            if (!child.WaitForExit(Timeout))
            {
                child.Kill();
                reason = $"opening a test window took longer than {Timeout.TotalSeconds:F0} s";
                return false;
            }
            child.WaitForExit();
            if (child.ExitCode == 0)
            {
                reason = "";
                return true;
            }
            reason = Explain(child.ExitCode, stdout.Result + stderr.Result);
            return false;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            reason = "";
            return true;
        }
    }

    /// <summary>The child's side: open a hidden window, close it, and say whether that worked.</summary>
    public static int RunChild()
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.HiddenWindow);
        Raylib.InitWindow(64, 64, "skulk window probe");
        if (!Raylib.IsWindowReady())
        {
            Console.Error.WriteLine("the window could not be made");
            return 1;
        }
        Raylib.CloseWindow();
        return 0;
    }

    private static ProcessStartInfo? ChildStart()
    {
        var exe = Environment.ProcessPath;
        if (string.IsNullOrEmpty(exe)) return null;
        var info = new ProcessStartInfo(exe) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        // run as `dotnet skulk.dll`: the child needs the program's own file too
        if (Path.GetFileNameWithoutExtension(exe) == "dotnet")
        {
            var dll = Assembly.GetEntryAssembly()?.Location;
            if (string.IsNullOrEmpty(dll)) return null;
            info.ArgumentList.Add(dll);
        }
        info.ArgumentList.Add(ChildArgument);
        return info;
    }

    private static string Explain(int exitCode, string output)
    {
        // the graphics library's own complaint says most, e.g. "GLX: GLX extension not found"
        var said = output.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries)
            .Where(l => l.Contains("GLFW", StringComparison.Ordinal) || l.Contains("GLX", StringComparison.Ordinal) || l.Contains("window", StringComparison.Ordinal))
            .Select(l => l.Replace("WARNING: ", "", StringComparison.Ordinal))
            .Distinct()
            .Take(3)
            .ToArray();
        var how = exitCode > 128 ? $"the graphics library crashed (signal {exitCode - 128})" : $"it failed (status {exitCode})";
        return "no OpenGL window can be made on this display: " + how + (said.Length > 0 ? ": " + string.Join("; ", said) : "");
    }
}
