/*
 * Runs a state machine over animation clips and writes the resulting pose to bones.
 * AnimationSystem calls Advance, which splits the frame's time at exit times and fade ends, picks
 * transitions with Choose, moves the playing slots with AdvanceSlot, which fires clip events, and
 * then applies the pose. Set-up is lazy: EnsureInitialized builds parameter values and hooks when
 * a new controller is first needed. Hooks and event receivers may call Play or CrossFade in the
 * middle of a step, so those raise playVersion, and Advance leaves its loop when the number no
 * longer matches its own copy.
 */
using Skulk.Engine.Logging;
using Skulk.Engine.Scenes;

namespace Skulk.Engine.Animation;

/// <summary>
/// Plays an <see cref="AnimatorController"/> on the bones under its object: parameters, transitions
/// with cross-fades, clip events to the <see cref="IAnimationEventReceiver"/>s of its object, and
/// state hooks. Stepped by the <see cref="AnimationSystem"/> while it is live. Parameters are best
/// addressed by hash (<see cref="StringToHash"/>, computed once by the caller); the string overloads
/// hash on each call but allocate nothing.
/// </summary>
public sealed class Animator : Component
{
    /// <summary>Most state changes one step follows, so a loop of zero-length states cannot hang a frame.</summary>
    private const int MaxSegmentsPerStep = 16;

    /// <summary>
    /// Tolerance in seconds for rounding left over from subtracting steps, so a fade or frame does
    /// not need one more tiny segment to finish.
    /// </summary>
    private const float Epsilon = 1e-6f;

    private AnimatorController? controller;
    /// <summary>
    /// The controller that values, hooks and the slots were built for; compared by reference in
    /// EnsureInitialized.
    /// </summary>
    private AnimatorController? initializedFor;
    private bool initialized;
    /// <summary>
    /// Indexed like the controller's parameters array.
    /// </summary>
    private ParameterValue[] values = [];
    /// <summary>
    /// Indexed by the state's Index, then in the order of its hook factories.
    /// </summary>
    private StateHook[][] hooks = [];
    private AnimatorSlot current;
    /// <summary>
    /// Holds a state while inTransition is true and is reset to default when the fade ends or is
    /// dropped.
    /// </summary>
    private AnimatorSlot next;
    private bool inTransition;
    private float transitionElapsed;
    private float transitionDuration;
    /// <summary>
    /// Whether the Enter hooks of the current state were called. Play leaves it false so the next
    /// Advance calls them, and a state replaced before that gets no Exit.
    /// </summary>
    private bool currentEntered;
    private AnimatorPose? pose;
    /// <summary>
    /// Raised when playback is changed from outside the normal flow of a step. Transitions that
    /// Advance starts itself do not raise it, so its loop carries on through them.
    /// </summary>
    private int playVersion;
    private bool wasDisabled;
    /// <summary>
    /// Keys already warned about; created on the first warning and kept when the controller
    /// changes.
    /// </summary>
    private HashSet<int>? warned;
    /// <summary>
    /// Scratch list reused by Dispatch, so firing an event does not need a new list.
    /// </summary>
    private List<IAnimationEventReceiver> receivers = [];

    /// <summary>
    /// Place in the AnimationSystem's list, written by that system; -1 means not registered.
    /// </summary>
    internal int systemIndex = -1;

    /// <summary>
    /// One field per kind of value. The parameter's type decides which is used; bools and triggers
    /// share B.
    /// </summary>
    private struct ParameterValue
    {
        public float F;
        public int I;
        public bool B;
    }

    public AnimatorController? Controller
    {
        get => controller;
        set
        {
            // Only marks the set-up as stale; the next call to EnsureInitialized rebuilds it.
            // Assigning the same controller again also resets parameters and playback.
            controller = value;
            initialized = false;
            playVersion++;
        }
    }

    /// <summary>Multiplies the time of every state (0 freezes the animator).</summary>
    public float Speed { get; set; } = 1f;

