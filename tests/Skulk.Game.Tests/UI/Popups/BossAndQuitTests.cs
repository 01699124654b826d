/*
 * Drives a GameUiRig through the boss fight offer that can follow the win screen, and through the
 * back key in the lobby. The constructor sets the scene indices and loads a level, and xUnit
 * builds a new instance for each test, so no state carries over. The offer tests go through
 * Continue and then look at the boss popup and at rig.loads, which holds the build indices loaded
 * so far. The quit tests press the back key and watch which panels are shown.
 */
using Skulk.Engine.UI;
using Skulk.Game.Core;
using Skulk.Game.Flow;
using Skulk.Game.Services;
using Skulk.Game.UI;

using Skulk.Game.UI.Popups;
using Skulk.Game.UI.Screens;
namespace Skulk.Game.Tests.UI.Popups;

/// <summary>The boss fight offer after the win screen, and the lobby's quit panel on the back key.</summary>
public sealed class BossAndQuitTests : IDisposable
{
    /// <summary>
    /// Boss scenes run from here up to FirstTutorial, so there are 6 - 4 = 2 of them, at indices 4
    /// and 5.
    /// </summary>
    private const int FirstBoss = 4;
    private const int FirstTutorial = 6;

    private readonly GameUiRig rig = new();

    public BossAndQuitTests()
    {
        // the shipped layout: two boss scenes
        var t = rig.game.tuning;
        (t.bonusStartIndex, t.lvlBossStartIndex, t.tutorialStartIndex, t.levelStartIndex) = (2, FirstBoss, FirstTutorial, 7);
        // The tuning and the level record are filled in before rig.Level, so the lobby comes up
        // with both in place.
        rig.game.DataLevel.levelType = LevelType.NormalLevel;
        rig.game.DataLevel.level = 3;
        rig.Level(4);
    }

    public void Dispose() => rig.Dispose();

    private PopupBossFight Boss => (PopupBossFight)rig.ui.controller.PopupBossFight!;

    private UiQuitGame Quit => (UiQuitGame)rig.ui.controller.UiQuitGame!;

    private UiMainLobby Lobby => (UiMainLobby)rig.ui.controller.UiMainLobby!;

    private Button Named(UICanvas screen, string name) => GameUiRig.Named<Button>(screen.Object, name);

    /// <summary>
    /// Worked out anew on each read, so an assertion compares with the level record as it stands
    /// after the flow, not as it was at the start.
    /// </summary>
    private int NextLevel => rig.game.GetCurrentLevelBuildIndex(rig.game.DataLevel);

    /// <summary>The win screen's continue, and the moment it takes to go on.</summary>
    private void Continue()
    {
        rig.ui.controller.OpenUiWin(Constants.GOLD_WIN);
        Assert.True(rig.ui.ui.Click(Named((UICanvas)rig.ui.controller.UiWin!, UiWin.BTN_CONTINUE)));
        // Runs half a second past the delay, so the offer or the level load has already happened
        // when this returns.
        rig.ui.Run(UiWin.GO_LOBBY_DELAY + 0.5f);
    }

    /// <summary>
    /// Gives the first active preview, or -1 when none is active. It would not notice a second
    /// active one, which is why the test below also asserts that there is a single one.
    /// </summary>
    private int ShownPreview() => Array.FindIndex(Boss.listObjBossFight, o => o.ActiveSelf);

    [Theory]
    [InlineData(true, true, true)]
    [InlineData(true, false, false)]
    [InlineData(false, true, false)]
    public void TheOfferComesOnlyWithTheFlagAndAReadyVideoOtherwiseTheNextLevelLoads(bool flag, bool ready, bool offered)
    {
        rig.game.IsGoBossFight = flag;
        if (ready) rig.publisher.ready.Add(Helper.video_boss_fight);

        Continue();

        Assert.Equal(offered, Boss.IsShow);
        // The flag is used up on every row, including the one where no video was ready and no
        // offer was made.
        Assert.False(rig.game.IsGoBossFight);
        Assert.Equal(offered ? [] : [NextLevel], rig.loads);
    }

