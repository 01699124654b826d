using Skulk.Engine.Logging;
using Skulk.Engine.Scenes;
using Skulk.Game.Core;
using Skulk.Game.Flow;

namespace Skulk.Game.Collectibles;

/// <summary>
/// The pick-ups of the whole run, pooled by parameter (by value, so equal parameters share a stack).
/// New ones are copied from the game manager's templates.
/// </summary>
public sealed class CollectibleContainer
{
    private readonly Dictionary<CollectibleParameter, Stack<Collectible>> availableCollectible = [];
    private readonly Func<Collectible[]> templates;

    public CollectibleContainer(GameManager game) : this(() => game.collectibleTemplates)
    {
    }

    public CollectibleContainer(Func<Collectible[]> templates) => this.templates = templates;

    /// <summary>An idle pick-up of the parameter, or a new one; none when no template gives it.</summary>
    public Collectible? GetCollectible(CollectibleParameter parameter, bool isActive)
    {
        Collectible? c = null;
        if (availableCollectible.TryGetValue(parameter, out var stack))
        {
            while (stack.Count > 0 && c == null)
            {
                var candidate = stack.Pop();
                if (candidate.IsAlive()) c = candidate;
            }
        }
        c ??= SpawnCollectible(parameter);
        c?.Object.SetActive(isActive);
        return c;
    }

    public void ReturnCollectible(Collectible collectible)
    {
        if (!collectible.IsAlive() || collectible.parameter == null) return;
        collectible.Object.SetActive(false);
        if (!availableCollectible.TryGetValue(collectible.parameter, out var stack))
        {
            stack = new Stack<Collectible>();
            availableCollectible[collectible.parameter] = stack;
        }
        if (!stack.Contains(collectible)) stack.Push(collectible);
    }

    /// <summary>Makes idle pick-ups of the parameter until <paramref name="count"/> wait in the pool, so drops during play make none.</summary>
    public void Reserve(CollectibleParameter parameter, int count)
    {
        var missing = count - CountIdle(parameter);
        for (var i = 0; i < missing; i++)
        {
            var c = SpawnCollectible(parameter);
            if (c == null) return;
            ReturnCollectible(c);
        }
    }

    /// <summary>Idle pick-ups of the parameter waiting in the pool.</summary>
    public int CountIdle(CollectibleParameter parameter) =>
        availableCollectible.TryGetValue(parameter, out var stack) ? stack.Count : 0;

    internal Collectible? SpawnCollectible(CollectibleParameter parameter)
    {
        Collectible? template = null;
        foreach (var t in templates())
        {
            if (t.IsAlive() && Equals(t.parameter, parameter))
            {
                template = t;
                break;
            }
        }
        if (template == null)
        {
            Log.Error("No collectible template found for " + parameter);
            return null;
        }
        var copy = SceneObject.Instantiate(template);
        Pool.Store(copy.Object);
        copy.Object.SetActive(false);
        return copy;
    }
}