    /// <summary>Runs on unscaled time: keeps playing while the game is paused (menus, previews).</summary>
    public bool UnscaledTime { get; set; }

    /// <summary>Keep the playing state when the object is switched off and on; by default it starts over from the default state.</summary>
    public bool KeepStateOnDisable { get; set; }

    public bool IsInTransition
    {
        get
        {
            EnsureInitialized();
            return inTransition;
        }
    }

    /// <summary>The controller's clips, for adding events at run time.</summary>
    public IReadOnlyList<AnimationClip> Clips => controller?.Clips ?? [];

    /// <summary>Stable hash of a parameter or state name (FNV-1a over its characters).</summary>
    public static int StringToHash(string name)
    {
        // The multiplication is meant to wrap around, so it must not throw in a checked build.
        // Whole UTF-16 chars are mixed in, not bytes, so names outside ASCII hash differently from
        // a byte-wise FNV-1a.
        unchecked
        {
            var h = 2166136261u;
            foreach (var ch in name)
            {
                h = (h ^ ch) * 16777619u;
            }
            return (int)h;
        }
    }

    // ---- parameters ----

    public void SetTrigger(string name) => SetTrigger(StringToHash(name), name);

    public void SetTrigger(int id) => SetTrigger(id, null);

    public void ResetTrigger(string name) => ResetTrigger(StringToHash(name), name);

    public void ResetTrigger(int id) => ResetTrigger(id, null);

    public void SetBool(string name, bool value) => SetBool(StringToHash(name), value, name);

    public void SetBool(int id, bool value) => SetBool(id, value, null);

    /// <summary>A bool's value, or whether a trigger is set.</summary>
    public bool GetBool(string name) => GetBool(StringToHash(name), name);

    public bool GetBool(int id) => GetBool(id, null);

    public void SetInteger(string name, int value) => SetInteger(StringToHash(name), value, name);

    public void SetInteger(int id, int value) => SetInteger(id, value, null);

    public int GetInteger(string name) => GetInteger(StringToHash(name), name);

    public int GetInteger(int id) => GetInteger(id, null);

    public void SetFloat(string name, float value) => SetFloat(StringToHash(name), value, name);

    public void SetFloat(int id, float value) => SetFloat(id, value, null);

    public float GetFloat(string name) => GetFloat(StringToHash(name), name);

    public float GetFloat(int id) => GetFloat(id, null);

    /// <summary>
    /// Unlike the getters and setters, this does not warn when the parameter is missing, so it
    /// suits probing.
    /// </summary>
    public bool HasParameter(int id) => controller != null && controller.ParameterIndex(id) >= 0;

    public bool HasParameter(string name) => HasParameter(StringToHash(name));

    /// <summary>
    /// The trigger stays set until a transition that consumes it starts, ResetTrigger is called, or
    /// playback is restarted or set up anew.
    /// </summary>
    private void SetTrigger(int id, string? name)
    {
        var i = Parameter(id, name, AnimatorParameterType.Trigger);
        if (i >= 0) values[i].B = true;
    }

    private void ResetTrigger(int id, string? name)
    {
        var i = Parameter(id, name, AnimatorParameterType.Trigger);
        if (i >= 0) values[i].B = false;
    }

    private void SetBool(int id, bool value, string? name)
    {
        var i = Parameter(id, name, AnimatorParameterType.Bool);
        if (i >= 0) values[i].B = value;
    }

    private bool GetBool(int id, string? name)
    {
        var i = Parameter(id, name, AnimatorParameterType.Bool, AnimatorParameterType.Trigger);
        return i >= 0 && values[i].B;
    }

    private void SetInteger(int id, int value, string? name)
    {
        var i = Parameter(id, name, AnimatorParameterType.Int);
        if (i >= 0) values[i].I = value;
    }

    private int GetInteger(int id, string? name)
    {
        var i = Parameter(id, name, AnimatorParameterType.Int);
        return i >= 0 ? values[i].I : 0;
    }

    private void SetFloat(int id, float value, string? name)
    {
        var i = Parameter(id, name, AnimatorParameterType.Float);
        if (i >= 0) values[i].F = value;
    }

