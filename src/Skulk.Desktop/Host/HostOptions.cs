using Skulk.Game.Flow;

namespace Skulk.Desktop.Host;

/// <summary>The checked command line.</summary>
public sealed record HostOptions
{
    public bool Headless { get; init; }

    /// <summary>Stop after this many frames; none runs until the window closes or the game quits.</summary>
    public long? Frames { get; init; }

    /// <summary>Called on the game's thread before each frame's work (benches watch the game's phase with it).</summary>
    public Action? BeforeFrame { get; init; }

    public int Seed { get; init; } = 1;

    public string? DataDir { get; init; }

    public string? Screenshot { get; init; }

    public string? Report { get; init; }

    /// <summary>A level file to check and play instead of the shipped levels of its kind.</summary>
    public string? LevelFile { get; init; }

    /// <summary>Where to write the run's recording.</summary>
    public string? Record { get; init; }

    /// <summary>A recording to play back.</summary>
    public string? Replay { get; init; }

    /// <summary>With the check-content command: the folder to check (empty: the shipped content).</summary>
    public string? CheckContent { get; init; }

    public bool Autoplay { get; init; }

    public int? Levels { get; init; }

    public LevelStart? Level { get; init; }

    public AdsMode Ads { get; init; } = AdsMode.Sim;

    /// <summary>Where the content files are (none: beside the program); set by tests and tools, not the command line.</summary>
    public string? ContentDir { get; init; }

    /// <summary>Random input events to send (headless): presses, drags, releases and keys.</summary>
    public int? Monkey { get; init; }

    public static string DefaultDataDir =>
        Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.DoNotVerify), "skulk");

    public GameOptions ToGameOptions(string dataDir, Skulk.Engine.Storage.IKeyValueStore store, Skulk.Game.Content.ContentLoadResult? content = null) => new()
    {
        LoadedContent = content,
        Store = store,
        Seed = Seed,
        Headless = Headless,
        Autoplay = Autoplay,
        Levels = Levels,
        Monkey = Monkey,
        StartLevel = Level,
        Ads = Ads,
        DataDir = dataDir,
    };
}
