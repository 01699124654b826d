/*
 * Shows the settings and keeps the game paused under them. Open and Close wrap Show: they add the
 * advertisement, the pause or resume and the button sound, while Show itself looks after the lobby
 * panel, the test button and the refresh of the contents. Opening through Show alone would
 * therefore leave the game running. The switches hold no state of their own; it is read from the
 * player data, and counts as on when there is none.
 */
using System.Numerics;
using Skulk.Engine.Logging;
using Skulk.Engine.Rendering;
using Skulk.Engine.Scenes;
using Skulk.Engine.UI;
using Skulk.Game.Core;
using Skulk.Game.Flow;
using Skulk.Game.Services;
using Skulk.Game.UI.Icons;
using Skulk.Game.UI.Widgets;

namespace Skulk.Game.UI.Popups;

/// <summary>
/// The settings: music and sound switches, the privacy and terms pages and the channel. The game
/// stands still while it is open; development builds also reach the test panel from here.
/// </summary>
public sealed class UISetting : UICanvas
{
    /// <summary>The version text of development builds; any other version hides the test panel.</summary>
    public const string DEBUG_VERSION = "0.0.0-dev";

    public const string BTN_MUSIC = "BtnMusic";
    public const string BTN_SOUND = "BtnSound";
    public const string BTN_PRIVACY = "BtnPrivacy";
    public const string BTN_AGREEMENT = "BtnAgreement";
    public const string BTN_CLOSE = "BtnClose";
    public const string BTN_TEST = "BtnTest";

    public static readonly Color SwitchOn = UiTemplates.ButtonGreen;
    public static readonly Color SwitchOff = UiTemplates.ButtonGrey;
    public static readonly Color PageFace = Color.FromBytes(80, 150, 230);

    public Button? btnMusic;
    public Text? txtMusic;
    public Button? btnSound;
    public Text? txtSound;
    public Image? imgMusic;
    public Image? imgSound;
    /// <summary>
    /// Holds the button for the privacy page, whatever its name suggests: Build assigns it and
    /// OnCreate wires it to PrivatePolicy.
    /// </summary>
    public Button? btnRateUs;
    /// <summary>
    /// Holds the button for the terms page, wired to UserAgreement.
    /// </summary>
    public Button? btnRestorePurchase;
    public Button? btnClose;
    public RectTransform? rectNative;
    public Button? btnTest;
    public Text? txtChannel;

    /// <summary>The running app's version text.</summary>
    public string version = GameInfo.Version;

    public UISetting() => isBackKeyClose = true;

    /// <summary>
    /// Compared anew at each use: Show reads it to show or hide the test button, and OpenPopupTest
    /// reads it again before opening the panel.
    /// </summary>
    public bool IsDevelopmentBuild => version == DEBUG_VERSION;

    protected override void OnCreate()
    {
        if (btnMusic.IsAlive()) btnMusic.onClick.AddListener(ToggleMusic);
        if (btnSound.IsAlive()) btnSound.onClick.AddListener(ToggleSound);
        if (btnRateUs.IsAlive()) btnRateUs.onClick.AddListener(PrivatePolicy);
        if (btnRestorePurchase.IsAlive()) btnRestorePurchase.onClick.AddListener(UserAgreement);
        if (btnClose.IsAlive()) btnClose.onClick.AddListener(Close);
        if (btnTest.IsAlive()) btnTest.onClick.AddListener(OpenPopupTest);
        RestoreSettings();
    }

    /// <summary>
    /// Repaints both switches from the player data. It runs at creation and again at each opening,
    /// so a setting changed elsewhere in between is shown correctly.
    /// </summary>
    public void RestoreSettings()
    {
        var data = GameManager.Instance?.PlayerDataManager;
        ShowSwitch(btnMusic, txtMusic, imgMusic, UiIcons.MUSIC, data?.GetMusicSetting() ?? true);
        ShowSwitch(btnSound, txtSound, imgSound, UiIcons.SOUND, data?.GetSoundSetting() ?? true);
    }

    public void Open()
    {
        Show(true, true);
        ShowAdsNative();
        GameManager.Instance?.Pause();
        SoundManager.Instance?.PlaySoundButton();
    }

