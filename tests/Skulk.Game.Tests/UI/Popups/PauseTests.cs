/*
 * Checks the pause on the running game, which the constructor steps into play before each test.
 * Input goes in as scripted keys, focus changes or button clicks, and frames are stepped after it
 * so that its effect can be seen. AssertPaused compares the panel, the clock and the stick
 * together, since they have to change as one while the game state stays IN_GAME.
 */
using Skulk.Engine.Input;
using Skulk.Engine.UI;
using Skulk.Game.Core;
using Skulk.Game.Flow;
using Skulk.Game.Level;
using Skulk.Game.Tests.Fixtures;
using Skulk.Game.UI;
using Skulk.Game.UI.Popups;

namespace Skulk.Game.Tests.UI.Popups;

/// <summary>The pause during play: how it opens, what it stops, and the three ways out of it.</summary>
public sealed class PauseTests : IDisposable
{
    private readonly GameFixture game = new();

    public PauseTests() => game.UntilInGame();

    public void Dispose() => game.Dispose();

    private UiController Ui => UiController.Instance!;

    private UiPause Pause => Ui.UiPause!;

    private Joystick Stick => game.Input.GetJoystick(Constants.MAIN_JOINSTICK)!;

    /// <summary>
    /// Clicks a button of the given panel and steps one frame so that its effect takes hold. The
    /// button's name is the failure message, which tells a missed click from a wrong result.
    /// </summary>
    private void Press(UICanvas screen, string button)
    {
        Assert.True(game.Ui.Click(GameUiRig.Named<Button>(screen.Object, button)), button);
        game.Step();
    }

    private void PressBack()
    {
        // Down and up are scripted on separate frames, and the two steps below play them both.
        game.Script.KeyDown(InputKey.Escape).NextFrame().KeyUp(InputKey.Escape).NextFrame();
        game.Step(2);
    }

    /// <summary>Paused: the panel up, the clock and the stick stopped, the level still being played.</summary>
    private void AssertPaused(bool paused)
    {
        Assert.Equal(paused, Pause.IsShow);
        Assert.Equal(paused ? 0f : 1f, game.Engine.Clock.TimeScale);
        Assert.Equal(!paused, Stick.Enabled);
        Assert.Equal(GameState.IN_GAME, game.State);
    }

    public static TheoryData<string> Openers => ["back key", "pause button", "focus lost"];

    [Theory]
    [MemberData(nameof(Openers))]
    public void Play_stops_under_the_panel_and_goes_on_where_it_was_after_resume(string opener)
    {
        switch (opener)
        {
            case "back key": PressBack(); break;
            case "pause button":
                Press(Ui, UiRoot.BTN_PAUSE);
                break;
            default:
                // Losing focus is the default case, so a new opener needs its own case above or it
                // will be tested as this one.
                game.Script.Focus(false).NextFrame();
                game.Step(2);
                break;
        }
        AssertPaused(true);
        var time = game.Time;
        game.StepSeconds(1f);
        // Exact equality is right here: at a time scale of 0 a whole second of steps adds nothing
        // to the game's time.
        Assert.Equal(time, game.Time);

        Press(Pause, UiPause.BTN_RESUME);
        AssertPaused(false);
        game.StepSeconds(0.5f);
        Assert.True(game.Time > time);
    }

    /// <summary>
    /// Overload for the controller itself, whose own object holds the buttons of the root, such as
    /// pause.
    /// </summary>
    private void Press(UiController ui, string button)
    {
        Assert.True(game.Ui.Click(GameUiRig.Named<Button>(ui.Object, button)), button);
        game.Step();
    }

    [Fact]
    public void The_back_key_resumes_and_the_settings_opened_from_the_pause_keep_the_game_paused()
    {
        PressBack();
        Press(Pause, UiPause.BTN_SETTING);
        var setting = (UISetting)Ui.UiSetting!;
        Assert.True(setting.IsShow);

        // the back key closes the front-most panel only: the settings, then the pause
        PressBack();
        Assert.False(setting.IsShow);
        AssertPaused(true);
        PressBack();
        AssertPaused(false);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Outside_play_or_once_the_result_is_decided_neither_the_back_key_nor_the_focus_pauses(bool decided)
    {
        // a decided level goes on to its end screen a moment later; leaving it then would strand the game there
        if (decided) game.Level.Result = LevelResult.Lose;
        else game.Game.GameStateController.ChangeState(GameState.END_GAME);
        // All three ways into the pause are tried in turn. The clock is checked as well as the
        // panel, so a pause without its panel would also be caught.
        game.Script.Focus(false).NextFrame();
        game.Step(2);
        PressBack();
        var pauseButton = GameUiRig.Named<Button>(Ui.Object, UiRoot.BTN_PAUSE);
        // The button may be hidden in these states, so it is clicked only when visible and the
        // result of the click is not asserted.
        if (pauseButton.Object.ActiveInHierarchy) game.Ui.Click(pauseButton);
        Assert.False(Pause.IsShow);
        Assert.Equal(1f, game.Engine.Clock.TimeScale);
    }

    [Fact]
    public void Back_to_the_lobby_leaves_the_level_without_a_result_and_loads_it_again()
    {
        // Kept as text because the level record is a live object: comparing it with itself later
        // would prove nothing.
        var record = game.Game.DataLevel.ToString();
        var finished = game.Game.FinishedLevelCount;
        PressBack();

        Press(Pause, UiPause.BTN_LOBBY);
        game.UntilLobby();

        Assert.False(Pause.IsShow);
        Assert.Equal(1f, game.Engine.Clock.TimeScale);
        // Leaving gives the clock its speed back but not the stick, which stays off in the lobby.
        Assert.False(Stick.Enabled);
        Assert.False(game.Game.LevelInfo!.Object.ActiveSelf);
        Assert.True(game.Game.Lobby!.IsShow);
        Assert.Equal(record, game.Game.DataLevel.ToString());
        Assert.Equal(finished, game.Game.FinishedLevelCount);
        // Starting again must get as far as play, which shows that the abandoned level was loaded
        // afresh and can be used.
        game.Game.StartCurrentLevel();
        game.StepUntil(() => game.State == GameState.IN_GAME, 10f, "the level played again");
    }
}
