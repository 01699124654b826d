namespace Skulk.Engine.Logging;

/// <summary>
/// The engine log. Messages go to every installed sink; a capture taken on the current
/// thread sees only that thread's messages, so tests running in parallel stay apart.
/// </summary>
public static class Log
{
    private static readonly object Gate = new();
    private static ILogSink[] sinks = [];
    private static long warnings;
    private static long errors;

    [ThreadStatic] private static List<LogCapture>? captures;

    /// <summary>Minimum level written to the installed sinks (captures always see everything).</summary>
    public static LogLevel MinimumLevel { get; set; } = LogLevel.Info;

    public static long WarningCount => Interlocked.Read(ref warnings);
    public static long ErrorCount => Interlocked.Read(ref errors);

    public static void Info(string message) => Write(LogLevel.Info, message);
    public static void Warning(string message) => Write(LogLevel.Warning, message);
    public static void Error(string message) => Write(LogLevel.Error, message);

    public static void Write(LogLevel level, string message)
    {
        if (level == LogLevel.Warning) Interlocked.Increment(ref warnings);
        else if (level == LogLevel.Error) Interlocked.Increment(ref errors);

        var caps = captures;
        if (caps != null)
        {
            for (var i = 0; i < caps.Count; i++) caps[i].Add(level, message);
        }

        if (level < MinimumLevel) return;
        var current = sinks;
        for (var i = 0; i < current.Length; i++)
        {
            try
            {
                current[i].Write(level, message);
            }
            catch (Exception)
            {
                // A broken sink must never take the frame loop down with it.
            }
        }
    }

    public static void AddSink(ILogSink sink)
    {
        lock (Gate) sinks = [.. sinks, sink];
    }

    public static void RemoveSink(ILogSink sink)
    {
        lock (Gate) sinks = sinks.Where(s => !ReferenceEquals(s, sink)).ToArray();
    }

    public static void ResetCounters()
    {
        Interlocked.Exchange(ref warnings, 0);
        Interlocked.Exchange(ref errors, 0);
    }

    /// <summary>Collects this thread's messages until disposed.</summary>
    public static LogCapture Capture()
    {
        var capture = new LogCapture();
        (captures ??= []).Add(capture);
        return capture;
    }

    internal static void EndCapture(LogCapture capture) => captures?.Remove(capture);
}
