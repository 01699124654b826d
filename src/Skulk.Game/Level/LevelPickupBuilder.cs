/*
 * Turns the pick-up entries and stealth box hiding places of a level file into spawner objects
 * under one root, and turns lists of names into the parameters they drop. Build and ResolveAll
 * both fetch the power-up list once and pass it to Resolve with the engine's random, so a power-up
 * entry is settled when it is resolved, not when it spawns. Names that resolve to nothing are
 * skipped without a message.
 */
using System.Numerics;
using Skulk.Engine.Logging;
using Skulk.Engine.Scenes;
using Skulk.Game.Collectibles;
using Skulk.Game.Collectibles.CollectibleSpawner;
using Skulk.Game.Content;

namespace Skulk.Game.Level;

/// <summary>
/// The level's pick-up spawners from its file: one per spot (points, circles, rectangles), a stealth
/// pick-up on every stealth box spot, under one spawner manager.
/// </summary>
internal static class LevelPickupBuilder
{
    /// <summary>
    /// Null comes back only when there is no pick-up file, and then stealth box spots get no
    /// pick-up either; a level with no spots still gets a manager with no spawners under it.
    /// </summary>
    public static CollectibleSpawnerManager? Build(Scene scene, LevelData level, LevelCatalogues catalogues)
    {
        if (catalogues.Collectibles is not { } pickups)
        {
            if (level.collectibles.Count > 0) Log.Warning($"{level.File}: no pick-up file; the level's pick-ups are left out");
            return null;
        }
        var root = new SceneObject("Collectibles", scene);
        var powerUps = pickups.PowerUps();
        var random = Skulk.Engine.Engine.Current.Random;
        for (var i = 0; i < level.collectibles.Count; i++)
        {
            var spot = level.collectibles[i];
            var parameter = Resolve(pickups, powerUps, spot.kind, random);
            // The skipped entry still uses up its index, so the number in an object's name matches
            // its place in the level's list.
            if (parameter == null) continue;
            var obj = Child(root, $"{spot.kind} {i}", spot.position);
            switch (spot.shape)
            {
                case CollectibleSpawn.Circle:
                    obj.AddComponent<CircleSpawner>(s =>
                    {
                        s.amount = spot.amount;
                        s.radius = spot.radius;
                        s.collectibleParameter = parameter;
                    });
                    break;
                case CollectibleSpawn.Rectangle:
                    obj.AddComponent<RectangleSpawner>(s =>
                    {
                        s.amount = spot.amount;
                        s.size = spot.size;
                        s.collectibleParameter = parameter;
                    });
                    break;
                // Any other shape counts as a single point, where the spot's amount, radius and
                // size are ignored.
                default:
                    obj.AddComponent<DirectSpawner>(s => s.collectibleParameter = parameter);
                    break;
            }
        }
        var stealth = pickups.Find(HidingPickups.StealthBox);
        for (var i = 0; i < level.hidingPlaces.Count; i++)
        {
            var h = level.hidingPlaces[i];
            if (h.kind != HidingKind.StealthBox || stealth == null) continue;
            Child(root, $"StealthBox {i}", h.position).AddComponent<DirectSpawner>(s => s.collectibleParameter = stealth);
        }
        return root.AddComponent<CollectibleSpawnerManager>();
    }

    /// <summary>A pick-up by name; "PowerUp" draws one of the power-ups.</summary>
    public static CollectibleParameter? Resolve(CollectiblesFile pickups, List<CollectibleParameter> powerUps, string name, Skulk.Engine.Timing.GameRandom random)
    {
        // The draw needs an index below Count: with three power-ups, 0 to 2. An empty list gives
        // null instead of looking the word up as a pick-up name.
        if (name == CollectiblesFile.ANY_POWER_UP) return powerUps.Count > 0 ? powerUps[random.Range(0, powerUps.Count)] : null;
        return pickups.Find(name);
    }

    /// <summary>The pick-ups a list of names drops (one each, "PowerUp" drawn now); none without a pick-up file.</summary>
    public static List<CollectibleParameter> ResolveAll(LevelCatalogues catalogues, IEnumerable<string>? names)
    {
        var drops = new List<CollectibleParameter>();
        if (catalogues.Collectibles is not { } pickups || names == null) return drops;
        var powerUps = pickups.PowerUps();
        foreach (var name in names)
        {
            // A repeated name adds a drop each time, with a fresh draw for each power-up entry, so
            // the result can hold duplicates or be shorter than the names.
            if (Resolve(pickups, powerUps, name, Skulk.Engine.Engine.Current.Random) is { } d) drops.Add(d);
        }
        return drops;
    }

    private static SceneObject Child(SceneObject parent, string name, Vector3 at)
    {
        // The position is set after parenting, so attaching to the parent cannot shift it
        // afterwards.
        var obj = new SceneObject(name, parent.Scene);
        obj.Transform.SetParent(parent.Transform, false);
        obj.Transform.Position = at;
        return obj;
    }
}
