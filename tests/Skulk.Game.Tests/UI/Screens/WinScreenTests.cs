/*
 * Covers the win screen from payout to next level, together with the reward popup it can open. A
 * win pays either its plain coins or, after a watched video, those coins times the zone under a
 * sweeping needle, and once one is taken the other is refused. Each win also advances a track kept
 * in the player data; when it fills and a video is ready, the popup offers the track's item and
 * the win screen waits for the answer. Most steps are timed, so tests run the clock between a
 * click and its result, and video results arrive only when reported to the publisher. The last
 * tests open the popup on its own, over the lobby and during play.
 */
using System.Numerics;
using Skulk.Engine.UI;
using Skulk.Game.Core;
using Skulk.Game.Data;
using Skulk.Game.Services;
using Skulk.Game.UI;
using Skulk.Game.UI.Icons;
using Skulk.Game.UI.Popups;
using Skulk.Game.UI.Screens;
namespace Skulk.Game.Tests.UI.Screens;

public sealed class WinScreenTests : IDisposable
{
    private const string X3Video = Helper.video_reward_x3_gold_end_game;
    private const string TrackVideo = Helper.video_reward_end_game;

    private readonly GameUiRig rig = new();

    public void Dispose() => rig.Dispose();

    private UiWin Win => (UiWin)rig.ui.controller.UiWin!;

    private PopupRewardEndGame Popup => (PopupRewardEndGame)rig.ui.controller.PopupRewardEndGame!;

    private PlayerDataManager Data => rig.game.PlayerDataManager!;

    private Button Named(UICanvas screen, string name) => GameUiRig.Named<Button>(screen.Object, name);

    private List<string> VideosOpened() =>
        rig.publisher.opened.Where(o => o.type == AdEnums.ShowType.VIDEO_REWARD).Select(o => o.posName).ToList();

    /// <summary>
    /// Moves the needle along the bar and keeps its height. Use it only once the bar has stopped,
    /// or the sweep moves the needle on at the next step.
    /// </summary>
    private void PutNeedleAt(float x)
    {
        var handle = Win.forceBar!.handle!;
        handle.anchoredPosition = new Vector2(x, handle.anchoredPosition.Y);
    }

    /// <summary>
    /// The wins argument is how many wins fill the track for this item; 250 is the coins paid in
    /// its place when the player already owns it.
    /// </summary>
    private static RewardEndGame Item(TypeEquipment type, int id, int wins) => new(type, id) { NumberWin = wins, NumberCoinReplace = 250 };

    /// <summary>A win taken with the plain coins, waited out until the next level is asked for.</summary>
    private void WinAndCollect()
    {
        rig.ui.controller.OpenUiWin(100);
        // Lets the track finish filling before the coins are taken, so callers can read its final
        // percentage afterwards.
        rig.ui.Run(UiWin.TRACK_FILL_SECONDS + 0.1f);
        rig.ui.ui.Click(Named(Win, UiWin.BTN_CONTINUE));
        // Waits past the delay after which the screen closes and asks for the next level, so a
        // following win starts from a closed screen.
        rig.ui.Run(UiWin.GO_LOBBY_DELAY + 0.2f);
    }

    /// <summary>
    /// The bar is 700 wide in five zones of 140, worth 2, 4, 6, 4 and 2. A border belongs to the
    /// zone on its right: 139 / 140 falls in zone 0 and gives 2, while 140 / 140 is zone 1 and
    /// gives 4. The far end, 700, still counts as the last zone.
    /// </summary>
    [Theory]
    [InlineData(0f, 2)]
    [InlineData(139f, 2)]
    [InlineData(140f, 4)]
    [InlineData(279f, 4)]
    [InlineData(350f, 6)]
    [InlineData(420f, 4)]
    [InlineData(560f, 2)]
    [InlineData(700f, 2)]
    public void TheNeedlesZoneGivesTheMultiplierAndTheLivePayout(float x, int multiplier)
    {
        rig.ui.controller.OpenUiWin(100);
        // Stopped before the needle is placed, so the step below refreshes the label without
        // moving it.
        Win.forceBar!.StopRunning();
        PutNeedleAt(x);
        rig.ui.Step();

        Assert.Equal(multiplier, Win.forceBar.GetValue());
        // The label is the multiplier times the win's 100 coins, so a needle at 350 reads as plus
        // 600.
        Assert.Equal(UiTexts.Format(UiTexts.PLUS, multiplier * 100), Win.txtValue!.text);
    }

