/*
 * Checks the lucky wheel: where it stops and what it pays, the seven-hour wait for the free spin,
 * the daily allowance of video spins, and the milestones reached by total spins. The constructor
 * fixes the local clock and a catalogue of slots and milestones. Tests open the wheel, start a
 * spin by a click or by calling OnRewardVideoSpin directly, and let SpinToTheEnd run the frames
 * until the payout is done. Later moves the clock between visits, so closing and reopening the
 * wheel makes it work out the waits and allowances again.
 */
using System.Numerics;
using Skulk.Engine.UI;
using Skulk.Game.Core;
using Skulk.Game.Data;
using Skulk.Game.Services;
using Skulk.Game.UI;
using Skulk.Game.UI.Popups;
using Skulk.Game.UI.Wheel;

namespace Skulk.Game.Tests.UI.Wheel;

public sealed class LuckyWheelTests : IDisposable
{
    /// <summary>
    /// The hour matters: 14 hours later is still the same day, and 2 more hours pass midnight.
    /// </summary>
    private static readonly DateTime Morning = new(2026, 3, 4, 9, 0, 0);

    private readonly GameUiRig rig = new();

    public LuckyWheelTests()
    {
        rig.ui.engine.Clock.SetLocalNow(Morning);
        // coin slots of different amounts, so a payout tells which slot was hit
        Data.DataLuckyWheel = new DataLuckyWheel
        {
            NumberSpinDaily = 3,
            ListDataRewrds = [.. Enumerable.Range(0, 8).Select(i => new DataRewardLuckyWheel { Type = TypeGift.GOLD, Amount = 10 * (i + 1) })],
            ListDataReceiveFrees =
            [
                new RewardEndGame(TypeEquipment.HAT, 4) { NumberWin = 5, NumberCoinReplace = 100 },
                new RewardEndGame(TypeEquipment.SKIN, 20) { NumberWin = 10, NumberCoinReplace = 100 },
                new RewardEndGame(TypeEquipment.PET, 2) { NumberWin = 20, NumberCoinReplace = 100 },
            ],
        };
        // Slot i pays 10 * (i + 1) coins, three video spins are allowed a day, and the milestones
        // stand at 5, 10 and 20 spins.
        rig.Level(10);
    }

    public void Dispose() => rig.Dispose();

    private PlayerDataManager Data => rig.game.PlayerDataManager!;

    private LuckyWheel Wheel => (LuckyWheel)rig.ui.controller.LuckeyWheel!;

    private PopupRewardEndGame RewardPopup => (PopupRewardEndGame)rig.ui.controller.PopupRewardEndGame!;

    private Button Free => Wheel.btnFreeSpin!;

    private Button Video => Wheel.btnVideoSpin!;

    private void Open()
    {
        rig.ui.controller.OpenLuckyWheel();
        rig.ui.Step();
    }

    /// <summary>
    /// Moves the wall clock only and runs no frames, so a shown wheel would not have noticed yet.
    /// Tests close it first and open it afterwards.
    /// </summary>
    private void Later(TimeSpan span) => rig.ui.engine.Clock.SetLocalNow(rig.ui.engine.Clock.LocalNow + span);

    /// <summary>Runs a spin to its end, returning how far the wheel turned in all, in degrees.</summary>
    private float SpinToTheEnd()
    {
        // Sums the size of each frame's turn, because the rotation alone cannot tell one whole
        // turn from six.
        var travelled = 0f;
        var last = Wheel.wheel!.rotation;
        // Runs 0.3 seconds beyond the turning time, so the payout that follows the stop has
        // happened as well.
        for (var t = 0f; t < LuckyWheel.TIME_ROTATE + 0.3f; t += UiRig.Frame)
        {
            rig.ui.Step();
            // the turn reads back within a half turn either way: add up the steps
            travelled += MathF.Abs(WrapDegrees(Wheel.wheel.rotation - last));
            last = Wheel.wheel.rotation;
        }
        Assert.False(Wheel.IsSpinning);
        return travelled;
    }

