/*
 * Feeds small handwritten catalogues and levels to the content loader and checks what it rejects
 * and what it fills in. Catalogues writes the pick-up and prop files into a temporary directory
 * and loads them. Level builds on it: it first requires the sound catalogues to load without
 * errors, then writes one level and loads it against them. An error in a level test therefore
 * comes from the level itself. The constructor must create the levels folder before Level can
 * write there.
 */
using System.Numerics;
using Skulk.Game.Collectibles;
using Skulk.Game.Content;
using Skulk.Game.Level;

namespace Skulk.Game.Tests.Content;

public sealed class PickupContentTests : IDisposable
{
    private readonly string dir = Path.Combine(Path.GetTempPath(), "skulk-pickups-" + Guid.NewGuid().ToString("N"));

    public PickupContentTests() => Directory.CreateDirectory(Path.Combine(dir, "levels"));

    public void Dispose() => Directory.Delete(dir, true);

    /// <summary>
    /// The three entries take indexes 0 to 2, so whatever replaces the marker becomes pickups[3].
    /// Left in place, the marker is an ordinary JSON comment, which the loader has to accept
    /// because Level uses this text unchanged.
    /// </summary>
    private const string Pickups = """
        { "pickups": [
            { "name": "Gold", "containedResourses": [{ "collectibleType": "Gold", "amount": 5 }] },
            { "name": "Speed", "containedResourses": [{ "collectibleType": "Speed", "amount": 2, "effectiveTime": 5, "maxStack": 1 }] },
            { "name": "Stealth", "containedResourses": [{ "collectibleType": "Stealth", "amount": 4, "effectiveTime": 20, "maxStack": 1 }] }
            /*more*/
          ],
          "powerUps": ["Speed", "Stealth"] }
        """;

    /// <summary>
    /// Level tests draw on these two kinds: a crate that breaks and drops Gold, and a barrel that
    /// burns.
    /// </summary>
    private const string Props = """
        { "kinds": { "crate": { "breakable": true, "drops": ["Gold"] } },
          "burnables": { "barrel": { "fire": { "gold": "Gold", "goldAmount": 2 } } } }
        """;

    /// <summary>
    /// Overwrites both files on each call and returns the errors together with the catalogues,
    /// since a faulty file still leaves a catalogues object whose parts may be null.
    /// </summary>
    private List<ContentError> Catalogues(string pickups, string props, out LevelCatalogues catalogues)
    {
        File.WriteAllText(Path.Combine(dir, GameContent.CollectiblesFileName), pickups);
        File.WriteAllText(Path.Combine(dir, GameContent.PropsFileName), props);
        var errors = new List<ContentError>();
        catalogues = GameContent.LoadCatalogues(dir, errors);
        return errors;
    }

    /// <summary>
    /// Faults of a whole pick-up are placed at its entry; a fault in one resource, such as the
    /// negative maxStack, is placed at that resource's own index.
    /// </summary>
    [Theory]
    [InlineData("{ \"name\": \"Gold\", \"containedResourses\": [{ \"collectibleType\": \"Gold\" }] }", "pickups[3]", "already")]
    [InlineData("{ \"name\": \"PowerUp\", \"containedResourses\": [{ \"collectibleType\": \"Gold\" }] }", "pickups[3]", "kept for any power-up")]
    [InlineData("{ \"name\": \"Empty\" }", "pickups[3]", "gives nothing")]
    [InlineData("{ \"name\": \"Odd\", \"containedResourses\": [{ \"collectibleType\": \"Speed\", \"maxStack\": -1 }] }", "pickups[3].containedResourses[0]", "maxStack")]
    [InlineData("{ \"name\": \"Shy\", \"look\": \"Key\", \"containedResourses\": [{ \"collectibleType\": \"Gold\", \"amount\": 5 }] }", "pickups[3]", "share one template")]
    public void A_faulty_pick_up_is_named_with_its_place_and_reason(string entry, string where, string reason)
    {
        // The comma comes with the entry, because the base text must stay valid when nothing is
        // added.
        var pickups = Pickups.Replace("/*more*/", ", " + entry);
        var errors = Catalogues(pickups, Props, out var catalogues);
        Assert.Contains(errors, e => e.File == GameContent.CollectiblesFileName && e.Where == where && e.Reason.Contains(reason));
        // One bad entry withholds the whole pick-up catalogue, including the three good ones.
        Assert.Null(catalogues.Collectibles);
    }

    /// <summary>
    /// Each row replaces the whole prop file while the pick-ups stay sound, so "Diamond" and "Ruby"
    /// fail only because no pick-up has that name. Kinds are placed by their key and list items by
    /// index.
    /// </summary>
    [Theory]
    [InlineData("{ \"kinds\": { \"crate\": { \"drops\": [\"Diamond\"] } } }", "kinds[\"crate\"].drops[0]", "Diamond")]
    [InlineData("{ \"kinds\": { \"crate\": { \"pieces\": [2, 9, 2] } } }", "kinds[\"crate\"]", "pieces")]
    [InlineData("{ \"burnables\": { \"barrel\": { \"fires\": [] } } }", "burnables[\"barrel\"]", "fire spot")]
    [InlineData("{ \"burnables\": { \"barrel\": { \"fire\": { \"gold\": \"Ruby\" } } } }", "burnables[\"barrel\"].fire", "Ruby")]
    public void A_faulty_prop_kind_is_named_with_its_place_and_reason(string props, string where, string reason)
    {
        var errors = Catalogues(Pickups, props, out _);
        Assert.Contains(errors, e => e.File == GameContent.PropsFileName && e.Where == where && e.Reason.Contains(reason));
    }

