/*
 * Plays the win and lose screens through real button clicks and simulated time, then checks gold,
 * revives, loaded levels and reported events. A choice takes effect in two stages: the click pays
 * or opens a video at once, while closing the screen and loading or reviving follow after a delay,
 * so the tests look both before and after running the clock. Handlers are also called directly,
 * past their buttons, to prove that the screen itself refuses a repeated or late choice. Videos
 * only progress when a test reports their results to the rig's publisher.
 */
using Skulk.Engine.UI;
using Skulk.Game.Core;
using Skulk.Game.Flow;
using Skulk.Game.Services;
using Skulk.Game.UI;

using Skulk.Game.UI.Screens;
namespace Skulk.Game.Tests.UI.Screens;

public sealed class EndScreenTests : IDisposable
{
    private const string ReviveVideo = Helper.video_reward_revive;

    private readonly GameUiRig rig = new();

    public void Dispose() => rig.Dispose();

    private UiWin Win => (UiWin)rig.ui.controller.UiWin!;

    private UiLose Lose => (UiLose)rig.ui.controller.UiLose!;

    private static Button Named(UICanvas screen, string name) => GameUiRig.Named<Button>(screen.Object, name);

    /// <summary>
    /// Narrows the publisher's record to reward videos, so other kinds of advertisement opened
    /// along the way don't disturb the comparisons.
    /// </summary>
    private List<string> VideosOpened() =>
        rig.publisher.opened.Where(o => o.type == AdEnums.ShowType.VIDEO_REWARD).Select(o => o.posName).ToList();

    [Theory]
    [InlineData(Constants.GOLD_WIN, false)]
    [InlineData(Constants.GOLD_WIN_BOSS_FIGHT, true)]
    public void ContinuePaysTheLevelsCoinsOnceEvenOnADoubleTapThenLoadsTheNextLevel(int gold, bool bossFightDue)
    {
        // Set before the win so the boss row can show the flag being cleared by the time the next
        // level loads.
        rig.game.IsGoBossFight = bossFightDue;
        rig.ui.controller.OpenUiWin(gold);
        Assert.False(Win.objFx!.ActiveSelf);
        // The effect starts hidden and appears after FX_DELAY; the extra 0.05 seconds steps past
        // the boundary.
        rig.ui.Run(UiWin.FX_DELAY + 0.05f);
        Assert.True(Win.objFx.ActiveSelf);
        var button = Named(Win, UiWin.BTN_CONTINUE);
        Assert.Equal(UiTexts.Format(UiTexts.CLAIM_COINS, gold), button.Object.GetComponentInChildren<Text>()!.text);

        Assert.True(rig.ui.ui.Click(button));
        // The second click is refused by the button, and the direct handler call after it tests
        // the screen's own guard. Gold must still equal one payout.
        Assert.False(rig.ui.ui.Click(button));
        Win.OnClickBtnNoThank();
        Assert.Equal(gold, rig.game.Profile.GetGold());
        Assert.True(Win.IsShow);
        // Coins are credited at once, but the screen is still up and no level has been asked for
        // until the clock runs on.
        Assert.Empty(rig.loads);

        rig.ui.Run(1.5f);
        Assert.Equal(gold, rig.game.Profile.GetGold());
        Assert.False(Win.IsShow);
        Assert.False(rig.game.IsGoBossFight);
        Assert.Equal([rig.game.GetCurrentLevelBuildIndex(rig.game.DataLevel)], rig.loads);
        Assert.Equal(gold.ToString(System.Globalization.CultureInfo.InvariantCulture), ((UiTop)rig.ui.controller.UiTop!).txtGold!.text);
    }

    [Fact]
    public void TheNextWinPaysAgain()
    {
        rig.ui.controller.OpenUiWin(100);
        rig.ui.ui.Click(Named(Win, UiWin.BTN_CONTINUE));
        // A second lets the first win finish and close, so the next opening has to reset the paid
        // state; two wins of 100 then make 200.
        rig.ui.Run(1f);
        rig.ui.controller.OpenUiWin(100);
        Assert.True(rig.ui.ui.Click(Named(Win, UiWin.BTN_CONTINUE)));

        Assert.Equal(200, rig.game.Profile.GetGold());
    }

    [Fact]
    public void WithoutAReviveVideoOnlyTheRetryIsOffered()
    {
        // No video was marked ready beforehand, which is what hides the revive button.
        rig.ui.controller.OpenUiLose();

        Assert.False(Named(Lose, UiLose.BTN_REVIVE).Object.ActiveInHierarchy);
        Assert.True(Named(Lose, UiLose.BTN_NO_THANKS).Object.ActiveInHierarchy);
    }

