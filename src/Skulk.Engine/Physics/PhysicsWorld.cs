using System.Numerics;
using Skulk.Engine.Logging;
using Skulk.Engine.Scenes;

namespace Skulk.Engine.Physics;

/// <summary>
/// Every enabled collider of the engine, a broad-phase grid over them, the layer-contact table,
/// queries, rigid bodies and trigger contacts. Created on demand by the first collider that needs it.
/// After each physics step it moves rigid bodies, then reports trigger enters and leaves.
/// </summary>
public sealed partial class PhysicsWorld : EngineSystem
{
    private readonly uint[] layerMasks = new uint[PhysicsLayers.Count];
    private readonly BroadPhaseGrid grid;
    private readonly List<Collider> triggers = new(64);
    private readonly List<Rigidbody> bodies = new(64);
    private readonly List<Joint> joints = new(32);
    private readonly List<int> freeSlots = [];
    private readonly List<int> triggerScratch = new(64);
    private readonly List<int> solidScratch = new(64);
    private readonly TriggerPairs pairs = new();
    private readonly List<TriggerEvent> events = new(64);
    private Collider?[] slots = new Collider?[256];

    // each slot's object layer, kept beside the slots: queries reject other layers without touching the collider
    private int[] slotLayers = new int[256];
    private int slotCount;
    private int stepStamp;
    private readonly List<Collider> changedShapes = new(16);
    private bool dispatching;

    public PhysicsWorld(float cellSize = 4f)
    {
        grid = new BroadPhaseGrid(cellSize);
        Array.Fill(layerMasks, uint.MaxValue);
    }

    /// <summary>The world of the current engine, created when missing.</summary>
    public static PhysicsWorld Current => For(Engine.Current);

    public static PhysicsWorld For(Engine engine) => engine.GetSystem<PhysicsWorld>() ?? engine.AddSystem(new PhysicsWorld());

    public Vector3 Gravity { get; set; } = new(0f, -9.81f, 0f);

    /// <summary>Height of the flat ground that bodies stand on even where no collider is.</summary>
    public float GroundHeight { get; set; }

    public bool HasGround { get; set; } = true;

    /// <summary>Colliders currently registered.</summary>
    public int ColliderCount { get; private set; }

    /// <summary>Trigger contacts currently held.</summary>
    public int TriggerContactCount => pairs.Count;

    // ---- layer-contact table ----

    public void SetLayerCollision(int a, int b, bool collide)
    {
        if (!ValidLayer(a) || !ValidLayer(b))
        {
            Log.Warning($"SetLayerCollision: layers must be 0-31, got {a} and {b}");
            return;
        }
        if (collide)
        {
            layerMasks[a] |= 1u << b;
            layerMasks[b] |= 1u << a;
        }
        else
        {
            layerMasks[a] &= ~(1u << b);
            layerMasks[b] &= ~(1u << a);
        }
    }

    public bool GetLayerCollision(int a, int b) => ValidLayer(a) && ValidLayer(b) && (layerMasks[a] & (1u << b)) != 0;

    /// <summary>The layers that layer <paramref name="layer"/> meets, as a mask.</summary>
    public int CollisionMaskOf(int layer) => ValidLayer(layer) ? unchecked((int)layerMasks[layer]) : 0;

    private static bool ValidLayer(int layer) => layer is >= 0 and < PhysicsLayers.Count;

    internal bool LayersCollide(Collider a, Collider b) => GetLayerCollision(a.Object.Layer, b.Object.Layer);

    /// <summary>The layer of a registered collider's object changed.</summary>
    internal void OnLayerChanged(Collider c)
    {
        if (ReferenceEquals(c.World, this) && c.Slot >= 0) slotLayers[c.Slot] = c.Object.Layer;
    }

    private bool SlotInMask(int slot, int mask) => (mask & (1 << slotLayers[slot])) != 0;

    // ---- registration ----

    internal void Register(Collider c)
    {
        if (c.World != null) return;
        int slot;
        if (freeSlots.Count > 0)
        {
            slot = freeSlots[^1];
            freeSlots.RemoveAt(freeSlots.Count - 1);
        }
        else
        {
            if (slotCount == slots.Length)
            {
                Array.Resize(ref slots, slots.Length * 2);
                Array.Resize(ref slotLayers, slots.Length);
            }
            slot = slotCount++;
        }
        slots[slot] = c;
        slotLayers[slot] = c.Object.Layer;
        c.Slot = slot;
        c.World = this;
        c.Body = c.Object.GetComponentInParent<Rigidbody>();
        c.ForceShapeRefresh();
        c.RefreshShape(); // leaves the transform clean, so its next move is reported
        c.Transform.Watchers++;
        grid.Insert(slot, c.AabbMin, c.AabbMax);
        if (c.IsTrigger) AddTrigger(c);
        ColliderCount++;
    }

