using Skulk.Engine.Logging;

namespace Skulk.Engine.Tweens;

/// <summary>
/// Queries, settings and controls shared by every kind of tween handle. Settings return the same
/// handle so they chain; on a stale handle everything does nothing.
/// </summary>
public static class TweenHandleExtensions
{
    extension<TTween>(TTween handle) where TTween : struct, ITween
    {
        /// <summary>Alive: not killed (a completed tween kept with SetAutoKill(false) is still active).</summary>
        public bool IsActive => handle.AsTween.Live != null;

        public bool IsPlaying => handle.AsTween.Live is { Playing: true, IsComplete: false } core && core.Parent == null;

        public bool IsComplete => handle.AsTween.Live?.IsComplete ?? false;

        /// <summary>Seconds played after the delay, all loops together.</summary>
        public float Elapsed => handle.AsTween.Live?.Elapsed ?? 0f;

        /// <summary>Seconds of one loop, without the delay.</summary>
        public float Duration => handle.AsTween.Live?.Duration ?? 0f;

        /// <summary>Seconds from the start to the end of the last loop, without the delay (infinite for endless loops).</summary>
        public float FullDuration => handle.AsTween.Live is { } core ? core.FullDuration - core.Delay : 0f;

        public int CompletedLoops => handle.AsTween.Live?.CompletedLoops ?? 0;

        public object? Target => handle.AsTween.Live?.Target;

        public TTween SetEase(Ease ease, float overshootOrAmplitude = float.NaN, float period = float.NaN)
        {
            if (handle.AsTween.Live is { } core)
            {
                core.Ease = ease;
                core.EaseParam = overshootOrAmplitude;
                core.EasePeriod = period;
                core.CustomEase = null;
                core.Curve = null;
            }
            return handle;
        }

        /// <summary>A custom ease: progress in time (0 to 1) to progress in value.</summary>
        public TTween SetEase(Func<float, float> ease)
        {
            if (handle.AsTween.Live is { } core)
            {
                core.CustomEase = ease;
                core.Curve = null;
            }
            return handle;
        }

        public TTween SetEase(EaseCurve curve)
        {
            if (handle.AsTween.Live is { } core)
            {
                core.Curve = curve;
                core.CustomEase = null;
            }
            return handle;
        }

        public TTween SetDelay(float seconds)
        {
            if (Timing(handle, nameof(SetDelay)) is { } core) core.Delay = MathF.Max(0f, seconds);
            return handle;
        }

        /// <summary><paramref name="loops"/> passes in all, or -1 for ever.</summary>
        public TTween SetLoops(int loops, LoopType type = LoopType.Restart)
        {
            if (Timing(handle, nameof(SetLoops)) is { } core)
            {
                core.Loops = loops < 0 ? -1 : Math.Max(1, loops);
                core.LoopType = type;
            }
            return handle;
        }

        /// <summary>With false the tween is kept after completing, so it can be restarted.</summary>
        public TTween SetAutoKill(bool autoKill = true)
        {
            if (handle.AsTween.Live is { } core) core.AutoKill = autoKill;
            return handle;
        }

        /// <summary>With true the tween runs on unscaled time and goes on while the game is paused.</summary>
        public TTween SetUpdate(bool unscaled)
        {
            if (handle.AsTween.Live is { } core) core.Unscaled = unscaled;
            return handle;
        }

        /// <summary>The object the tween is killed with (Tweens.Kill); a destroyed engine object kills the tween.</summary>
        public TTween SetTarget(object? target)
        {
            handle.AsTween.Live?.SetTarget(target);
            return handle;
        }

        public TTween SetId(object? id)
        {
            if (handle.AsTween.Live is { } core) core.Id = id;
            return handle;
        }

        /// <summary>The end value is added to the start value read when the tween starts.</summary>
        public TTween SetRelative(bool relative = true)
        {
            if (handle.AsTween.Live is { Started: false } core) core.Relative = relative;
            else if (handle.AsTween.Live != null) Log.Warning("SetRelative after the tween started is ignored");
            return handle;
        }

        /// <summary>When the tween first plays after its delay (again after a rewind or restart).</summary>
        public TTween OnStart(Action action)
        {
            if (handle.AsTween.Live is { } core) core.OnStart = action;
            return handle;
        }

        public TTween OnUpdate(Action action)
        {
            if (handle.AsTween.Live is { } core) core.OnUpdate = action;
            return handle;
        }

        /// <summary>At the end of every loop.</summary>
        public TTween OnStepComplete(Action action)
        {
            if (handle.AsTween.Live is { } core) core.OnStepComplete = action;
            return handle;
        }

        public TTween OnComplete(Action action)
        {
            if (handle.AsTween.Live is { } core) core.OnComplete = action;
            return handle;
        }

        public TTween OnKill(Action action)
        {
            if (handle.AsTween.Live is { } core) core.OnKill = action;
            return handle;
        }

        public TTween Pause()
        {
            if (Controllable(handle, nameof(Pause)) is { } core) core.Playing = false;
            return handle;
        }

        /// <summary>Resumes a paused tween (a completed one stays complete: use Restart).</summary>
        public TTween Play()
        {
            if (Controllable(handle, nameof(Play)) is { IsComplete: false } core) core.Playing = true;
            return handle;
        }

        public void TogglePause()
        {
            if (Controllable(handle, nameof(TogglePause)) is { IsComplete: false } core) core.Playing = !core.Playing;
        }

        /// <summary>Stops the tween for good; with <paramref name="complete"/> it first jumps to its end.</summary>
        public void Kill(bool complete = false) => Run(handle, complete ? TweenControl.KillComplete : TweenControl.Kill, nameof(Kill));

        /// <summary>Jumps to the end (callbacks fire); an endless tween ends its current loop.</summary>
        public void Complete() => Run(handle, TweenControl.Complete, nameof(Complete));

        /// <summary>Back to the start values, paused.</summary>
        public void Rewind() => Run(handle, TweenControl.Rewind, nameof(Rewind));

        /// <summary>From the start again, playing (also after completing, when kept).</summary>
        public void Restart(bool includeDelay = true) =>
            Run(handle, includeDelay ? TweenControl.Restart : TweenControl.RestartAfterDelay, nameof(Restart));

        /// <summary>Jumps to <paramref name="time"/> seconds after the delay (loops included) without callbacks.</summary>
        public void Goto(float time, bool andPlay = false)
        {
            var core = Controllable(handle, nameof(Goto));
            if (core == null) return;
            core.System.Control(core, TweenControl.Goto, time);
            if (core.Alive && !core.IsComplete) core.Playing = andPlay;
        }
    }

    private static void Run<TTween>(TTween handle, TweenControl control, string operation) where TTween : struct, ITween
    {
        var core = Controllable(handle, operation);
        core?.System.Control(core, control);
    }

    private static TweenCore? Controllable<TTween>(TTween handle, string operation) where TTween : struct, ITween
    {
        var core = handle.AsTween.Live;
        if (core?.Parent == null) return core;
        Log.Warning($"{core.Describe}: {operation} on a tween inside a sequence is ignored (control the sequence)");
        return null;
    }

    private static TweenCore? Timing<TTween>(TTween handle, string operation) where TTween : struct, ITween
    {
        var core = handle.AsTween.Live;
        if (core?.Parent == null) return core;
        Log.Warning($"{core.Describe}: {operation} after joining a sequence is ignored");
        return null;
    }
}
