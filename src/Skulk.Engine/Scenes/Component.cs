using Skulk.Engine.Timing;

namespace Skulk.Engine.Scenes;

/// <summary>
/// Behaviour attached to a scene object. Override only the callbacks you need: the engine ticks a
/// component only in the passes its type overrides.
/// Order per object: OnCreate, OnEnabled, OnFirstFrame (before the first frame tick), then each frame
/// OnPhysicsTick (0..n fixed steps), OnFrameTick, OnLateTick; OnDisabled; OnDestroyed.
/// </summary>
public abstract class Component : EngineObject
{
    private bool enabled = true;

    // Found when the component is made (a screen or a level's build), not when it first goes live:
    // the reflection behind it would otherwise land in whichever frame of play first shows the type.
    protected Component() => Mask = TickMasks.For(GetType());

    public SceneObject Object { get; private set; } = null!;

    public Transform Transform => Object.Transform;

    public override string Name
    {
        get => Object?.Name ?? GetType().Name;
        set
        {
            if (Object != null) Object.Name = value;
        }
    }

    /// <summary>A disabled component keeps its state but gets no callbacks.</summary>
    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value) return;
            enabled = value;
            if (Object != null && Object.IsLive && Created) Object.Scene!.Engine.Lifecycle.OnComponentEnabledChanged(this, value);
        }
    }

    public bool IsActiveAndEnabled => enabled && Object != null && Object.IsLive && Created && !IsDestroyed;

    // Lifecycle bookkeeping, owned by the engine.
    internal bool Created;
    internal bool Started;
    internal bool EnabledCalled;
    internal bool StartQueued;
    internal TickMask Mask;
    internal int TickFlags; // which tick lists currently hold this component
    internal int ListedRoutines; // entries of the routine scheduler's list this component owns

    protected static Engine Engine => Engine.Current;

    /// <summary>The engine running this component's scene (a template's is the thread's engine): what helpers that hold a component use.</summary>
    public Engine SceneEngine => Object?.Scene?.Engine ?? Engine.Current;

    protected static Clock Clock => Engine.Current.Clock;

    protected static GameRandom Random => Engine.Current.Random;

    public T? GetComponent<T>() where T : class => Object.GetComponent<T>();

    public void GetComponents<T>(List<T> results) where T : class => Object.GetComponents(results);

    public T AddComponent<T>() where T : Component, new() => Object.AddComponent<T>();

    protected internal virtual void OnCreate() { }

    protected internal virtual void OnEnabled() { }

    protected internal virtual void OnFirstFrame() { }

    protected internal virtual void OnPhysicsTick() { }

    protected internal virtual void OnFrameTick() { }

    protected internal virtual void OnLateTick() { }

    protected internal virtual void OnDisabled() { }

    protected internal virtual void OnDestroyed() { }

    /// <summary>
    /// Called on the copy right after a template was copied, before its creation callback; the
    /// engine has already copied fields and re-pointed references into the copied hierarchy.
    /// </summary>
    protected internal virtual void OnCopied() { }

    // ---- timed routines and delayed calls, owned by this component ----

    /// <summary>Starts a timed routine; it runs at once up to its first wait, and stops when this component is disabled or destroyed.</summary>
    public Routine StartRoutine(System.Collections.IEnumerator routine) => Engine.Current.Routines.Start(this, routine);

    public void StopRoutine(Routine? routine) => Engine.CurrentOrNull?.Routines.Stop(routine);

    public void StopAllRoutines() => Engine.CurrentOrNull?.Routines.StopAll(this);

    /// <summary>Calls <paramref name="action"/> after <paramref name="delay"/> seconds (scaled unless said otherwise).</summary>
    public ScheduledCall Schedule(Action action, float delay, bool unscaled = false) =>
        Engine.Current.Routines.Schedule(this, action, delay, -1f, unscaled);

    /// <summary>Calls <paramref name="action"/> after <paramref name="delay"/>, then every <paramref name="interval"/> seconds.</summary>
    public ScheduledCall ScheduleRepeating(Action action, float delay, float interval, bool unscaled = false) =>
        Engine.Current.Routines.Schedule(this, action, delay, MathF.Max(interval, 0.0001f), unscaled);

    public bool IsScheduled(Action action) => Engine.CurrentOrNull?.Routines.IsScheduled(this, action) ?? false;

    public void CancelScheduled(Action action) => Engine.CurrentOrNull?.Routines.Cancel(this, action);

    public void CancelAllScheduled() => Engine.CurrentOrNull?.Routines.CancelAll(this);

    internal void Attach(SceneObject owner) => Object = owner;

    internal void Detach() => Object = null!;

    internal Component ShallowCopy()
    {
        var copy = (Component)MemberwiseClone();
        copy.Object = null!;
        copy.Created = false;
        copy.Started = false;
        copy.EnabledCalled = false;
        copy.StartQueued = false;
        copy.TickFlags = 0;
        copy.ListedRoutines = 0;
        copy.IsDestroyed = false;
        copy.IsDestroyPending = false;
        return copy;
    }
}
