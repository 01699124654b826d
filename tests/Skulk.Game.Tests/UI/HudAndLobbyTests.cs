/*
 * Checks the countdown, the lobby, the role show and the top bar against the game manager behind
 * them. Most tests use the UI rig: they load a level without bodies, change the state or the
 * profile, step frames and read what the widgets show. The last one starts a full game to see
 * which level the lobby names. Order matters in these tests, as keys and the displayed level are
 * set before the level is loaded, and the widgets are read after it.
 */
using Skulk.Engine.UI;
using Skulk.Game.Flow;
using Skulk.Game.UI;
using Skulk.Game.UI.Hud;
using Skulk.Game.UI.Icons;
using Skulk.Game.UI.Screens;
namespace Skulk.Game.Tests.UI;

public sealed class HudAndLobbyTests : IDisposable
{
    private readonly GameUiRig rig = new();

    public void Dispose() => rig.Dispose();

    private UiTimeCountdown Countdown => (UiTimeCountdown)rig.ui.controller.UiTimeCountdown!;

    /// <summary>
    /// Null stands for a hidden countdown, so one value tells both whether it shows and what it
    /// says.
    /// </summary>
    private string? CountdownShown => Countdown.Object.ActiveSelf ? Countdown.txtTime!.text : null;

    [Theory]
    [InlineData(GameState.PRE_START_GAME)]
    [InlineData(GameState.REVIVE)]
    public void TheCountdownShowsThreeTwoOneFromTheStatesTimerAndGoes(GameState state)
    {
        rig.Level(5);
        var fsm = rig.game.GameStateController;
        fsm.ChangeState(state);
        // Both states count down with an action of the same base type, but each has its own, and
        // only the current state's timer is set below.
        Skulk.Game.Flow.States.CountdownAction action = state == GameState.PRE_START_GAME ? fsm.PreStart : fsm.ReviveCountdown;
        Assert.Equal(UiTexts.ABOUT_TO_START, Countdown.txtTitle!.text);

        var shown = new List<string?>();
        foreach (var left in new[] { 3f, 2.2f, 2f, 1.9f, 1f, 0.4f, 0f, -0.01f })
        {
            // The timer is set by hand before each step, so the test needn't wait. Time left is
            // rounded up: 2.2 shows 3 and 0.4 shows 1, while zero hides the countdown.
            action.timeCountDownLeft = left;
            rig.ui.Step();
            shown.Add(CountdownShown);
        }

        Assert.Equal(["3", "3", "2", "2", "1", "1", null, null], shown);
    }

    [Fact]
    public void TheCountdownIsGoneOnceThePlayStarts()
    {
        rig.Level(5);
        var fsm = rig.game.GameStateController;
        fsm.ChangeState(GameState.PRE_START_GAME);
        rig.ui.Step();
        Assert.Equal("3", CountdownShown);

        // The change comes with almost the whole countdown left, so it has to vanish because of
        // the state and not because its time ran out.
        fsm.ChangeState(GameState.IN_GAME);
        rig.ui.Step();
        Assert.Null(CountdownShown);
    }

    [Fact]
    public void PlayStartsTheLoadedLevelAndTheRoleShowGivesWayToTheCountdown()
    {
        var lobby = (UiMainLobby)rig.ui.controller.UiMainLobby!;
        var play = GameUiRig.Named<Button>(lobby.Object, UiMainLobby.BTN_PLAY);
        rig.game.DataLevel.displayLevel = 4;
        rig.Level(5);
        Assert.True(lobby.IsShow);
        Assert.Equal(UiTexts.Format(UiTexts.LEVEL_CAPTION, 4), lobby.txtCurentLevel!.text);

        Assert.True(rig.ui.ui.Click(play));
        var showRole = rig.ui.controller.UiShowRole!;
        Assert.False(lobby.IsShow);
        Assert.Equal(GameState.SHOW_ROLE, rig.game.GameStateController.CurrentGameState);
        Assert.True(showRole.IsShow);

        // After 2.2 seconds the role show has ended by itself and the countdown is still on its
        // first number.
        rig.ui.Run(2.2f);
        Assert.False(showRole.IsShow);
        Assert.Equal("3", CountdownShown);
    }

    [Fact]
    public void TheTopBarCountsUpToEachNewBalanceAndEndsOnTheStoredOne()
    {
        var top = (UiTop)rig.ui.controller.UiTop!;
        rig.ui.Step();
        Assert.Equal("0", top.txtGold!.text);

        rig.game.Profile.AddGold(500);
        rig.ui.Run(0.15f);
        // Partway through, the number shown must lie strictly between the old balance and the new
        // one.
        Assert.InRange(top.tmpCoin, 1, 499);
        // This gold arrives while the first count is still running, so the count must go on to 540
        // and not stop at 500.
        rig.game.Profile.AddGold(40);
        rig.ui.Run(0.5f);

        Assert.Equal("540", top.txtGold.text);
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(2, 2)]
    [InlineData(5, 3)]
    public void TheKeyIconsLightOnePerKeyHeldUpToThree(int keys, int lit)
    {
        rig.game.Profile.AddKey(keys);
        rig.Level(3);
        var lobby = (UiMainLobby)rig.ui.controller.UiMainLobby!;

        var held = UiIcons.Register(rig.ui.engine).GetSprite(UiIcons.KEY);
        // Lit icons are told by the sprite object itself, which works because the registered atlas
        // hands out the same instance. Five keys light three icons.
        Assert.Equal(lit, lobby.listImgKeys.Count(i => ReferenceEquals(i.sprite, held)));
    }

    [Fact]
    public void TheLobbysCaptionIsTheLevelTheGameWasStartedAt()
    {
        using var started = new Skulk.Game.Tests.Fixtures.GameFixture(start: new LevelStart("NormalLevel", 3));
        started.UntilLobby();

        var lobby = started.Game.Lobby!;
        Assert.True(lobby.IsShow);
        Assert.Equal(UiTexts.Format(UiTexts.LEVEL_CAPTION, 3), lobby.txtCurentLevel!.text);
    }
}
