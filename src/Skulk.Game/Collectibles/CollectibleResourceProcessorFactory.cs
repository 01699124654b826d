namespace Skulk.Game.Collectibles;

/// <summary>Makes the processor a resource's kind calls for.</summary>
public static class CollectibleResourceProcessorFactory
{
    // Hiding renews its detection cover on every still tick: plain processors are recycled so that
    // costs nothing.
    [ThreadStatic] private static Stack<CollectibleResourceProcessor>? spare;

    public static CollectibleResourceProcessor GetProcessor(CollectibleResource resource, Collector collector)
    {
        switch (resource.collectibleType)
        {
            case CollectibleType.Gold:
            case CollectibleType.Key:
                // Held for good, one is as good as another: the stack counts one shared processor many times,
                // so a character that takes coin after coin makes nothing new.
                if (resource.effectiveTime < 0f && collector.GetProcessors(resource) is { Count: > 0 } held)
                {
                    PlayerResourceProcessor.Pay(resource, collector);
                    return held.Peek();
                }
                return new PlayerResourceProcessor(resource, collector);
            case CollectibleType.Invisible:
                return new InvisibleResourceProcessor(resource, collector);
            case CollectibleType.Stealth:
                return new StealthResourseProcessor(resource, collector);
            case CollectibleType.ScaleUp:
                return new ScaleUpResourceProcessor(resource, collector);
            case CollectibleType.Shield:
                return new ShieldProcessor(resource, collector);
            default:
                if (spare is { Count: > 0 } s)
                {
                    var p = s.Pop();
                    p.Reuse(resource, collector);
                    return p;
                }
                return new CollectibleResourceProcessor(resource, collector);
        }
    }

    /// <summary>A cleared processor the collector no longer holds.</summary>
    internal static void Release(CollectibleResourceProcessor processor)
    {
        if (processor.GetType() != typeof(CollectibleResourceProcessor)) return;
        spare ??= new Stack<CollectibleResourceProcessor>(8);
        if (spare.Count < 64) spare.Push(processor);
    }
}
