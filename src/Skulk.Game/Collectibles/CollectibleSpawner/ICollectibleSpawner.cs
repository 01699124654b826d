namespace Skulk.Game.Collectibles.CollectibleSpawner;

/// <summary>An authored place where a level's pick-ups of one kind appear.</summary>
public interface ICollectibleSpawner
{
    /// <summary>Makes its pick-ups anew, returning earlier ones to the pool.</summary>
    void Spawn();

    /// <summary>Its pick-ups, made on the first request; an entry with no floor to stand on is empty.</summary>
    Collectible?[] GetCollectible();
}
