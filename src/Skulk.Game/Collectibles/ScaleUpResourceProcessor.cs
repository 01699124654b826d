namespace Skulk.Game.Collectibles;

/// <summary>Growth: the character grows by the amount at once, and keeps it.</summary>
public sealed class ScaleUpResourceProcessor : CollectibleResourceProcessor
{
    public ScaleUpResourceProcessor(CollectibleResource resource, Collector collector) : base(resource, collector) =>
        collector.Character.ScaleUp(resource.amount);
}