    /// <summary>
    /// Rows mirror around the middle zone because the bar's values do; zones 3 and 4 are caught on
    /// the way back, so both sweep directions are tried.
    /// </summary>
    [Theory]
    [InlineData(0, 200)]
    [InlineData(1, 400)]
    [InlineData(2, 600)]
    [InlineData(3, 400)]
    [InlineData(4, 200)]
    public void APressWhileTheDrawnNeedleIsOverAZonePaysThatZoneAsTheLabelSaidInThatFrame(int zone, int paid)
    {
        rig.publisher.ready.Add(X3Video);
        rig.ui.controller.OpenUiWin(100);
        rig.ui.Run(0.4f);
        var x3 = Named(Win, UiWin.BTN_X3_COIN);
        var handle = Win.forceBar!.handle!;
        // sweep on until the needle, as last drawn, stands in the middle of the zone (on its way back for the right half)
        var goingBack = zone > 2;
        // Comparing with the position one step earlier is the only way used here to tell which way
        // the needle is moving.
        var previous = handle.anchoredPosition.X;
        for (var i = 0; i < 600; i++)
        {
            rig.ui.Step();
            var x = handle.anchoredPosition.X;
            var back = x < previous;
            previous = x;
            // A zone's middle is (zone + 0.5) * 140, so zone 3 is centred on 490 and accepts 465
            // to 515. That keeps clear of the borders at 420 and 560, where one frame of movement
            // could change the multiplier.
            if (back == goingBack && MathF.Abs(x - (zone + 0.5f) * 140f) < 25f) break;
        }
        // Position and label are recorded before the press; everything after it is judged against
        // what the player saw in this frame.
        var drawnAt = handle.anchoredPosition.X;
        var shown = Win.txtValue!.text;

        // the finger goes down on the video button in the next frame and stays about 150 ms, as a player's press does
        var center = x3.rectTransform.CanvasBounds.Center;
        // Canvas Y runs upwards and pointer Y downwards on a 1920 high screen, so a button centred
        // at 300 is pressed at 1620. Nine frames pass before the finger lifts.
        rig.ui.script.PointerDown(new Vector2(center.X, 1920f - center.Y)).NextFrame(9).PointerUp().NextFrame();
        rig.ui.Step();
        Assert.Equal([X3Video], VideosOpened());
        rig.ui.Step(30);
        // The needle must rest exactly where it was drawn at the press, not where it would have
        // been when the finger lifted.
        Assert.Equal(drawnAt, handle.anchoredPosition.X);

        rig.publisher.Report(AdShowResult.Shown, AdShowResult.Completed, AdShowResult.Closed);
        Assert.Equal(UiTexts.Format(UiTexts.PLUS, paid), shown);
        // Gold is already credited here; the counting shown afterwards is display only and the
        // screen stays up for it.
        Assert.Equal(paid, rig.game.Profile.GetGold());
        // the amount is counted up where the player sees it before the screen goes
        rig.ui.Run(UiWin.PAID_COUNT_SECONDS + 0.05f);
        Assert.True(Win.IsShow);
        Assert.Equal(UiTexts.Format(UiTexts.PLUS, paid), Win.txtPaid!.text);
        Assert.True(Win.txtPaid.Object.ActiveInHierarchy);
    }

    [Fact]
    public void TheNeedleSweepsTheWholeBarUntilStopped()
    {
        rig.ui.controller.OpenUiWin(100);
        var handle = Win.forceBar!.handle!;
        // A set is enough because the values repeat on both sides of the bar; 120 steps must have
        // met all three.
        var seen = new HashSet<int>();
        for (var i = 0; i < 120; i++)
        {
            rig.ui.Step();
            seen.Add(Win.forceBar.GetValue());
        }
        Assert.Equal([2, 4, 6], seen.Order());

        Win.forceBar.StopRunning();
        var stoppedAt = handle.anchoredPosition.X;
        // Half a second more must leave the position unchanged, which shows that stopping holds
        // across later frames.
        rig.ui.Run(0.5f);
        Assert.Equal(stoppedAt, handle.anchoredPosition.X);
    }

