/*
 * Steps coroutine-style routines and fires delayed calls, both timed by one clock. A started
 * routine runs at once up to its first wait and is listed only if it is still running then; the
 * three resume methods later share one pass that checks each wait and advances the routines that
 * are ready. Stopping a routine or cancelling a call only sets a flag, and a later sweep takes the
 * entry out, so bodies and actions may stop, cancel or start others while the lists are being
 * walked. Delayed calls are handled apart, in RunScheduled, which first gathers the due ones and
 * then runs them.
 */
using System.Collections;
using Skulk.Engine.Logging;
using Skulk.Engine.Scenes;

namespace Skulk.Engine.Timing;

/// <summary>
/// Runs timed routines and delayed calls. Frame waits resume after the frame ticks; end-of-frame waits
/// after the late ticks; physics waits after each physics step.
/// </summary>
public sealed class RoutineScheduler
{
    private readonly Clock clock;
    /// <summary>
    /// Holds stopped routines too, until a frame or end-of-frame pass sweeps them out.
    /// </summary>
    private readonly List<Routine> routines = [];
    private readonly List<ScheduledCall> calls = [];
    /// <summary>
    /// Filled and emptied within one RunScheduled; kept as a field so the list is reused.
    /// </summary>
    private readonly List<ScheduledCall> dueCalls = [];
    private bool routinesDirty;

    internal RoutineScheduler(Clock clock) => this.clock = clock;

    /// <summary>
    /// Counts listed entries, so a routine stopped since the last sweep is still included.
    /// </summary>
    public int RunningCount => routines.Count;

    public Routine Start(Component? owner, IEnumerator body)
    {
        var routine = new Routine(owner);
        if (owner != null && !owner.IsActiveAndEnabled)
        {
            Log.Warning($"Routine not started: {owner.GetType().Name} on {owner.Object?.Name} is not active");
            routine.IsRunning = false;
            return routine;
        }
        routine.Stack.Push(body);
        // The body runs inside this call, so one that ends without waiting never enters the list.
        Advance(routine);
        if (routine.IsRunning)
        {
            routines.Add(routine);
            // Counts listed routines, not running ones: it goes up here and down only in the
            // sweep, and StopAll relies on that match.
            if (owner != null) owner.ListedRoutines++;
        }
        return routine;
    }

    public void Stop(Routine? routine)
    {
        if (routine == null || !routine.IsRunning) return;
        routine.IsRunning = false;
        routinesDirty = true;
    }

    /// <summary>
    /// Stops every routine of <paramref name="owner"/>. Each component switched off asks this (a released character
    /// switches off dozens), and most own none: those cost no look at the list.
    /// </summary>
    public void StopAll(Component owner)
    {
        // Once this many of the owner's entries have been seen, the rest of the list cannot hold
        // another, so the loop ends early.
        var left = owner.ListedRoutines;
        for (var i = 0; i < routines.Count && left > 0; i++)
        {
            var r = routines[i];
            if (!ReferenceEquals(r.Owner, owner)) continue;
            // Comes before the running check because stopped entries that are still listed are
            // part of the count.
            left--;
            if (!r.IsRunning) continue;
            r.IsRunning = false;
            routinesDirty = true;
        }
    }

    public ScheduledCall Schedule(Component owner, Action action, float delay, float interval, bool unscaled)
    {
        // Due is measured on the clock chosen here, and RunScheduled must compare it with the same
        // one. A delay of 2 at time 10 gives Due 12; a negative delay counts as 0.
        var now = unscaled ? clock.UnscaledTime : clock.Time;
        var call = new ScheduledCall(owner, action, now + MathF.Max(0f, delay), interval, unscaled);
        calls.Add(call);
        return call;
    }

    public bool IsScheduled(Component owner, Action action)
    {
        foreach (var c in calls)
        {
            // Delegates are equal when they have the same target and method, so a freshly made
            // delegate for the same method still matches. Cancelled entries awaiting the sweep are
            // passed over.
            if (!c.IsCancelled && ReferenceEquals(c.Owner, owner) && c.Action.Equals(action)) return true;
        }
        return false;
    }

