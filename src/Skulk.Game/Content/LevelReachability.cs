using System.Numerics;
using Skulk.Engine.Navigation;
using Skulk.Game.Level;

namespace Skulk.Game.Content;

/// <summary>
/// Walks a level as its characters do: builds its navigation mesh the way the game does and finds the
/// spawn points, pick-ups and hiding places that stand off the walkable floor or that no walk from the
/// player's start reaches (a pair of holes counts as a way between its two ends).
/// </summary>
public static class LevelReachability
{
    /// <summary>How far off the walkable floor a point may stand (about a mesh cell: clearances are rounded to cells).</summary>
    public const float ON_MESH_TOLERANCE = 0.3f;

    /// <summary>Spacing of the spots tried where random spawning places characters (wider on a huge map).</summary>
    public const float RANDOM_SPAWN_STEP = 1f;

    public const int MAX_RANDOM_SPOTS = 4000;

    /// <summary>
    /// Adds a problem for each point that fails. A point whose place already has a problem in
    /// <paramref name="alreadyReported"/> is not said to be off the floor again (that is the same fault).
    /// </summary>
    public static void Check(LevelData level, List<ContentError> errors, IReadOnlySet<string> alreadyReported)
    {
        var mesh = LevelNavigation.Build(level);
        if (mesh.PolygonCount == 0)
        {
            errors.Add(new ContentError(level.File, "groundSize", "the level has no walkable floor: walls and props cover all of it"));
            return;
        }
        var points = new List<Spot>();
        if (!level.isSpawnRandomly)
        {
            for (var i = 0; i < level.characterPositions.Length; i++)
                points.Add(new Spot($"characterPositions[{i}]", level.characterPositions[i], SpotKind.Start));
        }
        for (var i = 0; i < level.collectibles.Count; i++)
            points.Add(new Spot($"collectibles[{i}]", level.collectibles[i].position, SpotKind.Reached));
        for (var i = 0; i < level.hidingPlaces.Count; i++)
            points.Add(new Spot($"hidingPlaces[{i}]", level.hidingPlaces[i].position, SpotKind.Reached));

        void Fail(string where, string reason) => errors.Add(new ContentError(level.File, where, reason));

        var regions = new Regions();
        var onMesh = new List<(Spot Spot, int Region)>();
        foreach (var p in points)
        {
            if (!mesh.SamplePosition(p.Position, ON_MESH_TOLERANCE, out var hit) || !hit.hit)
            {
                // a point already reported (in a wall, outside the map) is off the floor for that same reason
                if (!alreadyReported.Contains(p.Where)) Fail(p.Where, OffMesh(mesh, p.Position));
                continue;
            }
            onMesh.Add((p, mesh.RegionAt(hit.position)));
        }
        LinkHoles(level, mesh, regions);

        var randomSpots = level.isSpawnRandomly ? RandomSpawnRegions(level, mesh) : [];
        var start = StartRegion(onMesh, randomSpots, regions);
        if (start < 0) return;

        if (level.isSpawnRandomly)
        {
            var cut = randomSpots.Where(s => s.Region < 0 || regions.Find(s.Region) != start).ToList();
            if (cut.Count > 0)
            {
                var first = cut[0].Position;
                Fail("isSpawnRandomly", $"random spawning can place characters where the player's start cannot be reached: " +
                    $"{cut.Count} of {randomSpots.Count} spots tried, e.g. ({Format(first.X)}, {Format(first.Z)})");
            }
        }
        foreach (var (spot, region) in onMesh)
        {
            if (regions.Find(region) == start) continue;
            Fail(spot.Where, spot.Kind == SpotKind.Start
                ? $"({Format(spot.Position.X)}, {Format(spot.Position.Z)}) is walled off from the other spawn points, and the player may start at any of them"
                : $"({Format(spot.Position.X)}, {Format(spot.Position.Z)}) cannot be reached from the player's start");
        }
    }

