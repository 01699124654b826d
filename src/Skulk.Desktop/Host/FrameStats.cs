namespace Skulk.Desktop.Host;

/// <summary>
/// Frame work times and allocations, kept without allocating: times go into 10-microsecond buckets,
/// so percentiles are exact to a bucket whatever the run's length.
/// </summary>
public sealed class FrameStats
{
    private const double BucketMs = 0.01;
    private const int WarmUpFrames = 120;

    private readonly long[] buckets = new long[50_000]; // up to 500 ms; slower frames land in the last one

    public long Count { get; private set; }

    public double MaxMs { get; private set; }

    public long AllocatedBytes { get; private set; }

    /// <summary>Allocations after the first frames (start-up loading, first-use code paths).</summary>
    public long SteadyAllocatedBytes { get; private set; }

    public long SteadyFrames { get; private set; }

    /// <summary>Frames of play (a level running, not its menus or loading), with their allocations and collections.</summary>
    public long PlayFrames { get; private set; }

    public long PlayAllocatedBytes { get; private set; }

    public int PlayCollections { get; private set; }

    public double PlayAllocatedPerFrame => PlayFrames == 0 ? 0 : PlayAllocatedBytes / (double)PlayFrames;

    /// <summary>Frames in the lobby with a level behind it, with their allocations and collections.</summary>
    public long LobbyFrames { get; private set; }

    public long LobbyAllocatedBytes { get; private set; }

    public int LobbyCollections { get; private set; }

    public double LobbyAllocatedPerFrame => LobbyFrames == 0 ? 0 : LobbyAllocatedBytes / (double)LobbyFrames;

    public void AddLobby(long allocatedBytes, int collections)
    {
        LobbyFrames++;
        LobbyAllocatedBytes += allocatedBytes;
        LobbyCollections += collections;
    }

    public void AddPlay(long allocatedBytes, int collections)
    {
        PlayFrames++;
        PlayAllocatedBytes += allocatedBytes;
        PlayCollections += collections;
    }

    public void Add(double workMs, long allocatedBytes)
    {
        var i = (int)(workMs / BucketMs);
        buckets[Math.Clamp(i, 0, buckets.Length - 1)]++;
        if (workMs > MaxMs) MaxMs = workMs;
        AllocatedBytes += allocatedBytes;
        if (Count >= WarmUpFrames)
        {
            SteadyAllocatedBytes += allocatedBytes;
            SteadyFrames++;
        }
        Count++;
    }

    /// <summary>The work time (ms) that <paramref name="fraction"/> of the frames stayed within.</summary>
    public double Percentile(double fraction)
    {
        if (Count == 0) return 0;
        var rank = (long)Math.Ceiling(Math.Clamp(fraction, 0, 1) * Count);
        if (rank < 1) rank = 1;
        long seen = 0;
        for (var i = 0; i < buckets.Length; i++)
        {
            seen += buckets[i];
            if (seen >= rank) return Math.Min((i + 1) * BucketMs, MaxMs);
        }
        return MaxMs;
    }

    public double AllocatedPerFrame => Count == 0 ? 0 : AllocatedBytes / (double)Count;

    public double SteadyAllocatedPerFrame => SteadyFrames == 0 ? AllocatedPerFrame : SteadyAllocatedBytes / (double)SteadyFrames;
}
