/*
 * Keeps a single pooled pick-up on the walkable point nearest the spawner. Asking for it spawns
 * one only when none is alive, while calling Spawn directly hands the old one back to the pool and
 * takes another.
 */
using Skulk.Engine.Logging;
using Skulk.Engine.Scenes;
using Skulk.Game.Flow;

namespace Skulk.Game.Collectibles.CollectibleSpawner;

/// <summary>One pick-up on the floor at the spawner's own place.</summary>
public sealed class DirectSpawner : Component, ICollectibleSpawner
{
    public CollectibleParameter? collectibleParameter;
    public Collectible? collectible;

    /// <summary>
    /// Reused for each answer, so a later request overwrites the entry an earlier caller still
    /// holds.
    /// </summary>
    private readonly Collectible?[] one = new Collectible?[1];

    public void Spawn()
    {
        var pool = GameManager.Instance?.CollectiblePool;
        if (collectible.IsAlive()) pool?.ReturnCollectible(collectible);
        // Forgotten before the early exits below, so a failed spawn leaves null and the next
        // request tries again.
        collectible = null;
        if (pool == null || collectibleParameter == null) return;
        var point = Transform.Position;
        if (!SpawnerPlacement.OnFloor(Engine, point, out var at))
        {
            Log.Warning(Object.Name + " " + point);
            return;
        }
        collectible = pool.GetCollectible(collectibleParameter, true);
        if (collectible == null) return;
        collectible.Transform.Position = at;
        collectible.Object.Name = Object.Name;
    }

    public Collectible?[] GetCollectible()
    {
        if (!collectible.IsAlive()) Spawn();
        one[0] = collectible;
        return one;
    }
}