    private float GetFloat(int id, string? name)
    {
        var i = Parameter(id, name, AnimatorParameterType.Float);
        return i >= 0 ? values[i].F : 0f;
    }

    /// <summary>
    /// Turns a hash into an index into values, or -1 after a warning. A parameter of the wrong type
    /// counts as missing, so setters then do nothing and getters return false or 0. Set-up runs
    /// first because values must match the controller before the index is used. The cast -1 stands
    /// for "no second type".
    /// </summary>
    private int Parameter(int id, string? name, AnimatorParameterType type, AnimatorParameterType alsoAccepted = (AnimatorParameterType)(-1))
    {
        EnsureInitialized();
        var i = controller?.ParameterIndex(id) ?? -1;
        if (i >= 0)
        {
            var actual = controller!.parameters[i].Type;
            if (actual == type || actual == alsoAccepted) return i;
        }
        WarnOnce(id, $"Animator on {Object?.Name}: no {type} parameter '{name ?? id.ToString()}' in controller {controller?.Name ?? "(none)"}");
        return -1;
    }

    /// <summary>
    /// Keeps a mistake made each frame from flooding the log. Parameters and states use their plain
    /// hash as key, so a missing parameter and a missing state of one name share a single warning.
    /// </summary>
    private void WarnOnce(int key, string message)
    {
        warned ??= [];
        if (warned.Add(key)) Log.Warning(message);
    }

    // ---- states ----

    public AnimatorStateInfo GetCurrentAnimatorStateInfo()
    {
        EnsureInitialized();
        return Info(current);
    }

    /// <summary>The state being faded in, or an invalid info when no transition runs.</summary>
    public AnimatorStateInfo GetNextAnimatorStateInfo()
    {
        EnsureInitialized();
        return inTransition ? Info(next) : default;
    }

    /// <summary>Length in seconds of the controller's clip of that name; 0 (and a warning) when there is none.</summary>
    public float GetClipLength(string clipName)
    {
        var clip = controller?.FindClip(clipName);
        if (clip != null) return clip.Length;
        // The XOR gives the clip name a different key from a parameter or state of the same name,
        // so one warning does not hide the other.
        WarnOnce(StringToHash(clipName) ^ 0x5bd1e995, $"Animator on {Object?.Name}: no clip '{clipName}' in controller {controller?.Name ?? "(none)"}");
        return 0f;
    }

    /// <summary>Plays a state from its start. A state that is already playing (or fading in) goes on undisturbed.</summary>
    public void Play(string stateName) => Play(StringToHash(stateName), stateName, null);

    public void Play(int stateHash) => Play(stateHash, null, null);

    /// <summary>Plays a state from <paramref name="normalizedTime"/>, restarting it if it already plays.</summary>
    public void Play(string stateName, float normalizedTime) => Play(StringToHash(stateName), stateName, normalizedTime);

    public void Play(int stateHash, float normalizedTime) => Play(stateHash, null, normalizedTime);

    /// <summary>Fades from what plays now into a state over <paramref name="duration"/> seconds (nothing if it already plays).</summary>
    public void CrossFade(string stateName, float duration)
    {
        var state = FindState(StringToHash(stateName), stateName);
        if (state == null || IsPlaying(state)) return;
        // A slot pair can hold one fade, so a running one is cut short and the new fade starts
        // from its destination.
        if (inTransition) CompleteTransition();
        playVersion++;
        BeginTransition(state, duration);
    }

    /// <summary>Finds the bones again (after the model under the animator changed) and takes their current pose as rest.</summary>
    public void Rebind()
    {
        EnsureInitialized();
        pose = controller != null && Object != null ? new AnimatorPose(Object.Transform, controller.BoneNames, controller.boneChannels) : null;
    }

    /// <summary>How many of the controller's bones were found under the object.</summary>
    public int BoundBoneCount
    {
        get
        {
            EnsureInitialized();
            // Binds the bones now if no step has done so yet.
            if (pose == null) Rebind();
            return pose?.BoundCount ?? 0;
        }
    }