    [Theory]
    [InlineData(350f, 600)]
    [InlineData(10f, 200)]
    public void TheVideoPayoutIsPaidOnceAfterTheWatchedVideoInsteadOfThePlainOne(float needle, int paid)
    {
        rig.publisher.ready.Add(X3Video);
        rig.ui.controller.OpenUiWin(100);
        var x3 = Named(Win, UiWin.BTN_X3_COIN);
        Assert.True(x3.Object.ActiveInHierarchy);

        Assert.True(rig.ui.ui.Click(x3));
        // The click freezes the bar, which makes it possible to place the needle by hand next. The
        // payout then follows that new position, so the amount is taken from the resting needle.
        Assert.False(Win.forceBar!.IsRunning);
        PutNeedleAt(needle);
        Assert.Equal([X3Video], VideosOpened());
        rig.ui.Run(0.3f);
        // An opened video pays nothing until its result is reported.
        Assert.Equal(0, rig.game.Profile.GetGold());

        rig.publisher.Report(AdShowResult.Shown, AdShowResult.Completed, AdShowResult.Closed);
        // Repeats the reward and then tries the plain payout, both past their buttons. A second
        // payment of either kind would change the total checked below.
        Win.OnRewardVideo(1);
        Win.OnClickBtnNoThank();
        Assert.False(x3.Object.ActiveInHierarchy);
        Assert.False(rig.ui.ui.Click(Named(Win, UiWin.BTN_CONTINUE)));
        rig.ui.Run(1.5f);

        Assert.Equal(paid, rig.game.Profile.GetGold());
        Assert.False(Win.IsShow);
        // Two competing choices must still lead to a single level load.
        Assert.Single(rig.loads);
    }

    [Fact]
    public void AVideoClosedEarlyPaysNothingAndTheCoinsCanStillBeCollected()
    {
        rig.publisher.ready.Add(X3Video);
        rig.ui.controller.OpenUiWin(100);
        rig.ui.ui.Click(Named(Win, UiWin.BTN_X3_COIN));
        // Without Completed the reward is lost, but the choice isn't used up: the plain 100 coins
        // remain available.
        rig.publisher.Report(AdShowResult.Shown, AdShowResult.Closed);
        rig.ui.Run(1f);
        Assert.Equal(0, rig.game.Profile.GetGold());
        Assert.True(Win.IsShow);

        Assert.True(rig.ui.ui.Click(Named(Win, UiWin.BTN_CONTINUE)));
        rig.ui.Run(1f);
        Assert.Equal(100, rig.game.Profile.GetGold());
    }

    [Fact]
    public void AfterAPayoutTheNextWinOffersTheVideoAgain()
    {
        rig.publisher.ready.Add(X3Video);
        // A full payout first, so that a leftover paid flag or a bar left stopped would be exposed
        // by the second win.
        WinAndCollect();
        rig.ui.controller.OpenUiWin(100);

        Assert.True(rig.ui.ui.Click(Named(Win, UiWin.BTN_X3_COIN)));
        Assert.False(Win.forceBar!.IsRunning);
        Assert.Equal([X3Video], VideosOpened());
    }

    [Fact]
    public void WithoutAVideoOnlyThePlainPayoutIsOffered()
    {
        // No video has been marked ready, and the screen decides on the multiplier button as it
        // opens.
        rig.ui.controller.OpenUiWin(100);

        Assert.False(Named(Win, UiWin.BTN_X3_COIN).Object.ActiveInHierarchy);
        Assert.True(Named(Win, UiWin.BTN_CONTINUE).Object.ActiveInHierarchy);
    }

