/*
 * Stamps each message with UTC time and level and writes it through one stream, under a lock that
 * also covers disposal so threads cannot interleave.
 */
namespace Skulk.Engine.Logging;

/// <summary>Appends to a log file in the data folder; the previous run's file is kept as .1.</summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    private readonly StreamWriter writer;
    private readonly object gate = new();

    public FileLogSink(string path)
    {
        Path = path;
        var dir = System.IO.Path.GetDirectoryName(path);
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        // Copy before opening the stream: FileMode.Create empties the existing log, and
        // overwriting .1 leaves just one earlier run.
        if (File.Exists(path)) File.Copy(path, path + ".1", overwrite: true);
        writer = new StreamWriter(new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read)) { AutoFlush = true };
    }

    public string Path { get; }

    public void Write(LogLevel level, string message)
    {
        lock (gate) writer.WriteLine($"{DateTime.UtcNow:O} [{ConsoleLogSink.Prefix(level)}] {message}");
    }

    public void Dispose()
    {
        lock (gate) writer.Dispose();
    }
}