    /// <summary>
    /// A null normalizedTime is the gentle request that leaves a playing state alone; a number
    /// forces a restart. The new state is in place before the Exit hooks run, so a hook that asks
    /// what plays, or calls Play itself, sees the new situation and is not overwritten afterwards.
    /// </summary>
    private void Play(int hash, string? name, float? normalizedTime)
    {
        var state = FindState(hash, name);
        if (state == null) return;
        if (normalizedTime == null)
        {
            if (IsPlaying(state)) return;
            if (inTransition && ReferenceEquals(current.State, state))
            {
                // Asked for what plays now while fading away from it: stay.
                var leaving = next;
                // The current slot keeps its time. Fading from idle to run, Play("idle") drops run
                // and idle goes on from where it was.
                next = default;
                inTransition = false;
                playVersion++;
                CallHooks(leaving, HookCall.Exit);
                return;
            }
        }
        // Copies are needed because the fields are overwritten before the Exit hooks get their
        // info.
        var oldCurrent = current;
        var oldNext = next;
        var wasEntered = currentEntered;
        var wasFading = inTransition;
        current = AnimatorSlot.Start(state, normalizedTime ?? 0f);
        next = default;
        inTransition = false;
        currentEntered = false;
        playVersion++;
        if (wasEntered) CallHooks(oldCurrent, HookCall.Exit);
        if (wasFading) CallHooks(oldNext, HookCall.Exit);
    }

    /// <summary>
    /// During a fade the destination counts as playing, not the state being left.
    /// </summary>
    private bool IsPlaying(AnimatorState state) =>
        inTransition ? ReferenceEquals(next.State, state) : ReferenceEquals(current.State, state);

    private AnimatorState? FindState(int hash, string? name)
    {
        EnsureInitialized();
        var state = controller?.FindState(hash);
        if (state == null) WarnOnce(hash, $"Animator on {Object?.Name}: no state '{name ?? hash.ToString()}' in controller {controller?.Name ?? "(none)"}");
        return state;
    }

    // ---- stepping ----

    /// <summary>Advances the state machine by <paramref name="deltaTime"/> seconds and poses the bones.</summary>
    internal void Advance(float deltaTime)
    {
        EnsureInitialized();
        // Without a default state the slot stays empty until Play or CrossFade fills it; past this
        // check the current slot has a state.
        if (controller == null || current.State == null) return;
        if (pose == null) Rebind();
        // Taken before the Enter hooks, so a Play from one of them already keeps the loop from
        // running.
        var version = playVersion;
        if (!currentEntered)
        {
            currentEntered = true;
            CallHooks(current, HookCall.Enter);
        }
        // The negated test turns NaN and negative time into 0. A step of 0 still runs the loop
        // once, so conditions are checked and the pose is applied while time stands still.
        var remaining = deltaTime * Speed;
        if (!(remaining > 0f)) remaining = 0f;
        for (var segment = 0; segment < MaxSegmentsPerStep && version == playVersion; segment++)
        {
            var step = remaining;
            AnimatorTransition? atExit = null;
            if (!inTransition)
            {
                // A transition that is due now starts without using up time, but it counts as a
                // segment.
                var t = Choose(controller.anyStateTransitions, current.State!.transitions, out var clipSeconds);
                if (t != null && clipSeconds <= 0f)
                {
                    Start(t);
                    continue;
                }
                var speed = SlotSpeed(current);
                // Splits the step at an exit time. With 0.1 s left, an exit 0.04 clip seconds away
                // and state speed 2, this segment takes 0.02 s and 0.08 s remain for what follows.
                // The speed test avoids dividing by zero: a frozen state does not reach its exit.
                if (t != null && speed > 0f && clipSeconds / speed < step)
                {
                    step = clipSeconds / speed;
                    atExit = t;
                }
            }
            else
            {
                // While fading, only any-state transitions without exit time can interrupt. One
                // that leads to the state already fading in is ignored, or a condition that stays
                // true would restart the fade over and over.
                var t = Choose(controller.anyStateTransitions, [], out var clipSeconds);
                if (t != null && clipSeconds <= 0f && !ReferenceEquals(t.Destination, next.State))
                {
                    CompleteTransition();
                    // The Exit hooks called by CompleteTransition may have started something else,
                    // which must not be replaced.
                    if (version == playVersion) Start(t);
                    continue;
                }
                // Stops at the end of the fade, so the time after it is played by the destination
                // alone.
                step = MathF.Min(step, transitionDuration - transitionElapsed);
            }

            if (step > 0f)
            {
                // Both states keep moving during a fade, each at its own speed, while the fade
                // itself counts unscaled step time. A false result means playback changed, so the
                // rest of the step is dropped.
                if (!AdvanceSlot(ref current, step * SlotSpeed(current), version)) break;
                if (inTransition)
                {
                    if (!AdvanceSlot(ref next, step * SlotSpeed(next), version)) break;
                    transitionElapsed += step;
                }
            }
            remaining -= step;
            // Neither call raises playVersion by itself, so the loop continues with the remaining
            // time in the new state.
            if (inTransition && transitionElapsed >= transitionDuration - Epsilon) CompleteTransition();
            else if (atExit != null) Start(atExit);
            if (remaining <= Epsilon) break;
        }
        // Update hooks run once per step, not per segment, and are skipped when playback was
        // changed during the step.
        if (version == playVersion)
        {
            CallHooks(current, HookCall.Update);
            if (inTransition) CallHooks(next, HookCall.Update);
        }
        // The last argument is the weight of the incoming state: 0.05 s into a 0.2 s fade gives
        // 0.25.
        pose?.Apply(current, inTransition ? next : default, inTransition && transitionDuration > 0f ? transitionElapsed / transitionDuration : 0f);
    }

