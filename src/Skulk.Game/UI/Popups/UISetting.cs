using System.Numerics;
using Skulk.Engine.Logging;
using Skulk.Engine.Rendering;
using Skulk.Engine.Scenes;
using Skulk.Engine.UI;
using Skulk.Game.Core;
using Skulk.Game.Flow;
using Skulk.Game.Services;
using Skulk.Game.UI.Icons;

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
    public Button? btnRateUs;
    public Button? btnRestorePurchase;
    public Button? btnClose;
    public RectTransform? rectNative;
    public Button? btnTest;
    public Text? txtChannel;

    /// <summary>The running app's version text.</summary>
    public string version = GameInfo.Version;

    public UISetting() => isBackKeyClose = true;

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

    public void RestoreSettings()
    {
        var data = GameManager.Instance?.PlayerDataManager;
        ShowSwitch(btnMusic, txtMusic, data?.GetMusicSetting() ?? true);
        ShowSwitch(btnSound, txtSound, data?.GetSoundSetting() ?? true);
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
        CloseAdsNative();
        Show(false, true);
        GameManager.Instance?.Resume();
        SoundManager.Instance?.PlaySoundButton();
    }

    public override void OnBackPressed() => Close();

    public override void Show(bool _isShown, bool isHideMain)
    {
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
        if (game?.GameStateController.CurrentGameState == GameState.LOBBY) game.Lobby?.ActiveMainLobby(true);
    }

    public void ToggleMusic()
    {
        var game = GameManager.Instance;
        var isOn = !(game?.PlayerDataManager?.GetMusicSetting() ?? true);
        ShowSwitch(btnMusic, txtMusic, isOn);
        game?.ToggleMusic(isOn);
        SoundManager.Instance?.PlaySoundButton();
        SoundManager.Instance?.SettingMusic(isOn);
    }

    public void ToggleSound()
    {
        var game = GameManager.Instance;
        var isOn = !(game?.PlayerDataManager?.GetSoundSetting() ?? true);
        ShowSwitch(btnSound, txtSound, isOn);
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
        if (!IsDevelopmentBuild)
        {
            Log.Warning("UISetting: the test panel is for development builds only");
            return;
        }
        var popup = UiController.Instance?.PopupTest;
        if (popup.IsAlive()) popup.Show(true, false);
        else Log.Warning("UISetting: no test panel plugged in");
    }

    private static void ShowSwitch(Button? button, Text? text, bool isOn)
    {
        if (text.IsAlive()) text.text = isOn ? UiTexts.SETTING_ON : UiTexts.SETTING_OFF;
        if (button.IsAlive() && button.targetGraphic != null) button.targetGraphic.color = isOn ? SwitchOn : SwitchOff;
    }

    public static UISetting Build(RectTransform root)
    {
        var screen = UiBuilder.Node(root, nameof(UISetting)).Stretch();
        var dim = UiTemplates.Blocker(screen, UiTemplates.Dim);
        var panel = UiTemplates.Panel(screen, "Panel", new Vector2(900f, 1240f), UiTemplates.PanelFace);
        var face = panel.rectTransform;

        var gear = UiTemplates.Icon(face, "Gear", UiIcons.GEAR, 150f, UiTemplates.PanelText);
        gear.rectTransform.SetAnchor(new Vector2(0.5f, 1f)).SetPosition(new Vector2(0f, -60f));
        var close = UiTemplates.CloseButton(face, BTN_CLOSE);

        var (music, musicText) = SwitchRow(face, BTN_MUSIC, UiIcons.MUSIC, -260f);
        var (sound, soundText) = SwitchRow(face, BTN_SOUND, UiIcons.SOUND, -450f);

        var pageButton = new Vector2(280f, 150f);
        var privacy = UiTemplates.IconButton(face, BTN_PRIVACY, UiIcons.SHIELD, PageFace, pageButton, new Vector2(0.5f, 1f), new Vector2(-170f, -660f));
        var agreement = UiTemplates.IconButton(face, BTN_AGREEMENT, UiIcons.PAGE, PageFace, pageButton, new Vector2(0.5f, 1f), new Vector2(170f, -660f));

        var slot = UiBuilder.Image(face, "NativeAd", Color.FromBytes(240, 228, 205));
        slot.raycastTarget = false;
        slot.cornerRadius = 32f;
        slot.rectTransform.SetAnchor(new Vector2(0.5f, 0f)).SetSize(new Vector2(780f, 240f)).SetPosition(new Vector2(0f, 170f));

        var channel = UiBuilder.Text(face, "TxtChannel", "", 40, UiTemplates.PanelText);
        channel.rectTransform.SetAnchor(new Vector2(0.5f, 0f)).SetSize(new Vector2(600f, 60f)).SetPosition(new Vector2(0f, 60f));
        channel.raycastTarget = false;

        var test = UiTemplates.IconButton(face, BTN_TEST, UiIcons.GEAR, UiTemplates.ButtonGrey, new Vector2(100f, 100f), Vector2.Zero, new Vector2(90f, 70f));

        var setting = screen.Object.AddComponent<UISetting>(s =>
        {
            s.btnMusic = music;
            s.txtMusic = musicText;
            s.btnSound = sound;
            s.txtSound = soundText;
            s.btnRateUs = privacy;
            s.btnRestorePurchase = agreement;
            s.btnClose = close;
            s.rectNative = slot.rectTransform;
            s.btnTest = test;
            s.txtChannel = channel;
            s.popPanel = face;
            s.dimBackground = dim;
        });
        screen.Object.SetActive(false);
        return setting;
    }

    // the thing switched, drawn on the left, and its on/off switch on the right
    private static (Button, Text) SwitchRow(RectTransform panel, string name, string icon, float y)
    {
        var mark = UiTemplates.Icon(panel, name + "Icon", icon, 130f, UiTemplates.PanelText);
        mark.rectTransform.SetAnchor(new Vector2(0.5f, 1f)).SetPosition(new Vector2(-200f, y - 10f));
        var button = UiBuilder.Button(panel, name, UiTexts.SETTING_ON, SwitchOn, new Vector2(300f, 150f), 84);
        button.rectTransform.SetAnchor(new Vector2(0.5f, 1f)).SetPosition(new Vector2(150f, y));
        return (button, UiTemplates.Label(button));
    }

}