    /// <summary>
    /// Loads a level made of valid basic members plus the given body, and returns the level with
    /// the errors of that load alone.
    /// </summary>
    private (LevelData? level, List<ContentError> errors) Level(string body)
    {
        Assert.Empty(Catalogues(Pickups, Props, out var catalogues));
        // The body follows the basic members, so it may name one of them again. The cylinder row
        // does so with characterPositions and relies on the later value counting: its spawn is
        // half a unit from the barrel's centre, while the basic one at the origin is well clear.
        File.WriteAllText(Path.Combine(dir, "levels", "l.json"),
            "{ \"mapSize\": 20, \"minDistance\": 4, \"groundSize\": [24, 24], \"characterProperty\": [{\"role\": \"Sword\", \"amount\": 2}], \"characterPositions\": [[0, 0, 0]], " + body + " }");
        var errors = new List<ContentError>();
        return (GameContent.LoadLevel(dir, "levels/l.json", errors, catalogues), errors);
    }

    /// <summary>
    /// Rows cover unknown names, bad sizes and pieces that clash with the rest of the level. The
    /// power-up row is faulty only in combination: Speed is a known power-up, but the level has no
    /// spawn area to drop it in.
    /// </summary>
    [Theory]
    [InlineData("\"collectibles\": [{\"kind\": \"Shield\", \"position\": [3, 0, 3]}]", "collectibles[0]", "Shield")]
    [InlineData("\"collectibles\": [{\"kind\": \"Gold\", \"position\": [3, 0, 3], \"shape\": \"star\"}]", "collectibles[0]", "star")]
    [InlineData("\"collectibles\": [{\"kind\": \"Gold\", \"position\": [3, 0, 3], \"shape\": \"circle\", \"radius\": 0}]", "collectibles[0]", "radius")]
    [InlineData("\"props\": [{\"center\": [4, 0.5, 4], \"kind\": \"crate\", \"drops\": [\"Diamond\"]}]", "props[0].drops[0]", "Diamond")]
    [InlineData("\"burnables\": [{\"kind\": \"piano\", \"position\": [4, 0, 4]}]", "burnables[0]", "piano")]
    [InlineData("\"powerUpDrops\": [\"Speed\"]", "powerUpDrops", "spawn area")]
    [InlineData("\"spawnAreas\": [{\"shape\": \"circle\", \"center\": [30, 0, 0]}]", "spawnAreas[0]", "outside")]
    [InlineData("\"hidingPlaces\": [{\"kind\": \"Puddle\", \"position\": [3, 0, 3], \"radius\": 0}]", "hidingPlaces[0]", "radius")]
    [InlineData("\"characterPositions\": [[4, 0, 4.5]], \"burnables\": [{\"kind\": \"barrel\", \"position\": [4, 0, 4]}]", "characterPositions[0]", "cylinder")]
    public void A_level_placing_unknown_or_bad_pieces_is_rejected_with_the_member_and_reason(string body, string where, string reason)
    {
        // A rejected level comes back as null, not as a partly filled object.
        var (level, errors) = Level(body);
        Assert.Null(level);
        Assert.Contains(errors, e => e.File == "levels/l.json" && e.Where == where && e.Reason.Contains(reason));
    }

    /// <summary>
    /// Four props cover the cases in order: a plain crate, a crate made unbreakable, a crate with
    /// its drops emptied, and a kind the catalogue doesn't list.
    /// </summary>
    [Fact]
    public void A_props_kind_makes_it_breakable_with_its_drops_unless_the_level_says_otherwise()
    {
        var (level, errors) = Level("""
            "props": [{"center": [4, 0.5, 4], "kind": "crate"}, {"center": [-4, 0.5, 4], "kind": "crate", "breakable": false},
                      {"center": [4, 0.5, -4], "kind": "crate", "drops": []}, {"center": [-4, 0.5, -4], "kind": "table"}]
            """);
        Assert.Empty(errors);
        // The flag is nullable, so comparing with true counts an unset value as not breakable.
        Assert.Equal([true, false, true, false], level!.props.Select(p => p.breakable == true));
        // An explicit empty list overrides the kind's Gold, whereas the unbreakable crate still
        // inherits it. The unlisted table gets an empty list, not null.
        Assert.Equal([["Gold"], ["Gold"], [], []], level.props.Select(p => p.drops!.ToArray()));
        // the floor is built without what can break: it carves itself out while it stands
        Assert.Equal(2, LevelGeometry.GetObstacleFootprints(level, withBreakables: false).Count);
    }
}
