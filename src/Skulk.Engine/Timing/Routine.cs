using System.Collections;
using Skulk.Engine.Scenes;

namespace Skulk.Engine.Timing;

/// <summary>A running timed routine; yield it from another routine to wait for it to end.</summary>
public sealed class Routine
{
    internal readonly Stack<IEnumerator> Stack = new(2);

    internal Routine(Component? owner) => Owner = owner;

    public Component? Owner { get; }

    public bool IsRunning { get; internal set; } = true;

    internal Wait? CurrentWait;
    internal Routine? WaitingFor;
    internal double ResumeAt;
    internal long WaitFrame;
    internal bool WaitsOneFrame;
}

/// <summary>A delayed call made by <see cref="Component.Schedule"/>.</summary>
public sealed class ScheduledCall
{
    internal ScheduledCall(Component owner, Action action, double due, float interval, bool unscaled)
    {
        Owner = owner;
        Action = action;
        Due = due;
        Interval = interval;
        Unscaled = unscaled;
    }

    public Component Owner { get; }

    public Action Action { get; }

    public bool IsCancelled { get; private set; }

    internal double Due;
    internal readonly float Interval;
    internal readonly bool Unscaled;

    public void Cancel() => IsCancelled = true;
}
