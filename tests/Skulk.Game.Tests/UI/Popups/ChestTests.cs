/*
 * Plays through the chest popup that comes up in the lobby when at least three keys are held. The
 * constructor fills the reward track, EnterLobbyWith hands out keys and loads the level, and Open
 * and WatchVideo each carry out one action of the player. Results are read from the wallet, the
 * unlocked skins and the key images. Order matters within a test: keys come before the level, and
 * the track's item is found only after a video has been watched.
 */
using Skulk.Engine.UI;
using Skulk.Game.Core;
using Skulk.Game.Data;
using Skulk.Game.Services;
using Skulk.Game.UI;
using Skulk.Game.UI.Icons;
using Skulk.Game.UI.Popups;
using Skulk.Game.UI.Screens;

namespace Skulk.Game.Tests.UI.Popups;

public sealed class ChestTests : IDisposable
{
    private readonly GameUiRig rig = new();

    public ChestTests()
    {
        // While the track stands at index 0 its prize is pet 3, or 400 coins if that pet is
        // already owned. Finding it moves the index to 1, the hat.
        Data.DataRewardEndGame = new DataRewardEndGame
        {
            Datas = [new RewardEndGame(TypeEquipment.PET, 3) { NumberWin = 2, NumberCoinReplace = 400 }, new RewardEndGame(TypeEquipment.HAT, 1) { NumberWin = 2, NumberCoinReplace = 150 }],
        };
    }

    public void Dispose() => rig.Dispose();

    private PlayerDataManager Data => rig.game.PlayerDataManager!;

    private Profile Wallet => rig.game.Profile;

    private PopupChestKey Popup => (PopupChestKey)rig.ui.controller.PopupChestKey!;

    private UiTop Top => (UiTop)rig.ui.controller.UiTop!;

    /// <summary>The lobby with this many keys held: three or more bring up the chests.</summary>
    private void EnterLobbyWith(int keys)
    {
        // Keys are added before the level loads, because it is entering the lobby with them that
        // brings up the chests.
        Wallet.AddKey(keys, "test");
        rig.Level(10);
        rig.ui.Step();
    }

    /// <summary>
    /// Returns how much gold the click brought. A result of 0 means that the chest held an item, or
    /// that no key was left to open it.
    /// </summary>
    private int Open(int chest)
    {
        var before = Wallet.GetGold();
        Assert.True(rig.ui.ui.Click(Popup.listChest[chest].btnChest));
        return Wallet.GetGold() - before;
    }

    private void WatchVideo()
    {
        Assert.True(rig.ui.ui.Click(Popup.btnVideo));
        // Reports the whole course of a watched video, so the reward is due by the time this
        // returns.
        rig.publisher.Report(AdShowResult.Shown, AdShowResult.Completed, AdShowResult.Closed);
    }

    /// <summary>
    /// Counts the images that show the full key. Register returns the engine's own atlas, so the
    /// sprite compared with is the one kept there.
    /// </summary>
    private static int Lit(Image[] keys) => keys.Count(k => k.sprite == UiIcons.Register(Skulk.Engine.Engine.Current).GetSprite(UiIcons.KEY));

    [Fact]
    public void ThreeKeysOpenThreeCoinChestsAndAFourthChestWantsAKey()
    {
        EnterLobbyWith(3);
        Assert.True(Popup.IsShow);
        Assert.False(rig.game.Lobby!.IsShow);

        for (var i = 0; i < 3; i++) Assert.InRange(Open(i), 100, 249);
        Assert.Equal(0, Wallet.GetKey());
        // no video ready: only the way out is left
        Assert.False(Popup.btnVideo!.Object.ActiveSelf);
        // The done button waits until all the chests are open, so it is still hidden after three.
        Assert.False(Popup.btnDone!.Object.ActiveSelf);

        var gold = Wallet.GetGold();
        Assert.True(rig.ui.ui.Click(Popup.listChest[3].btnChest));
        Assert.Equal(UiTexts.NOT_ENOUGH_KEYS, PopupDialogCanvas.Instance!.text!.text);
        Assert.Equal(gold, Wallet.GetGold());
        // A chest refused for lack of a key keeps its button, so it can still be opened later.
        Assert.True(Popup.listChest[3].btnChest!.Object.ActiveSelf);
    }

