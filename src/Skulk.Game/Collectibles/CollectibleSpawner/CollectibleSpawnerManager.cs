using Skulk.Engine.Scenes;

namespace Skulk.Game.Collectibles.CollectibleSpawner;

/// <summary>Gathers the level's spawners (its active children, in order) and hands out all their pick-ups.</summary>
public sealed class CollectibleSpawnerManager : Component
{
    public List<ICollectibleSpawner> collectibleSpawners = [];

    protected override void OnCreate() => Gather();

    /// <summary>Finds the spawners among the active children again (after children were added).</summary>
    public void Gather()
    {
        collectibleSpawners.Clear();
        var children = new List<ICollectibleSpawner>(2);
        foreach (var child in Transform.Children)
        {
            if (!child.Object.ActiveSelf) continue;
            children.Clear();
            child.Object.GetComponents(children);
            collectibleSpawners.AddRange(children);
        }
    }

    public List<Collectible> GetCollectibles()
    {
        var all = new List<Collectible>();
        foreach (var spawner in collectibleSpawners)
        {
            var made = spawner.GetCollectible();
            if (made == null) continue;
            foreach (var c in made)
            {
                if (c.IsAlive()) all.Add(c);
            }
        }
        return all;
    }
}
