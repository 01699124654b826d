/*
 * Loads small hand-written level files and checks what the loader makes of them: the place and
 * reason of each error, or the walls, props, theme and vent fixtures of an accepted level. Level
 * wraps the members under test in a minimal valid file, and Load writes the text to
 * levels/test.json and returns the level together with its errors. Tests of malformed JSON skip
 * Level and pass their own text, because the line numbers they expect depend on its layout.
 */
using System.Numerics;
using Skulk.Game.Content;

namespace Skulk.Game.Tests.Content;

public sealed class LevelFileTests : IDisposable
{
    private readonly string dir = Path.Combine(Path.GetTempPath(), "skulk-content-" + Guid.NewGuid().ToString("N"));

    /// <summary>
    /// Only the levels folder is created. The folder holds no themes.json or other catalogue, so
    /// these levels load without one beside them.
    /// </summary>
    public LevelFileTests() => Directory.CreateDirectory(Path.Combine(dir, "levels"));

    public void Dispose() => Directory.Delete(dir, true);

    /// <summary>
    /// Two roles cover the one or two spawn points of the valid levels here; the case with three
    /// points is refused for exceeding them.
    /// </summary>
    private const string Quota = "\"characterProperty\": [{\"role\": \"Sword\", \"amount\": 2}]";

    /// <summary>
    /// Overwrites the same file on each call, so a test may load several levels in turn. A null
    /// level means the file was refused, and the list then says why.
    /// </summary>
    private (LevelData? level, List<ContentError> errors) Load(string json)
    {
        File.WriteAllText(Path.Combine(dir, "levels", "test.json"), json);
        var errors = new List<ContentError>();
        return (GameContent.LoadLevel(dir, "levels/test.json", errors), errors);
    }

    /// <summary>
    /// Supplies the size, distance, ground and role members, so that a test states only what it is
    /// about. The body must not repeat them.
    /// </summary>
    private static string Level(string body) =>
        "{\n  \"mapSize\": 20, \"minDistance\": 4, \"groundSize\": [24, 24],\n  " + Quota + ",\n  " + body + "\n}";

    [Fact]
    public void ATruncatedFileNamesTheFileAndWhereItBroke()
    {
        var (level, errors) = Load("{\n  \"mapSize\": 20,\n  \"characterPositions\": [[1, 0,");
        Assert.Null(level);
        var e = Assert.Single(errors);
        Assert.Equal("levels/test.json", e.File);
        // The text breaks off inside the array on its third line, and that is the line reported.
        Assert.StartsWith("line 3", e.Where);
        Assert.Contains("levels/test.json (line 3", e.ToString());
    }

    // Where: the JSON line for a value of the wrong shape, the member path for a null entry.
    [Theory]
    [InlineData("\"mapSize\": \"big\"", "line 2")]
    [InlineData("\"characterPositions\": [[1, 2]]", "line 2")]
    [InlineData("\"manager\": \"Boss\"", "line 2")]
    [InlineData("\"walls\": [{\"centre\": [0, 0, 0]}]", "line 2")]
    [InlineData("\"walls\": null", "line 2")]
    [InlineData("\"characterProperty\": [{\"role\": \"Sword\", \"amount\": 1}, null]", "characterProperty[1]")]
    [InlineData("\"grid\": {\"rows\": [\"..\", null]}", "grid.rows[1]")]
    [InlineData("\"grid\": {\"legend\": {\"#\": null}, \"rows\": []}", "grid.legend[\"#\"]")]
    public void AMalformedMemberIsReportedWhereItStands(string member, string where)
    {
        var (level, errors) = Load("{\n  " + member + "\n}");
        Assert.Null(level);
        var e = Assert.Single(errors);
        Assert.Equal("levels/test.json", e.File);
        Assert.StartsWith(where, e.Where);
    }

    [Fact]
    public void AnUnknownGridCharacterNamesItsRowAndColumn()
    {
        var (level, errors) = Load(Level("""
            "characterPositions": [[0, 0, 0]],
            "grid": { "cellSize": 2, "legend": { "#": { "type": "wall" } }, "rows": ["####", "#..#", "#.x#", "####"] }
            """));
        Assert.Null(level);
        var e = Assert.Single(errors);
        // Rows and columns count from 1, unlike the array indexes in other places: the x is the
        // third character of the third string. The dots have no legend entry either and are
        // accepted as empty cells.
        Assert.Equal(("levels/test.json", "grid row 3, column 3"), (e.File, e.Where));
        Assert.Contains("'x'", e.Reason);
    }

