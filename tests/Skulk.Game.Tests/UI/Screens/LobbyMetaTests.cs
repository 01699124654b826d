/*
 * Exercises what the lobby offers around play: the gift, the wheel and shop, the settings and coin
 * buttons, and its native advertisement. The constructor gives the shop a small catalogue, since
 * gifts are drawn from what it sells and the player doesn't yet own. Tests prepare ownership and
 * video readiness first, then call rig.Level to bring up the lobby, and finally read the profile,
 * the player data or the publisher. Visibility is worked out when the lobby is initialised, so a
 * changed condition needs another Level or Init call before it shows.
 */
using Skulk.Engine.Timing;
using Skulk.Game.Core;
using Skulk.Game.Data;
using Skulk.Game.Services;
using Skulk.Game.UI;
using Skulk.Game.UI.Popups;
using Skulk.Game.UI.Screens;
using Skulk.Game.UI.Shop;

namespace Skulk.Game.Tests.UI.Screens;

public sealed class LobbyMetaTests : IDisposable
{
    private readonly GameUiRig rig = new();

    /// <summary>
    /// The field initialiser has already built the rig, so the shop exists here. The catalogue
    /// makes gifts predictable: skins 0 and 2 can be given and 1 cannot, while among hats only 1
    /// can. Changing an unlock type changes the outcomes expected below.
    /// </summary>
    public LobbyMetaTests()
    {
        Shop.dataShopSkin = new DataShopSkin
        {
            listDataShopSkins = [Entry(0, TypeUnlockSkin.COIN), Entry(1, TypeUnlockSkin.SPIN), Entry(2, TypeUnlockSkin.VIDEO)],
            listDataShopHats = [Entry(0, TypeUnlockSkin.SPIN), Entry(1, TypeUnlockSkin.COIN)],
        };
    }

    public void Dispose() => rig.Dispose();

    private static DataShop Entry(int id, TypeUnlockSkin unlock) => new() { idSkin = id, typeUnlock = unlock, numberCoinUnlock = 100, numberVideoUnlock = 2 };

    private PlayerDataManager Data => rig.game.PlayerDataManager!;

    private ShopCharacter Shop => (ShopCharacter)rig.ui.controller.ShopCharater!;

    private UiMainLobby Lobby => rig.game.Lobby!;

    private PopupRewardEndGame RewardPopup => (PopupRewardEndGame)rig.ui.controller.PopupRewardEndGame!;

    /// <summary>
    /// Marks items as owned without equipping them, which takes them out of the gift draw.
    /// </summary>
    private void OwnAll(TypeEquipment type, params int[] ids)
    {
        foreach (var id in ids) Data.SetUnlockSkin(type, id);
    }

    [Fact]
    public void TheGiftButtonShowsWhileItsVideoIsReady()
    {
        rig.Level(10);
        Assert.False(Lobby.btnGift!.Object.ActiveSelf);

        rig.publisher.ready.Add(Helper.video_reward_gift_box);
        // The level is set up again because the lobby looked for a ready video while being shown
        // the first time.
        rig.Level(10);
        Assert.True(Lobby.btnGift.Object.ActiveSelf);
    }

    [Fact]
    public void TheRunsFirstGiftIsASkinTheShopSellsThenAHatThenCoins()
    {
        rig.Level(10);
        // Calls the reward handler directly, skipping the click and the video, so only the
        // granting is under test.
        Lobby.OnRewardGift(1);
        Assert.False(Lobby.btnGift!.Object.ActiveSelf);
        // skin 0 or 2: skin 1 is only won on the wheel
        var skin = Data.GetIdEquipSkin(TypeEquipment.SKIN);
        // The draw between the two eligible skins is random, so either is accepted; the equipped
        // id tells which one was given.
        Assert.Contains(skin, new[] { 0, 2 });
        Assert.True(Data.GetUnlockSkin(TypeEquipment.SKIN, skin));
        Assert.True(RewardPopup.IsShow);
        Assert.True(RewardPopup.btnClaim!.Object.ActiveSelf);
        Assert.False(Data.GetUnlockSkin(TypeEquipment.SKIN, 1));
        // A gift is an item or coins, not both.
        Assert.Equal(0, rig.game.Profile.GetGold());
    }

    [Theory]
    [InlineData(false, TypeEquipment.HAT)]
    [InlineData(true, null)]
    public void AFirstGiftWithNothingLeftToGiveFallsBackInTurn(bool hatsOwned, TypeEquipment? granted)
    {
        // Owning 0 and 2 leaves only the wheel's skin, so the draw moves on to hats. Owning hat 1
        // as well leaves only the wheel's hat, and coins are the last resort.
        OwnAll(TypeEquipment.SKIN, 0, 2);
        if (hatsOwned) OwnAll(TypeEquipment.HAT, 1);
        // Clears the equipped hat, so finding 1 there afterwards proves the gift put it on.
        Data.SetIdEquipSkin(TypeEquipment.HAT, -1);
        rig.Level(10);

        Lobby.OnRewardGift(1);
        rig.ui.Run(2f);

        if (granted == TypeEquipment.HAT)
        {
            Assert.Equal(1, Data.GetIdEquipSkin(TypeEquipment.HAT));
            Assert.False(Data.GetUnlockSkin(TypeEquipment.HAT, 0));
        }
        else
        {
            Assert.InRange(rig.game.Profile.GetGold(), LobbyGift.MIN_COINS, LobbyGift.MAX_COINS);
            Assert.Equal(1, rig.game.Profile.Ledger.Gold[UiMainLobby.GIFT_SOURCE].Count);
        }
    }