    public void Close()
    {
        // a second close must not wake a game something else has stopped
        if (!isShow) return;
        // Show touches neither the advertisement nor the pause, so both things that Open started
        // have to be ended here.
        CloseAdsNative();
        Show(false, true);
        // opened from the pause panel, the game stays paused under it
        if (UiController.Instance?.UiPause is not { IsShow: true }) GameManager.Instance?.Resume();
        SoundManager.Instance?.PlaySoundButton();
    }

    /// <summary>
    /// Leaving by this route has to end in Close too, or the advertisement would stay and the game
    /// would not resume.
    /// </summary>
    public override void OnBackPressed() => Close();

    /// <summary>
    /// The isHideMain argument is not used: base.Show gets false whatever the caller passes.
    /// </summary>
    public override void Show(bool _isShown, bool isHideMain)
    {
        // Taken before base.Show, against the former state, so that a repeated call does not
        // switch the lobby panel again.
        var changed = _isShown != isShow;
        base.Show(_isShown, false);
        if (!changed) return;
        var game = GameManager.Instance;
        if (_isShown)
        {
            if (btnTest.IsAlive()) btnTest.Object.SetActive(IsDevelopmentBuild);
            game?.Lobby?.ActiveMainLobby(false);
            GetChannel();
            RestoreSettings();
            return;
        }
        // The lobby panel comes back only in the lobby state; when the settings close over a
        // paused level it has to stay hidden.
        if (game?.GameStateController.CurrentGameState == GameState.LOBBY) game.Lobby?.ActiveMainLobby(true);
    }

    /// <summary>
    /// Works out the new state as the opposite of the stored one: stored true gives isOn false, so
    /// the switch turns grey and false is passed on. Without player data the old state counts as
    /// on, so a press shows off.
    /// </summary>
    public void ToggleMusic()
    {
        var game = GameManager.Instance;
        var isOn = !(game?.PlayerDataManager?.GetMusicSetting() ?? true);
        ShowSwitch(btnMusic, txtMusic, imgMusic, UiIcons.MUSIC, isOn);
        game?.ToggleMusic(isOn);
        SoundManager.Instance?.PlaySoundButton();
        SoundManager.Instance?.SettingMusic(isOn);
    }

    /// <summary>
    /// Same steps as ToggleMusic, for the sound effects. The switch, the game and the SoundManager
    /// all receive the computed state rather than a request to flip, so they cannot drift apart.
    /// </summary>
    public void ToggleSound()
    {
        var game = GameManager.Instance;
        var isOn = !(game?.PlayerDataManager?.GetSoundSetting() ?? true);
        ShowSwitch(btnSound, txtSound, imgSound, UiIcons.SOUND, isOn);
        game?.ToggleSound(isOn);
        SoundManager.Instance?.PlaySoundButton();
        SoundManager.Instance?.SettingFxSound(isOn);
    }

    public void PrivatePolicy() => SdkManager.Instance.OpenPrivacyPolicy();

    public void UserAgreement() => SdkManager.Instance.OpenUserAgreement();

    public void GetChannel()
    {
        if (txtChannel.IsAlive()) txtChannel.text = SdkManager.Instance.GetChannel();
    }

    public void ShowAdsNative()
    {
        OpenNativeAd(rectNative, Helper.ad_native);
    }

    public void CloseAdsNative() => AdManager.Instance?.CloseNativeAds(Helper.ad_native);

    public void OpenPopupTest()
    {
        // The button is hidden in other builds, but this method is public and can be called
        // without it, so the version is checked here as well.
        if (!IsDevelopmentBuild)
        {
            Log.Warning("UISetting: the test panel is for development builds only");
            return;
        }
        var popup = UiController.Instance?.PopupTest;
        if (popup.IsAlive()) popup.Show(true, false);
        else Log.Warning("UISetting: no test panel plugged in");
    }

    /// <summary>
    /// Draws caption, colour and icon from the one isOn value, so the three agree. Each widget is
    /// tested on its own, and a missing one does not stop the others from being updated.
    /// </summary>
    private static void ShowSwitch(Button? button, Text? text, Image? icon, string onIcon, bool isOn)
    {
        if (text.IsAlive()) text.text = isOn ? UiTexts.SETTING_ON : UiTexts.SETTING_OFF;
        if (button.IsAlive() && button.targetGraphic != null) button.targetGraphic.color = isOn ? SwitchOn : SwitchOff;
        if (icon.IsAlive()) icon.sprite = UiIcons.Switch(UiIcons.Register(icon.SceneEngine), onIcon, isOn);
    }