    public void Cancel(Component owner, Action action)
    {
        foreach (var c in calls)
        {
            if (ReferenceEquals(c.Owner, owner) && c.Action.Equals(action)) c.Cancel();
        }
    }

    public void CancelAll(Component owner)
    {
        foreach (var c in calls)
        {
            if (ReferenceEquals(c.Owner, owner)) c.Cancel();
        }
    }

    internal void ResumeFrame() => Resume(WaitPoint.Frame);

    internal void ResumeEndOfFrame() => Resume(WaitPoint.EndOfFrame);

    internal void ResumePhysics() => Resume(WaitPoint.Physics);

    private enum WaitPoint
    {
        Frame,
        EndOfFrame,
        Physics,
    }

    private void Resume(WaitPoint point)
    {
        // Routines started by a body during this pass are appended beyond this count and wait for
        // a later pass. Indexes stay valid because removal happens only after the loop.
        var count = routines.Count;
        for (var i = 0; i < count; i++)
        {
            var r = routines[i];
            if (!r.IsRunning) continue;
            // An inactive owner ends the routine for good rather than pausing it, whatever it was
            // waiting for; switching the owner on again does not revive it.
            if (r.Owner != null && (r.Owner.IsDestroyed || !r.Owner.IsActiveAndEnabled))
            {
                r.IsRunning = false;
                routinesDirty = true;
                continue;
            }
            if (!Ready(r, point)) continue;
            // All three wait fields are cleared before advancing, since Ready tests them in a
            // fixed order and a leftover could hide the next wait.
            r.CurrentWait = null;
            r.WaitingFor = null;
            r.WaitsOneFrame = false;
            Advance(r);
            if (!r.IsRunning) routinesDirty = true;
        }
        // Physics passes leave the flag set, so the next frame or end-of-frame pass does the
        // sweep.
        if (routinesDirty && point != WaitPoint.Physics)
        {
            routinesDirty = false;
            routines.RemoveAll(static r =>
            {
                if (r.IsRunning) return false;
                if (r.Owner != null) r.Owner.ListedRoutines--;
                return true;
            });
        }
    }

    private bool Ready(Routine r, WaitPoint point)
    {
        // A routine that finished, failed or was stopped releases its waiter alike. The waiter
        // goes on in the same pass if it is listed after the other, otherwise in the next frame
        // pass. This and the next test must precede CurrentWait, which can still hold a condition
        // wait that was met at once.
        if (r.WaitingFor != null) return point == WaitPoint.Frame && !r.WaitingFor.IsRunning;
        if (r.WaitsOneFrame) return point == WaitPoint.Frame && clock.FrameCount > r.WaitFrame;
        var w = r.CurrentWait;
        if (w == null) return false;
        // Timed waits also need a later frame, so even 0 seconds lasts until the next one.
        // Conditions are polled in each frame pass, and a null result matches neither true nor
        // false, so a failing condition keeps the routine waiting.
        return w.Kind switch
        {
            WaitKind.EndOfFrame => point == WaitPoint.EndOfFrame,
            WaitKind.NextPhysicsStep => point == WaitPoint.Physics,
            WaitKind.Seconds => point == WaitPoint.Frame && clock.FrameCount > r.WaitFrame && clock.Time >= r.ResumeAt,
            WaitKind.UnscaledSeconds => point == WaitPoint.Frame && clock.FrameCount > r.WaitFrame && clock.UnscaledTime >= r.ResumeAt,
            WaitKind.Until => point == WaitPoint.Frame && SafeCondition(w) == true,
            WaitKind.While => point == WaitPoint.Frame && SafeCondition(w) == false,
            _ => false,
        };
    }

    private static bool? SafeCondition(Wait w)
    {
        try
        {
            return w.Condition!();
        }
        catch (Exception e)
        {
            Log.Error($"Routine wait condition failed: {e}");
            return null;
        }
    }