    /// <summary>
    /// The transition to take: the first whose conditions hold without an exit time, else the exit-time
    /// one reached soonest. <paramref name="clipSeconds"/> is how far the current state still has to play.
    /// </summary>
    private AnimatorTransition? Choose(AnimatorTransition[] anyState, AnimatorTransition[] own, out float clipSeconds)
    {
        // Any-state transitions are looked at first, then the state's own. One without exit time
        // returns at once, even after a waiting candidate was found. With waits of 0.3 and 0.1 the
        // second wins; on a tie the earlier one stays. When nothing fits, the result is null and
        // clipSeconds is infinite.
        AnimatorTransition? best = null;
        clipSeconds = float.PositiveInfinity;
        for (var pass = 0; pass < 2; pass++)
        {
            var list = pass == 0 ? anyState : own;
            for (var i = 0; i < list.Length; i++)
            {
                var t = list[i];
                // A null Source marks an any-state transition, which may also lead to the state
                // that already plays.
                if (t.Source == null && !t.CanTransitionToSelf && IsPlaying(t.Destination)) continue;
                if (!Holds(t)) continue;
                if (!t.HasExitTime)
                {
                    clipSeconds = 0f;
                    return t;
                }
                // Exit times refer to the current slot, which is being left during a fade, so they
                // do not apply then.
                if (inTransition) continue;
                var wait = current.SecondsToExit(t.ExitTime);
                if (wait < clipSeconds)
                {
                    clipSeconds = wait;
                    best = t;
                }
            }
        }
        return best;
    }

