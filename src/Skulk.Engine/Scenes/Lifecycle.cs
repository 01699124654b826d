/*
 * Moves components through creation, enabling, first frame, ticking and destruction, with the
 * flags on each component recording how far it has come. OnLiveChanged walks a hierarchy and calls
 * Create and Enable; Enable puts a component that has not started into startQueue, and FlushStarts
 * later runs its first-frame callback and adds it to the tick lists that the three passes walk.
 * Disable only clears EnabledCalled, which makes the passes skip the component at once, and its
 * list entries stay until Compact removes them. Queued destruction waits for FlushDestroy, which
 * disables what is live before running the destruction callbacks.
 */
using Skulk.Engine.Logging;

namespace Skulk.Engine.Scenes;

/// <summary>
/// Drives component callbacks. Only live components (loaded scene, active in hierarchy, enabled)
/// that override a tick are in that tick's list; a component's callbacks never throw out of the loop.
/// </summary>
internal sealed class Lifecycle
{
    /// <summary>
    /// Bits of Component.TickFlags. A set bit means the matching list holds the component, even
    /// while it is disabled and waiting for compaction.
    /// </summary>
    private const int InPhysics = 1, InFrame = 2, InLate = 4;

    private readonly Engine engine;
    private readonly List<Component> startQueue = [];
    /// <summary>
    /// The batch FlushStarts is working through, kept apart from startQueue so that callbacks can
    /// queue more components while it is walked.
    /// </summary>
    private readonly List<Component> starting = [];
    private readonly List<Component> physics = [];
    private readonly List<Component> frame = [];
    private readonly List<Component> late = [];
    private readonly List<EngineObject> destroyQueue = [];
    private bool needsCompaction;

    public Lifecycle(Engine engine) => this.engine = engine;

    /// <summary>
    /// Counts list entries, not components: one that overrides both the frame and late ticks adds
    /// 2, and a disabled one still counts until Compact runs.
    /// </summary>
    public int LiveTickingCount => physics.Count + frame.Count + late.Count;

    // ---- becoming live or not ----

    public void ActivateScene(Scene scene)
    {
        // Walks a snapshot, because callbacks may add or remove roots, and so tests IsLive again
        // for each root when its turn comes.
        foreach (var root in scene.RootObjects.ToArray())
        {
            if (root.IsLive) OnLiveChanged(root, true);
        }
    }

