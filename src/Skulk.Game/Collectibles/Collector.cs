using System.Numerics;
using Skulk.Game.Characters;
using Skulk.Game.Level;

namespace Skulk.Game.Collectibles;

/// <summary>
/// A character's pick-ups: it takes the nearest pick-up in reach, and keeps each resource it received
/// as a stack of live effects, newest on top, until the resource runs out. The rest of the game asks
/// how much of a kind is held now.
/// </summary>
public sealed class Collector
{
    /// <summary>How far beyond its scaled body radius a character reaches a pick-up.</summary>
    public const float REACH = 1f;

    private readonly Character character;
    private readonly Dictionary<CollectibleResource, ProcessorStack> collectibles = [];
    private readonly List<CollectibleResourceProcessor> endWatchers = [];

    /// <summary>Shields whose end is still to come.</summary>
    internal int pendingShields;

    /// <summary>Closed in a stealth box now.</summary>
    internal bool isHiddenInStealth;

    public Collector(Character character) => this.character = character;

    public Character Character => character;

    /// <summary>Held in a stealth box: it can neither kill nor die until it moves.</summary>
    public bool IsHiddenInStealth => isHiddenInStealth;

    /// <summary>Takes the level's nearest pick-up when it is within reach.</summary>
    public void Collect()
    {
        if (character.Level is not { IsLoading: false } level) return;
        var position = character.Transform.Position;
        var reach = character.Size + REACH;
        var nearest = level.FindNearestCollectible(position, reach);
        if (nearest?.Parameters is not { } parameter) return;
        if (parameter.IsOnlyPlayer && !character.IsPlayer) return;
        if (Vector3.Distance(nearest.Transform.Position, position) > reach) return;
        var resources = parameter.Resources;
        for (var i = 0; i < resources.Length; i++) AddResource(resources[i]);
        nearest.GetCollected(this);
    }

    /// <summary>
    /// Applies and stores a received resource. On a full stack the newest effect makes way, so the count
    /// stays and the new pick-up restarts the time.
    /// </summary>
    public bool AddResource(CollectibleResource resource)
    {
        var processor = CollectibleResourceProcessorFactory.GetProcessor(resource, this);
        var stack = GetProcessors(resource);
        if (IsFullStack(resource)) Drop(stack.Pop());
        if (IsFullStack(resource))
        {
            Drop(processor);
            return false;
        }
        stack.Push(processor);
        return true;
    }

    /// <summary>The amount of a kind held now; effects found expired are cleared on the way.</summary>
    public float GetResource(CollectibleType type)
    {
        var sum = 0f;
        foreach (var (resource, stack) in collectibles)
        {
            if (resource.collectibleType != type || stack.Count == 0) continue;
            while (stack.Count > 0 && stack.Peek().GetResource() == null) Drop(stack.Pop());
            if (stack.Count > 0) sum += resource.amount * stack.Count;
        }
        return sum;
    }

    /// <summary>The newest held effect of kind <typeparamref name="T"/> (a stealth budget, a shield), or none.</summary>
    public T? Find<T>() where T : CollectibleResourceProcessor
    {
        foreach (var stack in collectibles.Values)
        {
            if (stack.Count > 0 && stack.Peek() is T found) return found;
        }
        return null;
    }

    /// <summary>Seconds the longest-lasting timed effect of a kind still runs; 0 when none runs.</summary>
    public float SecondsLeft(CollectibleType type)
    {
        var now = (float)character.SceneEngine.Clock.Time;
        var left = 0f;
        foreach (var (resource, stack) in collectibles)
        {
            if (resource.collectibleType != type || stack.Count == 0 || resource.effectiveTime < 0f) continue;
            left = MathF.Max(left, resource.effectiveTime - (now - stack.Peek().TimeCollected));
        }
        return left;
    }

    public ProcessorStack GetProcessors(CollectibleResource resource)
    {
        if (!collectibles.TryGetValue(resource, out var stack))
        {
            stack = new ProcessorStack();
            collectibles[resource] = stack;
        }
        return stack;
    }

    public bool IsFullStack(CollectibleResource resource) =>
        resource.maxStack > 0 && collectibles.TryGetValue(resource, out var stack) && stack.Count >= resource.maxStack;

    public bool RemoveResource(CollectibleResource resource)
    {
        if (!collectibles.TryGetValue(resource, out var stack)) return false;
        while (stack.Count > 0) Drop(stack.Pop());
        return true;
    }

    public bool RemoveResource(CollectibleType type)
    {
        foreach (var (resource, stack) in collectibles)
        {
            if (resource.collectibleType != type) continue;
            while (stack.Count > 0) Drop(stack.Pop());
        }
        return true;
    }

    /// <summary>Tells <paramref name="processor"/> when the character dies or its level ends, until <see cref="UnwatchEnd"/>.</summary>
    public void WatchEnd(CollectibleResourceProcessor processor)
    {
        if (!endWatchers.Contains(processor)) endWatchers.Add(processor);
    }

    public void UnwatchEnd(CollectibleResourceProcessor processor) => endWatchers.Remove(processor);

    internal void OnCharacterDied()
    {
        // a watcher lets go while it is told
        for (var i = endWatchers.Count - 1; i >= 0; i--)
        {
            if (i < endWatchers.Count) endWatchers[i].OnCarrierDied();
        }
    }

    internal void OnLevelEnded(LevelResult result)
    {
        for (var i = endWatchers.Count - 1; i >= 0; i--)
        {
            if (i < endWatchers.Count) endWatchers[i].OnCarrierLevelEnded(result);
        }
    }

    public void Reset()
    {
        // the emptied stacks stay: a pooled character takes the same kinds level after level
        foreach (var stack in collectibles.Values)
        {
            while (stack.Count > 0) Drop(stack.Pop());
        }
    }

    private static void Drop(CollectibleResourceProcessor processor)
    {
        processor.Clear();
        CollectibleResourceProcessorFactory.Release(processor);
    }
}
