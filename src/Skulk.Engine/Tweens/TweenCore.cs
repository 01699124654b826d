using Skulk.Engine.Logging;
using Skulk.Engine.Scenes;

namespace Skulk.Engine.Tweens;

/// <summary>
/// The pooled state behind every tween handle: timing, loops, easing, callbacks.
/// Time is one position from the very start (delay included) to the end of the last loop,
/// so stepping, seeking, rewinding and sequences all go through <see cref="MoveTo"/>.
/// </summary>
internal abstract class TweenCore
{
    // Float time collected from many frames lands a hair short of the end; count that as the end.
    private const float EndTolerance = 1e-5f;
    private const int RebaseLoops = 1024;

    internal TweenSystem System = null!;

    /// <summary>Bumped when the tween is killed; a handle taken before then goes stale.</summary>
    internal int Version;
    internal bool Alive;
    internal SequenceCore? Parent;
    internal object? Target;
    internal EngineObject? LifeOwner;
    internal object? Id;

    internal float Delay;
    internal float Duration;
    internal int Loops = 1;
    internal LoopType LoopType;
    internal Ease Ease;
    internal float EaseParam = float.NaN;
    internal float EasePeriod = float.NaN;
    internal Func<float, float>? CustomEase;
    internal EaseCurve? Curve;
    internal bool Unscaled;
    internal bool AutoKill = true;
    internal bool Relative;

    internal Action? OnStart;
    internal Action? OnUpdate;
    internal Action? OnStepComplete;
    internal Action? OnComplete;
    internal Action? OnKill;

    /// <summary>Run at completion before <see cref="OnComplete"/>: the work of delayed calls and sequence callbacks.</summary>
    internal Action? CompletionAction;

    internal float Position;
    internal bool Playing;
    internal bool IsComplete;
    internal bool Started;
    internal bool StartFired;
    internal int CompletedLoops;

    // Where a nested tween starts inside its sequence, and whether the sequence has moved it since its last reset.
    internal float SequenceStart;
    internal bool Touched;

    /// <summary>Bumped by every move; a callback that seeks, restarts or kills its own tween ends the move it came from.</summary>
    private int moveStamp;

    internal float FullDuration =>
        Duration <= 0f ? Delay : Loops < 0 ? float.PositiveInfinity : Delay + Duration * Loops;

    internal float Elapsed => MathF.Max(0f, Position - Delay);

    internal string Describe => Target != null ? $"tween of {Target}" : $"tween {GetType().Name}";

    /// <summary>Reads the start values; called once, when the tween first plays after its delay.</summary>
    internal abstract void Startup();

    /// <summary>Shows the tween at eased progress <paramref name="eased"/> of loop <paramref name="incrementalLoop"/>.</summary>
    internal abstract void Render(float eased, int incrementalLoop, bool forward, bool callbacks);

    /// <summary>Sequences must see each loop boundary so their callbacks and children are not skipped.</summary>
    internal virtual bool WalksLoops => false;

    internal virtual void BeginLoopPass() { }

    internal void Advance(float dt)
    {
        // An endless tween would lose float precision over hours; drop an even number of passes
        // (yoyo keeps its direction). Incremental loops need their count, so they keep it.
        if (Loops < 0 && LoopType != LoopType.Incremental && Duration > 0f && CompletedLoops >= 2 * RebaseLoops)
        {
            Position -= RebaseLoops * Duration;
            CompletedLoops -= RebaseLoops;
        }
        MoveTo(Position + dt, true);
    }

    internal void MoveTo(float to, bool callbacks)
    {
        var stamp = ++moveStamp;
        var version = Version;
        var full = FullDuration;
        if (!(to > 0f)) to = 0f;
        if (to >= full - EndTolerance) to = full;
        var from = Position;
        Position = to;
        var forward = to >= from;

        if (to < Delay)
        {
            if (Started && !forward) RenderLoop(0, 0f, false, false);
            IsComplete = false;
            CompletedLoops = 0;
            return;
        }
        if (!Started)
        {
            Started = true;
            Startup();
        }
        if (callbacks && !StartFired)
        {
            StartFired = true;
            if (!Fire(OnStart, version, stamp)) return;
        }

        var done = to >= full;
        LoopAt(to, done, out var loop, out var local);
        if (WalksLoops && forward)
        {
            var fromLoop = 0;
            if (from >= Delay) LoopAt(from, false, out fromLoop, out _);
            if (loop > fromLoop)
            {
                // Finish the pass that was left, then begin the new one from its start.
                RenderLoop(fromLoop, Duration, true, callbacks);
                if (!Same(version, stamp)) return;
                if (LoopType != LoopType.Yoyo) BeginLoopPass();
            }
        }
        RenderLoop(loop, local, forward, callbacks);
        if (!Same(version, stamp)) return;
        if (callbacks && !Fire(OnUpdate, version, stamp)) return;

        var completedNow = done && Loops > 0 ? Loops : loop;
        if (forward)
        {
            while (CompletedLoops < completedNow)
            {
                CompletedLoops++;
                if (callbacks && !Fire(OnStepComplete, version, stamp)) return;
            }
        }
        else
        {
            CompletedLoops = completedNow;
        }

        if (!done)
        {
            IsComplete = false;
            return;
        }
        if (IsComplete) return;
        IsComplete = true;
        Playing = false;
        if (callbacks && !Fire(CompletionAction, version, stamp)) return;
        if (callbacks && !Fire(OnComplete, version, stamp)) return;
        if (AutoKill && Parent == null) System.Kill(this, false);
    }

