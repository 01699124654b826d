namespace Skulk.Game.Data;

/// <summary>
/// Every wallet change of this run, by its source tag, as asked for: the run report sums them and checks
/// them against the balance, so a coin made or lost outside the wallet's own adds shows.
/// </summary>
public sealed class WalletLedger
{
    /// <summary>The tag of a change made without one.</summary>
    public const string UNTAGGED = "untagged";

    private readonly Dictionary<string, SourceTotal> gold = new(StringComparer.Ordinal);
    private readonly Dictionary<string, SourceTotal> keys = new(StringComparer.Ordinal);
    private readonly Dictionary<string, SourceTotal> levelGold = new(StringComparer.Ordinal);

    public WalletLedger(int startGold, int startKeys)
    {
        StartGold = startGold;
        StartKeys = startKeys;
    }

    public int StartGold { get; }

    public int StartKeys { get; }

    public IReadOnlyDictionary<string, SourceTotal> Gold => gold;

    public IReadOnlyDictionary<string, SourceTotal> Keys => keys;

    public long GoldEarned { get; private set; }

    public long GoldSpent { get; private set; }

    public long KeysEarned { get; private set; }

    public long KeysSpent { get; private set; }

    /// <summary>What the balance should be after every change so far.</summary>
    public long ExpectedGold => StartGold + GoldEarned - GoldSpent;

    public long ExpectedKeys => StartKeys + KeysEarned - KeysSpent;

    public void AddGold(string? source, int amount)
    {
        if (amount == 0) return;
        var tag = Tag(source);
        Add(gold, tag, amount);
        Add(levelGold, tag, amount);
        if (amount > 0) GoldEarned += amount;
        else GoldSpent -= amount;
    }

    public void AddKeys(string? source, int amount)
    {
        if (amount == 0) return;
        Add(keys, Tag(source), amount);
        if (amount > 0) KeysEarned += amount;
        else KeysSpent -= amount;
    }

    /// <summary>The coin changes since the last call, for one level's line of the report.</summary>
    public Dictionary<string, SourceTotal> TakeLevelGold()
    {
        var taken = new Dictionary<string, SourceTotal>(levelGold, StringComparer.Ordinal);
        levelGold.Clear();
        return taken;
    }

    private static string Tag(string? source) => string.IsNullOrEmpty(source) ? UNTAGGED : source;

    private static void Add(Dictionary<string, SourceTotal> totals, string tag, int amount)
    {
        totals.TryGetValue(tag, out var total);
        totals[tag] = new SourceTotal(total.Count + 1, total.Amount + amount);
    }
}
