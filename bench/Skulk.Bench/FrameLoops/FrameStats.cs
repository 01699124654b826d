/*
 * Gathers one sample per frame through Add and derives the figures on request; an empty set
 * reports zeros instead of failing.
 */
namespace Skulk.Bench.FrameLoops;

/// <summary>Frame times of one kind of frame, with the bytes and collections they cost.</summary>
public sealed class FrameStats
{
    private readonly List<double> samples = new(8192);
    private long bytes;
    private int collections;

    public int Count => samples.Count;

    public double Mean => samples.Count == 0 ? 0 : samples.Average();

    public double BytesPerFrame => samples.Count == 0 ? 0 : bytes / (double)samples.Count;

    public int Collections => collections;

    public void Add(double ms, long allocated, int collected)
    {
        samples.Add(ms);
        bytes += allocated;
        collections += collected;
    }

    /// <summary>
    /// Picks a real sample without interpolating. With 4 samples, q = 0.5 gives index 2, the upper
    /// middle one; q = 1 would give index 4, which is clamped to 3, the maximum.
    /// </summary>
    public double Percentile(double q)
    {
        if (samples.Count == 0) return 0;
        // Sorts a copy on each call, so it belongs outside timed code.
        var sorted = samples.Order().ToArray();
        return sorted[Math.Min(sorted.Length - 1, (int)(sorted.Length * q))];
    }

    public string Summary() =>
        $"mean {Mean:F3} ms, median {Percentile(0.5):F3} ms, p95 {Percentile(0.95):F3} ms, p99 {Percentile(0.99):F3} ms, max {Percentile(1):F3} ms; " +
        $"{BytesPerFrame:F1} bytes per frame, {collections} collections";
}
