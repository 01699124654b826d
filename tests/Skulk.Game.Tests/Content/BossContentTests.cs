/*
 * Checks the loading of boss levels from JSON. Load wraps a boss fragment in a minimal level,
 * writes it to a temporary folder, runs GameContent.LoadLevel on it and returns the errors
 * collected. Sound levels must give none, and broken ones must name the faulty field and the
 * reason. The folder is created in the constructor and deleted in Dispose, so each test case has
 * its own.
 */
using Skulk.Game.Content;

namespace Skulk.Game.Tests.Content;

/// <summary>A boss level's file holds its boss; a mistake in it is named on load.</summary>
public sealed class BossContentTests : IDisposable
{
    /// <summary>
    /// The random part keeps test cases that run at the same time out of each other's files.
    /// </summary>
    private readonly string dir = Path.Combine(Path.GetTempPath(), "skulk-boss-content-" + Guid.NewGuid().ToString("N"));

    /// <summary>
    /// The levels folder must exist first, since File.WriteAllText does not create directories.
    /// </summary>
    public BossContentTests() => Directory.CreateDirectory(Path.Combine(dir, "levels"));

    public void Dispose() => Directory.Delete(dir, true);

    /// <summary>
    /// These fragments are constants because attribute arguments such as those of InlineData must
    /// be known at compile time.
    /// </summary>
    private const string Strike = "{\"speed\": 5, \"hearingRadius\": 8, \"fov\": 70, \"viewDistance\": 5, \"rayCount\": 20}";
    private const string Cyclops = "\"boss\": {\"maxHealth\": 4, \"start\": {\"position\": [0, 0, 6]}, \"normalAttack\": " + Strike + ", \"specialAttack\": " + Strike + "}";
    private const string Dragon = "\"boss\": {\"maxHealth\": 4, \"landingSpots\": [{\"position\": [5, 0, 5], \"yaw\": 90}], \"attack\": {\"fov\": 40, \"viewDistance\": 12, \"rayCount\": 20}}";

    /// <summary>
    /// The body is one or more top-level JSON members without a leading comma. The comma is added
    /// only when there is a body, so an empty one still leaves valid JSON. The default spawns hold
    /// a single point, as boss levels require.
    /// </summary>
    private List<ContentError> Load(string manager, string body, string spawns = "[[0, 0, -6]]")
    {
        var json = "{\n  \"manager\": \"" + manager + "\", \"mapSize\": 20, \"minDistance\": 4, \"groundSize\": [24, 24],\n" +
            "  \"characterProperty\": [{\"role\": \"Sword\", \"amount\": 2}], \"characterPositions\": " + spawns + (body.Length > 0 ? ",\n  " + body : "") + "\n}";
        File.WriteAllText(Path.Combine(dir, "levels", "test.json"), json);
        var errors = new List<ContentError>();
        GameContent.LoadLevel(dir, "levels/test.json", errors);
        return errors;
    }

    [Fact]
    public void Both_bosses_load_with_what_their_fights_need()
    {
        Assert.Empty(Load("Cyclops", Cyclops));
        Assert.Empty(Load("Dragon", Dragon));
        // A manager without a boss must load cleanly with no boss entry.
        Assert.Empty(Load("Plain", ""));
    }

    /// <summary>
    /// The third value is the path the error must carry, down to the index in a list: in the last
    /// case the first landing spot is fine and the second lies at z 50 on a map of size 20, so the
    /// error names boss.landingSpots[1].
    /// </summary>
    [Theory]
    [InlineData("Cyclops", "", "boss", "needs its boss")]
    [InlineData("Dragon", "", "boss", "needs its boss")]
    [InlineData("Plain", Cyclops, "boss", "has no boss")]
    [InlineData("Cyclops", "\"boss\": {\"maxHealth\": 0, \"start\": {\"position\": [0, 0, 6]}, \"normalAttack\": " + Strike + ", \"specialAttack\": " + Strike + "}", "boss.maxHealth", "1 to")]
    [InlineData("Cyclops", "\"boss\": {\"playerHealth\": -2, \"start\": {\"position\": [0, 0, 6]}, \"normalAttack\": " + Strike + ", \"specialAttack\": " + Strike + "}", "boss.playerHealth", "1 to")]
    [InlineData("Cyclops", "\"boss\": {\"start\": {\"position\": [0, 0, 6]}, \"normalAttack\": " + Strike + "}", "boss.specialAttack", "missing")]
    [InlineData("Cyclops", "\"boss\": {\"start\": {\"position\": [40, 0, 6]}, \"normalAttack\": " + Strike + ", \"specialAttack\": " + Strike + "}", "boss.start", "outside the map")]
    [InlineData("Cyclops", "\"boss\": {\"start\": {\"position\": [0, 0, 6]}, \"normalAttack\": {\"speed\": 5, \"hearingRadius\": 8, \"fov\": 400, \"viewDistance\": 5}, \"specialAttack\": " + Strike + "}", "boss.normalAttack", "fov")]
    [InlineData("Dragon", "\"boss\": {\"attack\": {\"fov\": 40, \"viewDistance\": 12}}", "boss.landingSpots", "somewhere to land")]
    [InlineData("Dragon", "\"boss\": {\"landingSpots\": [{\"position\": [5, 0, 5]}], \"attack\": {\"fov\": 40, \"viewDistance\": 0}}", "boss.attack", "viewDistance")]
    [InlineData("Dragon", "\"boss\": {\"landingSpots\": [{\"position\": [5, 0, 5]}, {\"position\": [5, 0, 50]}], \"attack\": {\"fov\": 40, \"viewDistance\": 9}}", "boss.landingSpots[1]", "outside the map")]
    public void A_boss_that_cannot_fight_is_named_where_it_goes_wrong(string manager, string body, string where, string reason)
    {
        var errors = Load(manager, body);
        // Looks for one matching error among all those returned, so a case may report others as
        // well. The reason is matched by a fragment, which leaves the rest of the wording free to
        // change.
        Assert.Contains(errors, e => e.Where == where && e.Reason.Contains(reason, StringComparison.Ordinal));
    }

    [Fact]
    public void A_boss_level_spawns_the_player_alone()
    {
        // The boss itself is sound here; the second spawn point is the only thing that differs
        // from the Dragon level that loads without errors.
        var errors = Load("Dragon", Dragon, "[[0, 0, -6], [3, 0, -6]]");
        Assert.Contains(errors, e => e.Where == "characterPositions" && e.Reason.Contains("spawn point only", StringComparison.Ordinal));
    }
}