    [Fact]
    public void TheReviveOfferFillsOverTenSecondsThenGoesAndPressingItDoesNothing()
    {
        rig.publisher.ready.Add(ReviveVideo);
        rig.ui.controller.OpenUiLose();
        var revive = Named(Lose, UiLose.BTN_REVIVE);
        Assert.True(revive.Object.ActiveInHierarchy);
        Assert.Equal(0f, Lose.imgSkipLevelBg!.fillAmount);

        // The fill follows elapsed time over the choosing time, so half of it gives about 0.5; the
        // range allows for frame rounding.
        rig.ui.Run(Constants.REVIVE_CHOOSING_TIME / 2f);
        Assert.InRange(Lose.imgSkipLevelBg.fillAmount, 0.45f, 0.55f);
        rig.ui.Run(Constants.REVIVE_CHOOSING_TIME / 2f + 0.1f);

        Assert.Equal(1f, Lose.imgSkipLevelBg.fillAmount);
        Assert.False(revive.Object.ActiveInHierarchy);
        // The button is already hidden, so the handler is called directly to show that an expired
        // offer opens no video and leaves the screen up.
        Lose.OnClickBtnRevive();
        Assert.Empty(VideosOpened());
        Assert.True(Lose.IsShow);
    }

    [Fact]
    public void TheReviveComesOnlyAfterTheVideoWasWatchedAndOnlyOnce()
    {
        rig.publisher.ready.Add(ReviveVideo);
        rig.ui.controller.OpenUiLose();

        Assert.True(rig.ui.ui.Click(Named(Lose, UiLose.BTN_REVIVE)));
        Assert.Equal([ReviveVideo], VideosOpened());
        // Waiting without reporting a result must not revive: opening the video earns nothing by
        // itself.
        rig.ui.Run(1f);
        Assert.Equal(0, rig.revives);
        Assert.True(Lose.IsShow);

        rig.publisher.Report(AdShowResult.Shown, AdShowResult.Completed, AdShowResult.Closed);
        // Delivers the reward a second time by hand; the revive count must still end at one.
        Lose.OnRewardRevive(1);
        // The revive is delayed after the reward: not yet at 0.1 seconds, done by 0.3. Code that
        // expects the state to change inside the reward callback would fail here.
        rig.ui.Run(0.1f);
        Assert.Equal(0, rig.revives);
        rig.ui.Run(0.2f);

        Assert.Equal(1, rig.revives);
        Assert.False(Lose.IsShow);
        Assert.Equal(GameState.REVIVE, rig.game.GameStateController.CurrentGameState);
    }

    [Fact]
    public void AVideoClosedBeforeItsEndDoesNotRevive()
    {
        rig.publisher.ready.Add(ReviveVideo);
        rig.ui.controller.OpenUiLose();
        rig.ui.ui.Click(Named(Lose, UiLose.BTN_REVIVE));

        // Closed without Completed means the video wasn't watched to its end, so the lose screen
        // stays open.
        rig.publisher.Report(AdShowResult.Shown, AdShowResult.Closed);
        rig.ui.Run(1f);

        Assert.Equal(0, rig.revives);
        Assert.True(Lose.IsShow);
    }

    [Theory]
    [InlineData(LevelType.BossFight, LevelType.NormalLevel)]
    [InlineData(LevelType.NormalLevel, LevelType.NormalLevel)]
    [InlineData(LevelType.Bonus, LevelType.Bonus)]
    public void NoThanksClosesAndLoadsTheLevelAgainAsANormalLevelAfterABossFight(LevelType type, LevelType loadedAs)
    {
        // Only the boss row changes type on retry; the bonus row shows that other special levels
        // are reloaded as they are.
        rig.game.DataLevel.levelType = type;
        rig.ui.controller.OpenUiLose();

        Assert.True(rig.ui.ui.Click(Named(Lose, UiLose.BTN_NO_THANKS)));
        rig.ui.Run(0.5f);

        Assert.False(Lose.IsShow);
        Assert.Equal(loadedAs, rig.game.DataLevel.levelType);
        Assert.Equal([rig.game.GetCurrentLevelBuildIndex(rig.game.DataLevel)], rig.loads);
        Assert.Equal(0, rig.revives);
    }

    [Fact]
    public void RetryReportsTheKillCountersSurvivorsNotTheAliveCount()
    {
        rig.Level(10);
        var info = rig.game.LevelInfo!;
        // Survivors are total minus died, 9 - 4 = 5. The alive count below is set to a different
        // number so that reading the wrong source would show up as 2.
        info.killCounter!.totalCharacter = 9;
        info.killCounter.totalCharacterDied = 4;
        // a boss level's alive count says nothing of the opponents standing
        rig.game.CurrentLevelManager!.CharacterAliveCount = 2;
        rig.ui.controller.OpenUiLose();

        Assert.True(rig.ui.ui.Click(Named(Lose, UiLose.BTN_NO_THANKS)));

        // The retry may not be the only event sent, so the latest one carrying a survivor
        // attribute is picked.
        var sent = rig.publisher.events.Last(e => e.attributes.ContainsKey("survivor"));
        Assert.Equal("5", sent.attributes["survivor"]);
        Assert.Equal("0", sent.attributes["pass"]);
    }
}