    /// <summary>The slot whose picture stands highest above the wheel's centre: the one under the pointer.</summary>
    private int SlotUnderThePointer()
    {
        var centre = Wheel.wheel!.CanvasBounds.Center;
        // Stays -1 if the wheel has no slots. On equal heights the earlier slot is kept.
        var best = -1;
        var bestY = float.MinValue;
        for (var i = 0; i < Wheel.listItemRewards.Count; i++)
        {
            var y = RectTransform.Of(Wheel.listItemRewards[i].Object).CanvasBounds.Center.Y - centre.Y;
            if (y > bestY)
            {
                bestY = y;
                best = i;
            }
        }
        return best;
    }

    [Fact]
    public void EverySpinMakesItsWholeTurnsAndStopsOnTheSlotItPays()
    {
        // Four spins use up everything a day offers: the free one and the three video spins.
        rig.publisher.ready.Add(Helper.video_reward_lucky_wheel);
        Open();
        var seen = new HashSet<int>();
        for (var spin = 0; spin < 4; spin++)
        {
            // Taken before the spin, so the difference afterwards is this spin's payout alone.
            var gold = rig.game.Profile.GetGold();
            // The video spins skip the ad and deliver its reward directly, since the ad itself is
            // not under test here.
            if (spin == 0) Assert.True(rig.ui.ui.Click(Free));
            else Wheel.OnRewardVideoSpin(1);
            Assert.True(Wheel.IsSpinning);
            Assert.False(Free.interactable);
            Assert.False(Video.interactable);

            var travelled = SpinToTheEnd();

            // Besides the whole turns, the wheel moves on from where the last spin left it to the
            // new slot, so up to two turns more are allowed.
            Assert.InRange(travelled, LuckyWheel.NUMBER_ROTATE_AROUND * 360f, (LuckyWheel.NUMBER_ROTATE_AROUND + 2) * 360f);
            // Compares the slot the code chose with the one seen at the top, and the next line
            // compares it with the coins paid: slot 0 pays 10, slot 7 pays 80.
            Assert.Equal(Wheel.slotWheel, SlotUnderThePointer());
            Assert.Equal(10 * (Wheel.slotWheel + 1), rig.game.Profile.GetGold() - gold);
            // the pictures stay level however far the wheel turned
            foreach (var slot in Wheel.listItemRewards) Assert.Equal(0f, WrapDegrees(Wheel.wheel!.rotation + slot.transIcon!.rotation), 2);
            seen.Add(Wheel.slotWheel);
        }
        // The free spin counts toward this total too, although the getter's name speaks of videos.
        Assert.Equal(4, Data.GetNumberWatchVideoSpin());
        // Four spins landing on one and the same slot would mean that the choice is not varied.
        Assert.True(seen.Count > 1);
    }

    /// <summary>
    /// Eight slots lie 45 degrees apart and the wheel makes six whole turns, 2160 degrees. Slot 1
    /// stops 45 short of that at 2115, slot 7 stops 315 short at 1845. The angle is negative
    /// because the wheel turns clockwise.
    /// </summary>
    [Theory]
    [InlineData(0, 2160f)]
    [InlineData(1, 2115f)]
    [InlineData(7, 1845f)]
    public void TheTargetLeavesTheSlotUnderThePointerAfterTheWholeTurns(int slot, float clockwise) =>
        Assert.Equal(-clockwise, LuckyWheel.TargetAngle(slot));

    /// <summary>
    /// Brings an angle into -180 to 180. A step from -170 to 175 reads as 345, which becomes -15,
    /// the short way round; -190 becomes 170.
    /// </summary>
    private static float WrapDegrees(float degrees)
    {
        var d = degrees % 360f;
        if (d > 180f) d -= 360f;
        if (d < -180f) d += 360f;
        return d;
    }