    [Fact]
    public void EachWinFillsTheTrackAndTheFullTrackOffersItsItemASecondLater()
    {
        rig.publisher.ready.Add(TrackVideo);
        // The first item needs three wins, so the loop covers one and two of them: 1/3 and 2/3
        // shown as 33 and 66, cut down rather than rounded.
        Data.DataRewardEndGame = new DataRewardEndGame { Datas = [Item(TypeEquipment.HAT, 2, 3), Item(TypeEquipment.PET, 1, 2)] };

        foreach (var percent in new[] { 33, 66 })
        {
            WinAndCollect();
            Assert.Equal(UiTexts.Format(UiTexts.PERCENT, percent), Win.txtProcessReward!.text);
            // The fill keeps the exact fraction, 0.333 against 0.33, hence the tolerance.
            Assert.Equal(percent / 100f, Win.imgProcessReward!.fillAmount, 0.01f);
            Assert.False(Popup.IsShow);
        }

        rig.ui.controller.OpenUiWin(100);
        // Looks just before and just after the popup delay, so an offer that comes too early fails
        // as well as one that doesn't come.
        rig.ui.Run(UiWin.REWARD_POPUP_DELAY - 0.1f);
        Assert.False(Popup.IsShow);
        rig.ui.Run(0.2f);
        Assert.True(Popup.IsShow);
        Assert.Equal(UiTexts.Format(UiTexts.PERCENT, 100), Win.txtProcessReward!.text);
        // The win count is already back at zero while the track still points at the same item;
        // only answering the offer moves it on.
        Assert.Equal(0, Data.GetProcessReceiveRewardEndGame());
        Assert.Equal(0, Data.GetCurrentIndexRewardEndGame());
        // Claim belongs to items already granted; here the item has yet to be earned by a video.
        Assert.False(Named(Popup, PopupRewardEndGame.BTN_CLAIM).Object.ActiveInHierarchy);

        // the win screen stays until the offer is answered
        rig.ui.Run(0.2f);
        Win.OnClickBtnNoThank();
        rig.ui.Run(1f);
        Assert.True(Win.IsShow);
        // The first two loads belong to the two earlier wins, so they are skipped to show that
        // this one hasn't asked for its level.
        Assert.Empty(rig.loads.Skip(2));

        // Closing declines the item: the track moves to the next one, the hat stays locked, and
        // the waiting win screen is released to load the third level.
        Assert.True(rig.ui.ui.Click(Named(Popup, PopupRewardEndGame.BTN_CLOSE)));
        rig.ui.Run(0.5f);
        Assert.False(Popup.IsShow);
        Assert.False(Win.IsShow);
        Assert.Equal(1, Data.GetCurrentIndexRewardEndGame());
        Assert.False(Data.GetUnlockSkin(TypeEquipment.HAT, 2));
        Assert.Equal(3, rig.loads.Count);
    }

    [Fact]
    public void AFullTrackWithoutAVideoStartsOverOnTheSameItem()
    {
        // One win fills this track, and no video is ready. The full percentage is shown without an
        // offer, the count restarts and the index stays, so the item can be earned again later.
        Data.DataRewardEndGame = new DataRewardEndGame { Datas = [Item(TypeEquipment.HAT, 2, 1), Item(TypeEquipment.PET, 1, 2)] };

        WinAndCollect();

        Assert.Equal(UiTexts.Format(UiTexts.PERCENT, 100), Win.txtProcessReward!.text);
        Assert.False(Popup.IsShow);
        Assert.Equal(0, Data.GetProcessReceiveRewardEndGame());
        Assert.Equal(0, Data.GetCurrentIndexRewardEndGame());
    }