    [Fact]
    public void LaterGiftsAreCoinsFourTimesInFive()
    {
        // A fixed seed makes the share repeatable, so this cannot fail now and then by chance.
        var random = new GameRandom(7);
        var data = Data;
        var coins = 0;
        const int draws = 2000;
        for (var i = 0; i < draws; i++)
        {
            // A null draw means no item, which is how a coin gift is signalled. The last argument
            // is false because these aren't the first gift of the run, which would prefer an item.
            if (LobbyGift.DrawItem(Shop.dataShopSkin, data, random, false) == null) coins++;
        }
        // Four in five of 2000 draws is 1600; the range accepts about 1540 to 1660. The amounts
        // are then checked against literal limits, both ends included, so a change to the gift
        // constants is noticed here.
        Assert.InRange(coins / (double)draws, 0.77, 0.83);
        Assert.All(Enumerable.Range(0, 200), _ => Assert.InRange(LobbyGift.DrawCoins(random), 400, 999));
    }

    [Fact]
    public void TheWheelAndShopButtonsReplaceTheLobbyAndShowTheirInterstitials()
    {
        // Both interstitials are made ready beforehand, so each button has one to show.
        rig.publisher.ready.Add(Helper.ad_inter_go_spin_page);
        rig.publisher.ready.Add(Helper.ad_inter_go_shop_skin);
        rig.Level(10);

        Assert.True(rig.ui.ui.Click(Lobby.btnLuckySpin));
        Assert.True(rig.ui.controller.LuckeyWheel!.IsShow);
        Assert.False(Lobby.IsShow);
        // Going back has to restore the lobby, otherwise its shop button couldn't be clicked next.
        rig.ui.controller.LuckeyWheel.OnBackPressed();
        Assert.True(Lobby.IsShow);

        Assert.True(rig.ui.ui.Click(Lobby.btnSkin));
        Assert.True(Shop.IsShow);
        Assert.False(Lobby.IsShow);

        // The comparison is ordered: the wheel's interstitial must come first and neither may
        // appear twice.
        var interstitials = rig.publisher.opened.Where(o => o.type == AdEnums.ShowType.INTERSTITIAL).Select(o => o.posName);
        Assert.Equal([Helper.ad_inter_go_spin_page, Helper.ad_inter_go_shop_skin], interstitials);
    }

    [Fact]
    public void TheTopBarOffersTheSettingsOnlyWhereTheLobbysOwnButtonIsHidden()
    {
        rig.Level(10);
        var top = (UiTop)rig.ui.controller.UiTop!;
        // The top bar settles its button during a UI step, so one is run after each change of
        // screen before looking.
        rig.ui.Step();
        Assert.False(top.btnSetting!.Object.ActiveSelf);

        rig.ui.controller.OpenLuckyWheel();
        rig.ui.Step();
        Assert.True(top.btnSetting.Object.ActiveSelf);
        Assert.True(rig.ui.ui.Click(top.btnSetting));
        Assert.True(rig.ui.controller.UiSetting!.IsShow);
    }

    [Fact]
    public void TheCoinHackIsForDevelopmentBuildsOnly()
    {
        rig.Level(10);
        Assert.False(Lobby.btnHack!.Object.ActiveSelf);
        // Calls the handler past its hidden button: outside a development version the method
        // itself must pay nothing.
        Lobby.Hack();
        Assert.Equal(0, rig.game.Profile.GetGold());

        // Changing the version has no effect on the button until Init evaluates it again.
        Lobby.version = UISetting.DEBUG_VERSION;
        Lobby.Init();
        Assert.True(Lobby.btnHack.Object.ActiveSelf);
        Assert.True(rig.ui.ui.Click(Lobby.btnHack));
        Assert.Equal(UiMainLobby.HACK_GOLD, rig.game.Profile.GetGold());
    }

    [Fact]
    public void TheLobbysNativeAdvertisementStandsOnlyWhileTheLobbyIsInFront()
    {
        rig.Level(10);
        rig.ui.Step();
        Assert.True(rig.publisher.natives.ContainsKey(Helper.ad_pro_video));

        // a popup over the lobby has the advertisement put away until the lobby is in front again
        rig.ui.controller.UiSetting!.Show(true, false);
        // The lobby notices that something covers it, or no longer does, during a step; without
        // one the old placement would still be read.
        rig.ui.Step();
        Assert.False(rig.publisher.natives.ContainsKey(Helper.ad_pro_video));
        rig.ui.controller.UiSetting.Show(false, false);
        rig.ui.Step();
        Assert.True(rig.publisher.natives.ContainsKey(Helper.ad_pro_video));

        Lobby.OnClickBtnPlay();
        // Starting play removes the advertisement within the call itself, with no step in between.
        Assert.False(rig.publisher.natives.ContainsKey(Helper.ad_pro_video));
    }
}