    internal void Unregister(Collider c)
    {
        if (!ReferenceEquals(c.World, this)) return;
        for (var i = pairs.Count - 1; i >= 0; i--)
        {
            if (!pairs.Involves(i, c)) continue;
            events.Add(new TriggerEvent(pairs.A(i), pairs.B(i), false));
            pairs.RemoveAt(i);
        }
        if (!c.IsTrigger) WakeBodiesNear(c);
        grid.Remove(c.Slot);
        c.Transform.Watchers--;
        RemoveTrigger(c);
        slots[c.Slot] = null;
        freeSlots.Add(c.Slot);
        c.Slot = -1;
        c.World = null;
        ColliderCount--;
        if (!dispatching) DispatchEvents();
    }

    /// <summary>Bodies asleep on a collider that goes away must fall.</summary>
    private void WakeBodiesNear(Collider gone)
    {
        var margin = new Vector3(0.1f);
        for (var i = 0; i < bodies.Count; i++)
        {
            var b = bodies[i];
            if (!b.IsSleeping || b.Shape is not { World: not null } s) continue;
            if (grid.Overlaps(s.Slot, gone.AabbMin - margin, gone.AabbMax + margin)) b.WakeUp();
        }
    }

    internal void OnShapeChanged(Collider c) => changedShapes.Add(c);

    internal void OnTriggerFlagChanged(Collider c)
    {
        if (c.IsTrigger) AddTrigger(c);
        else RemoveTrigger(c);
    }

    internal void RegisterBody(Rigidbody body)
    {
        if (!bodies.Contains(body)) bodies.Add(body);
        RebindBodies(body.Transform);
    }

    internal void UnregisterBody(Rigidbody body)
    {
        bodies.Remove(body);
        RebindBodies(body.Transform);
    }

    internal void RegisterJoint(Joint joint)
    {
        if (!joints.Contains(joint)) joints.Add(joint);
    }

    internal void UnregisterJoint(Joint joint) => joints.Remove(joint);

