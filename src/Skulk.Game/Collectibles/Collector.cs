using Skulk.Game.Characters;

namespace Skulk.Game.Collectibles;

/// <summary>
/// What a character has picked up and still holds. Each resource is held until its time runs out;
/// the rest of the game asks how much of a kind is held now.
/// </summary>
public sealed class Collector
{
    private readonly List<Held> held = [];

    public Collector(Character character) => Character = character;

    public Character Character { get; }

    /// <summary>The pick-up step of a living character's tick; levels place no pick-ups yet.</summary>
    public void Collect()
    {
        if (held.Count == 0) return;
        var now = Now;
        for (var i = held.Count - 1; i >= 0; i--)
        {
            if (held[i].Until <= now) held.RemoveAt(i);
        }
    }

    /// <summary>Holds <paramref name="amount"/> of a kind for <paramref name="seconds"/> (forever when 0 or less).</summary>
    public void AddResource(CollectibleType type, float amount, float seconds)
    {
        var until = seconds > 0f ? Now + seconds : float.PositiveInfinity;
        held.Add(new Held(type, amount, until));
    }

    public float GetResource(CollectibleType type)
    {
        if (held.Count == 0) return 0f;
        var now = Now;
        var sum = 0f;
        foreach (var h in held)
        {
            if (h.Type == type && h.Until > now) sum += h.Amount;
        }
        return sum;
    }

    public void Reset() => held.Clear();

    private float Now => (float)Character.SceneEngine.Clock.Time;

    private readonly record struct Held(CollectibleType Type, float Amount, float Until);
}
