namespace Skulk.Engine.Timing;

public enum WaitKind
{
    Seconds = 0,
    UnscaledSeconds = 1,
    EndOfFrame = 2,
    NextPhysicsStep = 3,
    Until = 4,
    While = 5,
}

/// <summary>
/// What a timed routine yields to pause. Waits hold no per-use state, so one instance can be shared by
/// every routine that waits the same time. Yielding null waits one frame.
/// </summary>
public sealed class Wait
{
    private Wait(WaitKind kind, float seconds, Func<bool>? condition)
    {
        Kind = kind;
        Seconds = seconds;
        Condition = condition;
    }

    public WaitKind Kind { get; }

    public float Seconds { get; }

    public Func<bool>? Condition { get; }

    public static Wait EndOfFrame { get; } = new(WaitKind.EndOfFrame, 0f, null);

    public static Wait NextPhysicsStep { get; } = new(WaitKind.NextPhysicsStep, 0f, null);

    /// <summary>Scaled seconds: does not run out while the time scale is 0.</summary>
    public static Wait ForSeconds(float seconds) => new(WaitKind.Seconds, MathF.Max(0f, seconds), null);

    public static Wait ForUnscaledSeconds(float seconds) => new(WaitKind.UnscaledSeconds, MathF.Max(0f, seconds), null);

    public static Wait Until(Func<bool> condition) => new(WaitKind.Until, 0f, condition);

    public static Wait While(Func<bool> condition) => new(WaitKind.While, 0f, condition);
}
