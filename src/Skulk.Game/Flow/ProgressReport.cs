namespace Skulk.Game.Flow;

/// <summary>Where the player stands when a run ends: the level record and the wallet.</summary>
public sealed record ProgressReport(string levelType, int level, int displayLevel, int coins, int keys);