    public const float AD_HEIGHT = 300f;
    public const float PANEL_HEIGHT = 860f;

    public static UISetting Build(RectTransform root)
    {
        // Lifts the panel by half of the advertisement's height and half a gap, 150 plus half a
        // gap, so that panel, gap and advertisement are centred as one block.
        var panelY = (AD_HEIGHT + UiLayout.GAP) / 2f;
        var popup = UiTemplates.Popup(root, nameof(UISetting), new Vector2(UiLayout.PANEL_WIDTH, PANEL_HEIGHT), UiTexts.SETTINGS_TITLE, panelY);
        var face = popup.Face;
        var column = popup.Column;
        var close = UiTemplates.CloseButton(face, BTN_CLOSE);

        var (music, musicText, musicIcon) = SwitchRow(column, BTN_MUSIC, UiIcons.MUSIC, UiTexts.MUSIC);
        var (sound, soundText, soundIcon) = SwitchRow(column, BTN_SOUND, UiIcons.SOUND, UiTexts.SOUND);

        var page = new Vector2(360f, 150f);
        var privacy = UiTemplates.LabelButton(face, BTN_PRIVACY, UiIcons.SHIELD, UiTexts.PRIVACY, PageFace, page, UiLayout.FONT_BODY);
        var agreement = UiTemplates.LabelButton(face, BTN_AGREEMENT, UiIcons.PAGE, UiTexts.AGREEMENT, PageFace, page, UiLayout.FONT_BODY);
        column.Row(privacy.rectTransform, agreement.rectTransform);

        var channel = UiBuilder.Text(face, "TxtChannel", "", UiLayout.FONT_SMALL, UiTemplates.PanelText);
        channel.rectTransform.SetSize(new Vector2(500f, 60f));
        var test = UiTemplates.IconButton(face, BTN_TEST, UiIcons.GEAR, UiTemplates.ButtonGrey, new Vector2(100f, 100f), UiLayout.CENTER, Vector2.Zero);
        column.Row(test.rectTransform, channel.rectTransform);

        // the advertisement goes under the panel, clear of every row
        var slot = UiTemplates.AdSlot(face.Parent!, new Vector2(780f, AD_HEIGHT));
        // With the pivot at the top, this is the slot's upper edge: the panel's centre, less half
        // its height (430), less one gap. That comes to 280 plus half a gap below the screen's
        // centre.
        slot.SetAnchor(UiLayout.CENTER).SetPivot(UiLayout.TOP).SetPosition(new Vector2(0f, panelY - PANEL_HEIGHT / 2f - UiLayout.GAP));

        return popup.Finish<UISetting>(s =>
        {
            s.btnMusic = music;
            s.txtMusic = musicText;
            s.imgMusic = musicIcon;
            s.btnSound = sound;
            s.txtSound = soundText;
            s.imgSound = soundIcon;
            s.btnRateUs = privacy;
            s.btnRestorePurchase = agreement;
            s.btnClose = close;
            s.rectNative = slot;
            s.btnTest = test;
            s.txtChannel = channel;
        });
    }

    // what is switched, drawn and named on the left, and its on/off switch on the right
    private static (Button, Text, Image) SwitchRow(UiColumn column, string name, string icon, string label)
    {
        var panel = column.Parent;
        var mark = UiTemplates.Icon(panel, name + "Icon", icon, 120f, UiTemplates.PanelText);
        var caption = UiTemplates.Body(panel, name + "Label", label, new Vector2(240f, 100f), UiLayout.FONT_HEADING);
        caption.alignment = TextAnchor.MiddleLeft;
        // Built in the on state only as a start; RestoreSettings paints the real one. The button,
        // its label and the icon are returned because ShowSwitch changes them later, while the
        // caption never changes and is left out.
        var button = UiBuilder.Button(panel, name, UiTexts.SETTING_ON, SwitchOn, new Vector2(260f, 140f), 80);
        column.Row(mark.rectTransform, caption.rectTransform, button.rectTransform);
        return (button, UiTemplates.Label(button), mark);
    }
}
