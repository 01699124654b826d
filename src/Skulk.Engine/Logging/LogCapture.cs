/*
 * Gathers the entries Log.Write adds on the thread that called Log.Capture, for querying by level
 * and text.
 */
namespace Skulk.Engine.Logging;

public readonly record struct LogEntry(LogLevel Level, string Message);

public sealed class LogCapture : IDisposable
{
    private readonly List<LogEntry> entries = [];

    public IReadOnlyList<LogEntry> Entries => entries;

    internal void Add(LogLevel level, string message) => entries.Add(new LogEntry(level, message));

    public bool Contains(LogLevel level, string fragment) =>
        entries.Any(e => e.Level == level && e.Message.Contains(fragment, StringComparison.Ordinal));

    public int Count(LogLevel level) => entries.Count(e => e.Level == level);

    public void Clear() => entries.Clear();

    /// <summary>
    /// Call on the capturing thread: the list is thread-static, so elsewhere this capture isn't
    /// found and keeps collecting.
    /// </summary>
    public void Dispose() => Log.EndCapture(this);
}
