using Skulk.Engine.Scenes;

namespace Skulk.Game.Core;

/// <summary>Marks an object made by a <see cref="Pool"/>, so despawning returns it there.</summary>
public sealed class PoolMember : Component
{
    public Pool? myPool;

    /// <summary>Sitting in its pool's queue; guards against queueing it twice.</summary>
    internal bool queued;

    protected override void OnCopied() => queued = false;
}