    /// <summary>Runs the routine until its next wait (or its end).</summary>
    private void Advance(Routine r)
    {
        while (r.IsRunning)
        {
            // Only the innermost enumerator runs; those below it stay paused until it ends.
            var top = r.Stack.Peek();
            bool moved;
            try
            {
                moved = top.MoveNext();
            }
            catch (Exception e)
            {
                Log.Error($"Routine of {r.Owner?.GetType().Name ?? "engine"} failed: {e}");
                // A failure in a nested enumerator ends the whole routine; the outer ones are not
                // resumed.
                r.IsRunning = false;
                return;
            }
            if (!r.IsRunning) return; // stopped from inside its own body
            if (!moved)
            {
                r.Stack.Pop();
                if (r.Stack.Count == 0)
                {
                    r.IsRunning = false;
                    return;
                }
                // The outer enumerator continues in this same call, so finishing a nested one
                // costs no frame.
                continue;
            }
            switch (top.Current)
            {
                case null:
                    r.WaitsOneFrame = true;
                    r.WaitFrame = clock.FrameCount;
                    return;
                case Wait w:
                    r.CurrentWait = w;
                    // Timing is stored on the routine because the Wait may be shared. It counts
                    // from the current time: 1 second yielded at 10.02 ends at 11.02 or in the
                    // first frame after.
                    r.WaitFrame = clock.FrameCount;
                    if (w.Kind == WaitKind.Seconds) r.ResumeAt = clock.Time + w.Seconds;
                    else if (w.Kind == WaitKind.UnscaledSeconds) r.ResumeAt = clock.UnscaledTime + w.Seconds;
                    else if (w.Kind == WaitKind.Until && SafeCondition(w) == true) continue;
                    else if (w.Kind == WaitKind.While && SafeCondition(w) == false) continue;
                    return;
                case IEnumerator nested:
                    r.Stack.Push(nested);
                    continue;
                case Routine other:
                    if (!other.IsRunning) continue;
                    r.WaitingFor = other;
                    return;
                // Any other yielded value, such as a number, waits one frame like null.
                default:
                    r.WaitsOneFrame = true;
                    r.WaitFrame = clock.FrameCount;
                    return;
            }
        }
    }

    /// <summary>Runs delayed calls whose time has come (after the frame ticks).</summary>
    internal void RunScheduled()
    {
        if (calls.Count == 0) return;
        var removed = false;
        for (var i = 0; i < calls.Count; i++)
        {
            var c = calls[i];
            // Only destruction drops a call; unlike routines, calls go on while their owner is
            // inactive.
            if (c.IsCancelled || c.Owner.IsDestroyed)
            {
                removed = true;
                continue;
            }
            var now = c.Unscaled ? clock.UnscaledTime : clock.Time;
            if (now >= c.Due) dueCalls.Add(c);
        }
        // Actions run from the separate list, so calls they schedule are first looked at in the
        // next RunScheduled, even with no delay.
        for (var i = 0; i < dueCalls.Count; i++)
        {
            var c = dueCalls[i];
            // Checked again because an earlier action in this loop may have cancelled the call or
            // destroyed its owner.
            if (c.IsCancelled || c.Owner.IsDestroyed) continue;
            // Updated before the action runs, so the action can cancel its own repeat or schedule
            // itself anew. The next time builds on Due, not on now: with interval 0.1, Due 1.0 and
            // now 1.35 it runs once, and Due becomes 1.1 for the next pass to catch up.
            if (c.Interval > 0f) c.Due += c.Interval;
            else c.Cancel();
            removed = true;
            try
            {
                c.Action();
            }
            catch (Exception e)
            {
                Log.Error($"Delayed call on {c.Owner.GetType().Name} failed: {e}");
            }
        }
        dueCalls.Clear();
        if (removed) calls.RemoveAll(static c => c.IsCancelled || c.Owner.IsDestroyed);
    }
}
