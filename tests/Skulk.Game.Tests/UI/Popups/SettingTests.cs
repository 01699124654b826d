/*
 * Runs the settings panel inside a full game that has been stepped to the lobby, and checks the
 * sound switches, the time stop and the way to the test panel. The key-value store is created
 * outside the game fixture, so Reboot can throw the game away and start another on the same stored
 * data. Press clicks a named button and steps once, and the other helpers read the effect from the
 * live singletons, the clock and the stick. Because those are looked up on each use, they follow
 * the game that is running after a Reboot.
 */
using System.Numerics;
using Skulk.Engine.Input;
using Skulk.Engine.Logging;
using Skulk.Engine.Storage;
using Skulk.Engine.UI;
using Skulk.Game.Core;
using Skulk.Game.Data;
using Skulk.Game.Flow;
using Skulk.Game.Services;
using Skulk.Game.Tests.Fixtures;
using Skulk.Game.UI;
using Skulk.Game.UI.Icons;
using Skulk.Game.UI.Popups;
using Skulk.Game.UI.Screens;
namespace Skulk.Game.Tests.UI.Popups;

/// <summary>The settings panel over the whole game: its switches, the stop while it is open, and the test panel behind it.</summary>
public sealed class SettingTests : IDisposable
{
    private readonly InMemoryKeyValueStore store = new();
    private GameFixture game;

    public SettingTests()
    {
        game = new GameFixture(store: store);
        game.UntilLobby();
    }

    public void Dispose() => game.Dispose();

    private UiController Ui => UiController.Instance!;

    private UISetting Setting => (UISetting)Ui.UiSetting!;

    private PopupTest Test => (PopupTest)Ui.PopupTest!;

    private UiMainLobby Lobby => (UiMainLobby)Ui.UiMainLobby!;

    private Joystick Stick => game.Input.GetJoystick(Constants.MAIN_JOINSTICK)!;

    private float TimeScale => game.Engine.Clock.TimeScale;

    /// <summary>
    /// The button name doubles as the failure message, and the step lets the game react before the
    /// caller looks at the result.
    /// </summary>
    private void Press(UICanvas screen, string button)
    {
        Assert.True(game.Ui.Click(GameUiRig.Named<Button>(screen.Object, button)), button);
        game.Step();
    }

    /// <summary>
    /// The old game is disposed before the new one is built. Only the store is carried over, so a
    /// setting that survives must have been read back from it.
    /// </summary>
    private void Reboot()
    {
        game.Dispose();
        game = new GameFixture(store: store);
        game.UntilLobby();
    }

    public static TheoryData<string, string> Switches => new()
    {
        { UISetting.BTN_MUSIC, PlayerDataManager.KeyMusicSetting },
        { UISetting.BTN_SOUND, PlayerDataManager.KeySoundSetting },
    };

    /// <summary>
    /// A source counts as heard only when it is unmuted and its volume is above zero, so either way
    /// of silencing it reads as off.
    /// </summary>
    private static bool Heard(string key)
    {
        var sound = SoundManager.Instance!;
        var source = key == PlayerDataManager.KeyMusicSetting ? sound.bgMusic! : sound.fxSound!;
        return !source.Mute && source.Volume > 0f;
    }

    private Text SwitchText(string button) => UiTemplates.Label(GameUiRig.Named<Button>(Setting.Object, button));

    private static string Other(string key) =>
        key == PlayerDataManager.KeyMusicSetting ? PlayerDataManager.KeySoundSetting : PlayerDataManager.KeyMusicSetting;

    /// <summary>What is stored, what is heard and what the switch reads all agree.</summary>
    private void AssertSwitch(string button, string key, bool on)
    {
        // The default of -1 matches neither 1 nor 0, so a switch that was never written to the
        // store fails for on and off alike.
        Assert.Equal(on ? 1 : 0, store.GetInt(key, -1));
        Assert.Equal(on, Heard(key));
        Assert.Equal(on ? UiTexts.SETTING_ON : UiTexts.SETTING_OFF, SwitchText(button).text);
        // the thing switched shows struck through when off
        var icon = button == UISetting.BTN_MUSIC ? Setting.imgMusic! : Setting.imgSound!;
        var onIcon = button == UISetting.BTN_MUSIC ? UiIcons.MUSIC : UiIcons.SOUND;
        var offIcon = button == UISetting.BTN_MUSIC ? UiIcons.MUSIC_OFF : UiIcons.SOUND_OFF;
        Assert.Equal(on ? onIcon : offIcon, icon.sprite?.name);
    }

    [Theory]
    [MemberData(nameof(Switches))]
    public void ASwitchIsStoredAppliedAndKeptAcrossARestart(string button, string key)
    {
        Press(Lobby, UiMainLobby.BTN_SETTING);
        Assert.Equal(UiTexts.SETTING_ON, SwitchText(button).text);

        Press(Setting, button);
        AssertSwitch(button, key, false);
        // Turning one switch off must leave the other source audible.
        Assert.True(Heard(Other(key)));

        Reboot();
        // Checked before the panel is opened, so the stored value has to be applied by the start
        // of the game and not by showing the panel.
        Assert.False(Heard(key));
        Press(Lobby, UiMainLobby.BTN_SETTING);
        Assert.Equal(UiTexts.SETTING_OFF, SwitchText(button).text);

        Press(Setting, button);
        AssertSwitch(button, key, true);
    }