    /// <summary>
    /// Colliders under a body that appeared or left look their body up again. Only the body's own hierarchy is
    /// walked: a pooled character or death pose switching its bodies on and off costs its own size, not the level's.
    /// </summary>
    private void RebindBodies(Transform root)
    {
        var components = root.Object.ComponentList;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is not Collider c || !ReferenceEquals(c.World, this)) continue;
            c.Body = c.Object.GetComponentInParent<Rigidbody>();
            if (c.Body is { IsActiveAndEnabled: false }) c.Body = null;
        }
        var children = root.Children;
        for (var i = 0; i < children.Count; i++) RebindBodies(children[i]);
    }

    private void AddTrigger(Collider c)
    {
        if (c.TriggerIndex >= 0) return;
        c.TriggerIndex = triggers.Count;
        triggers.Add(c);
    }

    private void RemoveTrigger(Collider c)
    {
        if (c.TriggerIndex < 0) return;
        SwapRemove(triggers, c.TriggerIndex, static (x, i) => x.TriggerIndex = i);
        c.TriggerIndex = -1;
    }

    private static void SwapRemove(List<Collider> list, int index, Action<Collider, int> setIndex)
    {
        var last = list.Count - 1;
        if (index != last)
        {
            list[index] = list[last];
            setIndex(list[index], index);
        }
        list.RemoveAt(last);
    }

    internal Collider? At(int slot) => slots[slot];

    internal void OnCharacterMoved(Collider c)
    {
        if (c.Slot >= 0) grid.Update(c.Slot, c.AabbMin, c.AabbMax);
    }

    /// <summary>The solid colliders near a box that <paramref name="self"/> collides with (not itself or its own parts).</summary>
    internal void GatherSolids(Collider self, Vector3 min, Vector3 max, List<Collider> results, bool skipMovingBodies = false,
        bool skipCharacterBodies = false)
    {
        results.Clear();
        solidScratch.Clear();
        grid.Query(min, max, solidScratch);
        var selfLayer = self.Object.Layer;
        for (var i = 0; i < solidScratch.Count; i++)
        {
            if (!GetLayerCollision(selfLayer, slotLayers[solidScratch[i]])) continue;
            var c = slots[solidScratch[i]]!;
            if (c.IsTrigger || ReferenceEquals(c, self) || !LayersCollide(self, c)) continue;
            if (c.Transform.IsChildOf(self.Transform)) continue;
            if (self.Body != null && ReferenceEquals(self.Body, c.Body)) continue;
            if (skipMovingBodies && c.Body is { IsKinematic: false }) continue; // pieces do not collide with each other
            c.RefreshShape();
            // a crowd's neighbours are left out here, not after: the list stays as short as the walls near
            if (skipCharacterBodies && c is CharacterBody) continue;
            results.Add(c);
        }
    }

    internal BroadPhaseGrid Grid => grid;

    // ---- keeping the grid in step with the transforms ----

    /// <summary>
    /// Brings moved colliders up to date before a query or a step. Transforms with colliders report when
    /// they start moving, so only those are looked at; a collider that did not move is never re-inserted.
    /// </summary>
    internal void SyncMoving()
    {
        var moved = Transform.MovedWatched;
        if (moved.Count == 0 && changedShapes.Count == 0) return;
        // Reading a pose makes the transform clean again, and a later move reports anew: drain as we go.
        for (var i = 0; i < moved.Count; i++)
        {
            var comps = moved[i].Object.Components;
            for (var k = 0; k < comps.Count; k++)
            {
                if (comps[k] is Collider c && ReferenceEquals(c.World, this)) Refresh(c);
            }
        }
        moved.Clear();
        for (var i = 0; i < changedShapes.Count; i++)
        {
            if (ReferenceEquals(changedShapes[i].World, this)) Refresh(changedShapes[i]);
        }
        changedShapes.Clear();
    }

    private void Refresh(Collider c)
    {
        if (c.RefreshShape()) grid.Update(c.Slot, c.AabbMin, c.AabbMax);
    }

    // ---- the step ----

    public override void PhysicsStep(float fixedDeltaTime)
    {
        SyncMoving();
        StepBodies(fixedDeltaTime);
        SyncMoving();
        UpdateTriggers();
    }

    private void StepBodies(float dt)
    {
        if (bodies.Count == 0) return;
        for (var i = 0; i < bodies.Count; i++) bodies[i].Integrate(this, dt);
        for (var iteration = 0; iteration < 4; iteration++)
        {
            for (var i = joints.Count - 1; i >= 0; i--)
            {
                if (i < joints.Count) joints[i].Solve(dt, iteration == 0);
            }
        }
        for (var i = 0; i < bodies.Count; i++) bodies[i].FinishStep(dt);
    }

    /// <summary>Finds the trigger contacts of this step and reports what began and what ended.</summary>
    private void UpdateTriggers()
    {
        if (++stepStamp == int.MaxValue) stepStamp = 1;
        for (var ti = 0; ti < triggers.Count; ti++)
        {
            var t = triggers[ti];
            triggerScratch.Clear();
            grid.Query(t.AabbMin, t.AabbMax, triggerScratch);
            var triggerLayer = t.Object.Layer;
            for (var k = 0; k < triggerScratch.Count; k++)
            {
                if (!GetLayerCollision(triggerLayer, slotLayers[triggerScratch[k]])) continue;
                var o = slots[triggerScratch[k]];
                if (o == null || ReferenceEquals(o, t) || ReferenceEquals(o.Object, t.Object)) continue;
                if (t.Body != null && ReferenceEquals(t.Body, o.Body)) continue;
                if (!LayersCollide(t, o)) continue;
                var key = TriggerPairs.Key(t, o);
                if (o.IsTrigger && pairs.MarkedIn(key, stepStamp)) continue;
                if (!Collider.Overlap(t, o)) continue;
                if (pairs.Touch(t, o, stepStamp)) events.Add(new TriggerEvent(t, o, true));
            }
        }
        for (var i = pairs.Count - 1; i >= 0; i--)
        {
            if (!pairs.StaleAt(i, stepStamp)) continue;
            events.Add(new TriggerEvent(pairs.A(i), pairs.B(i), false));
            pairs.RemoveAt(i);
        }
        DispatchEvents();
    }

    private void DispatchEvents()
    {
        if (dispatching) return;
        dispatching = true;
        try
        {
            // Receivers may disable or destroy colliders; the leaves that causes join this same list.
            for (var i = 0; i < events.Count; i++)
            {
                var e = events[i];
                Notify(e.A, e.B, e.Enter);
                Notify(e.B, e.A, e.Enter);
            }
        }
        finally
        {
            events.Clear();
            dispatching = false;
        }
    }

    private static void Notify(Collider self, Collider other, bool enter)
    {
        var obj = self.Object;
        if (obj == null) return;
        NotifyObject(obj, other, enter);
        var body = self.Body;
        if (body != null && body.Object != null && !ReferenceEquals(body.Object, obj)) NotifyObject(body.Object, other, enter);
    }

    private static void NotifyObject(SceneObject obj, Collider other, bool enter)
    {
        var comps = obj.Components;
        for (var i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c is not ITriggerReceiver receiver || !c.Enabled || c.IsDestroyed) continue;
            try
            {
                if (enter) receiver.OnTriggerEnter(other);
                else receiver.OnTriggerLeave(other);
            }
            catch (Exception e)
            {
                Log.Error($"{c.GetType().Name}.{(enter ? "OnTriggerEnter" : "OnTriggerLeave")} on {obj.Name}: {e}");
            }
        }
    }

    private readonly record struct TriggerEvent(Collider A, Collider B, bool Enter);
}