    [Fact]
    public void TheTrackStartsAgainAfterItsLastItem()
    {
        var first = Item(TypeEquipment.PET, 1, 4);
        Data.DataRewardEndGame = new DataRewardEndGame { Datas = [first, Item(TypeEquipment.HAT, 2, 2)] };
        // With two items the valid indexes are 0 and 1, so 2 means the track has been finished.
        // The next win wraps to the first item and counts towards it: one of four wins is 25
        // percent.
        Data.SetCurrentIndexRewardEndGame(2);

        WinAndCollect();

        Assert.Equal(0, Data.GetCurrentIndexRewardEndGame());
        Assert.Equal(1, Data.GetProcessReceiveRewardEndGame());
        Assert.Equal(UiTexts.Format(UiTexts.PERCENT, 25), Win.txtProcessReward!.text);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TheItemsVideoGrantsItOnceOrItsCoinsWhenOwned(bool owned)
    {
        rig.publisher.ready.Add(TrackVideo);
        var item = Item(TypeEquipment.PET, 1, 1);
        Data.DataRewardEndGame = new DataRewardEndGame { Datas = [item, Item(TypeEquipment.HAT, 2, 2)] };
        // Ownership decides the whole presentation, so it has to be set before the win screen
        // opens.
        if (owned) Data.SetUnlockSkin(TypeEquipment.PET, 1);
        // Nothing is equipped to begin with, so a new item must change this to 1, while the coins
        // for an owned one must leave it at -1.
        Data.SetIdEquipSkin(TypeEquipment.PET, -1);
        var coin = UiIcons.Register(rig.ui.engine).GetSprite(UiIcons.COIN);

        rig.ui.controller.OpenUiWin(100);
        Assert.Equal(owned, Win.txtCoinReward!.Object.ActiveSelf);
        // The coin sprite is compared by reference, both ways: it must be shown for an owned item
        // and must not be for a new one.
        Assert.Equal(owned, ReferenceEquals(coin, Win.iconReward!.sprite));
        if (owned) Assert.Equal(UiTexts.Format(UiTexts.PLUS, item.NumberCoinReplace), Win.txtCoinReward.text);
        rig.ui.Run(UiWin.REWARD_POPUP_DELAY + 0.1f);
        Assert.Equal(owned, Popup.txtCoinReplace!.Object.ActiveSelf);
        Assert.Equal(owned, ReferenceEquals(coin, Popup.imgIcon!.sprite));

        Assert.True(rig.ui.ui.Click(Named(Popup, PopupRewardEndGame.BTN_VIDEO)));
        Assert.Equal(TrackVideo, VideosOpened()[^1]);
        Assert.True(Popup.IsShow);
        rig.publisher.Report(AdShowResult.Shown, AdShowResult.Completed, AdShowResult.Closed);
        // Repeats the reward; a second grant would show as 500 coins instead of 250, or as the
        // track moving on twice.
        Popup.OnRewardVideo(1);
        rig.ui.Run(0.5f);

        Assert.False(Popup.IsShow);
        Assert.True(Data.GetUnlockSkin(TypeEquipment.PET, 1));
        Assert.Equal(owned ? -1 : 1, Data.GetIdEquipSkin(TypeEquipment.PET));
        Assert.Equal(owned ? item.NumberCoinReplace : 0, rig.game.Profile.GetGold());
        Assert.Equal(1, Data.GetCurrentIndexRewardEndGame());
        Assert.Equal(0, Data.GetProcessReceiveRewardEndGame());
    }

    [Fact]
    public void AGrantedItemIsOnlyClaimed()
    {
        // The wheel's popup type presents something already won, so there is nothing to decline
        // and no video to watch.
        rig.ui.controller.OpenPopupReward(Item(TypeEquipment.HAT, 2, 1), RewardPopupType.LUCKY_WHEEL);

        Assert.True(Named(Popup, PopupRewardEndGame.BTN_CLAIM).Object.ActiveInHierarchy);
        Assert.False(Named(Popup, PopupRewardEndGame.BTN_VIDEO).Object.ActiveInHierarchy);
        Assert.False(Named(Popup, PopupRewardEndGame.BTN_CLOSE).Object.ActiveInHierarchy);
        Assert.True(rig.ui.ui.Click(Named(Popup, PopupRewardEndGame.BTN_CLAIM)));
        rig.ui.Run(0.5f);
        Assert.False(Popup.IsShow);
        // A prize from the wheel must leave the end screen track where it was.
        Assert.Equal(0, Data.GetCurrentIndexRewardEndGame());
        Assert.Empty(VideosOpened());
    }

    [Fact]
    public void TheRewardPopupStandsInForTheLobbyAndGivesItBackWhenClosed()
    {
        rig.Level(5);
        var lobby = rig.game.Lobby!;
        Assert.True(lobby.IsShow);

        rig.ui.controller.OpenPopupReward(Item(TypeEquipment.HAT, 2, 1), RewardPopupType.LUCKY_WHEEL);
        Assert.False(lobby.IsShow);
        // In the lobby there is no play to freeze, so time keeps running.
        Assert.Equal(1f, rig.ui.engine.Clock.TimeScale);

        Assert.True(rig.ui.ui.Click(Named(Popup, PopupRewardEndGame.BTN_CLAIM)));
        // The lobby is back as soon as the click returns, without waiting for the popup's closing
        // time.
        Assert.True(lobby.IsShow);
    }

    [Fact]
    public void OpenedDuringPlayTheRewardPopupFreezesTheGameUntilItCloses()
    {
        rig.Level(5);
        // Whether the popup pauses the game depends on this state, so it is set before opening.
        rig.game.GameStateController.ChangeState(Skulk.Game.Flow.GameState.IN_GAME);
        var stick = rig.ui.input.GetJoystick(Constants.MAIN_JOINSTICK)!;
        // Enabled beforehand, so the later checks can see the popup switch the stick off and give
        // it back.
        stick.Enabled = true;

        rig.ui.controller.OpenPopupReward(Item(TypeEquipment.HAT, 2, 1), RewardPopupType.END_GAME);
        Assert.Equal(0f, rig.ui.engine.Clock.TimeScale);
        Assert.False(stick.Enabled);

        Assert.True(rig.ui.ui.Click(Named(Popup, PopupRewardEndGame.BTN_CLOSE)));
        Assert.Equal(1f, rig.ui.engine.Clock.TimeScale);
        Assert.True(stick.Enabled);
        // Closing returns to play, so the lobby must not be shown as it is when the popup had
        // replaced it.
        Assert.False(rig.game.Lobby!.IsShow);
    }
}
