/*
 * Plays the shop, upgrade and reward flow through the real screens and checks it against stored
 * data. The first test buys and equips through button clicks, then starts a second game on the
 * same store to see what was saved. The second lets the autoplay pilot finish eight levels and
 * compares the profile's ledger with the stored balances.
 */
using Skulk.Engine.Storage;
using Skulk.Engine.UI;
using Skulk.Game.Data;
using Skulk.Game.Flow;
using Skulk.Game.Tests.Fixtures;
using Skulk.Game.UI.Screens;
using Skulk.Game.UI.Shop;

namespace Skulk.Game.Tests.Integration;

/// <summary>The meta-game on the shipped content: what a player buys stays bought, and the pilot's spending adds up.</summary>
public sealed class MetaGameTests
{
    [Fact]
    public void AHatBoughtInTheShopIsWornInTheLevelAndStillThereAfterARestart()
    {
        // The store outlives both games below and is the only thing handed from one to the other,
        // so it plays the part of the saved data.
        var store = new InMemoryKeyValueStore();
        // Must be set before the game starts, so that the profile already has the gold when the
        // shop opens.
        store.SetInt(PlayerDataManager.KeyGold, 1000);
        int hat;
        using (var game = new GameFixture(store: store))
        {
            game.UntilLobby();
            var lobby = game.Game.Lobby!;
            Assert.True(game.Ui.Click(lobby.btnSkin));
            var shop = (ShopCharacter)game.Game.UiController!.ShopCharater!;
            // Takes whichever hat is for sale for coins first, so the test doesn't depend on a
            // particular id or price in the content.
            var card = shop.listContents[(int)TypeTabShopCharacter.HAT].Items.First(c => c.Shows(TypeButtonBehavior.UNLOCK_BY_COIN));
            hat = card.Id;
            var price = card.dataShop!.numberCoinUnlock;
            Assert.True(game.Ui.Click(card.ButtonOf(TypeButtonBehavior.UNLOCK_BY_COIN)));
            Assert.True(game.Ui.Click(shop.btnClose));
            // Checked before the upgrade is bought, since that could change the balance too.
            Assert.Equal(1000 - price, game.Game.Profile.GetGold());
            Assert.True(lobby.IsShow);

            Assert.True(game.Ui.Click(lobby.btnUpgrade));
            var upgrade = (UIUpgrade)game.Game.UiController.Upgrade!;
            game.Step(2);
            Assert.True(game.Ui.Click(upgrade.items.Single(i => i.statsType == Stats.Type.Speed).btnAction));

            game.Game.StartCurrentLevel();
            game.StepUntil(() => game.State == GameState.IN_GAME, 10f, "in game");
            // The hat was never equipped by a separate click, so buying it must also put it on.
            Assert.Equal(hat, game.Player.skinCharater!.idHat);
        }

        // The first game is disposed by now, so what is read here has to come from the store.
        using (var again = new GameFixture(store: store))
        {
            again.UntilLobby();
            var data = again.Game.PlayerDataManager!;
            Assert.True(data.GetUnlockSkin(TypeEquipment.HAT, hat));
            Assert.Equal(hat, data.GetIdEquipSkin(TypeEquipment.HAT));
            Assert.Equal(1, GameManager.Stats!.GetStat(Stats.Type.Speed));
            Assert.Equal(hat, again.Player.skinCharater!.idHat);
        }
    }

    [Fact]
    public void ThePilotsSpendingAndEarningAddUpToTheBalance()
    {
        var store = new InMemoryKeyValueStore();
        using var game = new GameFixture(seed: 3, store: store, autoplay: true, levels: 8);
        game.StepUntil(() => game.Game.FinishedLevelCount >= 8, 1200f, "eight levels");

        var ledger = game.Game.Profile.Ledger;
        Assert.Equal(ledger.ExpectedGold, store.GetInt(PlayerDataManager.KeyGold));
        Assert.Equal(ledger.ExpectedKeys, store.GetInt(PlayerDataManager.KeyKey));
        // The per-source amounts are signed: spending counts as negative, so their sum is the net
        // change.
        Assert.Equal(ledger.GoldEarned - ledger.GoldSpent, ledger.Gold.Values.Sum(t => t.Amount));
        // each won level paid once, plainly or by video
        var wins = game.Options.FinishedLevels.Count(l => l.result == "Win");
        // A source appears in the ledger only once it has been used, so a missing entry counts as
        // zero payments.
        var paid = ledger.Gold.TryGetValue("end_game", out var plain) ? plain.Count : 0;
        paid += ledger.Gold.TryGetValue(UiWin.X3_COIN_SOURCE, out var video) ? video.Count : 0;
        // Compares the number of payments, not amounts, so a level paid both ways or not at all
        // would show up.
        Assert.Equal(wins, paid);
        // it spent as a player would
        Assert.True(ledger.GoldSpent > 0);
        Assert.Contains(ledger.Gold.Keys, k => k == UIUpgradeItem.SOURCE);
        var progress = game.Game.DescribeProgress();
        Assert.True(progress.upgrades.Values.Sum() > 0);
        // The progress report must hand out the live ledger itself, not a copy.
        Assert.Same(ledger, progress.ledger);
    }
}
