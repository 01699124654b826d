using System.Diagnostics;
using System.Text;

namespace Skulk.Desktop.Tests.Window;

/// <summary>The built `skulk` program run as its own process in window mode, with its output collected.</summary>
internal sealed class SkulkProcess : IDisposable
{
    private readonly Process process;
    private readonly StringBuilder output = new();
    private readonly object gate = new();

    public SkulkProcess(params string[] args)
        : this(args, null)
    {
    }

    private SkulkProcess(string[] args, string? display, bool asNobody = false, string? program = null, string? workingDirectory = null)
    {
        var info = new ProcessStartInfo(asNobody && Environment.UserName == "root" ? "setpriv" : "dotnet")
        { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        if (info.FileName == "setpriv")
        {
            foreach (var a in new[] { "--reuid=65534", "--regid=65534", "--clear-groups", "dotnet" }) info.ArgumentList.Add(a);
            info.Environment["HOME"] = Path.GetTempPath();
        }
        if (display == "") info.Environment.Remove("DISPLAY");
        else if (display != null) info.Environment["DISPLAY"] = display;
        if (workingDirectory != null) info.WorkingDirectory = workingDirectory;
        info.ArgumentList.Add(program ?? Path.Combine(info.FileName == "setpriv" ? ReadableCopy.Value : AppContext.BaseDirectory, "skulk.dll"));
        foreach (var a in args) info.ArgumentList.Add(a);
        process = Process.Start(info)!;
        process.OutputDataReceived += (_, e) => Append(e.Data);
        process.ErrorDataReceived += (_, e) => Append(e.Data);
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
    }

    // The checkout may sit in a folder only its owner can enter (a fresh temporary clone is 0700), so the other
    // user runs a copy of the program from a folder anyone can read.
    private static readonly Lazy<string> ReadableCopy = new(() =>
    {
        var to = Path.Combine(Path.GetTempPath(), "skulk-as-nobody-" + Environment.ProcessId);
        if (!OperatingSystem.IsWindows()) CopyTree(AppContext.BaseDirectory, to);
        AppDomain.CurrentDomain.ProcessExit += (_, _) => Directory.Delete(to, true);
        return to;
    });

    [System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
    private static void CopyTree(string from, string to)
    {
        var everyone = (UnixFileMode)0x1ed; // rwxr-xr-x
        Directory.CreateDirectory(to);
        File.SetUnixFileMode(to, everyone);
        foreach (var file in Directory.GetFiles(from))
        {
            var target = Path.Combine(to, Path.GetFileName(file));
            File.Copy(file, target, true);
            File.SetUnixFileMode(target, everyone);
        }
        foreach (var dir in Directory.GetDirectories(from)) CopyTree(dir, Path.Combine(to, Path.GetFileName(dir)));
    }

    /// <summary>Runs another copy of the program (<paramref name="program"/> is its skulk.dll) from <paramref name="workingDirectory"/>.</summary>
    public static SkulkProcess From(string? program, string? workingDirectory, params string[] args) => new(args, null, false, program, workingDirectory);

    /// <summary>Runs as an unprivileged user (when the tests run as root), so file permissions hold for it.</summary>
    public static SkulkProcess AsNobody(params string[] args) => new(args, null, asNobody: true);

    /// <summary>Runs with the display variable set to <paramref name="display"/> (empty: removed).</summary>
    public static SkulkProcess WithDisplay(string display, params string[] args) => new(args, display);

    public string Output
    {
        get
        {
            lock (gate) return output.ToString();
        }
    }

    public static bool HasDisplay => !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));

    /// <summary>
    /// Runs to the end and returns the exit status and output. A virtual screen on a loaded machine now
    /// and then refuses a connection: such a start is tried again, up to three times in all.
    /// </summary>
    public static (int Exit, string Output) Run(TimeSpan timeout, params string[] args)
    {
        for (var attempt = 1; ; attempt++)
        {
            using var skulk = new SkulkProcess(args);
            var exit = skulk.WaitForExit(timeout);
            var output = skulk.Output;
            if (exit == 0 || attempt == 3 || !output.Contains("Failed to open display", StringComparison.Ordinal)) return (exit, output);
        }
    }

    /// <summary>Waits until the program printed <paramref name="text"/>.</summary>
    public bool WaitForOutput(string text, TimeSpan timeout)
    {
        var sw = Stopwatch.StartNew();
        while (sw.Elapsed < timeout)
        {
            if (Output.Contains(text, StringComparison.Ordinal)) return true;
            if (process.HasExited) return Output.Contains(text, StringComparison.Ordinal);
            Thread.Sleep(20);
        }
        return false;
    }

    public int WaitForExit(TimeSpan timeout)
    {
        if (!process.WaitForExit(timeout))
        {
            process.Kill();
            throw new TimeoutException("skulk did not end in time:\n" + Output);
        }
        process.WaitForExit();
        return process.ExitCode;
    }

    /// <summary>Ends the program at once, as a crash would: no clean-up of its own runs.</summary>
    public void Kill()
    {
        process.Kill();
        process.WaitForExit();
    }

    public void Dispose()
    {
        if (!process.HasExited) process.Kill();
        process.Dispose();
    }

    private void Append(string? line)
    {
        if (line == null) return;
        lock (gate) output.AppendLine(line);
    }
}