    /// <summary>Back to the start values, before the delay, as if never played.</summary>
    internal void ResetToStart()
    {
        moveStamp++;
        if (Started) RenderLoop(0, 0f, false, false);
        Position = 0f;
        IsComplete = false;
        CompletedLoops = 0;
        StartFired = false;
    }

    internal void Complete()
    {
        // An endless tween completes at the end of the pass it is in.
        if (Loops < 0) Loops = CompletedLoops + 1;
        MoveTo(FullDuration, true);
    }

    /// <summary>Restarts the time of a started tween from the end of its delay (its values changed).</summary>
    internal void RestartTimeAfterChange()
    {
        if (!Started) return;
        moveStamp++;
        Position = Delay;
        CompletedLoops = 0;
        IsComplete = false;
    }

    internal float EvaluateEase(float p)
    {
        if (CustomEase != null) return CustomEase(p);
        if (Curve != null) return Curve.Evaluate(p);
        return Easing.Evaluate(Ease, p, EaseParam, EasePeriod);
    }

    internal void SetTarget(object? target)
    {
        Target = target;
        LifeOwner = target switch
        {
            EngineObject o => o,
            Transform t => t.Object,
            _ => null,
        };
    }

    /// <summary>The target was destroyed: there is nothing left to drive.</summary>
    internal bool TargetLost => LifeOwner != null && !LifeOwner.IsAlive();

    /// <summary>Runs a callback; a throwing one is logged. False when the callback killed or moved this tween.</summary>
    internal bool Fire(Action? action, int version, int stamp)
    {
        if (action == null) return true;
        try
        {
            action();
        }
        catch (Exception e)
        {
            Log.Error($"{Describe}: callback failed: {e}");
        }
        return Same(version, stamp);
    }

    internal bool Same(int version, int stamp) => Version == version && moveStamp == stamp;

    internal int Stamp => moveStamp;

    /// <summary>Clears everything a pooled tween must not carry into its next use.</summary>
    internal virtual void Reset()
    {
        Parent = null;
        Target = null;
        LifeOwner = null;
        Id = null;
        Delay = 0f;
        Duration = 0f;
        Loops = 1;
        LoopType = LoopType.Restart;
        Ease = Ease.Linear;
        EaseParam = float.NaN;
        EasePeriod = float.NaN;
        CustomEase = null;
        Curve = null;
        Unscaled = false;
        AutoKill = true;
        Relative = false;
        OnStart = OnUpdate = OnStepComplete = OnComplete = OnKill = CompletionAction = null;
        Position = 0f;
        Playing = false;
        IsComplete = false;
        Started = false;
        StartFired = false;
        CompletedLoops = 0;
        SequenceStart = 0f;
        Touched = false;
    }

    private void RenderLoop(int loop, float local, bool forward, bool callbacks)
    {
        var p = Duration > 0f ? local / Duration : 1f;
        var mirrored = LoopType == LoopType.Yoyo && (loop & 1) == 1;
        if (mirrored) p = 1f - p;
        Render(EvaluateEase(p), LoopType == LoopType.Incremental ? loop : 0, forward != mirrored, callbacks);
    }

    private void LoopAt(float position, bool done, out int loop, out float local)
    {
        if (Duration <= 0f || done)
        {
            loop = Loops > 0 ? Loops - 1 : Math.Max(0, CompletedLoops);
            local = Duration;
            return;
        }
        var active = position - Delay;
        loop = (int)(active / Duration);
        local = active - loop * Duration;
        if (Loops > 0 && loop >= Loops)
        {
            loop = Loops - 1;
            local = Duration;
        }
    }
}