    [Fact]
    public void TheFreeSpinComesBackSevenHoursAfterItWasUsed()
    {
        Open();
        Assert.True(Free.interactable);
        Assert.False(Wheel.objClockFreeSpin!.ActiveSelf);

        rig.ui.ui.Click(Free);
        SpinToTheEnd();
        Assert.False(Data.GetFreeSpin());
        Assert.False(Free.interactable);
        Assert.True(Wheel.objClockFreeSpin.ActiveSelf);
        // The spin itself takes some seconds off the seven hours, and the text drops the started
        // minute.
        Assert.Equal("06H 59M", Wheel.txtClockFreeSpin!.text);

        Wheel.OnBackPressed();
        // Six of the seven hours are gone, so less than one is left. The two hours added further
        // down make eight in all and free the spin.
        Later(TimeSpan.FromHours(6));
        Open();
        Assert.False(Free.interactable);
        Assert.Equal("00H 59M", Wheel.txtClockFreeSpin.text);

        Wheel.OnBackPressed();
        Later(TimeSpan.FromHours(2));
        Open();
        Assert.True(Free.interactable);
        Assert.False(Wheel.objClockFreeSpin.ActiveSelf);
    }

    [Fact]
    public void TheClockRunsDownWhileTheWheelIsShownAndThenFreesTheSpin()
    {
        Data.SetFreeSpin(false);
        // Places the last free spin so that two seconds of the wait remain. The 3.1 seconds run
        // below pass that point with the wheel open the whole time.
        Data.SetTimeLoginSpinFreeWheel(Morning - TimeSpan.FromSeconds(LuckyWheel.FREE_SPIN_WAIT - 2));
        Open();
        Assert.False(Free.interactable);

        rig.ui.Run(3.1f);

        Assert.True(Free.interactable);
        Assert.False(Wheel.objClockFreeSpin!.ActiveSelf);
    }

    [Theory]
    [InlineData("not a time", true)]
    [InlineData("", true)]
    public void AnUnreadableFreeSpinStampGivesTheSpinBack(string stamp, bool free)
    {
        // With the flag off, the spin can only come back by way of the stamp. The stamp is written
        // to the store under its key because the normal setter takes a date and could not produce
        // an unreadable one.
        Data.SetFreeSpin(false);
        Data.Store.SetString(PlayerDataManager.KeyTimeSpinFreeWheel, stamp);
        Open();
        Assert.Equal(free, Free.interactable);
    }

    [Fact]
    public void AStampInTheFutureWaitsNoLongerThanSevenHours()
    {
        Data.SetFreeSpin(false);
        // Counted plainly, a stamp three days ahead would mean a wait of 79 hours. The wait is
        // capped at the full seven, so a clock that was set back cannot lock the spin for days.
        Data.SetTimeLoginSpinFreeWheel(Morning + TimeSpan.FromDays(3));
        Open();
        Assert.Equal("07H 00M", Wheel.txtClockFreeSpin!.text);
    }