    /// <summary>
    /// Conditions are joined with "and", so a transition without conditions holds at once.
    /// conditionParameters runs parallel to conditions and gives the index into values.
    /// </summary>
    private bool Holds(AnimatorTransition t)
    {
        var conditions = t.conditions;
        for (var i = 0; i < conditions.Length; i++)
        {
            var index = t.conditionParameters[i];
            ref var v = ref values[index];
            // Ints are compared with the unrounded threshold for Greater and Less: 3 > 2.5 holds.
            // The equality modes read the int and round the threshold, halves going to the even
            // number, so 2.5 becomes 2.
            var isInt = controller!.parameters[index].Type == AnimatorParameterType.Int;
            var c = conditions[i];
            var ok = c.Mode switch
            {
                AnimatorConditionMode.If => v.B,
                AnimatorConditionMode.IfNot => !v.B,
                AnimatorConditionMode.Greater => isInt ? v.I > c.Threshold : v.F > c.Threshold,
                AnimatorConditionMode.Less => isInt ? v.I < c.Threshold : v.F < c.Threshold,
                AnimatorConditionMode.Equals => v.I == (int)MathF.Round(c.Threshold),
                _ => v.I != (int)MathF.Round(c.Threshold),
            };
            if (!ok) return false;
        }
        return true;
    }

    /// <summary>
    /// Clears the triggers named in this transition's conditions and leaves others set. This comes
    /// before BeginTransition, so a trigger set again by an Enter or Exit hook survives for the
    /// next choice.
    /// </summary>
    private void Start(AnimatorTransition t)
    {
        if (t.ConsumesTriggers)
        {
            for (var i = 0; i < t.conditions.Length; i++)
            {
                var index = t.conditionParameters[i];
                if (controller!.parameters[index].Type == AnimatorParameterType.Trigger) values[index].B = false;
            }
        }
        BeginTransition(t.Destination, t.Duration);
    }

    /// <summary>
    /// Expects no fade to be running, as next is overwritten; callers finish one first. A duration
    /// of zero or less switches at once, with Exit before Enter. Otherwise the Enter hooks run at
    /// the start of the fade and the old state's Exit waits for CompleteTransition.
    /// </summary>
    private void BeginTransition(AnimatorState destination, float duration)
    {
        if (duration <= 0f)
        {
            var old = current;
            current = AnimatorSlot.Start(destination, 0f);
            currentEntered = true;
            var version = playVersion;
            CallHooks(old, HookCall.Exit);
            // An Exit hook may have called Play; the destination is then gone and must not get an
            // Enter.
            if (version == playVersion) CallHooks(current, HookCall.Enter);
            return;
        }
        next = AnimatorSlot.Start(destination, 0f);
        inTransition = true;
        transitionElapsed = 0f;
        transitionDuration = duration;
        CallHooks(next, HookCall.Enter);
    }

    /// <summary>Ends a fade on its destination (also early, so another fade can start from there).</summary>
    private void CompleteTransition()
    {
        // The destination keeps the time it reached while fading in. Its Enter hooks ran when the
        // fade began, so the old state's Exit is the one call left.
        var old = current;
        current = next;
        next = default;
        inTransition = false;
        CallHooks(old, HookCall.Exit);
    }

    /// <summary>
    /// Clip seconds per second of step time: state speed 1.5 with a speed parameter of 2 gives 3.
    /// Negative and NaN products become 0, so clips do not play backwards.
    /// </summary>
    private float SlotSpeed(in AnimatorSlot slot)
    {
        var state = slot.State!;
        var speed = state.Speed;
        if (state.speedParameterIndex >= 0) speed *= values[state.speedParameterIndex].F;
        return speed > 0f ? speed : 0f;
    }

    /// <summary>Moves a slot on by clip seconds, firing the events it passes; false when an event changed what plays.</summary>
    private bool AdvanceSlot(ref AnimatorSlot slot, float clipSeconds, int version)
    {
        var state = slot.State!;
        var clip = state.Clip;
        var length = clip.Length;
        var from = slot.Time;
        var to = from + clipSeconds;
        // A clip that does not loop holds its last pose. From then on from equals to, so an event
        // at the very end fires once and not on later steps.
        if (!clip.Loop && to > length) to = length;
        // The first move after a start includes events exactly at the start time; later moves
        // leave them out because the previous move already covered that point.
        var inclusive = slot.Fresh;
        slot.Fresh = false;
        // Returning here also keeps slot.Time unwritten: slot refers to a field, which may by now
        // hold the state a receiver started.
        if (clip.Events.Count > 0 && !FireEvents(clip, from, to, inclusive, version)) return false;
        if (clip.Loop && to >= length)
        {
            // With length 1, moving 0.3 from 0.9 gives 1.2: one pass is added to Loops and the
            // time becomes 0.2.
            var passes = MathF.Floor(to / length);
            slot.Loops += (int)passes;
            to -= passes * length;
            // Rounding in the subtraction can land just outside the clip; such a value goes to the
            // start.
            if (to < 0f || to >= length) to = 0f;
        }
        slot.Time = to;
        return true;
    }