    [Fact]
    public void InTheLobbyThePanelStopsTimeAndClosingLeavesTheStickOffAndTheLobbyBack()
    {
        Press(Lobby, UiMainLobby.BTN_SETTING);

        Assert.True(Setting.IsShow);
        Assert.False(Lobby.IsShow);
        Assert.Equal(0f, TimeScale);

        Press(Setting, UISetting.BTN_CLOSE);

        Assert.False(Setting.IsShow);
        Assert.True(Lobby.IsShow);
        Assert.Equal(1f, TimeScale);
        // Closing does not simply enable the stick: in the lobby it stays off, while in play it
        // comes back.
        Assert.False(Stick.Enabled);
        Assert.Equal(GameState.LOBBY, game.State);
    }

    [Fact]
    public void InPlayThePanelFreezesTheLevelAndClosingGivesTheStickBack()
    {
        game.Game.GameStateController.ChangeState(GameState.LOBBY);
        game.UntilInGame();
        Assert.True(Stick.Enabled);

        Setting.Open();
        // Position and level time are noted before the stick is pushed, so a level that still ran
        // during the next second would move the player or the time.
        var before = game.Player.Transform.Position;
        game.Script.Stick(Vector2.UnitX);
        var time = game.Time;
        game.StepSeconds(1f);

        Assert.Equal(0f, TimeScale);
        Assert.False(Stick.Enabled);
        // Exact equality is meant: with the time scale at zero not even a small step may be added.
        Assert.Equal(time, game.Time);
        Assert.Equal(before, game.Player.Transform.Position);
        Assert.Equal(GameState.IN_GAME, game.State);

        Press(Setting, UISetting.BTN_CLOSE);

        Assert.Equal(1f, TimeScale);
        Assert.True(Stick.Enabled);
        Assert.Equal(GameState.IN_GAME, game.State);
        // The time scale alone would not prove that the level resumed, so its time must also move
        // on.
        game.StepSeconds(0.5f);
        Assert.True(game.Time > time);
    }

    [Fact]
    public void TheShippedVersionCannotReachTheTestPanel()
    {
        Assert.NotEqual(UISetting.DEBUG_VERSION, GameInfo.Version);
        Press(Lobby, UiMainLobby.BTN_SETTING);

        // The panel is barred twice: its button is hidden, and the method behind the button
        // refuses with a warning even when called directly.
        Assert.False(GameUiRig.Named<Button>(Setting.Object, UISetting.BTN_TEST).Object.ActiveSelf);
        using var log = Log.Capture();
        Setting.OpenPopupTest();
        Assert.False(Test.IsShow);
        Assert.True(log.Contains(LogLevel.Warning, "development"));
    }

    [Theory]
    [InlineData(3)]
    [InlineData(5)]
    public void ADevelopmentBuildJumpsToTheTypedLevel(int level)
    {
        // The version is set before the panel opens, so that the test button can be clicked on it.
        Setting.version = UISetting.DEBUG_VERSION;
        Press(Lobby, UiMainLobby.BTN_SETTING);
        Press(Setting, UISetting.BTN_TEST);
        Assert.True(Test.IsShow);

        var field = GameUiRig.Named<InputField>(Test.Object, PopupTest.INPUT_LEVEL);
        field.text = UiTexts.Format("{0}", level);
        // The end of typing is raised by hand, so the popup gets the number before the jump button
        // is pressed.
        field.onEndEdit.Invoke(field.text);
        Press(Test, PopupTest.BTN_LEVEL);
        game.UntilLobby();

        Assert.Equal(level, game.Game.DataLevel.level);
        Assert.Equal(level, game.Game.DataLevel.displayLevel);
        // The last loaded scene is the one the jump led to, and it must be the scene the game
        // itself works out for this level.
        var loaded = game.Engine.Scenes.LoadedScenes[^1].BuildIndex;
        Assert.Equal(game.Game.GetCurrentLevelBuildIndex(game.Game.DataLevel), loaded);
        // The jump also reaches the player data and not only the running game.
        Assert.Equal(level, game.Game.PlayerDataManager!.GetDataLevel().level);
    }

    /// <summary>
    /// The typed 2 is added as it is, 9 is cut to 3, and x is no number, so it adds nothing.
    /// </summary>
    [Theory]
    [InlineData("2", 2)]
    [InlineData("9", 3)]
    [InlineData("x", 0)]
    public void TheTestPanelAddsTheTypedKeysUpToThree(string typed, int added)
    {
        var keys = game.Game.Profile.GetKey();
        Test.OnEndEditKey(typed);
        using var log = Log.Capture();
        Test.AddKey();
        Assert.Equal(keys + added, game.Game.Profile.GetKey());
        // The warning naming the typed text appears exactly when no key was added; cutting 9 down
        // to 3 is silent.
        Assert.Equal(added == 0, log.Contains(LogLevel.Warning, typed));
    }
}
