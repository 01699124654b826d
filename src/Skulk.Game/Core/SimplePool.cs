using System.Numerics;
using Skulk.Engine.Logging;
using Skulk.Engine.Scenes;

namespace Skulk.Game.Core;

/// <summary>
/// Pools of scene objects keyed by template. Effects, traps, coins and markers are recycled here
/// instead of being made and destroyed during play.
/// </summary>
public static class SimplePool
{
    public const int DEFAULT_POOL_SIZE = 3;

    // Per thread, like the engine itself: each engine's objects stay with their own pools.
    [ThreadStatic] private static Dictionary<SceneObject, Pool>? pools;

    public static void Init(SceneObject template, int qty)
    {
        pools ??= [];
        if (template.IsAlive() && !pools.ContainsKey(template)) pools.Add(template, new Pool(template, qty));
    }

    public static SceneObject? Spawn(SceneObject template, Vector3 pos, Quaternion rot, bool isActive)
    {
        Init(template, DEFAULT_POOL_SIZE);
        if (!template.IsAlive() || !pools!.TryGetValue(template, out var pool))
        {
            Log.Error("SimplePool: cannot spawn from a missing template");
            return null;
        }
        return pool.Spawn(pos, rot, isActive);
    }

    public static SceneObject? Spawn(SceneObject template, bool isActive) =>
        Spawn(template, Vector3.Zero, Quaternion.Identity, isActive);

    /// <summary>Spawns the template's object and returns the copy's component of the same type.</summary>
    public static T? Spawn<T>(T template, Vector3 pos, Quaternion rot, bool isActive) where T : Component
    {
        if (!template.IsAlive())
        {
            Log.Error($"SimplePool: cannot spawn from a missing {typeof(T).Name}");
            return null;
        }
        var obj = Spawn(template.Object, pos, rot, isActive);
        return obj?.GetComponent<T>() ?? obj?.GetComponentInChildren<T>(true);
    }

    public static T? Spawn<T>(T template, bool isActive) where T : Component =>
        Spawn(template, Vector3.Zero, Quaternion.Identity, isActive);

    /// <summary>Back to its pool; an object that no pool made is destroyed.</summary>
    public static void Despawn(SceneObject? obj)
    {
        if (!obj.IsAlive()) return;
        var member = obj.GetComponent<PoolMember>();
        if (member?.myPool == null)
        {
            SceneObject.Destroy(obj);
            return;
        }
        member.myPool.Despawn(obj);
    }

    /// <summary>Makes <paramref name="qty"/> inactive copies ahead of use.</summary>
    public static void Preload(SceneObject template, int qty)
    {
        Init(template, qty);
        if (template.IsAlive() && pools!.TryGetValue(template, out var pool)) pool.Preload(qty);
    }

    /// <summary>
    /// Makes sure <paramref name="qty"/> inactive copies wait in the pool, so a level that needs them
    /// spawns them without allocating.
    /// </summary>
    public static void Reserve(SceneObject? template, int qty)
    {
        if (!template.IsAlive()) return;
        Init(template, qty);
        pools![template].Reserve(qty);
    }

    public static void ClearAllPoolType(SceneObject template)
    {
        if (pools == null)
        {
            Log.Warning("pool null");
            pools = [];
        }
        if (!pools.Remove(template, out var pool)) return;
        pool.DestroyAll();
    }

    public static int GetStackCount(SceneObject template) =>
        pools != null && pools.TryGetValue(template, out var pool) ? pool.Count : 0;

    public static void ClearPool() => pools?.Clear();
}
