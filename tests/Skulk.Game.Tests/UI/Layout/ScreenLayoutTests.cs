/*
 * Lays out the game's screens and popups at each window shape and fails with the list of faults
 * the layout check returns. Cases crosses the keys of the Screens table with ScreenLayout.Windows,
 * and the main theory looks the key up again to run that entry's setup on a fresh rig. A setup
 * only brings its screen up: the theory sizes the window and loads the level before it, and lets
 * UI time run after it. Further tests repeat the check on the running game and across a change of
 * window shape. The last two spoil a panel on purpose, to prove that the check reports it.
 */
using System.Numerics;
using Skulk.Engine.UI;
using Skulk.Game.Core;
using Skulk.Game.Data;
using Skulk.Game.Flow;
using Skulk.Game.Services;
using Skulk.Game.Tests.Fixtures;
using Skulk.Game.UI;
using Skulk.Game.UI.Hud;
using Skulk.Game.UI.Popups;
using Skulk.Game.UI.Screens;
using Skulk.Game.UI.Shop;

namespace Skulk.Game.Tests.UI.Layout;

/// <summary>Every screen and popup the game shows, at three window shapes, laid out so a player can read and press everything.</summary>
public sealed class ScreenLayoutTests
{
    /// <summary>
    /// The key is also the test case argument, since Cases passes only names and the theory fetches
    /// the action from here. A new entry therefore adds three cases, one per window, with no other
    /// change. Each action runs after rig.Level(10), which is why the lobby entry has nothing to
    /// do.
    /// </summary>
    private static readonly Dictionary<string, Action<GameUiRig>> Screens = new()
    {
        ["lobby"] = rig => { },
        ["quit"] = rig => rig.ui.controller.UiQuitGame!.Show(true, false),
        ["settings"] = rig =>
        {
            var setting = (UISetting)rig.ui.controller.UiSetting!;
            // Assigned before Open, so the panel is already on the debug version when it comes up.
            setting.version = UISetting.DEBUG_VERSION;
            setting.Open();
        },
        ["test panel"] = rig => rig.ui.controller.PopupTest!.Show(true, false),
        ["win"] = rig =>
        {
            // The video is marked ready before the win screen opens, so the screen opens with the
            // triple-gold offer available.
            rig.publisher.ready.Add(Helper.video_reward_x3_gold_end_game);
            var data = rig.game.PlayerDataManager!;
            data.DataRewardEndGame = new DataRewardEndGame { Datas = [new RewardEndGame(TypeEquipment.HAT, 1) { NumberWin = 3, NumberCoinReplace = 250 }] };
            rig.ui.controller.OpenUiWin(Constants.GOLD_WIN);
        },
        ["win, paid"] = rig =>
        {
            rig.ui.controller.OpenUiWin(Constants.GOLD_WIN);
            // Pressing continue moves the win screen on to its state after the payment, which is
            // checked separately from the untouched screen above.
            rig.ui.ui.Click(GameUiRig.Named<Button>(rig.ui.controller.UiWin!.Object, UiWin.BTN_CONTINUE));
        },
        ["lose"] = rig =>
        {
            rig.publisher.ready.Add(Helper.video_reward_revive);
            rig.ui.controller.OpenUiLose();
        },
        ["role choice"] = rig => rig.ui.controller.PopupChooseRole!.Show(true, false),
        ["power-up choice"] = rig => rig.ui.controller.PopupChoosePowerup!.Show(true, false),
        ["boss fight offer"] = rig =>
        {
            var boss = (PopupBossFight)rig.ui.controller.PopupBossFight!;
            boss.Show(true, false);
            // Show is called directly here, without the win flow that picks a boss, so one preview
            // is switched on by hand to give the panel its picture.
            boss.listObjBossFight[0].SetActive(true);
        },
        ["reward offer"] = rig => rig.ui.controller.OpenPopupReward(new RewardEndGame(TypeEquipment.HAT, 1) { NumberCoinReplace = 250 }, RewardPopupType.END_GAME),
        ["reward claim"] = rig => rig.ui.controller.OpenPopupReward(new RewardEndGame(TypeEquipment.HAT, 1), RewardPopupType.LUCKY_WHEEL),
        ["message"] = rig => UiController.ShowMessage(UiTexts.txt_no_video),
        ["play, gift offered"] = rig =>
        {
            rig.publisher.ready.Add(Helper.video_reward_gift_box);
            // The lobby is hidden and the level info shown by hand, so the play screen is checked
            // without the lobby lying over it.
            rig.game.Lobby!.Show(false, true);
            rig.game.LevelInfo!.Show(true);
            rig.game.GameStateController.ChangeState(GameState.PRE_START_GAME);
        },
        ["lobby, every button"] = rig =>
        {
            rig.publisher.ready.Add(Helper.video_reward_gift_box);
            var lobby = rig.game.Lobby!;
            // The lobby is already up after rig.Level(10), so the two calls below are made again
            // by hand once the video is ready and the version has changed.
            lobby.version = UISetting.DEBUG_VERSION;
            lobby.CheckActiveBtnGift();
            lobby.Init();
        },
        ["shop"] = rig => OpenShop(rig, 0),
        ["shop, skins with videos"] = rig =>
        {
            rig.publisher.ready.Add(Helper.video_shop_skin);
            OpenShop(rig, 1);
        },
        ["shop, owned and worn"] = rig =>
        {
            var data = rig.game.PlayerDataManager!;
            // Unlocked before OpenShop, so the tab comes up with these four hats already owned.
            foreach (var id in new[] { 0, 1, 2, 5 }) data.SetUnlockSkin(TypeEquipment.HAT, id);
            OpenShop(rig, 0);
        },
        ["shop, short of coins"] = rig =>
        {
            OpenShop(rig, 2);
            var shop = (ShopCharacter)rig.ui.controller.ShopCharater!;
            // This setup adds no gold before pressing the coin unlock of the first item, which is
            // what leads to the short-of-coins state.
            rig.ui.ui.Click(shop.listContents[2].Items[0].ButtonOf(TypeButtonBehavior.UNLOCK_BY_COIN));
        },
        ["shop, skills"] = rig => OpenShop(rig, 3),
        ["wheel"] = rig =>
        {
            ShippedContent.ApplyTo(rig.game.PlayerDataManager!, rig.ui.controller);
            rig.publisher.ready.Add(Helper.video_reward_lucky_wheel);
            rig.ui.controller.OpenLuckyWheel();
        },
        ["wheel, waiting for the free spin"] = rig =>
        {
            var data = rig.game.PlayerDataManager!;
            ShippedContent.ApplyTo(data, rig.ui.controller);
            // The free spin is marked as used and its time stamped as now before the wheel opens,
            // so the wheel comes up waiting for the next one.
            data.SetFreeSpin(false);
            data.SetTimeLoginSpinFreeWheelNow();
            data.SetNumberWatchVideoSpin(7);
            rig.publisher.ready.Add(Helper.video_reward_lucky_wheel);
            rig.ui.controller.OpenLuckyWheel();
        },
        ["chests"] = rig => OpenChests(rig, 0),
        ["chests, keys spent, a video offered"] = rig => OpenChests(rig, 3),
        ["chests, done"] = rig =>
        {
            OpenChests(rig, 3);
            var chests = (PopupChestKey)rig.ui.controller.PopupChestKey!;
            // OpenChests has already spent its three keys on chests 0 to 2. Each round here pays
            // three more keys, so 3 + 2 * 3 = 9 chests end up open and the done button takes over.
            for (var video = 0; video < 2; video++)
            {
                // The reward callback is called directly, so no advertisement has to be opened and
                // reported first.
                chests.OnRewardVideo(1);
                // An opened chest no longer has an active button, so the filter passes over it and
                // Take(3) finds the next three. ToList settles the choice before the first click
                // changes those buttons.
                foreach (var chest in chests.listChest.Where(c => c.btnChest!.Object.ActiveSelf).Take(3).ToList()) rig.ui.ui.Click(chest.btnChest);
            }
        },
        ["upgrade"] = rig =>
        {
            rig.game.Profile.AddGold(120, "test");
            rig.ui.controller.OpenUpgrade();
        },
        ["upgrade, short of coins with a video"] = rig =>
        {
            rig.publisher.ready.Add(Helper.video_reward_upgrade);
            rig.ui.controller.OpenUpgrade();
        },
        ["role show"] = rig =>
        {
            rig.game.Lobby!.Show(false, true);
            rig.ui.controller.OpenUiShowRole();
        },
        ["countdown"] = rig =>
        {
            rig.game.Lobby!.Show(false, true);
            rig.game.LevelInfo!.Show(true);
            rig.game.GameStateController.ChangeState(GameState.PRE_START_GAME);
        },
        ["pause"] = rig =>
        {
            rig.game.Lobby!.Show(false, true);
            rig.game.LevelInfo!.Show(true);
            rig.game.GameStateController.ChangeState(GameState.PRE_START_GAME);
            // Opened straight through the controller rather than by key or button, on top of the
            // same screen that the countdown entry sets up.
            rig.ui.controller.OpenPause();
        },
    };