    [Fact]
    public void VideoSpinsRunOutForTheDayAndRefillOnTheNextCalendarDay()
    {
        rig.publisher.ready.Add(Helper.video_reward_lucky_wheel);
        Open();
        Assert.Equal(UiTexts.Format(UiTexts.WHEEL_VIDEO_LEFT, 3), Wheel.txtNumberDaily!.text);
        for (var i = 0; i < 3; i++)
        {
            // This test takes the whole path of click, ad result and spin, so the allowance is
            // used up as in play.
            Assert.True(rig.ui.ui.Click(Video));
            rig.ui.Run(0.6f);
            rig.publisher.Report(AdShowResult.Shown, AdShowResult.Completed, AdShowResult.Closed);
            SpinToTheEnd();
        }
        Assert.Equal(0, Data.GetNumberWatchDailyVideo());
        // With the allowance used up the button stays visible but disabled. It is hidden only when
        // no video is ready.
        Assert.False(Video.interactable);
        Assert.True(Video.Object.ActiveSelf);
        Assert.Equal(UiTexts.Format(UiTexts.WHEEL_VIDEO_LEFT, 0), Wheel.txtNumberDaily.text);
        // a late answer of a video adds no spin past the day's allowance
        Wheel.OnRewardVideoSpin(1);
        Assert.False(Wheel.IsSpinning);

        // late the same evening: still none
        Wheel.OnBackPressed();
        // From 9 in the morning to about 11 in the evening: 14 hours have passed, but the date is
        // the same.
        Later(TimeSpan.FromHours(14));
        Open();
        Assert.Equal(0, Data.GetNumberWatchDailyVideo());

        Wheel.OnBackPressed();
        // About 1 in the morning of the next day. The refill goes by the date and not by 24 hours,
        // as only 16 have passed.
        Later(TimeSpan.FromHours(2));
        Open();
        Assert.Equal(3, Data.GetNumberWatchDailyVideo());
        Assert.True(Video.interactable);
    }

    [Fact]
    public void AnUnreadableDayStampCountsAsANewDay()
    {
        // Starts from an empty allowance, so that the 3 read below can only come from a refill.
        Data.SetNumberWatchDailyVideo(0);
        Data.Store.SetString(PlayerDataManager.KeyTimeLoginSpinVideo, "31/31/31 99:99");
        Open();
        Assert.Equal(3, Data.GetNumberWatchDailyVideo());
    }

    [Fact]
    public void WithoutAVideoTheVideoSpinIsHidden()
    {
        Open();
        Assert.False(Video.Object.ActiveSelf);
    }

    [Fact]
    public void AnItemSlotGivesTheItemWornOrItsCoinsWhenOwned()
    {
        // All eight slots hold the same item, so the result does not depend on where the wheel
        // stops.
        Data.DataLuckyWheel!.ListDataRewrds = [.. Enumerable.Range(0, 8).Select(_ => new DataRewardLuckyWheel { Type = TypeGift.SKIN, IdType = 21, NumberCoinReplace = 300 })];
        Open();
        rig.ui.ui.Click(Free);
        SpinToTheEnd();
        Assert.True(Data.GetUnlockSkin(TypeEquipment.SKIN, 21));
        Assert.Equal(21, Data.GetIdEquipSkin(TypeEquipment.SKIN));
        Assert.True(RewardPopup.IsShow);
        Assert.True(RewardPopup.btnClaim!.Object.ActiveSelf);
        // The item was new, so it is given without its replacement coins.
        Assert.Equal(0, rig.game.Profile.GetGold());
        RewardPopup.OnClickBtnClaim();
        // the wheel stays in front of the lobby after the claim
        Assert.True(Wheel.IsShow);
        Assert.False(rig.game.Lobby!.IsShow);

        // owned now: the slot shows and pays coins
        Assert.Equal("300", Wheel.listItemRewards[0].txtNumberCoin!.text);
        // The item is now owned, so the same slot pays its 300 replacement coins.
        Wheel.OnRewardVideoSpin(1);
        SpinToTheEnd();
        Assert.Equal(300, rig.game.Profile.GetGold());
    }

    [Fact]
    public void ASlotOfAnotherKindGrantsNothing()
    {
        // Every slot has a kind that the wheel does not pay out. The Amount of 500 is there to
        // show that it is not handed out as coins by mistake.
        Data.DataLuckyWheel!.ListDataRewrds = [.. Enumerable.Range(0, 8).Select(_ => new DataRewardLuckyWheel { Type = TypeGift.REMOVE_ADS, Amount = 500 })];
        Open();
        rig.ui.ui.Click(Free);
        SpinToTheEnd();
        Assert.Equal(0, rig.game.Profile.GetGold());
        Assert.False(Data.IsNoAds());
        Assert.False(RewardPopup.IsShow);
    }

