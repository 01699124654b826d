namespace Skulk.Engine.Logging;

public sealed class ConsoleLogSink : ILogSink
{
    public void Write(LogLevel level, string message)
    {
        var writer = level == LogLevel.Info ? Console.Out : Console.Error;
        // a stack trace is for the log file; the console gets the message's first line
        var newline = message.IndexOf('\n');
        if (newline >= 0) message = message[..newline].TrimEnd() + " (more in the log file)";
        writer.WriteLine($"[{Prefix(level)}] {message}");
    }

    internal static string Prefix(LogLevel level) => level switch
    {
        LogLevel.Warning => "warn",
        LogLevel.Error => "error",
        _ => "info",
    };
}