    /// <summary>
    /// Puts the shipped content in place before opening the shop, and picks the tab only once the
    /// shop is open. Anything that should affect the first display, such as ready videos or owned
    /// skins, has to be set before this call.
    /// </summary>
    private static void OpenShop(GameUiRig rig, int tab)
    {
        ShippedContent.ApplyTo(rig.game.PlayerDataManager!, rig.ui.controller);
        rig.ui.controller.OpenShopCharacter();
        ((ShopCharacter)rig.ui.controller.ShopCharater!).ActiveContentTab(tab);
    }

    /// <summary>The chests with three keys, <paramref name="opened"/> of them opened.</summary>
    private static void OpenChests(GameUiRig rig, int opened)
    {
        // The content, the ready video and the keys are all in place before the popup opens, so it
        // starts with three keys to spend.
        ShippedContent.ApplyTo(rig.game.PlayerDataManager!, rig.ui.controller);
        rig.publisher.ready.Add(Helper.video_reward_chest_key);
        rig.game.Profile.AddKey(3, "test");
        rig.ui.controller.OpenPopupChestKey(ShippedContent.Value.RewardEndGame.Datas[0]);
        var chests = (PopupChestKey)rig.ui.controller.PopupChestKey!;
        // Each click spends one of the three keys, so opened should stay within 0 to 3. A fourth
        // click would only bring up the message about missing keys and leave its chest shut.
        for (var i = 0; i < opened; i++) rig.ui.ui.Click(chests.listChest[i].btnChest);
    }

