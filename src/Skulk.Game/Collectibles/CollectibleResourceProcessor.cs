using Skulk.Game.Level;

namespace Skulk.Game.Collectibles;

/// <summary>
/// The live effect of one received resource. Creating a processor applies the effect; it says whether
/// its resource is still in force; clearing it ends what must be ended. Speed and reduced detection
/// range need nothing more than this base.
/// </summary>
public class CollectibleResourceProcessor
{
    protected Collector collector;
    protected CollectibleResource resource;
    protected float timeCollected;

    public CollectibleResourceProcessor(CollectibleResource resource, Collector collector)
    {
        this.resource = resource;
        this.collector = collector;
        timeCollected = Now;
    }

    public CollectibleResource Resource => resource;

    public Collector Collector => collector;

    public float TimeCollected => timeCollected;

    protected static float Now => (float)Skulk.Engine.Engine.Current.Clock.Time;

    public virtual CollectibleResource? GetResource() => IsAvailable() ? resource : null;

    public virtual bool IsAvailable() => resource.effectiveTime < 0f || Now - timeCollected <= resource.effectiveTime;

    public virtual void Clear()
    {
    }

    /// <summary>For a processor that asked its collector to watch (<see cref="Collector.WatchEnd"/>): the carrier died.</summary>
    protected internal virtual void OnCarrierDied()
    {
    }

    /// <summary>For a processor that asked its collector to watch: the carrier's level ended.</summary>
    protected internal virtual void OnCarrierLevelEnded(LevelResult result)
    {
    }

    /// <summary>Reuse by the factory: a plain processor carries no state beyond these three.</summary>
    internal void Reuse(CollectibleResource newResource, Collector newCollector)
    {
        resource = newResource;
        collector = newCollector;
        timeCollected = Now;
    }
}
