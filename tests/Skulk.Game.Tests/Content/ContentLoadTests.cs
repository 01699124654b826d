/*
 * Checks that one wrong value in otherwise shipped content makes the whole load fail with an error
 * naming the right file and reason. The constructor copies the content into a folder of its own
 * for each test, Edit changes one file there, and GameContent.Load then reads the folder as a
 * whole. The remaining tests cover a level cut off halfway and a folder that does not exist.
 */
using Skulk.Game.Content;

namespace Skulk.Game.Tests.Content;

/// <summary>The shipped content with one change made to it: the load must fail and say where.</summary>
public sealed class ContentLoadTests : IDisposable
{
    private readonly string dir = Path.Combine(Path.GetTempPath(), "skulk-content-" + Guid.NewGuid().ToString("N"));

    /// <summary>
    /// xUnit builds a new instance for each test case, so every row of the theory starts from an
    /// unchanged copy.
    /// </summary>
    public ContentLoadTests() => ContentDirectory.CopyTo(dir);

    public void Dispose() => Directory.Delete(dir, true);

    /// <summary>
    /// Replaces text in one copied file. It works on the raw text, so find must match the shipped
    /// file's spacing and number format exactly.
    /// </summary>
    private void Edit(string file, string find, string replace)
    {
        var path = Path.Combine(dir, file);
        var text = File.ReadAllText(path);
        // Without this check, a shipped value that has since changed would leave the file
        // untouched, and the test would fail later for a misleading reason.
        Assert.Contains(find, text);
        // Replaces each occurrence, so a find text that stands in several entries changes them
        // all.
        File.WriteAllText(path, text.Replace(find, replace));
    }

    /// <summary>
    /// Each row gives the file to edit, the text to find, its replacement, the file the error must
    /// name and a part of its reason. The two files can differ: raising levelStartIndex in
    /// game.json to 8 is reported against scenes.json, whose scene no longer fits, and a path to a
    /// missing level is reported under that level's own name.
    /// </summary>
    [Theory]
    [InlineData("game.json", "\"levelStartIndex\": 7", "\"levelStartIndex\": 8", "scenes.json", "is a Tutorial scene by the tuning values")]
    [InlineData("game.json", "\"loopLevelMin\": 10", "\"loopLevelMin\": 99", "game.json", "normal level")]
    [InlineData("scenes.json", "levels/normal_08.json", "levels/normal_99.json", "levels/normal_99.json", "cannot read")]
    [InlineData("scenes.json", "\"kind\": \"Tutorial\", \"level\": \"levels/tutorial_01.json\"", "\"kind\": \"Tutorial\", \"level\": \"levels/normal_01.json\"", "scenes.json", "Plain level manager")]
    [InlineData("roles.json", "\"role\": \"Trapper\"", "\"role\": \"Hunter\"", "roles.json", "no entry for Trapper")]
    [InlineData("roles.json", "\"kind\": \"trap\",", "\"kind\": \"cone\",", "roles.json", "'timeCooldown' could not be mapped")]
    [InlineData("roles.json", "\"kind\": \"trap\",", "", "roles.json", "type discriminator")]
    [InlineData("roles.json", "\"role\": \"Trapper\"", "\"role\": 12", "roles.json", "12 is no role")]
    [InlineData("shop.json", "\"idSkin\": 23, \"typeUnlock\": \"COIN\"", "\"idSkin\": 24, \"typeUnlock\": \"COIN\"", "shop.json", "outside 0..23")]
    [InlineData("rewards.json", "\"IdType\": 13", "\"IdType\": 12", "rewards.json", "HAT 13 is only won on the wheel")]
    [InlineData("rewards.json", "{\"Type\": \"GOLD\", \"IdType\": 0, \"Amount\": 100", "{\"Type\": \"X5_GOLD\", \"IdType\": 0, \"Amount\": 100", "rewards.json", "X5_GOLD pays nothing")]
    [InlineData("levels/normal_03.json", "\"amount\": 3}]", "\"amount\": 2}]", "levels/normal_03.json", "8 roles for 9 characters")]
    // themes: a name no theme has, a sky no sky has, two of one name, a pattern that does not exist
    [InlineData("levels/normal_01.json", "\"theme\": \"meadow\"", "\"theme\": \"moon\"", "levels/normal_01.json", "\"moon\" is none of the themes")]
    [InlineData("themes.json", "\"sky\": \"ember\"", "\"sky\": \"lunar\"", "themes.json", "sky \"lunar\" is none of the skies")]
    [InlineData("themes.json", "\"name\": \"dock\"", "\"name\": \"meadow\"", "themes.json", "theme \"meadow\" is named twice")]
    [InlineData("themes.json", "\"floor\": \"Planks\"", "\"floor\": \"Waves\"", "themes.json", "could not be converted")]
    [InlineData("themes.json", "\"tileSize\": 2,", "\"tileSize\": 0,", "themes.json", "tileSize must be")]
    [InlineData("levels/bonus_01.json", "\"sky\": \"day\"", "\"sky\": \"noon\"", "levels/bonus_01.json", "sky \"noon\" is none of the skies")]
    // values far out of their range, and level paths that leave the content folder
    [InlineData("roles.json", "\"speed\": 7.5", "\"speed\": 7500", "roles.json", "speed must be above 0 and at most")]
    [InlineData("roles.json", "\"hearingRadius\": 6,", "\"hearingRadius\": 1e30,", "roles.json", "hearingRadius must be above 0 and at most")]
    [InlineData("levels/normal_01.json", "\"mapSize\": 44.0", "\"mapSize\": 1e9", "levels/normal_01.json", "must be above 0 and at most 1000")]
    [InlineData("levels/normal_01.json", "\"amount\": 3}", "\"amount\": 2147483647}", "levels/normal_01.json", "amount must be 1 to")]
    [InlineData("levels/normal_01.json", "\"cellSize\": 2.0", "\"cellSize\": 0.00001", "levels/normal_01.json", "must be 0.1 to")]
    [InlineData("game.json", "\"bonusStepInterstitial\": [5]", "\"bonusStepInterstitial\": [5000000]", "game.json", "each 1 to")]
    [InlineData("scenes.json", "levels/normal_08.json", "../roles.json", "scenes.json", "not a path inside the content folder")]
    [InlineData("scenes.json", "levels/normal_08.json", "/etc/hostname", "scenes.json", "not a path inside the content folder")]
    [InlineData("scenes.json", "levels/normal_08.json", "levels/../../x.json", "scenes.json", "not a path inside the content folder")]
    public void ABrokenFileFailsTheLoadWithItsNameAndReason(string file, string find, string replace, string errorFile, string reason)
    {
        Edit(file, find, replace);
        var result = GameContent.Load(dir);
        Assert.False(result.Success);
        // One bad file withholds all content; a caller gets no partly loaded result.
        Assert.Null(result.Content);
        // Looks for one matching error among possibly several, because a single change can break
        // more than one rule.
        Assert.Contains(result.Errors, e => e.File == errorFile && e.Reason.Contains(reason));
    }

