/*
 * Puts a level or an end screen in place through a GameUiRig, then reads widgets and the rig's
 * publisher to see what the player would be offered. Video availability and configuration are
 * written to the publisher first, because screens consult them as they open or initialise. xUnit
 * builds a new instance, and so a new rig, for each test case and disposes it afterwards, so gold,
 * configuration and placed advertisements don't carry over.
 */
using Skulk.Game.Core;
using Skulk.Game.Data;
using Skulk.Game.Services;
using Skulk.Game.UI;
using Skulk.Game.UI.Popups;
using Skulk.Game.UI.Screens;

namespace Skulk.Game.Tests.UI.Screens;

/// <summary>The end screens' bonus label, more-games button and native advertisements.</summary>
public sealed class EndScreenExtrasTests : IDisposable
{
    private readonly GameUiRig rig = new();

    public void Dispose() => rig.Dispose();

    private UiWin Win => (UiWin)rig.ui.controller.UiWin!;

    [Theory]
    [InlineData(false, "+300")]
    [InlineData(true, "+500")]
    public void TheVideoButtonPromisesTheLevelsBonusRatio(bool timed, string bonus)
    {
        rig.Level(10, timed, 30f);
        rig.ui.controller.OpenUiWin(Constants.GOLD_WIN);
        Assert.Equal(bonus, Win.txtCoinBonus!.text);
    }

    [Theory]
    [InlineData("1", true)]
    [InlineData("0", false)]
    [InlineData("yes", false)]
    [InlineData(null, false)]
    public void MoreGamesIsOfferedOnlyWhenTheConfigurationSaysOne(string? more, bool shown)
    {
        // The null row leaves the key out altogether, so a missing setting is covered as well as a
        // wrong one; "yes" shows that only the exact text "1" counts.
        if (more != null) rig.publisher.config["more"] = more;
        rig.Level(10);
        rig.ui.controller.OpenUiWin(Constants.GOLD_WIN);

        Assert.Equal(shown, Win.btnMoreGame!.Object.ActiveSelf);
        // Rows that hide the button end here; the shown one must also reach the publisher, once
        // for one click.
        if (!shown) return;
        Assert.True(rig.ui.ui.Click(Win.btnMoreGame));
        Assert.Equal(1, rig.publisher.moreGamesOpened);
    }

    [Fact]
    public void TheGiftCanBeTakenDuringPlayWhileItsVideoIsReady()
    {
        rig.Level(10);
        var info = rig.game.LevelInfo!;
        info.Show(true);
        info.Init();
        Assert.False(info.objBtnGift!.ActiveSelf);

        // Readiness alone isn't enough: Init runs again because the first call found no video and
        // left the button hidden.
        rig.publisher.ready.Add(Helper.video_reward_gift_box);
        info.Init();
        Assert.True(info.objBtnGift.ActiveSelf);
        Assert.True(rig.ui.ui.Click(info.objBtnGift.GetComponent<Skulk.Engine.UI.Button>()));
        rig.ui.Run(0.6f);
        // Video results come only when reported by hand; Completed between Shown and Closed is
        // what makes this a watched video that earns the gift.
        rig.publisher.Report(AdShowResult.Shown, AdShowResult.Completed, AdShowResult.Closed);

        Assert.False(info.objBtnGift.ActiveSelf);
        // no catalogue behind the shop here: the gift pays its coins
        Assert.Equal(1, rig.game.Profile.Ledger.Gold[UiMainLobby.GIFT_SOURCE].Count);
        Assert.InRange(rig.game.Profile.Ledger.Gold[UiMainLobby.GIFT_SOURCE].Amount, LobbyGift.MIN_COINS, LobbyGift.MAX_COINS);
    }

    [Fact]
    public void EachEndScreenPlacesItsNativeAdvertisementAndTakesItAway()
    {
        rig.Level(10);
        rig.ui.controller.OpenUiWin(Constants.GOLD_WIN);
        // Placing the advertisement is checked after one UI step, whereas taking it away must have
        // happened by the time OnBackPressed returns.
        rig.ui.Step();
        Assert.True(rig.publisher.natives.ContainsKey(Helper.ad_native));
        Win.OnBackPressed();
        Assert.False(rig.publisher.natives.ContainsKey(Helper.ad_native));

        rig.ui.controller.OpenUiLose();
        rig.ui.Step();
        Assert.True(rig.publisher.natives.ContainsKey(Helper.ad_native));
        rig.ui.controller.UiLose!.OnBackPressed();
        Assert.False(rig.publisher.natives.ContainsKey(Helper.ad_native));

        rig.ui.controller.OpenPopupReward(new RewardEndGame(TypeEquipment.HAT, 1), RewardPopupType.LUCKY_WHEEL);
        rig.ui.Step();
        var slot = rig.publisher.natives[Helper.ad_native];
        // Y grows downwards in these rectangles, so the slot has to start at or below the panel's
        // bottom edge: a panel at 400 with height 600 needs a slot at 1000 or more.
        var panel = UICanvas.AdRectOf(((PopupRewardEndGame)rig.ui.controller.PopupRewardEndGame!).popPanel!);
        // under the panel, never over its buttons
        Assert.True(slot.Y >= panel.Y + panel.Height, $"{slot} against {panel}");
    }
}
