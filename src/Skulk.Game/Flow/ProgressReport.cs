using Skulk.Game.Data;

namespace Skulk.Game.Flow;

/// <summary>
/// Where the player stands when a run ends: the level record, the wallet with this run's changes by
/// source, what is owned and worn, the upgrade levels and the wheel's spins.
/// </summary>
public sealed record ProgressReport(string levelType, int level, int displayLevel, int coins, int keys)
{
    /// <summary>Owned item ids by family name (HAT, SKIN, PET, SKILL).</summary>
    public IReadOnlyDictionary<string, int[]> owned { get; init; } = new Dictionary<string, int[]>();

    /// <summary>The worn id by family name; -1 for none.</summary>
    public IReadOnlyDictionary<string, int> worn { get; init; } = new Dictionary<string, int>();

    /// <summary>Upgrade levels by stat name.</summary>
    public IReadOnlyDictionary<string, int> upgrades { get; init; } = new Dictionary<string, int>();

    public int wheelSpins { get; init; }

    public WalletLedger? ledger { get; init; }
}