    [Fact]
    public void ARayCountThatWouldRunTheGameOutOfMemoryIsRefusedWithItsRole()
    {
        // The value still fits an int, so it parses, and only a range check can refuse it before
        // anything is sized by it.
        Edit("roles.json", "\"rayCount\": 40", "\"rayCount\": 2000000000");
        var errors = GameContent.Load(dir).Errors;
        // Where must carry both the index and the role's name, and the reason must repeat the
        // refused value.
        Assert.Contains(errors, e => (e.File, e.Where) == ("roles.json", "roles[0] (Shadeling)") && e.Reason.StartsWith("rayCount 2000000000 must be 2 to", StringComparison.Ordinal));
    }

    [Fact]
    public void ATruncatedLevelFailsTheLoadAtItsLastLine()
    {
        var path = Path.Combine(dir, "levels", "normal_05.json");
        var lines = File.ReadAllLines(path);
        File.WriteAllLines(path, lines.Take(lines.Length / 2));

        var result = GameContent.Load(dir);

        // The broken level must be the only error; the scene that refers to it may not add a
        // second one.
        var e = Assert.Single(result.Errors);
        Assert.Equal("levels/normal_05.json", e.File);
        Assert.StartsWith($"line {lines.Length / 2 + 1}", e.Where);
        Assert.Contains("levels/normal_05.json", result.Describe());
    }

    [Fact]
    public void AMissingFolderIsAnErrorNotACrash()
    {
        // The parent folder exists and only the last part is missing, so the single error is about
        // the folder itself and not about each file in it.
        var result = GameContent.Load(Path.Combine(dir, "nowhere"));
        Assert.Contains("does not exist", Assert.Single(result.Errors).Reason);
    }
}
