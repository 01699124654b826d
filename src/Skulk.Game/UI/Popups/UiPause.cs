using System.Numerics;
using Skulk.Engine.Input;
using Skulk.Engine.Scenes;
using Skulk.Engine.UI;
using Skulk.Game.Core;
using Skulk.Game.Flow;
using Skulk.Game.Level;
using Skulk.Game.Services;
using Skulk.Game.UI.Icons;
using Skulk.Game.UI.Widgets;

namespace Skulk.Game.UI.Popups;

/// <summary>
/// The pause during play (the back key, the HUD's pause button, or the window losing the focus): the
/// game stands still until the player resumes, opens the settings, or leaves for the lobby. Leaving
/// is no result: the level is not lost, it is loaded again as it was.
/// </summary>
public sealed class UiPause : UICanvas
{
    public const string BTN_RESUME = "BtnResume";
    public const string BTN_SETTING = "BtnPauseSetting";
    public const string BTN_LOBBY = "BtnToLobby";

    public Button? btnResume;
    public Button? btnSetting;
    public Button? btnLobby;

    public UiPause() => isBackKeyClose = true;

    protected override void OnCreate()
    {
        if (btnResume.IsAlive()) btnResume.onClick.AddListener(OnClickBtnResume);
        if (btnSetting.IsAlive()) btnSetting.onClick.AddListener(OnClickBtnSetting);
        if (btnLobby.IsAlive()) btnLobby.onClick.AddListener(OnClickBtnLobby);
    }

    /// <summary>Stops the game under the panel; only while a level is being played and its result is still open.</summary>
    public void Open()
    {
        if (isShow || !GameManager.IsPlaying) return;
        // once decided, the level is on its way to its end screen: leaving it now would leave that on the way
        if (GameManager.Instance?.CurrentLevelManager?.Result is not LevelResult.NotDecided) return;
        Show(true, false);
        GameManager.Instance?.Pause();
        SoundManager.Instance?.PlaySoundButton();
    }

    public override void OnBackKey() => OnClickBtnResume();

    public void OnClickBtnResume()
    {
        if (!isShow) return;
        Show(false, true);
        GameManager.Instance?.Resume();
        SoundManager.Instance?.PlaySoundButton();
    }

    public void OnClickBtnSetting()
    {
        if (UiController.Instance?.UiSetting is UISetting setting) setting.Open();
    }

    /// <summary>Back to the lobby without a result: the play is dropped and the same level loaded again.</summary>
    public void OnClickBtnLobby()
    {
        var game = GameManager.Instance;
        Show(false, true);
        SoundManager.Instance?.PlaySoundButton();
        if (game == null || game.IsLevelLoading) return;
        Clock.TimeScale = 1f;
        Engine.GetSystem<InputSystem>()?.SetJoystickEnabled(Constants.MAIN_JOINSTICK, false);
        SoundManager.Instance?.StopFootStep();
        var ui = UiController.Instance;
        ui?.ActiveTutHand(false);
        game.LevelInfo?.Show(false);
        if (game.TimeCountdown.IsAlive()) game.TimeCountdown.Object.SetActive(false);
        // a boss fight is not offered again by leaving it
        if (game.DataLevel.levelType == LevelType.BossFight) game.DataLevel.levelType = LevelType.NormalLevel;
        game.LoadLevel();
    }

    public static UiPause Build(RectTransform root)
    {
        var popup = UiTemplates.Popup(root, nameof(UiPause), new Vector2(UiLayout.PANEL_WIDTH, 880f), UiTexts.PAUSE_TITLE);
        var face = popup.Face;
        var column = popup.Column;
        column.Space(20f);
        var resume = column.Add(UiTemplates.LabelButton(face, BTN_RESUME, UiIcons.PLAY, UiTexts.RESUME, UiTemplates.ButtonGreen, UiLayout.BUTTON_BIG));
        var setting = column.Add(UiTemplates.LabelButton(face, BTN_SETTING, UiIcons.GEAR, UiTexts.SETTINGS_TITLE, UiTemplates.ButtonBlue, UiLayout.BUTTON_BIG));
        var lobby = column.Add(UiTemplates.LabelButton(face, BTN_LOBBY, UiIcons.HOME, UiTexts.TO_LOBBY, UiTemplates.ButtonGrey, UiLayout.BUTTON_BIG));
        return popup.Finish<UiPause>(p =>
        {
            p.btnResume = resume;
            p.btnSetting = setting;
            p.btnLobby = lobby;
        });
    }
}
