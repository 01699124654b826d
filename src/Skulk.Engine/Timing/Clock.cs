namespace Skulk.Engine.Timing;

/// <summary>
/// Frame time for game code. During a physics pass <see cref="DeltaTime"/> answers the fixed step,
/// so code written for either tick reads one property.
/// </summary>
public sealed class Clock
{
    public const float DefaultFixedDeltaTime = 0.02f;

    private float timeScale = 1f;
    private DateTime localStart = new(2026, 1, 1, 12, 0, 0, DateTimeKind.Local);
    private double localStartUnscaled;

    public float FixedDeltaTime { get; set; } = DefaultFixedDeltaTime;

    /// <summary>Longest frame time the loop accepts; longer frames are clamped so a stall cannot explode the simulation.</summary>
    public float MaximumDeltaTime { get; set; } = 1f / 3f;

    /// <summary>Scaled seconds of this frame (the fixed step inside a physics pass).</summary>
    public float DeltaTime => InPhysicsPass ? FixedDeltaTime : FrameDeltaTime;

    /// <summary>Scaled seconds of this frame, also inside a physics pass.</summary>
    public float FrameDeltaTime { get; private set; }

    public float UnscaledDeltaTime => FrameUnscaledDeltaTime;

    public float FrameUnscaledDeltaTime { get; private set; }

    /// <summary>Scaled seconds since the engine started.</summary>
    public double Time { get; private set; }

    /// <summary>Scaled time of the physics steps done so far.</summary>
    public double FixedTime { get; private set; }

    public double UnscaledTime { get; private set; }

    /// <summary>Frames begun since start; one counter for every tick of a frame.</summary>
    public long FrameCount { get; private set; }

    public bool InPhysicsPass { get; internal set; }

    public float TimeScale
    {
        get => timeScale;
        set => timeScale = value < 0f || float.IsNaN(value) ? 0f : value;
    }

    /// <summary>Local date and time: the start point set by the host (or a test) plus unscaled time since.</summary>
    public DateTime LocalNow => localStart.AddSeconds(UnscaledTime - localStartUnscaled);

    /// <summary>Moves the local clock; time then runs on from the given moment.</summary>
    public void SetLocalNow(DateTime now)
    {
        localStart = now;
        localStartUnscaled = UnscaledTime;
    }

    internal void BeginFrame(float unscaledDelta)
    {
        if (float.IsNaN(unscaledDelta) || unscaledDelta < 0f) unscaledDelta = 0f;
        if (unscaledDelta > MaximumDeltaTime) unscaledDelta = MaximumDeltaTime;
        FrameCount++;
        FrameUnscaledDeltaTime = unscaledDelta;
        FrameDeltaTime = unscaledDelta * timeScale;
        UnscaledTime += unscaledDelta;
        Time += FrameDeltaTime;
    }

    internal void AdvanceFixed() => FixedTime += FixedDeltaTime;
}