    /// <summary>The object (and the part of its hierarchy that follows it) became live or stopped being live.</summary>
    public void OnLiveChanged(SceneObject obj, bool live)
    {
        if (live)
        {
            // A callback earlier in the walk may have switched off a parent, in which case its
            // remaining children turn back here.
            if (!obj.IsLive) return;
            var comps = obj.ComponentList;
            for (var i = 0; i < comps.Count; i++)
            {
                var c = comps[i];
                if (c.IsDestroyed) continue;
                if (!c.Created) Create(c);
                if (!obj.IsLive) return; // a creation callback switched the object off again
                if (c.Enabled && !c.EnabledCalled && !c.IsDestroyed) Enable(c);
                // If a callback at i = 2 removed entry 0, c now sits at 1, NextIndex gives -1 and
                // the loop restarts at 0. The Created and EnabledCalled checks keep earlier
                // components from being called twice.
                i = NextIndex(comps, c, i);
            }
        }
        else
        {
            var comps = obj.ComponentList;
            for (var i = 0; i < comps.Count; i++)
            {
                var c = comps[i];
                // Tests EnabledCalled, not Enabled, so OnDisabled goes just to components whose
                // OnEnabled was called.
                if (c.EnabledCalled) Disable(c);
                i = NextIndex(comps, c, i);
            }
        }

        var children = obj.Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i];
            // A child that is switched off itself was not live before and does not become live
            // now, so its whole branch is left alone.
            if (child.Object.ActiveSelf) OnLiveChanged(child.Object, live);
            i = NextIndex(children, child, i);
        }
    }

    // A callback that removed entries before i would make the walk skip some: start over then
    // (every step of the walk is idempotent, so revisiting is harmless).
    private static int NextIndex<T>(IReadOnlyList<T> list, T current, int i) where T : class =>
        i < list.Count && ReferenceEquals(list[i], current) ? i : -1;

    public void OnComponentAdded(Component c)
    {
        Create(c);
        // OnCreate runs even on an object that is not live, while enabling waits for
        // OnLiveChanged. OnCreate may have turned Enabled off and on again, which already enables
        // the component, hence the EnabledCalled test.
        if (c.Enabled && c.Object.IsLive && !c.IsDestroyed && !c.EnabledCalled) Enable(c);
    }

    public void OnComponentEnabledChanged(Component c, bool enabled)
    {
        if (enabled && !c.EnabledCalled) Enable(c);
        else if (!enabled && c.EnabledCalled) Disable(c);
    }

    private void Create(Component c)
    {
        // Set before the callback, so that a walk started from inside OnCreate does not create the
        // component a second time.
        c.Created = true;
        Invoke(c, static x => x.OnCreate(), "OnCreate");
    }

    private void Enable(Component c)
    {
        c.EnabledCalled = true;
        Invoke(c, static x => x.OnEnabled(), "OnEnabled");
        // OnEnabled may have disabled its own component; queueing it now would undo nothing but
        // leave a stale start entry.
        if (!c.EnabledCalled) return;
        if (!c.Started)
        {
            if (!c.StartQueued)
            {
                c.StartQueued = true;
                startQueue.Add(c);
            }
        }
        else
        {
            AddToTickLists(c);
        }
    }

    private void Disable(Component c)
    {
        // Cleared before the callback, so a nested change of Enabled or liveness cannot run
        // Disable twice.
        c.EnabledCalled = false;
        needsCompaction = true;
        engine.Routines.StopAll(c);
        Invoke(c, static x => x.OnDisabled(), "OnDisabled");
    }

    /// <summary>
    /// The bit tests prevent double entries. A component disabled and re-enabled before Compact
    /// still has its bits, so it keeps its old place and ticks once per pass.
    /// </summary>
    private void AddToTickLists(Component c)
    {
        if ((c.Mask & TickMask.Physics) != 0 && (c.TickFlags & InPhysics) == 0) { physics.Add(c); c.TickFlags |= InPhysics; }
        if ((c.Mask & TickMask.Frame) != 0 && (c.TickFlags & InFrame) == 0) { frame.Add(c); c.TickFlags |= InFrame; }
        if ((c.Mask & TickMask.Late) != 0 && (c.TickFlags & InLate) == 0) { late.Add(c); c.TickFlags |= InLate; }
    }

    // ---- passes ----

    /// <summary>First-frame callbacks of everything enabled since the last call, then those join the ticks.</summary>
    public void FlushStarts()
    {
        // Loops until the queue stays empty: a component enabled by another's OnFirstFrame gets
        // its own in this same call.
        while (startQueue.Count > 0)
        {
            starting.AddRange(startQueue);
            startQueue.Clear();
            for (var i = 0; i < starting.Count; i++)
            {
                var c = starting[i];
                // Cleared before the checks, so a component dropped here because it is inactive
                // can be queued again by its next Enable.
                c.StartQueued = false;
                if (!c.IsActiveAndEnabled || c.Started) continue;
                c.Started = true;
                Invoke(c, static x => x.OnFirstFrame(), "OnFirstFrame");
                // If OnFirstFrame disabled the component it joins no list here; since Started is
                // set, the next Enable adds it directly.
                if (c.IsActiveAndEnabled) AddToTickLists(c);
            }
            starting.Clear();
        }
    }

    public void PhysicsPass() => RunPass(physics, static c => c.OnPhysicsTick(), "OnPhysicsTick");

    public void FramePass() => RunPass(frame, static c => c.OnFrameTick(), "OnFrameTick");

    public void LatePass() => RunPass(late, static c => c.OnLateTick(), "OnLateTick");

    private static void RunPass(List<Component> list, Action<Component> call, string what)
    {
        // Count re-read every step: components re-enabled during the pass still get their tick.
        for (var i = 0; i < list.Count; i++)
        {
            var c = list[i];
            // Disabled and destroyed components can still be listed until Compact runs, so they
            // are passed over here.
            if (!c.EnabledCalled || c.IsDestroyed) continue;
            try
            {
                call(c);
            }
            catch (Exception e)
            {
                Log.Error($"{c.GetType().Name}.{what} on {c.Object?.Name}: {e}");
            }
        }
    }

    private static void Invoke(Component c, Action<Component> call, string what)
    {
        try
        {
            call(c);
        }
        catch (Exception e)
        {
            Log.Error($"{c.GetType().Name}.{what} on {c.Object?.Name}: {e}");
        }
    }

    // ---- destruction ----

    public void QueueDestroy(EngineObject obj)
    {
        obj.IsDestroyPending = true;
        destroyQueue.Add(obj);
    }

    public void FlushDestroy()
    {
        // Count is re-read, so objects queued by destruction callbacks go in the same flush. An
        // object queued twice is skipped the second time by its IsDestroyed flag.
        for (var i = 0; i < destroyQueue.Count; i++)
        {
            var obj = destroyQueue[i];
            if (obj.IsDestroyed) continue;
            if (obj is SceneObject so) DestroyObjectNow(so);
            else if (obj is Component c) DestroyComponentNow(c);
        }
        destroyQueue.Clear();
    }

    /// <summary>Drops components that stopped ticking from the tick lists.</summary>
    public void Compact()
    {
        if (!needsCompaction) return;
        needsCompaction = false;
        Compact(physics, InPhysics);
        Compact(frame, InFrame);
        Compact(late, InLate);
    }

    /// <summary>
    /// Slides the kept entries down in order: [A, disabled B, C] becomes [A, C, C] with w = 2, and
    /// the tail is cut. This shifts indices, so running it inside a pass would make that pass skip
    /// entries.
    /// </summary>
    private static void Compact(List<Component> list, int flag)
    {
        var w = 0;
        for (var r = 0; r < list.Count; r++)
        {
            var c = list[r];
            if (c.EnabledCalled && !c.IsDestroyed)
            {
                list[w++] = c;
            }
            else
            {
                // Without clearing the bit, AddToTickLists would take the component for listed and
                // it would never tick again.
                c.TickFlags &= ~flag;
            }
        }
        list.RemoveRange(w, list.Count - w);
    }

    public static void DestroyObjectNow(SceneObject obj)
    {
        if (obj.IsDestroyed) return;
        var engine = obj.Scene?.Engine ?? Engine.CurrentOrNull;
        // OnDisabled runs across the hierarchy first, while parent and scene are still in place.
        // The engine was read beforehand because the scene is taken away below.
        if (obj.IsLive && engine != null) engine.Lifecycle.OnLiveChanged(obj, false);
        MarkDestroyed(obj, engine);
        obj.Transform.DetachSilently();
        obj.Scene?.RemoveRoot(obj);
        SceneManager.ReassignScene(obj, null);
        if (engine != null) engine.Lifecycle.needsCompaction = true;
    }

    private static void MarkDestroyed(SceneObject obj, Engine? engine)
    {
        obj.IsDestroyPending = true;
        var comps = obj.ComponentList;
        for (var i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c.IsDestroyed) continue;
            // A component that was never created gets no OnDestroyed. IsDestroyed is set after the
            // callback, and routines and calls are cleared last so that those the callback started
            // go too.
            if (c.Created) Invoke(c, static x => x.OnDestroyed(), "OnDestroyed");
            c.IsDestroyed = true;
            engine?.Routines.CancelAll(c);
            engine?.Routines.StopAll(c);
        }
        var children = obj.Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i];
            MarkDestroyed(child.Object, engine);
            i = NextIndex(children, child, i);
        }
        // Set after the children are done, so during their callbacks the parent is pending but not
        // yet destroyed.
        obj.IsDestroyed = true;
        // A destruction callback may have moved it to the top level; the dead are no scene's roots.
        if (obj.Transform.Parent == null) obj.Scene?.RemoveRoot(obj);
    }

    public static void DestroyComponentNow(Component c)
    {
        if (c.IsDestroyed) return;
        var engine = c.Object?.Scene?.Engine ?? Engine.CurrentOrNull;
        // Disable stops routines but not scheduled calls; those are cancelled below, once the
        // component is destroyed.
        if (c.EnabledCalled && engine != null) engine.Lifecycle.Disable(c);
        if (c.Created) Invoke(c, static x => x.OnDestroyed(), "OnDestroyed");
        c.IsDestroyed = true;
        engine?.Routines.CancelAll(c);
        engine?.Routines.StopAll(c);
        if (c.Object != null) ReferenceLists.Remove(c.Object.ComponentList, c);
        if (engine != null) engine.Lifecycle.needsCompaction = true;
    }
}