    /// <summary>Fires every event whose time, pass by pass, lies in (from, to] (or [from, to] for a fresh start).</summary>
    private bool FireEvents(AnimationClip clip, float from, float to, bool inclusive, int version)
    {
        var events = clip.Events;
        var length = clip.Length;
        // The end time is not wrapped yet, so a long step can cover several passes. With length 1
        // and a move from 0.9 to 1.2, an event at 0.1 is skipped in pass 0 and fires in pass 1 at
        // 1.1.
        var lastPass = clip.Loop ? (int)MathF.Floor(to / length) : 0;
        for (var pass = 0; pass <= lastPass; pass++)
        {
            var start = pass * length;
            for (var i = 0; i < events.Count; i++)
            {
                var e = events[i];
                var at = start + e.Time;
                // Leaving the loop early relies on the clip keeping its events sorted by time.
                if (at > to) break;
                if (at < from || (at == from && !inclusive)) continue;
                if (!Dispatch(e, clip) || version != playVersion) return false;
            }
        }
        return true;
    }

    /// <summary>
    /// Returns false when the object or this animator is gone, which ends the step. Receivers are
    /// looked up anew for each event, so components added or removed in between are respected.
    /// </summary>
    private bool Dispatch(AnimationEvent e, AnimationClip clip)
    {
        if (Object == null) return false;
        var list = receivers;
        list.Clear();
        Object.GetComponents(list);
        // Joins the stored values with who played them, so a receiver can tell animators sharing a
        // clip apart.
        var args = new AnimationEventArgs(e.Args, this, clip, e.Time);
        for (var i = 0; i < list.Count; i++)
        {
            var receiver = list[i];
            // Disabled components are passed over; a receiver that is no Component has no such
            // switch and gets the call.
            if (receiver is Component { Enabled: false }) continue;
            try
            {
                receiver.OnAnimationEvent(e.FunctionName, args);
            }
            catch (Exception ex)
            {
                // Logged per receiver, so one that throws does not keep the event from the next.
                Log.Error($"Animation event {e.FunctionName} of {clip.Name} on {Object?.Name}: {ex}");
            }
        }
        // Cleared so the reused list does not keep receivers alive.
        list.Clear();
        return !IsDestroyed;
    }

    private enum HookCall
    {
        Enter,
        Update,
        Exit,
    }

    /// <summary>
    /// State, list and info are read before the first hook runs. The slot may refer to a field that
    /// a hook changes through Play, yet the remaining hooks still get the same state and info. An
    /// empty slot, or a state beyond the hooks array, is ignored.
    /// </summary>
    private void CallHooks(in AnimatorSlot slot, HookCall call)
    {
        var state = slot.State;
        if (state == null || hooks.Length <= state.Index) return;
        var list = hooks[state.Index];
        if (list.Length == 0) return;
        var info = Info(slot);
        for (var i = 0; i < list.Length; i++)
        {
            try
            {
                switch (call)
                {
                    case HookCall.Enter: list[i].OnStateEnter(this, info); break;
                    case HookCall.Update: list[i].OnStateUpdate(this, info); break;
                    default: list[i].OnStateExit(this, info); break;
                }
            }
            catch (Exception ex)
            {
                Log.Error($"{list[i].GetType().Name}.{call} in state {state.Name} on {Object?.Name}: {ex}");
            }
        }
    }

    private AnimatorStateInfo Info(in AnimatorSlot slot) =>
        slot.State == null ? default : new AnimatorStateInfo(slot.State, slot.NormalizedTime, SlotSpeed(slot));

