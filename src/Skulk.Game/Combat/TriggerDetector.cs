using Skulk.Engine.Logging;
using Skulk.Engine.Physics;
using Skulk.Engine.Scenes;

namespace Skulk.Game.Combat;

/// <summary>
/// Trigger volumes on a reach holder that list the <typeparamref name="TItem"/> components
/// overlapping them. A thing in two volumes is listed twice and leaves once per volume.
/// </summary>
public abstract class TriggerDetector<TItem> : Component, ITriggerReceiver
    where TItem : Component
{
    private static readonly Predicate<TItem> IsDead = item => !item.IsAlive();

    private readonly List<Collider> colliders = [];
    protected readonly List<TItem> items = [];

    /// <summary>The volumes this detector owns, in the order added.</summary>
    public IReadOnlyList<Collider> Colliders => colliders;

    /// <summary>The kinematic body that makes static colliders report contacts.</summary>
    public Rigidbody? Body { get; private set; }

    protected static TDetector Create<TDetector, TCollider>(Transform? parent, string? name)
        where TDetector : TriggerDetector<TItem>, new()
        where TCollider : Collider, new()
    {
        var obj = name == null ? new SceneObject() : new SceneObject(name);
        if (parent != null && parent.Object.IsAlive())
        {
            obj.Transform.SetParent(parent, false);
        }
        else
        {
            Log.Warning($"{typeof(TDetector).Name}.Create: no parent to sit on");
        }
        obj.Transform.LocalPosition = default;
        obj.Transform.LocalRotation = System.Numerics.Quaternion.Identity;
        obj.Transform.LocalScale = System.Numerics.Vector3.One;
        var detector = obj.AddComponent<TDetector>();
        detector.Init<TCollider>();
        return detector;
    }

    /// <summary>Destroys the detector's whole object; a missing one is ignored.</summary>
    public static void Remove(TriggerDetector<TItem>? detector)
    {
        if (detector.IsAlive() && detector.Object.IsAlive()) SceneObject.Destroy(detector.Object);
    }

    /// <summary>Replaces every volume with one new <typeparamref name="T"/>.</summary>
    public void Init<T>() where T : Collider, new()
    {
        for (var i = 0; i < colliders.Count; i++) SceneObject.Destroy(colliders[i]);
        colliders.Clear();
        AddCollider<T>();
    }

    public T AddCollider<T>() where T : Collider, new()
    {
        var collider = Object.AddComponent<T>(c => c.IsTrigger = true);
        colliders.Add(collider);
        return collider;
    }

    protected override void OnCreate()
    {
        Object.Layer = PhysicsLayers.FOV;
        Body = Object.GetComponent<Rigidbody>() ?? Object.AddComponent<Rigidbody>(b =>
        {
            b.IsKinematic = true;
            b.UseGravity = false;
        });
    }

    // Things destroyed without leaving (their component alone) must not linger.
    protected override void OnPhysicsTick() => items.RemoveAll(IsDead);

    public void OnTriggerEnter(Collider other)
    {
        var item = Find(other);
        if (item != null) items.Add(item);
    }

    public void OnTriggerLeave(Collider other)
    {
        var item = Find(other);
        if (item != null)
        {
            OnLeaving(item);
            items.Remove(item);
        }
        items.RemoveAll(IsDead);
    }

    /// <summary>Called before <paramref name="item"/> loses one entry.</summary>
    protected virtual void OnLeaving(TItem item)
    {
    }

    private static TItem? Find(Collider other)
    {
        var obj = other.IsAlive() ? other.Object : null;
        var item = obj?.GetComponent<TItem>();
        return item.IsAlive() ? item : null;
    }
}