    /// <summary>
    /// Gives one row per screen and window, so "lobby" becomes (lobby, 540, 960), (lobby, 720,
    /// 1280) and (lobby, 1280, 720).
    /// </summary>
    public static TheoryData<string, int, int> Cases()
    {
        var data = new TheoryData<string, int, int>();
        foreach (var screen in Screens.Keys)
        {
            foreach (var (w, h) in ScreenLayout.Windows) data.Add(screen, w, h);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void Nothing_is_covered_overlapping_off_screen_or_overflowing(string screen, int width, int height)
    {
        using var rig = new GameUiRig();
        // The size is set before the level loads and the screen opens, so everything is laid out
        // for the tested shape from the start and no resize is involved.
        rig.ui.ui.SetScreenSize(width, height);
        rig.Level(10);
        Screens[screen](rig);
        // Lets half a second of UI time pass, so the check sees the screen after it has opened and
        // not in its first frame.
        rig.ui.Run(0.5f);

        // The label, for example "shop at 540 x 960", goes into the faults, so a failure tells
        // which case it came from.
        var faults = ScreenLayout.Check(rig.ui.ui, rig.publisher, $"{screen} at {width} x {height}");

        Assert.True(faults.Count == 0, ScreenLayout.Describe(faults));
    }

    public static TheoryData<int, int> Windows()
    {
        var data = new TheoryData<int, int>();
        foreach (var (w, h) in ScreenLayout.Windows) data.Add(w, h);
        return data;
    }

    /// <summary>
    /// Uses the whole game fixture in place of the rig. No publisher is passed, so the banner strip
    /// is the only advertisement laid over these screens. Faults from the lobby, the countdown and
    /// play are gathered in one list and asserted at the end, so a fault in the lobby does not hide
    /// one in play.
    /// </summary>
    [Theory]
    [MemberData(nameof(Windows))]
    public void The_real_game_lobby_and_play_screens_pass_the_check(int width, int height)
    {
        using var game = new GameFixture();
        game.Ui.SetScreenSize(width, height);
        game.UntilLobby();
        game.StepSeconds(0.5f);
        var faults = ScreenLayout.Check(game.Ui, null, $"lobby at {width} x {height}");

        // Asserted because a missed click would otherwise show up only as a time-out in the wait
        // below.
        Assert.True(game.Ui.Click(game.Game.Lobby!.BtnPlay));
        game.StepUntil(() => game.State == GameState.PRE_START_GAME, 10f, "countdown");
        game.StepSeconds(0.5f);
        faults.AddRange(ScreenLayout.Check(game.Ui, null, $"countdown at {width} x {height}"));
        game.StepUntil(() => game.State == GameState.IN_GAME, 10f, "play");
        game.StepSeconds(2f);
        faults.AddRange(ScreenLayout.Check(game.Ui, null, $"play at {width} x {height}"));

        Assert.True(faults.Count == 0, ScreenLayout.Describe(faults));
    }

    /// <summary>
    /// The quit panel stays open while the window turns from portrait to landscape, so its
    /// advertisement must be placed again without a new Show. The changed rectangle proves that it
    /// moved, and the layout check proves that the new place covers nothing.
    /// </summary>
    [Fact]
    public void A_native_advertisement_follows_its_slot_when_the_window_changes_shape()
    {
        using var rig = new GameUiRig();
        rig.ui.ui.SetScreenSize(540, 960);
        rig.Level(10);
        rig.ui.controller.UiQuitGame!.Show(true, false);
        rig.ui.Run(0.5f);
        var portrait = rig.publisher.natives[Helper.ad_native];

        rig.ui.ui.SetScreenSize(1280, 720);
        rig.ui.Run(0.1f);

        Assert.NotEqual(portrait, rig.publisher.natives[Helper.ad_native]);
        var faults = ScreenLayout.Check(rig.ui.ui, rig.publisher, "quit turned to landscape");
        Assert.True(faults.Count == 0, ScreenLayout.Describe(faults));
    }

    /// <summary>
    /// Guards the check itself: a clean result elsewhere means something only if a known bad layout
    /// is reported.
    /// </summary>
    [Fact]
    public void The_check_fails_on_a_quit_panel_whose_advertisement_lies_over_its_buttons()
    {
        using var rig = new GameUiRig();
        rig.ui.ui.SetScreenSize(540, 960);
        rig.Level(10);
        var quit = (UiQuitGame)rig.ui.controller.UiQuitGame!;
        // the slot back inside the panel, over the buttons, as the panel once had it
        quit.rectNativeAd!.Transform.SetParent(quit.popPanel!.Transform, false);
        // A slot 780 by 400, anchored at the bottom centre of the panel. It is moved before Show,
        // so the advertisement is placed from this position when the panel opens.
        quit.rectNativeAd.SetAnchor(new Vector2(0.5f, 0f)).SetSize(new Vector2(780f, 400f)).SetPosition(new Vector2(0f, 40f));
        quit.Show(true, false);
        rig.ui.Run(0.5f);

        var faults = ScreenLayout.Check(rig.ui.ui, rig.publisher, "quit");

        // Widget holds a path and Problem goes on with the advertisement's name, so only the end
        // of one and the start of the other are compared.
        Assert.Contains(faults, f => f.Widget.EndsWith(UiQuitGame.BTN_STAY) && f.Problem.StartsWith("interactable covered by the native advertisement"));
        Assert.Contains(faults, f => f.Widget.EndsWith(UiQuitGame.BTN_QUIT) && f.Problem.StartsWith("interactable covered by the native advertisement"));
    }

    /// <summary>
    /// Sets up two separate faults on one screen, a button overlapping another and a label too long
    /// for its box, and expects the check to report both.
    /// </summary>
    [Fact]
    public void The_check_fails_on_a_win_screen_whose_video_button_sits_on_the_collect_button()
    {
        using var rig = new GameUiRig();
        rig.ui.ui.SetScreenSize(540, 960);
        rig.Level(10);
        rig.publisher.ready.Add(Helper.video_reward_x3_gold_end_game);
        rig.ui.controller.OpenUiWin(Constants.GOLD_WIN);
        var win = (UiWin)rig.ui.controller.UiWin!;
        var collect = win.btnCollectGold!.rectTransform;
        // The offset is only 60 while the collect button's label box is 130 high, so the two
        // buttons still overlap.
        win.btnX3Coin!.rectTransform.SetPosition(collect.anchoredPosition + new Vector2(0f, 60f));
        // Long enough to outgrow the label's box, which gives the second fault asserted below.
        win.txtCoin!.text = "领取 100 领取 100 领取 100";
        rig.ui.Run(0.5f);

        var faults = ScreenLayout.Check(rig.ui.ui, rig.publisher, "win");

        // The button held in btnCollectGold appears under the name BTN_CONTINUE. This line matches
        // the full path from the UI root, so renaming or moving a parent object breaks it even
        // when the overlap is still found.
        Assert.Contains(faults, f => f.ToString().StartsWith($"win: UI/UiWin/SafeArea/Content/{UiWin.BTN_X3_COIN}: overlaps button UI/UiWin/SafeArea/Content/{UiWin.BTN_CONTINUE}"));
        Assert.Contains(faults, f => f.Widget.EndsWith(UiWin.BTN_CONTINUE + "/Label") && f.Problem.Contains("in a box 130 high"));
    }
}
