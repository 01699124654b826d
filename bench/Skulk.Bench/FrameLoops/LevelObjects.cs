using System.Text.Json.Nodes;
using Skulk.Engine.Navigation;
using Skulk.Engine.Timing;
using Skulk.Game.Props;

namespace Skulk.Bench.FrameLoops;

/// <summary>
/// Fills the level loop's crowd level with pick-ups and fires: coins that come back a moment after they
/// are taken (so the count stays up) and barrels whose fires burn without ever blowing up.
/// </summary>
public static class LevelObjects
{
    public const string BENCH_COIN = "BenchCoin";
    public const string BENCH_BARREL = "bench_barrel";
    public const int COINS_PER_SPOT = 10;
    public const int FIRES_PER_BARREL = 2;

    /// <summary>Adds the coin and the barrel kind to the copied catalogues.</summary>
    public static void AddKinds(string content)
    {
        var pickupsPath = Path.Combine(content, "collectibles.json");
        var pickups = JsonNode.Parse(File.ReadAllText(pickupsPath), documentOptions: new() { CommentHandling = System.Text.Json.JsonCommentHandling.Skip })!.AsObject();
        pickups["pickups"]!.AsArray().Add(JsonNode.Parse($$"""
            { "name": "{{BENCH_COIN}}", "look": "Coin", "collectSFX": "PICK_COIN", "canRespawn": true, "respawnTime": 2,
              "containedResourses": [{ "collectibleType": "Gold", "amount": 3 }] }
            """));
        File.WriteAllText(pickupsPath, pickups.ToJsonString());

        var propsPath = Path.Combine(content, "props.json");
        var props = JsonNode.Parse(File.ReadAllText(propsPath), documentOptions: new() { CommentHandling = System.Text.Json.JsonCommentHandling.Skip })!.AsObject();
        props["burnables"]![BENCH_BARREL] = JsonNode.Parse("""
            { "fireResistanceTime": 1000000, "fires": [[0, 1.7, 0], [0.5, 1.0, 0.45]],
              "fire": { "chanceToBurstIntoFlames": 1, "timeBetweenCheck": 2, "timeToExtinguish": 1, "gold": "Gold", "goldAmount": 3 } }
            """);
        File.WriteAllText(propsPath, props.ToJsonString());
    }

    /// <summary>Scatters <paramref name="pickups"/> coins (in spots of ten) and barrels for <paramref name="fires"/> fires over the floor.</summary>
    public static void Place(JsonObject level, Skulk.Game.Content.LevelData shaped, NavMesh mesh, GameRandom random, float inside, int pickups, int fires)
    {
        // clear of the spawn points, which must stay free of the barrels
        var taken = new List<System.Numerics.Vector3>();
        var centre = shaped.mapCenter;
        // the floor is built without breakable props: keep off them too
        var obstacles = Skulk.Game.Content.LevelGeometry.GetObstacleFootprints(shaped);
        foreach (var p in level["characterPositions"]!.AsArray())
            taken.Add(new System.Numerics.Vector3((float)p![0]!, 0f, (float)p[2]!));
        var collectibles = level["collectibles"] as JsonArray ?? [];
        level["collectibles"] = collectibles;
        for (var left = pickups; left > 0; left -= COINS_PER_SPOT)
        {
            var p = Spot(mesh, random, inside, centre, taken, obstacles);
            collectibles.Add(new JsonObject
            {
                ["kind"] = BENCH_COIN,
                ["position"] = new JsonArray(p.X, 0, p.Z),
                ["shape"] = "circle",
                ["amount"] = Math.Min(COINS_PER_SPOT, left),
                ["radius"] = 2.5,
            });
        }
        var burnables = level["burnables"] as JsonArray ?? [];
        level["burnables"] = burnables;
        for (var left = fires; left > 0; left -= FIRES_PER_BARREL)
        {
            var p = Spot(mesh, random, inside, centre, taken, obstacles);
            burnables.Add(new JsonObject { ["kind"] = BENCH_BARREL, ["position"] = new JsonArray(p.X, 0, p.Z) });
        }
    }

    private static System.Numerics.Vector3 Spot(NavMesh mesh, GameRandom random, float inside, System.Numerics.Vector3 centre, List<System.Numerics.Vector3> taken,
        List<Skulk.Game.Content.ObstacleFootprint> obstacles)
    {
        for (var tries = 0; tries < 5000; tries++)
        {
            if (!mesh.SampleRandomPoint(random, out var p)) break;
            var q = new System.Numerics.Vector3(MathF.Round(p.X, 2), 0f, MathF.Round(p.Z, 2));
            if (new System.Numerics.Vector2(q.X - centre.X, q.Z - centre.Z).Length() > inside) continue;
            if (taken.Exists(t => System.Numerics.Vector3.Distance(t, q) < 2.5f) || obstacles.Exists(o => o.Contains(q, 1.5f))) continue;
            taken.Add(q);
            return q;
        }
        throw new InvalidOperationException("no floor for the level's objects");
    }

    /// <summary>Pick-ups lying in the running level and fires burning now.</summary>
    public static (int pickups, int fires) Count(Skulk.Game.Level.LevelManager level, List<Fire> scratch)
    {
        var alive = 0;
        foreach (var c in level.Collectibles)
        {
            if (c.IsAlive) alive++;
        }
        scratch.Clear();
        Skulk.Engine.Engine.Current.FindAll(scratch, level.Object.Scene);
        var burning = 0;
        foreach (var f in scratch)
        {
            if (f.IsBurning()) burning++;
        }
        return (alive, burning);
    }
}
