/*
 * Tests how advertisement settings are read from the shipped content folder, from a file in the
 * data folder, and from JSON text handed straight to the parser. The shipped file must load
 * without a warning and cover the names gathered by PlacementNames. Text that can't be used must
 * give empty settings and a warning that holds the file name and the reason.
 */
using Skulk.Desktop.Ads;
using Skulk.Engine.Logging;
using Skulk.Game.Flow;
using Skulk.Game.Services;

namespace Skulk.Desktop.Tests.Ads;

public sealed class PublisherSettingsTests
{
    private static string ContentFolder => Path.Combine(AppContext.BaseDirectory, "content");

    [Fact]
    public void TheShippedSettingsParseAndConfigureEveryPlacementTheGameAsksFor()
    {
        using var log = Log.Capture();

        var settings = PublisherSettings.Load(ContentFolder);

        Assert.Equal(0, log.Count(LogLevel.Warning));
        Assert.NotEqual("", settings.AppKey);
        Assert.NotEqual("", settings.StoreId);
        Assert.True(settings.Config.ContainsKey("more"));
        // Except leaves the names the game asks for that the settings lack, so a missing placement
        // fails by name while an extra one passes.
        Assert.Empty(PlacementNames.All.Except(settings.Placements));
    }

    [Fact]
    public void ASettingsFileInTheDataFolderWinsOverTheShippedOne()
    {
        using var s = new StandIn(AdsMode.Instant);
        File.WriteAllText(Path.Combine(s.dataDir.FullName, PublisherSettings.FileName), """{ "config": { "more": 1, "serve": "test" } }""");

        // The StandIn constructor has already registered a publisher of its own, so the Same check
        // below passes only if Install puts the new one in its place.
        var installed = DesktopPublisher.Install(s.engine, AdsMode.Instant, s.dataDir.FullName, s.overlay);

        Assert.Same(installed, SdkManager.Instance.Publisher);
        Assert.True(SdkManager.Instance.IsMoreGameOn());
        Assert.Equal("test", SdkManager.Instance.GetChannel());
    }

    [Theory]
    [InlineData("{ \"config\": [1] }", "\"config\" is not an object")]
    [InlineData("{ \"placements\": [1] }", "\"placements\" holds something other than a name")]
    [InlineData("{ \"appKey\": {} }", "\"appKey\" is not a text or a number")]
    [InlineData("[]", "the top level is not an object")]
    [InlineData("{\n  \"config\": {\n    \"more\": \n", "line 4")]
    public void ABadFileGivesEmptySettingsAndSaysWhereAndWhy(string json, string reason)
    {
        using var log = Log.Capture();

        var settings = PublisherSettings.Parse(json, "bad.json");

        Assert.True(log.Contains(LogLevel.Warning, "bad.json"));
        Assert.True(log.Contains(LogLevel.Warning, reason), string.Join("\n", log.Entries));
        Assert.Empty(settings.Config);
        Assert.Empty(settings.Placements);
    }
}
