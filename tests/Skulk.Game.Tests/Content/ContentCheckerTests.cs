using Skulk.Game.Content;

namespace Skulk.Game.Tests.Content;

/// <summary>
/// The checker walks each level as its characters would and looks past what loading finds: every fault is
/// reported once, with its file and place.
/// </summary>
public sealed class ContentCheckerTests : IDisposable
{
    private readonly string dir = Path.Combine(Path.GetTempPath(), "skulk-check-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(dir)) Directory.Delete(dir, true);
    }

    // A 20 x 20 room with a closed cell in the middle: its floor, around (1, -1), is walkable but cut off.
    private const string Rows = """
        "##########",
        "#........#",
        "#........#",
        "#........#",
        "#...###..#",
        "#...#.#..#",
        "#...###..#",
        "#........#",
        "#........#",
        "##########"
        """;

    // The same room with a larger closed room, big enough for a hole's way out.
    private const string ClosedRoomRows = """
        "##########",
        "#........#",
        "#........#",
        "#..#####.#",
        "#..#...#.#",
        "#..#...#.#",
        "#..#...#.#",
        "#..#####.#",
        "#........#",
        "##########"
        """;

    private const string Spawns = "[-7, 0, -7], [7, 0, -7], [-7, 0, 7], [7, 0, 7]";

    private const string Strike = "{'speed': 5, 'hearingRadius': 8, 'fov': 70, 'viewDistance': 5}";

    private static string Level(string spawns = Spawns, string extra = "", bool random = false, string rows = Rows) => Q($$$"""
        {
          'manager': 'Plain', 'mapSize': 20, 'minDistance': {{{(random ? 0 : 4)}}}, 'groundSize': [20, 20], 'isSpawnRandomly': {{{(random ? "true" : "false")}}},
          'characterProperty': [{'role': 'Sword', 'amount': 4}],
          'characterPositions': [{{{spawns}}}],
          {{{extra}}}
          'grid': {'cellSize': 2, 'legend': {'#': {'type': 'wall', 'height': 3}}, 'rows': [{{{rows}}}]}
        }
        """);

    // JSON written with single quotes, to read in a C# string
    private static string Q(string json) => json.Replace('\'', '"');

    public static TheoryData<string, string[]> Levels() => new()
    {
        { Level(), [] },
        { Level(spawns: "[-7, 0, -7], [7, 0, -7], [-7, 0, 7], [1, 0, -1]"), ["characterPositions[3]: (1, -1) is walled off from the other spawn points"] },
        { Level(extra: "'collectibles': [{'kind': 'Gold', 'position': [5, 0, 5]}, {'kind': 'Key', 'position': [1, 0, -1]}],"),
            ["collectibles[1]: (1, -1) cannot be reached from the player's start"] },
        // a pair of holes leads into the closed room
        { Level(rows: ClosedRoomRows, extra: "'collectibles': [{'kind': 'Key', 'position': [1, 0, -1]}], " +
            "'hidingPlaces': [{'kind': 'Hole', 'position': [1, 0, -2.5], 'pair': 1}, {'kind': 'Hole', 'position': [-5, 0, 5], 'yaw': 180, 'pair': 1}],"), [] },
        { Level(rows: ClosedRoomRows, extra: "'collectibles': [{'kind': 'Key', 'position': [1, 0, -1]}],"), ["collectibles[0]: (1, -1) cannot be reached from the player's start"] },
        { Level(extra: "'hidingPlaces': [{'kind': 'Vent', 'position': [-9.5, 0, 2]}],"), ["hidingPlaces[0]: (-9.5, 2) is off the walkable floor; the nearest floor is"] },
        { Level(random: true), ["isSpawnRandomly: random spawning can place characters where the player's start cannot be reached"] },
        // a wrong kind and an unreachable place are two faults
        { Level(extra: "'collectibles': [{'kind': 'Diamond', 'position': [1, 0, -1]}],"), ["collectibles[0]: kind \"Diamond\" is none of", "collectibles[0]: (1, -1) cannot be reached"] },
        // inside a wall: loading says so, and the walk does not say it again
        { Level(spawns: "[-7, 0, -7], [7, 0, -7], [-7, 0, 7], [9.5, 0, 0]"), ["characterPositions[3]: (9.5, 0) lies within 0.5 of the box"] },
        // a boss level: the player's spawn point and its boss
        { Level(spawns: "[-7, 0, -7]", extra: "'boss': {'start': {'position': [7, 0, 7]}, 'normalAttack': " + Strike + ", 'specialAttack': " + Strike + "},")
            .Replace("\"Plain\"", "\"Cyclops\""), [] },
    };