    [Fact]
    public void EachOfferShowsTheNextBossInTurnAndAcceptingLoadsItOnlyAfterTheVideo()
    {
        rig.publisher.ready.Add(Helper.video_boss_fight);
        // With two boss scenes the turn wraps after the second: indices 4, 5, 4, shown as previews
        // 0, 1, 0.
        int[] expected = [FirstBoss, FirstBoss + 1, FirstBoss];
        for (var i = 0; i < expected.Length; i++)
        {
            var index = expected[i];
            // Set on each pass because going through the win screen clears it.
            rig.game.IsGoBossFight = true;
            Continue();
            Assert.Equal(index, rig.game.DataLevel.levelBossFightIndex);
            Assert.Equal(index - FirstBoss, ShownPreview());
            Assert.Single(Boss.listObjBossFight, o => o.ActiveSelf);
            // Hides the popup directly, so neither accept nor decline runs between offers. The
            // last offer stays open for the click below.
            if (i < expected.Length - 1) Boss.Show(false, true);
        }

        Assert.True(rig.ui.ui.Click(Named(Boss, PopupBossFight.BTN_PLAY)));
        Assert.Equal(Helper.video_boss_fight, rig.publisher.opened[^1].posName);
        // A full second passes with no report from the advertisement, to show that opening the
        // video alone loads nothing.
        rig.ui.Run(1f);
        Assert.Empty(rig.loads);

        rig.publisher.Report(AdShowResult.Shown, AdShowResult.Completed, AdShowResult.Closed);
        rig.ui.Run(1f);

        Assert.Equal([FirstBoss], rig.loads);
        Assert.Equal(LevelType.BossFight, rig.game.DataLevel.levelType);
        Assert.False(Boss.IsShow);
    }

    [Fact]
    public void DecliningLoadsTheNextNormalLevelWithTheWinInterstitial()
    {
        rig.publisher.ready.Add(Helper.video_boss_fight);
        rig.publisher.ready.Add(Helper.ad_inter_level_win);
        rig.game.IsGoBossFight = true;
        Continue();
        // Counted after the win screen and before declining, so an interstitial opened earlier
        // cannot be mistaken for the one that declining must add.
        var interstitials = rig.publisher.opened.Count(o => o.posName == Helper.ad_inter_level_win);

        Assert.True(rig.ui.ui.Click(Named(Boss, PopupBossFight.BTN_NO_THANKS)));
        rig.ui.Run(0.5f);

        Assert.False(Boss.IsShow);
        Assert.Equal([NextLevel], rig.loads);
        Assert.Equal(LevelType.NormalLevel, rig.game.DataLevel.levelType);
        Assert.Equal(interstitials + 1, rig.publisher.opened.Count(o => o.posName == Helper.ad_inter_level_win));
    }

    /// <summary>
    /// Goes through the panel three times: closed by the back key, closed by the stay button, and
    /// left by the quit button. QuitRequested is checked before the last pass, so only the quit
    /// button can have set it.
    /// </summary>
    [Fact]
    public void TheBackKeyInTheLobbyAsksToQuitHidingTheLobbyPanelAndAgainCloses()
    {
        Assert.True(Lobby.IsShow);

        rig.ui.PressBack();
        Assert.True(Quit.IsShow);
        Assert.False(Lobby.IsShow);

        rig.ui.PressBack();
        Assert.False(Quit.IsShow);
        Assert.True(Lobby.IsShow);

        rig.ui.PressBack();
        Assert.True(rig.ui.ui.Click(Named(Quit, UiQuitGame.BTN_STAY)));
        Assert.False(Quit.IsShow);
        Assert.True(Lobby.IsShow);
        Assert.False(rig.ui.engine.QuitRequested);

        rig.ui.PressBack();
        Assert.True(rig.ui.ui.Click(Named(Quit, UiQuitGame.BTN_QUIT)));
        Assert.True(rig.ui.engine.QuitRequested);
    }

    [Theory]
    [InlineData(nameof(UiController.UiSetting))]
    [InlineData(nameof(UiController.ShopCharater))]
    [InlineData(nameof(UiController.LuckeyWheel))]
    [InlineData(nameof(UiController.PopupChestKey))]
    public void WithAnotherLobbyWindowOpenTheBackKeyClosesItAndDoesNotAskToQuit(string window)
    {
        var c = rig.ui.controller;
        // A plain rig popup goes into the controller's slot for the named window, so the test
        // depends on that slot being open and not on the real panel's content.
        var open = rig.ui.Popup(window, shown: true);
        switch (window)
        {
            case nameof(UiController.UiSetting): c.UiSetting = open; break;
            case nameof(UiController.ShopCharater): c.ShopCharater = open; break;
            case nameof(UiController.LuckeyWheel): c.LuckeyWheel = open; break;
            // Takes the chest popup and any name without a case of its own, so a new InlineData
            // row needs its own case above.
            default: c.PopupChestKey = open; break;
        }

        rig.ui.PressBack();
        Assert.False(open.IsShow);
        Assert.False(Quit.IsShow);

        // The second press reaches the quit panel, which shows that the first was spent on closing
        // the window.
        rig.ui.PressBack();
        Assert.True(Quit.IsShow);
    }

    [Fact]
    public void OutsideTheLobbyTheBackKeyDoesNotAskToQuit()
    {
        rig.game.GameStateController.ChangeState(GameState.SHOW_ROLE);

        rig.ui.PressBack();

        Assert.False(Quit.IsShow);
    }
}
