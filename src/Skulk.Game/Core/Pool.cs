using System.Numerics;
using Skulk.Engine.Scenes;
using Skulk.Game.Data;

namespace Skulk.Game.Core;

/// <summary>The inactive copies of one template, reused first in, first out.</summary>
public sealed class Pool
{
    private readonly SceneObject template;
    private readonly Queue<SceneObject> inactive;
    private int nextId = 1;

    public Pool(SceneObject template, int initialQty)
    {
        this.template = template;
        inactive = new Queue<SceneObject>(Math.Max(0, initialQty));
    }

    public SceneObject Template => template;

    public int NextId => nextId;

    public int Count => inactive.Count;

    public SceneObject Spawn(Vector3 pos, Quaternion rot, bool isActive)
    {
        SceneObject? obj = null;
        while (inactive.Count > 0)
        {
            var candidate = inactive.Dequeue();
            if (!candidate.IsAlive() || candidate.IsDestroyPending) continue; // destroyed while pooled
            if (candidate.GetComponent<PoolMember>() is { } member) member.queued = false;
            obj = candidate;
            break;
        }
        obj ??= Create(pos, rot);
        obj.Transform.Position = pos;
        obj.Transform.Rotation = rot;
        obj.SetActive(isActive);
        return obj;
    }

    public void Despawn(SceneObject obj)
    {
        if (obj.ActiveSelf) obj.SetActive(false);
        var member = obj.GetComponent<PoolMember>();
        if (member is { queued: false })
        {
            member.queued = true;
            inactive.Enqueue(obj);
        }
        Store(obj);
    }

    /// <summary>Adds <paramref name="qty"/> inactive copies to the queue.</summary>
    public void Preload(int qty)
    {
        for (var i = 0; i < qty; i++)
        {
            var obj = Create(template.Transform.Position, template.Transform.Rotation);
            obj.SetActive(false);
            obj.GetComponent<PoolMember>()!.queued = true;
            inactive.Enqueue(obj);
        }
    }

    /// <summary>Tops the queue up to <paramref name="qty"/> inactive copies.</summary>
    public void Reserve(int qty)
    {
        if (qty > inactive.Count) Preload(qty - inactive.Count);
    }

    /// <summary>Destroys every queued copy.</summary>
    public void DestroyAll()
    {
        while (inactive.Count > 0) SceneObject.Destroy(inactive.Dequeue());
    }

    private SceneObject Create(Vector3 pos, Quaternion rot)
    {
        var obj = SceneObject.Instantiate(template, pos, rot);
        Store(obj);
        // A template that was itself pooled brings its member along: re-point it rather than add a second.
        var member = obj.GetComponent<PoolMember>();
        if (member != null)
        {
            member.myPool = this;
            member.queued = false;
        }
        else
        {
            obj.AddComponent<PoolMember>(m => m.myPool = this);
        }
        return obj;
    }

    // Under the template storage when there is one, else in the kept-alive scene: either way the
    // pooled objects outlive the level that spawned them.
    internal static void Store(SceneObject obj)
    {
        var storage = TemplateStorage.Instance;
        if (storage != null)
        {
            if (!ReferenceEquals(obj.Transform.Parent, storage.Transform)) obj.Transform.SetParent(storage.Transform, true);
            return;
        }
        var scenes = Skulk.Engine.Engine.Current.Scenes;
        if (obj.Transform.Parent != null || !ReferenceEquals(obj.Scene, scenes.KeptAlive)) scenes.KeepAlive(obj);
    }
}