    // a level of a player's own is checked against the game's pick-up and prop catalogues
    private static readonly LevelCatalogues Shipped = GameContent.LoadCatalogues(ContentDirectory.Find(), []);

    [Theory]
    [MemberData(nameof(Levels))]
    public void A_level_file_is_walked_and_each_fault_is_reported_once_with_its_place(string json, string[] expected)
    {
        var problems = ContentChecker.CheckLevelText("my.json", json, Shipped, out var level);

        Assert.All(problems, p => Assert.Equal("my.json", p.File));
        var found = problems.Select(p => $"{p.Where}: {p.Reason}").ToList();
        Assert.True(expected.Length == found.Count, string.Join(Environment.NewLine, found));
        for (var i = 0; i < expected.Length; i++) Assert.StartsWith(expected[i], found[i]);
        Assert.Equal(expected.Length == 0, level != null);
    }

    [Fact]
    public void A_level_that_no_scene_can_run_is_refused()
    {
        var problems = ContentChecker.CheckLevelText("my.json", Level().Replace("\"Plain\"", "7"), Shipped, out var level);
        Assert.Null(level);
        Assert.Equal("manager", Assert.Single(problems).Where);
    }

    [Fact]
    public void The_shipped_content_walks_clean()
    {
        var problems = ContentChecker.CheckFolder(ContentDirectory.Find(), null);
        Assert.True(problems.Count == 0, string.Join(Environment.NewLine, problems));
    }

    [Fact]
    public void A_folder_check_reports_loading_faults_walks_and_forgotten_levels_together()
    {
        ContentDirectory.CopyTo(dir);
        Edit("roles.json", "\"speed\": 7.5", "\"speed\": 0");
        // normal_01's first spawn point into a closed pocket of its own
        var level = Path.Combine(dir, "levels", "normal_01.json");
        File.WriteAllText(Path.Combine(dir, "levels", "draft.json"), File.ReadAllText(level));
        Edit("levels/normal_01.json", "\"grid\"", "\"walls\": [" + Pocket(FirstSpawn(level)) + "],\n  \"grid\"");

        var problems = ContentChecker.CheckFolder(dir, null).Select(p => p.ToString()).ToList();

        Assert.True(problems.Count == 3, string.Join(Environment.NewLine, problems));
        Assert.Contains(problems, p => p.StartsWith("roles.json (roles[0] (Shadeling)): speed must be above 0", StringComparison.Ordinal));
        Assert.Contains(problems, p => p.StartsWith("levels/normal_01.json (characterPositions[0]): ", StringComparison.Ordinal) && p.Contains("walled off"));
        Assert.Contains(problems, p => p.StartsWith("levels/draft.json: is in no scene of scenes.json", StringComparison.Ordinal));
    }

    private void Edit(string file, string find, string replace)
    {
        var path = Path.Combine(dir, file);
        var text = File.ReadAllText(path);
        Assert.Contains(find, text);
        File.WriteAllText(path, text.Replace(find, replace));
    }

    private static System.Numerics.Vector3 FirstSpawn(string levelPath)
    {
        var errors = new List<ContentError>();
        var level = GameContent.LoadLevel(Path.GetDirectoryName(levelPath)!, Path.GetFileName(levelPath), errors);
        Assert.NotNull(level);
        return level.characterPositions[0];
    }

    // Four thin walls 1.6 from the point all round.
    private static string Pocket(System.Numerics.Vector3 p)
    {
        string Box(float x, float z, float sx, float sz) =>
            FormattableString.Invariant($"{{\"center\": [{x}, 1.5, {z}], \"size\": [{sx}, 3, {sz}]}}");
        return string.Join(", ", Box(p.X - 1.6f, p.Z, 0.2f, 3.4f), Box(p.X + 1.6f, p.Z, 0.2f, 3.4f), Box(p.X, p.Z - 1.6f, 3.4f, 0.2f), Box(p.X, p.Z + 1.6f, 3.4f, 0.2f));
    }
}