    // ---- set-up and lifecycle ----

    private void EnsureInitialized()
    {
        // Runs at the start of most entry points, so the usual case must be this cheap check.
        if (initialized && ReferenceEquals(initializedFor, controller)) return;
        // Set before the factories run, so one that reaches back into this animator does not start
        // the set-up again.
        initialized = true;
        initializedFor = controller;
        // The old binding belongs to the former controller's bones; the next Advance binds again
        // through Rebind.
        pose = null;
        next = default;
        inTransition = false;
        currentEntered = false;
        if (controller == null)
        {
            values = [];
            hooks = [];
            current = default;
            return;
        }
        var parameters = controller.parameters;
        values = new ParameterValue[parameters.Length];
        for (var i = 0; i < parameters.Length; i++)
        {
            values[i] = new ParameterValue { F = parameters[i].DefaultFloat, I = parameters[i].DefaultInt, B = parameters[i].DefaultBool };
        }
        hooks = new StateHook[controller.states.Length][];
        for (var s = 0; s < hooks.Length; s++)
        {
            var factories = controller.states[s].HookFactories;
            // The factories run for each animator, not once per controller.
            hooks[s] = new StateHook[factories.Count];
            for (var h = 0; h < factories.Count; h++) hooks[s][h] = factories[h]();
        }
        current = controller.DefaultState != null ? AnimatorSlot.Start(controller.DefaultState, 0f) : default;
    }

    /// <summary>Back to the default state from its start; triggers cleared, other parameters kept.</summary>
    private void Restart()
    {
        // Changes fields without calling hooks; the default state's Enter follows in the next
        // Advance because currentEntered is false.
        if (controller == null) return;
        for (var i = 0; i < values.Length; i++)
        {
            if (controller.parameters[i].Type == AnimatorParameterType.Trigger) values[i].B = false;
        }
        current = controller.DefaultState != null ? AnimatorSlot.Start(controller.DefaultState, 0f) : default;
        next = default;
        inTransition = false;
        currentEntered = false;
        playVersion++;
    }

    protected internal override void OnEnabled()
    {
        EnsureInitialized();
        // On the first enable wasDisabled is false, so a state or trigger set before then is kept.
        if (wasDisabled && !KeepStateOnDisable) Restart();
        AnimationSystem.Of(Engine).Register(this);
        ForEachHook(static (h, a) => h.OnAnimatorEnabled(a));
    }

    protected internal override void OnDisabled()
    {
        wasDisabled = true;
        // Ends a step in progress when a receiver or hook switches this animator off.
        playVersion++;
        // Uses the system if there is one and does not create it, as the engine may already be
        // gone.
        Engine.CurrentOrNull?.GetSystem<AnimationSystem>()?.Unregister(this);
        ForEachHook(static (h, a) => h.OnAnimatorDisabled(a));
    }

    protected internal override void OnDestroyed()
    {
        playVersion++;
        // Does nothing if OnDisabled has already unregistered the animator.
        Engine.CurrentOrNull?.GetSystem<AnimationSystem>()?.Unregister(this);
    }

    protected internal override void OnCopied()
    {
        // A copy starts fresh: its bones, hooks and playback are its own.
        initialized = false;
        initializedFor = null;
        pose = null;
        hooks = [];
        values = [];
        receivers = [];
        warned = null;
        wasDisabled = false;
        // With an index of 0 or more, Register would take the copy for listed already and it would
        // not be stepped.
        systemIndex = -1;
    }

    /// <summary>
    /// The animator is passed as an argument so callers can use static lambdas, which capture
    /// nothing. Failures are logged per hook and the others still run.
    /// </summary>
    private void ForEachHook(Action<StateHook, Animator> call)
    {
        foreach (var list in hooks)
        {
            foreach (var h in list)
            {
                try
                {
                    call(h, this);
                }
                catch (Exception ex)
                {
                    Log.Error($"{h.GetType().Name} on {Object?.Name}: {ex}");
                }
            }
        }
    }
}
