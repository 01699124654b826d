using Skulk.Game.Data;
using Skulk.Game.Services.Sound;

namespace Skulk.Game.Flow;

/// <summary>One finished level, as the run report lists it.</summary>
public sealed record LevelReport(string type, int level, int displayLevel, string result, double seconds, int kills, bool revived)
{
    /// <summary>The kind of level manager that played it (its class), so a level played by the wrong one shows.</summary>
    public string manager { get; init; } = "";
    /// <summary>What happened to the level's pick-ups, props, fires and traps.</summary>
    public Level.LevelCounters? counts { get; init; }

    /// <summary>The sounds started from the level's loading until the next level's (its lobby, play and end screens).</summary>
    public SoundCues soundCues { get; init; } = new();

    /// <summary>The wallet's coin changes since the last level's line (a level left without a result adds to the next), by source.</summary>
    public IReadOnlyDictionary<string, SourceTotal> coins { get; init; } = new Dictionary<string, SourceTotal>();
}
