/*
 * Totals elapsed time and hits per name in one shared table: the timestamp from Start goes back
 * into End, and Dump reports and empties it.
 */
using System.Diagnostics;

namespace Skulk.Engine.Timing;

public static class Phases
{
    public static readonly Dictionary<string, (long ticks, long count)> Data = new();
    public static long Start() => Stopwatch.GetTimestamp();
    public static void End(string name, long start)
    {
        var t = Stopwatch.GetTimestamp() - start;
        // A name not yet present gives (0, 0), so its first call stores (t, 1).
        var (a, b) = Data.GetValueOrDefault(name);
        Data[name] = (a + t, b + 1);
    }
    public static void Count(string name)
    {
        var (a, b) = Data.GetValueOrDefault(name);
        Data[name] = (a, b + 1);
    }
    public static string Dump()
    {
        // At 10,000,000 ticks per second, 25,000 ticks come to 2.5 ms.
        var s = string.Join(", ", Data.Select(kv => $"{kv.Key} {kv.Value.ticks * 1000.0 / Stopwatch.Frequency:F2}ms/{kv.Value.count}"));
        Data.Clear();
        return s;
    }
}
