/*
 * Times the span between Begin and End, which must be called in pairs, and leaves the first frames
 * out of the summary.
 */
using System.Diagnostics;

namespace Skulk.Bench.FrameLoops;

/// <summary>Collects whole-frame times after a warm-up and prints median and p95.</summary>
public sealed class FrameTimes
{
    private const int WarmUp = 60;
    private readonly List<double> samples = new(100_000);
    private readonly Stopwatch watch = new();
    private int frame;

    public void Begin() => watch.Restart();

    public void End()
    {
        var ms = watch.Elapsed.TotalMilliseconds;
        // The counter rises on every call, kept or not: frames 0 to 59 are dropped and the 61st
        // call stores the first sample.
        if (frame++ >= WarmUp) samples.Add(ms);
    }

    public (double median, double p95) Summary()
    {
        if (samples.Count == 0) return (0, 0);
        var sorted = samples.OrderBy(x => x).ToArray();
        // With 100 samples these are indexes 50 and 95.
        return (sorted[sorted.Length / 2], sorted[Math.Min(sorted.Length - 1, (int)(sorted.Length * 0.95))]);
    }

    public void Print(string mode, int width, int height)
    {
        var (median, p95) = Summary();
        Console.WriteLine($"{mode}: {samples.Count} frames at {width}x{height} (after {WarmUp} warm-up): median {median:F2} ms, p95 {p95:F2} ms");
    }
}