    private static string OffMesh(NavMesh mesh, Vector3 p) =>
        mesh.SamplePosition(p, SpawnRules.NAV_SAMPLE_DISTANCE, out var near) && near.hit
            ? $"({Format(p.X)}, {Format(p.Z)}) is off the walkable floor; the nearest floor is {Format(near.distance)} away"
            : $"({Format(p.X)}, {Format(p.Z)}) has no walkable floor within {SpawnRules.NAV_SAMPLE_DISTANCE}";

    // The region most start points stand in (spawn points, or the spots random spawning tries); ties go to the first.
    private static int StartRegion(List<(Spot Spot, int Region)> onMesh, List<(Vector3 Position, int Region)> randomSpots, Regions regions)
    {
        var counts = new Dictionary<int, int>();
        var order = new List<int>();
        void Count(int region)
        {
            if (region < 0) return;
            var root = regions.Find(region);
            if (!counts.TryGetValue(root, out var n)) order.Add(root);
            counts[root] = n + 1;
        }
        foreach (var (spot, region) in onMesh)
        {
            if (spot.Kind == SpotKind.Start) Count(region);
        }
        foreach (var (_, region) in randomSpots) Count(region);
        var best = -1;
        foreach (var root in order)
        {
            if (best < 0 || counts[root] > counts[best]) best = root;
        }
        return best;
    }

    // Where random spawning puts characters: rings between half the minimum distance and half the map size,
    // each spot snapped onto the mesh as the level manager does.
    private static List<(Vector3 Position, int Region)> RandomSpawnRegions(LevelData level, NavMesh mesh)
    {
        var result = new List<(Vector3, int)>();
        var rMin = level.minDistance * 0.5f;
        var rMax = Math.Max(rMin, level.mapSize * 0.5f);
        var step = MathF.Max(RANDOM_SPAWN_STEP, MathF.Sqrt(MathF.PI * (rMax * rMax - rMin * rMin) / MAX_RANDOM_SPOTS));
        if (!float.IsFinite(step)) return result;
        for (var r = rMin; r <= rMax + 1e-3f; r += step)
        {
            var steps = Math.Max(8, (int)MathF.Ceiling(2f * MathF.PI * r / step));
            for (var k = 0; k < steps; k++)
            {
                var a = 2f * MathF.PI * k / steps;
                var p = level.mapCenter + new Vector3(MathF.Cos(a) * r, 0f, MathF.Sin(a) * r);
                var region = mesh.SamplePosition(p, SpawnRules.NAV_SAMPLE_DISTANCE, out var hit) && hit.hit ? mesh.RegionAt(hit.position) : -1;
                result.Add((p, region));
            }
            if (rMax <= rMin) break;
        }
        return result;
    }

    private static void LinkHoles(LevelData level, NavMesh mesh, Regions regions)
    {
        var firstOfPair = new Dictionary<int, int>();
        foreach (var h in level.hidingPlaces)
        {
            if (h.kind != HidingKind.Hole) continue;
            var region = mesh.SamplePosition(h.position, ON_MESH_TOLERANCE, out var hit) && hit.hit ? mesh.RegionAt(hit.position) : -1;
            if (region < 0) continue;
            if (firstOfPair.TryGetValue(h.pair, out var other)) regions.Union(region, other);
            else firstOfPair[h.pair] = region;
        }
    }

    private static string Format(float v) => MathF.Round(v, 2).ToString(System.Globalization.CultureInfo.InvariantCulture);

    private enum SpotKind
    {
        Start,
        Reached,
    }

    private readonly record struct Spot(string Where, Vector3 Position, SpotKind Kind);

    /// <summary>Mesh regions joined by holes (union-find).</summary>
    private sealed class Regions
    {
        private readonly Dictionary<int, int> parent = [];

        public int Find(int region)
        {
            while (parent.TryGetValue(region, out var up) && up != region) region = up;
            return region;
        }

        public void Union(int a, int b)
        {
            a = Find(a);
            b = Find(b);
            if (a != b) parent[Math.Max(a, b)] = Math.Min(a, b);
        }
    }
}
