using System.Numerics;
using Skulk.Engine.Logging;
using Skulk.Engine.Navigation;
using Skulk.Engine.Scenes;
using Skulk.Game.Flow;

namespace Skulk.Game.Collectibles.CollectibleSpawner;

/// <summary>
/// A spawner of <see cref="amount"/> pick-ups at random points of an area, each moved to the nearest
/// walkable floor. The circle and the rectangle differ only in how they pick a point.
/// </summary>
public abstract class AreaSpawner : Component, ICollectibleSpawner
{
    public int amount = 1;
    public CollectibleParameter? collectibleParameter;
    public Collectible?[]? collectibles;

    /// <summary>A random point of the area in world space, before it is moved onto the floor.</summary>
    protected abstract Vector3 RandomPoint();

    public void Spawn()
    {
        var pool = GameManager.Instance?.CollectiblePool;
        if (collectibles != null && pool != null)
        {
            for (var i = 0; i < Math.Min(amount, collectibles.Length); i++)
            {
                if (collectibles[i].IsAlive()) pool.ReturnCollectible(collectibles[i]!);
            }
        }
        collectibles = new Collectible?[Math.Max(0, amount)];
        if (pool == null || collectibleParameter == null) return;
        for (var i = 0; i < collectibles.Length; i++)
        {
            var point = RandomPoint();
            if (!SpawnerPlacement.OnFloor(Engine, point, out var at))
            {
                Log.Warning(Object.Name + " " + point);
                continue;
            }
            var c = pool.GetCollectible(collectibleParameter, true);
            if (c == null) continue;
            c.Transform.Position = at;
            c.Object.Name = Object.Name + " " + i;
            collectibles[i] = c;
        }
    }

    public Collectible?[] GetCollectible()
    {
        if (collectibles == null) Spawn();
        return collectibles!;
    }
}
