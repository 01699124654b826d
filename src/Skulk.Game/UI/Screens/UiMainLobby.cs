/*
 * Runs the lobby panel from which a level is started. Build creates it inactive, and OnCreate
 * publishes it as Instance and wires its buttons, with WireMeta doing the same for the
 * meta-game's. Each Show(true) goes through Init, which refreshes the keys, the caption and the
 * meta-game part from the game's current state. Play starts the loaded level and then hides the
 * panel. The native advertisement follows whether the lobby is in front, so hiding has to update
 * it too.
 */
using System.Numerics;
using Skulk.Engine.Rendering;
using Skulk.Engine.Scenes;
using Skulk.Engine.Tweens;
using Skulk.Engine.UI;
using Skulk.Game.Core;
using Skulk.Game.Flow;
using Skulk.Game.Services;
using Skulk.Game.UI.Icons;
using Skulk.Game.UI.Popups;
using Skulk.Game.UI.Widgets;

namespace Skulk.Game.UI.Screens;

/// <summary>
/// The lobby panel over the loaded arena: the level caption, the keys held, the play button, and the
/// wheel, shop, upgrade and gift buttons.
/// </summary>
public partial class UiMainLobby : UICanvas
{
    public const string BTN_PLAY = "BtnPlay";
    public const string BTN_SETTING = "BtnSetting";

    /// <summary>
    /// One slot per thread, set in OnCreate. Read it through Instance, which gives null when the
    /// stored lobby does not belong to the current engine scope.
    /// </summary>
    [ThreadStatic] private static UiMainLobby? instance;

    /// <summary>Play (it hides the lobby).</summary>
    public Button? btnHide;
    public Button? btnSetting;
    public Text? txtCurentLevel;
    public Image[] listImgKeys = [];

    public static UiMainLobby? Instance => EngineScope.IsCurrent(instance) ? instance : null;

    public Button? BtnPlay => btnHide;

    protected override void OnCreate()
    {
        base.OnCreate();
        instance = this;
        if (btnHide.IsAlive()) btnHide.onClick.AddListener(OnClickBtnPlay);
        if (btnSetting.IsAlive())
        {
            btnSetting.onClick.AddListener(OnClickBtnSetting);
            btnSetting.onClick.AddListener(OpenSetting);
        }
        WireMeta();
    }

    protected override void OnDestroyed()
    {
        // Clears the slot only if it still holds this lobby, so destroying an old one cannot wipe
        // out a newer one.
        if (ReferenceEquals(instance, this)) instance = null;
    }

    public void ActiveMainLobby(bool isActive) => Show(isActive, false);

    public override void Show(bool _isShown, bool isHideMain)
    {
        // Taken before the base call, which is given false whatever isHideMain says. A real hide
        // closes the advertisement at once instead of leaving it to a later OnLateTick, while a
        // repeated Show(true) simply runs Init again.
        var hiding = !_isShown && isShow;
        base.Show(_isShown, false);
        if (_isShown) Init();
        else if (hiding) ShowNativeAdWhileInFront();
    }

    public void Init()
    {
        UiKeyIcons.Show(listImgKeys, GameManager.Instance?.Profile?.GetKey() ?? 0);
        // Comes before the caption check, so a lobby without a caption text still gets its
        // meta-game buttons and advertisement.
        InitMeta();
        if (!txtCurentLevel.IsAlive()) return;
        var game = GameManager.Instance;
        // A time level shows the bonus text instead of a number. Otherwise the display level is
        // used, or 1 without a game manager.
        txtCurentLevel.text = Level?.settings.isTimeLevel == true
            ? UiTexts.BONUS_LEVEL
            : UiTexts.Format(UiTexts.LEVEL_CAPTION, game?.DataLevel.displayLevel ?? 1);
    }

    public void OnClickBtnPlay()
    {
        var game = GameManager.Instance;
        // With no level loaded the press is ignored and the lobby stays open.
        if (game == null || Level == null) return;
        game.StartCurrentLevel();
        Show(false, true);
        SoundManager.Instance?.PlaySoundButton();
    }

    /// <summary>
    /// Plays only the sound; OpenSetting is a second listener on the same button.
    /// </summary>
    public void OnClickBtnSetting() => SoundManager.Instance?.PlaySoundButton();

    private static void OpenSetting()
    {
        if (UiController.Instance?.UiSetting is UISetting setting) setting.Open();
    }

    public void ShowAniHide() => Show(false, true);

    /// <summary>Shows the play button, which hides the lobby.</summary>
    public virtual void ShowBtnHide()
    {
        if (btnHide.IsAlive()) btnHide.Object.SetActive(true);
    }

    public static UiMainLobby Build(RectTransform root)
    {
        var screen = UiBuilder.Node(root, nameof(UiMainLobby)).Stretch();
        var area = UiLayout.SafeArea(screen);
        var column = new UiColumn(area, 110f);

        var caption = UiTemplates.Caption(area, "TxtLevel", "", 110, Color.White);
        caption.rectTransform.SetSize(new Vector2(1000f, 150f));
        caption.outlineWidth = 7f;
        column.Add(caption.rectTransform);

        var keyRow = UiBuilder.Image(area, "Keys", new Color(0f, 0f, 0f, 0.3f));
        keyRow.cornerRadius = 55f;
        keyRow.raycastTarget = false;
        keyRow.rectTransform.SetSize(new Vector2(360f, 110f));
        column.Add(keyRow.rectTransform);
        var keys = UiKeyIcons.Build(keyRow.rectTransform, 96f);

        var play = UiBuilder.Button(area, BTN_PLAY, "", UiTemplates.ButtonGreen, new Vector2(620f, 220f));
        UiColumn.FromBottom(area, 320f).Add(play.rectTransform);
        var go = UiTemplates.Icon(play.rectTransform, "Play", UiIcons.PLAY, 170f, Color.White);
        go.rectTransform.SetAnchor(UiLayout.CENTER);
        // a slow breath draws the eye to the one thing to press
        play.Transform.TweenScale(1.06f, 0.7f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo).SetUpdate(true);

        var setting = UiTemplates.IconButton(area, BTN_SETTING, UiIcons.GEAR, UiTemplates.ButtonGrey, UiLayout.BUTTON_ICON, UiLayout.TOP_LEFT, new Vector2(40f, -10f));

        // The callback fills every button field, BuildMeta's included, and this must happen before
        // OnCreate, which skips buttons that are missing.
        var lobby = screen.Object.AddComponent<UiMainLobby>(l =>
        {
            l.btnHide = play;
            l.btnSetting = setting;
            l.txtCurentLevel = caption;
            l.listImgKeys = keys;
            BuildMeta(screen, l);
        });
        screen.Object.SetActive(false);
        return lobby;
    }
}
