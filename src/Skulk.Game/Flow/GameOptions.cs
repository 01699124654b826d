using Skulk.Engine.Storage;
using Skulk.Game.Content;
using Skulk.Game.Pilot;

namespace Skulk.Game.Flow;

/// <summary>What the command line asks of the game (the host has checked every value).</summary>
public sealed class GameOptions
{
    public int Seed { get; init; } = 1;

    public bool Headless { get; init; }

    /// <summary>A built-in pilot plays, pressing the buttons a player would.</summary>
    public bool Autoplay { get; init; }

    /// <summary>With autoplay: quit after this many finished levels.</summary>
    public int? Levels { get; init; }

    /// <summary>Random input events a monkey sends before the run ends (none: no monkey).</summary>
    public int? Monkey { get; init; }

    /// <summary>What the monkey did and reached, for the run report.</summary>
    public MonkeyReport MonkeyResult { get; } = new();

    public LevelStart? StartLevel { get; init; }

    public AdsMode Ads { get; init; } = AdsMode.Sim;

    /// <summary>Where progress and settings are kept.</summary>
    public string DataDir { get; init; } = "";

    /// <summary>The progress store (a file in the data folder; in memory for tests).</summary>
    public IKeyValueStore Store { get; init; } = new InMemoryKeyValueStore();

    /// <summary>Where the game's content files are; null takes the default folder.</summary>
    public string? ContentDirectory { get; init; }

    /// <summary>The content as the host already loaded it (to check the command line against it); null loads it at start.</summary>
    public ContentLoadResult? LoadedContent { get; init; }

    /// <summary>The game adds each finished level here; the host writes them to the run report.</summary>
    public List<LevelReport> FinishedLevels { get; } = [];
}
