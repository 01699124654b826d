using Skulk.Game.Collectibles;

namespace Skulk.Game.Content;

/// <summary>
/// content/collectibles.json: every kind of pick-up by name (what it gives, how long, how many stack,
/// when it shows and comes back) and which of them count as power-ups.
/// </summary>
public sealed class CollectiblesFile
{
    /// <summary>The name a level file uses for "any power-up".</summary>
    public const string ANY_POWER_UP = "PowerUp";

    public List<CollectibleParameter> pickups = [];

    /// <summary>Names of the pick-ups a "PowerUp" spot or drop chooses among.</summary>
    public List<string> powerUps = [];

    public CollectibleParameter? Find(string name)
    {
        foreach (var p in pickups)
        {
            if (p.name == name) return p;
        }
        return null;
    }

    /// <summary>The parameters of the power-up list, in its order.</summary>
    public List<CollectibleParameter> PowerUps()
    {
        var list = new List<CollectibleParameter>(powerUps.Count);
        foreach (var n in powerUps)
        {
            if (Find(n) is { } p) list.Add(p);
        }
        return list;
    }

    /// <summary>Names a level may place: every pick-up and "PowerUp".</summary>
    public HashSet<string> Names()
    {
        var names = new HashSet<string>(StringComparer.Ordinal) { ANY_POWER_UP };
        foreach (var p in pickups) names.Add(p.name);
        return names;
    }
}
