/*
 * Checks the upgrade panel: prices and labels per level, payment by coins or by video, and when
 * its buttons can be pressed. Tests put coins in the profile, call Open and then Buy, which clicks
 * an item through the UI, and read the result from the static GameManager.Stats, the wallet and
 * the item's texts. A recording player stands in for the real one, so growth from a size upgrade
 * can be measured.
 */
using Skulk.Game.Core;
using Skulk.Game.Data;
using Skulk.Game.Flow;
using Skulk.Game.Services;
using Skulk.Game.Tests.Data;
using Skulk.Game.UI.Shop;

namespace Skulk.Game.Tests.UI.Shop;

public sealed class UpgradeTests : IDisposable
{
    private readonly GameUiRig rig = new();
    private readonly RecordingPlayer player = new();

    public UpgradeTests()
    {
        rig.game.PlayerDataManager!.currentPlayer = () => player;
        rig.Level(10);
    }

    public void Dispose() => rig.Dispose();

    private UIUpgrade Panel => (UIUpgrade)rig.ui.controller.Upgrade!;

    /// <summary>
    /// Single throws if a stat has no item or more than one, so a lookup also guards the panel's
    /// layout.
    /// </summary>
    private UIUpgradeItem Item(Stats.Type stat) => Panel.items.Single(i => i.statsType == stat);

    private Profile Wallet => rig.game.Profile;

    private void Open()
    {
        rig.ui.controller.OpenUpgrade();
        rig.ui.Step(2);
    }

    /// <summary>
    /// Fails the test when the button cannot be pressed, so it is only for upgrades that should be
    /// affordable.
    /// </summary>
    private void Buy(Stats.Type stat) => Assert.True(rig.ui.ui.Click(Item(stat).btnAction));

    [Fact]
    public void EachLevelCostsOneStepMoreAndTheFourthSpeedUpgradeCosts200()
    {
        Wallet.AddGold(50 + 100 + 150, "test");
        Open();
        // The price is 50 times the level on the label: 50, 100, 150, then 200. The label runs one
        // ahead of the stat, which starts at 0, so three purchases leave the stat at 3.
        foreach (var (price, level) in new[] { (50, "等级1"), (100, "等级2"), (150, "等级3") })
        {
            Assert.Equal(price, Item(Stats.Type.Speed).currentPrice);
            Assert.Equal(level, Item(Stats.Type.Speed).txtLevel!.text);
            Buy(Stats.Type.Speed);
        }

        Assert.Equal(0, Wallet.GetGold());
        Assert.Equal(3, GameManager.Stats!.GetStat(Stats.Type.Speed));
        Assert.Equal(200, Item(Stats.Type.Speed).currentPrice);
        Assert.Equal("200", Item(Stats.Type.Speed).txtPrice!.text);
        // Three purchases adding up to 300 coins out, under one source.
        Assert.Equal(new SourceTotal(3, -300), Wallet.Ledger.Gold[UIUpgradeItem.SOURCE]);
    }

    [Fact]
    public void ABuyThatSpendsTheLastCoinsGreysOutEveryItemItCannotPayFor()
    {
        // The first level of each item costs 50, so every button starts enabled, and one purchase
        // empties the wallet and must disable them all, not just the one pressed.
        Wallet.AddGold(50, "test");
        Open();
        Assert.All(Panel.items, i => Assert.True(i.btnAction!.interactable));

        Buy(Stats.Type.AtkSpeed);

        Assert.All(Panel.items, i =>
        {
            Assert.False(i.btnAction!.interactable);
            Assert.Equal(i.spriteDisable, i.imgIcon!.color);
        });
        Assert.Equal(1, GameManager.Stats!.GetStat(Stats.Type.AtkSpeed));
    }

    [Fact]
    public void ShortOfCoinsAVideoUpgradesOnlyWhenWatchedToTheEnd()
    {
        Open();
        var speed = Item(Stats.Type.Speed);
        // The wallet is empty, but no video is ready yet, so the video button stays hidden.
        Assert.False(speed.btnWatchVideo!.Object.ActiveSelf);

        rig.publisher.ready.Add(Helper.video_reward_upgrade);
        // Init makes the item look again at whether a video is ready.
        speed.Init();
        Assert.True(speed.btnWatchVideo.Object.ActiveSelf);
        Assert.True(rig.ui.ui.Click(speed.btnWatchVideo));
        // Closed without Completed, so no level is given.
        rig.publisher.Report(AdShowResult.Shown, AdShowResult.Closed);
        Assert.Equal(0, GameManager.Stats!.GetStat(Stats.Type.Speed));

        Assert.True(rig.ui.ui.Click(speed.btnWatchVideo));
        rig.publisher.Report(AdShowResult.Shown, AdShowResult.Completed, AdShowResult.Closed);
        Assert.Equal(1, GameManager.Stats.GetStat(Stats.Type.Speed));
        Assert.Equal(0, Wallet.GetGold());

        // an answer that comes once the panel is gone upgrades nothing
        Panel.OnBackPressed();
        speed.OnRewardVideo(1);
        Assert.Equal(1, GameManager.Stats.GetStat(Stats.Type.Speed));
    }

    [Fact]
    public void ASizeUpgradeGrowsThePlayerAtOnce()
    {
        Wallet.AddGold(50, "test");
        Open();
        Buy(Stats.Type.Size);
        // Read straight after the click with no frame run in between, so the growth cannot wait
        // for an update.
        Assert.Equal(Stats.SizeIncreasePerLevel, player.Grown, 5);
    }

    [Fact]
    public void CoinsArrivingWhileThePanelIsOpenMakeAnUpgradeAffordable()
    {
        Open();
        Assert.False(Item(Stats.Type.Speed).btnAction!.interactable);
        // Neither Init nor a frame follows, so the panel itself must react to the change in coins.
        // 60 covers the first price of 50.
        Wallet.AddGold(60, "test");
        Assert.True(Item(Stats.Type.Speed).btnAction!.interactable);
    }

    [Fact]
    public void ThePanelStandsInForTheLobby()
    {
        Open();
        Assert.False(rig.game.Lobby!.IsShow);
        rig.ui.PressBack();
        Assert.False(Panel.IsShow);
        Assert.True(rig.game.Lobby.IsShow);
    }
}