    [Fact]
    public void AMilestoneIsGrantedByTheSetUpAfterTheSpinThatReachesIt()
    {
        // One spin short of the second milestone. The first, at 5 spins, is already behind, so its
        // hat is unlocked beforehand to leave the skin as the only new reward.
        Data.SetNumberWatchVideoSpin(9);
        Data.SetUnlockSkin(TypeEquipment.HAT, 4);
        Open();
        var ten = Wheel.listItemFreeSpin[1];
        Assert.False(ten.IsReached);
        // the ten-spin milestone sits at half the bar
        Assert.Equal(Wheel.WidthBar / 2f, RectTransform.Of(ten.Object).anchoredPosition.X, 1);

        rig.ui.ui.Click(Free);
        SpinToTheEnd();

        // 9 + 1 spins reach the milestone at 10, and the bar stands at 10 of 20, half full.
        Assert.True(ten.IsReached);
        Assert.True(Data.GetUnlockSkin(TypeEquipment.SKIN, 20));
        Assert.Equal(20, Data.GetIdEquipSkin(TypeEquipment.SKIN));
        Assert.True(RewardPopup.IsShow);
        Assert.Equal((TypeEquipment.SKIN, 20), (RewardPopup._reward!.Type, RewardPopup._reward.Id));
        Assert.False(Wheel.listItemFreeSpin[2].IsReached);
        Assert.Equal(UiTexts.Format(UiTexts.WHEEL_SPINS, 10), Wheel.txtNumberWatchVideo!.text);
        Assert.Equal(0.5f, Wheel.imgBarProcessWatchVideo!.fillAmount, 3);
    }

    [Fact]
    public void MilestonesReachedTogetherAreBothGrantedWithOnePopup()
    {
        // spins from a save made before the milestones were on the bar
        Data.SetNumberWatchVideoSpin(12);
        // No spin is made: opening alone grants what is due. 12 spins pass the milestones at 5 and
        // 10 but not the one at 20.
        Open();

        Assert.True(Data.GetUnlockSkin(TypeEquipment.HAT, 4));
        Assert.True(Data.GetUnlockSkin(TypeEquipment.SKIN, 20));
        Assert.False(Data.GetUnlockSkin(TypeEquipment.PET, 2));
        Assert.True(RewardPopup.IsShow);
        // Both rewards are unlocked, while the popup shows the first of them, the hat.
        Assert.Equal(TypeEquipment.HAT, RewardPopup._reward!.Type);
        Assert.Equal([true, true, false], Wheel.listItemFreeSpin.Select(m => m.IsReached));
    }

    [Fact]
    public void TheWheelCannotBeLeftWhileItTurns()
    {
        Open();
        rig.ui.ui.Click(Free);
        // Back is ignored during the turn, so the wheel is still open when the payout comes. The
        // same key closes it once the spin is over.
        rig.ui.PressBack();
        Assert.True(Wheel.IsShow);
        SpinToTheEnd();
        rig.ui.PressBack();
        Assert.False(Wheel.IsShow);
        Assert.True(rig.game.Lobby!.IsShow);
    }

    [Fact]
    public void SpinsAreReported()
    {
        rig.publisher.ready.Add(Helper.video_reward_lucky_wheel);
        Open();
        rig.ui.ui.Click(Free);
        SpinToTheEnd();
        Wheel.OnRewardVideoSpin(1);
        SpinToTheEnd();

        // Other events may be recorded too, so they are filtered by name. Single also checks that
        // a spin event carries exactly one attribute, which tells a free spin from a video spin.
        var spins = rig.publisher.events.Where(e => e.name == "self_spin").Select(e => e.attributes.Single()).ToList();
        Assert.Equal([new KeyValuePair<string, string>("free", "1"), new KeyValuePair<string, string>("video", "1")], spins);
    }
}
