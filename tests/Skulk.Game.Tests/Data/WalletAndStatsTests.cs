/*
 * Checks the changes to gold, keys and upgrade levels made through Profile and Stats, and the
 * notices and growth they trigger. The tests put a balance straight into the store, act through a
 * profile or a stats object built on the shared manager, and then look at the store, the collected
 * notices or the recording player.
 */
using Skulk.Engine;
using Skulk.Engine.Logging;
using Skulk.Engine.Scenes;
using Skulk.Engine.Storage;
using Skulk.Game.Data;

namespace Skulk.Game.Tests.Data;

public sealed class WalletAndStatsTests : IDisposable
{
    private readonly Skulk.Engine.Engine engine = new();
    private readonly InMemoryKeyValueStore store = new();
    private readonly PlayerDataManager data;
    private readonly List<TypeItem> notified = [];

    public WalletAndStatsTests()
    {
        data = new SceneObject("GameManager").AddComponent<PlayerDataManager>(p => p.store = store);
        // Subscribed before any test acts, so that notified holds each item type the manager
        // announces.
        data.actionUITop += notified.Add;
    }

    public void Dispose() => engine.Dispose();

    /// <summary>
    /// All rows start from 5 keys. One key gained gives a notice; a gain of 3 or a loss changes the
    /// total silently. Spending all 5 is allowed and ends at 0.
    /// </summary>
    [Theory]
    [InlineData(1, 6, true)]
    [InlineData(3, 8, false)]
    [InlineData(-1, 4, false)]
    [InlineData(-5, 0, false)]
    public void AddKeyNotifiesOnlyForASingleKey(int amount, int total, bool notifies)
    {
        store.SetInt("KEY", 5);
        new Profile(data).AddKey(amount, "gift_box");
        Assert.Equal(total, store.GetInt("KEY"));
        Assert.Equal(notifies ? [TypeItem.Key] : [], notified);
    }

    /// <summary>
    /// Starts from 50 gold. With the animated flag the total is stored at once but no notice is
    /// sent.
    /// </summary>
    [Theory]
    [InlineData(100, false, 150, true)]
    [InlineData(100, true, 150, false)]
    [InlineData(-50, false, 0, true)]
    public void AddGoldStoresAndNotifiesUnlessTheFlyInWill(int bonus, bool animated, int total, bool notifies)
    {
        store.SetInt("GOLD", 50);
        new Profile(data).AddGold(bonus, "end_game", animated);
        Assert.Equal(total, store.GetInt("GOLD"));
        Assert.Equal(notifies ? [TypeItem.Coin] : [], notified);
    }

    /// <summary>
    /// A withdrawal larger than the balance is refused whole: 10 minus 11 leaves 10, not 0. A gain
    /// that would overflow stops at the largest int. Either way one warning is logged.
    /// </summary>
    [Theory]
    [InlineData("GOLD", 10, -11, 10)]
    [InlineData("GOLD", int.MaxValue - 5, 100, int.MaxValue)]
    [InlineData("KEY", 2, -3, 2)]
    [InlineData("KEY", int.MaxValue, 1, int.MaxValue)]
    public void ABalanceNeverGoesBelowZeroNorWrapsPastTheTop(string key, int held, int amount, int kept)
    {
        store.SetInt(key, held);
        using var log = Log.Capture();
        var profile = new Profile(data);
        if (key == "GOLD") profile.AddGold(amount, "test");
        else profile.AddKey(amount, "test");
        Assert.Equal(kept, store.GetInt(key));
        Assert.Equal(1, log.Count(LogLevel.Warning));
    }

    [Fact]
    public void UpgradesAreSavedAndReadBack()
    {
        var stats = data.GetStats();
        // Upgrade saves by itself; no call to the manager follows before the store is checked.
        stats.Upgrade(Stats.Type.Speed);
        stats.Upgrade(Stats.Type.Speed);
        stats.Upgrade(Stats.Type.AtkSpeed);

        Assert.Equal("{\"speed\":2,\"atkSpeed\":1,\"size\":0}", store.GetString("Stats"));
        var reread = data.GetStats();
        Assert.Equal((2, 1, 0), (reread.GetStat(Stats.Type.Speed), reread.GetStat(Stats.Type.AtkSpeed), reread.GetStat(Stats.Type.Size)));
        Assert.Equal(0.1f, reread.GetValue(Stats.Type.Speed), 5);
        Assert.Equal(0.0025f, reread.GetValue(Stats.Type.AtkSpeed), 6);
    }

    [Fact]
    public void ASizeUpgradeGrowsTheCurrentPlayerAtOnce()
    {
        var player = new RecordingPlayer();
        data.currentPlayer = () => player;
        var stats = data.GetStats();

        stats.Upgrade(Stats.Type.Size);
        stats.Upgrade(Stats.Type.Speed);

        // The player grows by the value of one size level, and the speed upgrade after it adds
        // nothing.
        Assert.Equal(0.005f, player.Grown, 6);
        Assert.Equal(0.005f, stats.GetValue(Stats.Type.Size), 6);
    }

    [Fact]
    public void AnUnknownStatTypeIsLoggedAndChangesNothing()
    {
        var stats = data.GetStats();
        using var log = Log.Capture();
        // The cast makes a type that the enum does not define. It must not throw, and nothing may
        // be saved.
        stats.Upgrade((Stats.Type)7);
        Assert.Equal(0, stats.GetStat((Stats.Type)7));
        Assert.True(log.Contains(LogLevel.Error, "type 7"));
        Assert.False(store.HasKey("Stats"));
    }
}
