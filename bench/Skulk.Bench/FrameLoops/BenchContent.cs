using System.Numerics;
using System.Text.Json.Nodes;
using Skulk.Game.Content;

namespace Skulk.Bench.FrameLoops;

/// <summary>Copies of the shipped content whose normal levels all hold a chosen crowd.</summary>
public static class BenchContent
{
    /// <summary>The shipped level the crowd levels are made from.</summary>
    public const string BaseLevel = "normal_08.json";

    /// <summary>Characters per copy of the base level when it is tiled: about what the shipped level holds.</summary>
    public const int CharactersPerTile = 20;

    /// <summary>A copy of the shipped content; the caller deletes the folder.</summary>
    public static string Copy()
    {
        var source = GameContent.DefaultDirectory;
        var target = Path.Combine(Path.GetTempPath(), "skulk-bench-" + Guid.NewGuid().ToString("N"));
        foreach (var file in Directory.GetFiles(source, "*", SearchOption.AllDirectories))
        {
            var to = Path.Combine(target, Path.GetRelativePath(source, file));
            Directory.CreateDirectory(Path.GetDirectoryName(to)!);
            File.Copy(file, to);
        }
        return target;
    }

    public static JsonObject ReadBase(string content) =>
        JsonNode.Parse(File.ReadAllText(Path.Combine(content, "levels", BaseLevel)))!.AsObject();

    /// <summary>Writes the level as every normal level, so every level of the run is the crowd.</summary>
    public static void WriteAsEveryNormalLevel(string content, JsonObject level)
    {
        for (var n = 1; n <= 8; n++) File.WriteAllText(Path.Combine(content, "levels", $"normal_0{n}.json"), level.ToJsonString());
    }

    /// <summary>Quotas that cover <paramref name="count"/> characters, in the base level's proportions of roles.</summary>
    public static void SetQuotas(JsonObject level, int count)
    {
        var quota = level["characterProperty"]!.AsArray();
        var per = (int)Math.Ceiling(count / (double)quota.Count);
        foreach (var entry in quota) entry!["amount"] = per;
    }

    /// <summary>
    /// The base level's floor plan repeated <paramref name="across"/> by <paramref name="along"/> times inside one
    /// outer wall: its wall and prop grid and every placed object (pillars, hiding places, pick-ups, boxes) move
    /// with their copy. The map size grows to the new floor, as a level of that size would have it.
    /// </summary>
    public static void Tile(JsonObject level, int across, int along)
    {
        var grid = level["grid"]!.AsObject();
        var cell = grid["cellSize"]!.GetValue<float>();
        var rows = grid["rows"]!.AsArray().Select(r => r!.GetValue<string>()).ToArray();
        // the inside of the outer wall is what repeats
        var inside = rows[1..^1].Select(r => r[1..^1]).ToArray();
        var width = inside[0].Length;
        var wall = rows[0][0];
        var tiled = new JsonArray();
        var edge = new string(wall, width * across + 2);
        tiled.Add(edge);
        for (var j = 0; j < along; j++)
        {
            foreach (var row in inside) tiled.Add(wall + string.Concat(Enumerable.Repeat(row, across)) + wall);
        }
        tiled.Add(edge);
        grid["rows"] = tiled;
        var groundX = (width * across + 2) * cell;
        var groundZ = (inside.Length * along + 2) * cell;
        // the base level's map stops this far short of its floor
        var margin = level["groundSize"]![0]!.GetValue<float>() - level["mapSize"]!.GetValue<float>();
        level["groundSize"] = new JsonArray(groundX, groundZ);
        level["mapSize"] = MathF.Max(groundX, groundZ) - margin;

        var stepX = width * cell;
        var stepZ = inside.Length * cell;
        foreach (var (key, node) in level.ToArray())
        {
            if (key == "characterPositions" || node is not JsonArray items || items.Count == 0) continue;
            if (items.Any(i => i is not JsonObject o || (o["position"] is null && o["center"] is null))) continue;
            var copies = new JsonArray();
            for (var i = 0; i < across; i++)
            {
                for (var j = 0; j < along; j++)
                {
                    // grid row 0 is the far (+z) edge, so copy j = 0 is the farthest
                    var offset = new Vector2((i - (across - 1) / 2f) * stepX, ((along - 1) / 2f - j) * stepZ);
                    foreach (var item in items)
                    {
                        var copy = item!.DeepClone().AsObject();
                        var at = (copy["position"] ?? copy["center"])!.AsArray();
                        at[0] = at[0]!.GetValue<float>() + offset.X;
                        at[2] = at[2]!.GetValue<float>() + offset.Y;
                        copies.Add(copy);
                    }
                }
            }
            level[key] = copies;
        }
    }

    /// <summary>Spawn points spread evenly over the walkable floor, clear of walls by more than a body.</summary>
    public static JsonArray SpawnPoints(string content, JsonObject level, int count, Vector2 extent, int seed = 99)
    {
        var path = Path.Combine(content, "levels", BaseLevel);
        // the base level's own spawn points may lie under a copy's props: only the floor is wanted here
        var shape = level.DeepClone().AsObject();
        shape["characterPositions"] = new JsonArray(new JsonArray(0, 0, 0));
        File.WriteAllText(path, shape.ToJsonString());
        var errors = new List<ContentError>();
        var shaped = GameContent.LoadLevel(content, Path.Combine("levels", BaseLevel), errors)
            ?? throw new InvalidOperationException(string.Join("; ", errors));
        var mesh = LevelNavigation.Build(shaped, 1.2f);
        // the mesh leaves out what bodies may walk through (props that burn or break), the spawn check does not
        var obstacles = LevelGeometry.GetObstacleFootprints(shaped);
        var random = new Skulk.Engine.Timing.GameRandom(seed);
        var positions = new JsonArray();
        for (var i = 0; i < count; i++)
        {
            Vector3 p;
            var tries = 0;
            do
            {
                if (!mesh.SampleRandomPoint(random, out p) || ++tries > 1000) throw new InvalidOperationException("no floor to spawn on");
            }
            while (MathF.Abs(p.X - shaped.mapCenter.X) > extent.X || MathF.Abs(p.Z - shaped.mapCenter.Z) > extent.Y ||
                   obstacles.Exists(o => o.Contains(p, 1f)));
            positions.Add(new JsonArray(MathF.Round(p.X, 2), 0, MathF.Round(p.Z, 2)));
        }
        return positions;
    }
}