    [Fact]
    public void AFileOfItsOwnNamesOneOfTheGamesThemesOrBringsItsOwn()
    {
        // A plain string picks a theme by name, and the sky comes with it.
        var (named, errors) = Load(Level("\"characterPositions\": [[0, 0, 0]], \"theme\": \"snow\""));
        Assert.Empty(errors);
        Assert.Equal(("snow", FloorPattern.Tiles, "snow"), (named!.theme.name, named.theme.floor, named.theme.SkyLook?.name));

        // An object describes a theme within the level itself; its sky is still a name, which has
        // to be resolved to a SkyLook.
        var (own, ownErrors) = Load(Level("\"characterPositions\": [[0, 0, 0]], \"theme\": {\"sky\": \"night\", \"floor\": \"Planks\"}"));
        Assert.Empty(ownErrors);
        Assert.Equal((FloorPattern.Planks, "night"), (own!.theme.floor, own.theme.SkyLook?.name));
    }

    [Fact]
    public void GridWallsMergeIntoLongBoxesAndPropsStayPerCell()
    {
        // 6 x 4 cells of 2 units: the ring becomes four boxes (the top row whole, the sides down to the
        // bottom row, the rest of the bottom row), each cell covered once.
        var (level, errors) = Load(Level("""
            "characterPositions": [[-3, 0, 1], [3, 0, -1]],
            "grid": {
              "cellSize": 2,
              "legend": { "#": { "type": "wall", "height": 3 }, "c": { "type": "prop", "kind": "crate", "height": 1 } },
              "rows": ["######", "#.cc.#", "#....#", "######"]
            }
            """));
        Assert.Empty(errors);
        // Sorted by position, so the test does not depend on the order in which the loader emits
        // the boxes.
        var walls = level!.walls.Select(w => (w.center, w.size)).OrderBy(w => w.center.Z).ThenBy(w => w.center.X).ToList();
        // The grid is centred on the origin and spans x -6 to 6 and z -4 to 4, with the first row
        // at the highest z. The side walls take rows 2 to 4, z 2 down to -4, hence centre -1 and
        // length 6; four cells remain in the bottom row, hence length 8. A height of 3 puts the
        // centres at 1.5.
        Assert.Equal(
            [
                (new Vector3(0, 1.5f, -3), new Vector3(8, 3, 2)),
                (new Vector3(-5, 1.5f, -1), new Vector3(2, 3, 6)),
                (new Vector3(5, 1.5f, -1), new Vector3(2, 3, 6)),
                (new Vector3(0, 1.5f, 3), new Vector3(12, 3, 2)),
            ],
            walls);
        // The two crates touch but stay separate. The third column is centred at -6 + 2 * 2 + 1 =
        // -1, the fourth at 1.
        Assert.Equal([new Vector3(-1, 0.5f, 1), new Vector3(1, 0.5f, 1)], level.props.Select(p => p.center));
        Assert.All(level.props, p => Assert.Equal("crate", p.kind));
    }

