using Skulk.Game.Content;

namespace Skulk.Game.Tests.Content;

/// <summary>The shipped content with one change made to it: the load must fail and say where.</summary>
public sealed class ContentLoadTests : IDisposable
{
    private readonly string dir = Path.Combine(Path.GetTempPath(), "skulk-content-" + Guid.NewGuid().ToString("N"));

    public ContentLoadTests()
    {
        var source = ContentDirectory.Find();
        foreach (var file in Directory.EnumerateFiles(source, "*.json", SearchOption.AllDirectories))
        {
            var target = Path.Combine(dir, Path.GetRelativePath(source, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }
    }

    public void Dispose() => Directory.Delete(dir, true);

    private void Edit(string file, string find, string replace)
    {
        var path = Path.Combine(dir, file);
        var text = File.ReadAllText(path);
        Assert.Contains(find, text);
        File.WriteAllText(path, text.Replace(find, replace));
    }

    [Theory]
    [InlineData("game.json", "\"levelStartIndex\": 7", "\"levelStartIndex\": 8", "scenes.json", "is a Tutorial scene by the tuning values")]
    [InlineData("game.json", "\"loopLevelMin\": 3", "\"loopLevelMin\": 9", "game.json", "normal level")]
    [InlineData("scenes.json", "levels/normal_08.json", "levels/normal_09.json", "levels/normal_09.json", "cannot read")]
    [InlineData("scenes.json", "\"kind\": \"Tutorial\", \"level\": \"levels/tutorial_01.json\"", "\"kind\": \"Tutorial\", \"level\": \"levels/normal_01.json\"", "scenes.json", "Plain level manager")]
    [InlineData("roles.json", "\"role\": \"Trapper\"", "\"role\": \"Hunter\"", "roles.json", "no entry for Trapper")]
    [InlineData("roles.json", "\"kind\": \"trap\",", "\"kind\": \"cone\",", "roles.json", "'timeCooldown' could not be mapped")]
    [InlineData("roles.json", "\"kind\": \"trap\",", "", "roles.json", "type discriminator")]
    [InlineData("roles.json", "\"role\": \"Trapper\"", "\"role\": 12", "roles.json", "12 is no role")]
    [InlineData("shop.json", "\"idSkin\": 23, \"typeUnlock\": \"COIN\"", "\"idSkin\": 24, \"typeUnlock\": \"COIN\"", "shop.json", "outside 0..23")]
    [InlineData("rewards.json", "\"IdType\": 13", "\"IdType\": 12", "rewards.json", "HAT 13 is only won on the wheel")]
    [InlineData("rewards.json", "{\"Type\": \"GOLD\", \"IdType\": 0, \"Amount\": 100", "{\"Type\": \"X5_GOLD\", \"IdType\": 0, \"Amount\": 100", "rewards.json", "X5_GOLD pays nothing")]
    [InlineData("levels/normal_03.json", "\"amount\": 3}]", "\"amount\": 2}]", "levels/normal_03.json", "8 roles for 9 characters")]
    public void ABrokenFileFailsTheLoadWithItsNameAndReason(string file, string find, string replace, string errorFile, string reason)
    {
        Edit(file, find, replace);
        var result = GameContent.Load(dir);
        Assert.False(result.Success);
        Assert.Null(result.Content);
        Assert.Contains(result.Errors, e => e.File == errorFile && e.Reason.Contains(reason));
    }

    [Fact]
    public void ATruncatedLevelFailsTheLoadAtItsLastLine()
    {
        var path = Path.Combine(dir, "levels", "normal_05.json");
        var lines = File.ReadAllLines(path);
        File.WriteAllLines(path, lines.Take(lines.Length / 2));

        var result = GameContent.Load(dir);

        var e = Assert.Single(result.Errors);
        Assert.Equal("levels/normal_05.json", e.File);
        Assert.StartsWith($"line {lines.Length / 2 + 1}", e.Where);
        Assert.Contains("levels/normal_05.json", result.Describe());
    }

    [Fact]
    public void AMissingFolderIsAnErrorNotACrash()
    {
        var result = GameContent.Load(Path.Combine(dir, "nowhere"));
        Assert.Contains("does not exist", Assert.Single(result.Errors).Reason);
    }
}