    [Fact]
    public void AVideoGivesThreeKeysAndTheNextChestHoldsTheTracksItem()
    {
        // Ready before the lobby is entered, so the video is offered as soon as the last key is
        // spent.
        rig.publisher.ready.Add(Helper.video_reward_chest_key);
        EnterLobbyWith(3);
        for (var i = 0; i < 3; i++) Open(i);
        Assert.True(Popup.btnVideo!.Object.ActiveSelf);

        WatchVideo();
        Assert.Equal(3, Wallet.GetKey());
        // The offer goes away again while there are keys to spend.
        Assert.False(Popup.btnVideo.Object.ActiveSelf);

        // No gold comes from this chest because it holds the pet, which is unlocked and put on at
        // once.
        Assert.Equal(0, Open(3));
        Assert.True(Data.GetUnlockSkin(TypeEquipment.PET, 3));
        Assert.Equal(3, Data.GetIdEquipSkin(TypeEquipment.PET));
        Assert.True(Popup.listChest[3].imgIconReward!.Object.ActiveSelf);
        Assert.Equal(1, Data.GetCurrentIndexRewardEndGame());
        // the prize is found once: the rest pay coins
        Assert.InRange(Open(4), 100, 249);
        Assert.InRange(Open(5), 100, 249);
        Assert.Equal(1, Data.GetCurrentIndexRewardEndGame());

        // The second video pays for chests 6 to 8. That makes 3 + 3 + 3 = 9 opened, so done
        // appears and no further video is offered.
        WatchVideo();
        for (var i = 6; i < 9; i++) Assert.InRange(Open(i), 100, 249);
        Assert.True(Popup.btnDone!.Object.ActiveSelf);
        Assert.False(Popup.btnVideo.Object.ActiveSelf);

        Assert.True(rig.ui.ui.Click(Popup.btnDone));
        Assert.False(Popup.IsShow);
        Assert.True(rig.game.Lobby!.IsShow);
    }

    [Fact]
    public void AnOwnedPrizePaysItsCoinsInstead()
    {
        // Owned before the prize is found, so the chest pays the track entry's fixed 400 coins
        // instead of the usual 100 to 249.
        Data.SetUnlockSkin(TypeEquipment.PET, 3);
        rig.publisher.ready.Add(Helper.video_reward_chest_key);
        EnterLobbyWith(3);
        for (var i = 0; i < 3; i++) Open(i);
        WatchVideo();

        Assert.Equal(400, Open(3));
        Assert.Equal("+400", Popup.listChest[3].txtAmountCoin!.text);
    }

    [Fact]
    public void ClosingTakesAwayTheKeysLeft()
    {
        EnterLobbyWith(3);
        Open(0);
        // One of the three keys is spent, so closing has two left to take away.
        Assert.Equal(2, Wallet.GetKey());

        Assert.True(rig.ui.ui.Click(Popup.btnClose));

        Assert.Equal(0, Wallet.GetKey());
        Assert.False(Popup.IsShow);
        Assert.True(rig.game.Lobby!.IsShow);
    }

    [Fact]
    public void FewerThanThreeKeysGoStraightToTheLobby()
    {
        EnterLobbyWith(2);
        Assert.False(Popup.IsShow);
        Assert.True(rig.game.Lobby!.IsShow);
    }

    [Fact]
    public void TheTopBarFollowsEveryChangeOfTheKeys()
    {
        EnterLobbyWith(3);
        Assert.Equal(3, Lit(Top.listImgKeys));

        Open(0);
        Assert.Equal(2, Lit(Top.listImgKeys));
        Assert.Equal(2, Lit(Popup.listObjKeys));

        rig.ui.ui.Click(Popup.btnClose);
        Assert.Equal(0, Lit(Top.listImgKeys));

        // The popup is closed by now, so this shows that the top bar follows the wallet itself and
        // not only what the chests do.
        Wallet.AddKey(3, "test");
        Assert.Equal(3, Lit(Top.listImgKeys));
    }

    [Fact]
    public void ChestsPayIntoTheLedgerUnderTheirSource()
    {
        EnterLobbyWith(3);
        var paid = Open(0) + Open(1) + Open(2);

        // A total holds the number of entries and their sum: three payments adding up to paid
        // here, and three keys at -1 each, so -3, below.
        Assert.Equal(new SourceTotal(3, paid), Wallet.Ledger.Gold[PopupChestKey.SOURCE]);
        Assert.Equal(new SourceTotal(3, -3), Wallet.Ledger.Keys[PopupChestKey.SOURCE]);
    }
}