    /// <summary>
    /// The positions lie just past a limit. With mapSize 20 the map ends at 10, so x = 11 is
    /// outside it though still on the ground, which ends at 12. The wall's face is at x = 4.5, only
    /// 0.1 from the point at 4.4. The collectible is 0.6 from the cylinder's centre and so 0.3 from
    /// its surface. The teaser stands 9 from an ambusher that searches 10; the two ambushers stand
    /// 6 apart, within the first one's ambushRadius of 7 though beyond its checkRadius of 2.
    /// </summary>
    [Theory]
    [InlineData("\"characterPositions\": [[0, 0, 0], [5, 0, 5], [1, 0, 1]]", "characterProperty", "3 characters")]
    [InlineData("\"characterPositions\": [[0, 0, 0], [11, 0, 0]]", "characterPositions[1]", "outside the map")]
    [InlineData("\"characterPositions\": [[0, 0, 0], [4.4, 0, 0]], \"walls\": [{\"center\": [5, 1, 0], \"size\": [1, 2, 6]}]", "characterPositions[1]", "box")]
    [InlineData("\"characterPositions\": [[0, 0, 0]], \"collectibles\": [{\"kind\": \"Gold\", \"position\": [2, 0, 0.6]}], \"cylinders\": [{\"center\": [2, 0, 0], \"radius\": 0.3}]", "collectibles[0]", "cylinder")]
    [InlineData("\"characterPositions\": [[0, 0, 0]], \"collectibles\": [{\"kind\": \"Diamond\", \"position\": [2, 0, 2]}]", "collectibles[0]", "Diamond")]
    [InlineData("\"characterPositions\": [[0, 0, 0]], \"isTimeLevel\": true", "levelTime", "time")]
    [InlineData("\"characterPositions\": [[0, 0, 0]], \"isSpawnRandomly\": true, \"mapSize\": 30", "mapSize", "beyond the ground")]
    [InlineData("\"characterPositions\": [[0, 0, 0]], \"hidingPlaces\": [{\"kind\": \"Hole\", \"position\": [3, 0, 3], \"pair\": 0}]", "hidingPlaces", "hole pair 0")]
    // an ambusher counts a hidden neighbour as someone near: it would never stop ducking
    [InlineData("\"characterPositions\": [[0, 0, 0]], \"ambushers\": [{\"position\": [-6, 0, 5]}], \"teasers\": [{\"position\": [3, 0, 5]}]", "teasers[0]", "inside its search of 10")]
    [InlineData("\"characterPositions\": [[0, 0, 0]], \"ambushers\": [{\"position\": [-4, 0, -6], \"checkRadius\": 2, \"ambushRadius\": 7}, {\"position\": [2, 0, -6], \"checkRadius\": 2, \"ambushRadius\": 2}]", "ambushers[1]", "inside its search of 7")]
    [InlineData("\"characterPositions\": [[0, 0, 0]], \"teasers\": [{\"position\": [1, 0, 1]}]", "teasers[0]", "on its lid")]
    [InlineData("\"characterPositions\": [[0, 0, 0]], \"ambushers\": [{\"position\": [5, 0, 5], \"attackDelayTime\": 3}]", "ambushers[0]", "before it strikes")]
    [InlineData("\"characterPositions\": [[0, 0, 0]], \"teasers\": [{\"position\": [5, 0, 5], \"chanceToShowUp\": 1.5}]", "teasers[0]", "chanceToShowUp")]
    public void AFaultyLevelIsRejectedWithTheMemberAndReason(string body, string where, string reason)
    {
        // Level already writes a mapSize, so a body that brings its own gets a wrapper without
        // one; otherwise the file would hold the member twice.
        var json = body.Contains("\"mapSize\"")
            ? "{ \"minDistance\": 4, \"groundSize\": [24, 24], " + Quota + ", " + body + " }"
            : Level(body);
        var (level, errors) = Load(json);
        Assert.Null(level);
        // Where must match exactly, the reason only in part, and other errors may stand beside it.
        Assert.Contains(errors, e => e.Where == where && e.Reason.Contains(reason));
    }

    [Fact]
    public void AClearanceOfHalfAUnitIsEnoughNearATurnedBox()
    {
        // A 4 x 1 wall turned by 90 degrees runs along x; a point 1 unit off its long side is clear.
        var (level, errors) = Load(Level(
            "\"characterPositions\": [[0, 0, 1.1], [0, 0, -3]], \"walls\": [{\"center\": [0, 1, 0], \"size\": [1, 2, 4], \"yaw\": 90}]"));
        // The first spawn point is at z = 1.1 and the turned wall ends at z = 0.5, which leaves
        // 0.6, more than the half unit required.
        Assert.Empty(errors);
        var wall = Assert.Single(LevelGeometry.GetObstacleFootprints(level!));
        // Inside only because of the turn: the wall now reaches x = 2, whereas unturned it would
        // end at 0.5.
        Assert.True(wall.Contains(new Vector3(1.9f, 0, 0)));
        Assert.False(wall.Contains(new Vector3(0, 0, 1.1f), 0.5f));
        // At z = 0.9 the gap is 0.4, so the point counts as inside once the footprint is widened
        // by 0.5.
        Assert.True(wall.Contains(new Vector3(0, 0, 0.9f), 0.5f));
    }

    [Fact]
    public void VentFixturesBeyondEachOthersSearchLoad()
    {
        // The teasers stand 16 and about 17.9 from the ambusher, well beyond both of its radii, 6
        // and 4.
        var (level, errors) = Load(Level(
            "\"characterPositions\": [[0, 0, 0]], \"ambushers\": [{\"position\": [-8, 0, 4], \"checkRadius\": 6, \"ambushRadius\": 4}], \"teasers\": [{\"position\": [8, 0, 4], \"coinAmount\": 20}, {\"position\": [8, 0, -4]}]"));
        Assert.Empty(errors);
        Assert.Equal(6f, level!.ambushers[0].checkRadius);
        // The second teaser gives no coinAmount and gets the default of 50.
        Assert.Equal([20, 50], level.teasers.Select(t => t.coinAmount));
    }
}
