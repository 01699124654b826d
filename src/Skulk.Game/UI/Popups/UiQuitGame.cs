using System.Numerics;
using Skulk.Engine.Rendering;
using Skulk.Engine.Scenes;
using Skulk.Engine.UI;
using Skulk.Game.Core;
using Skulk.Game.Flow;
using Skulk.Game.Services;
using Skulk.Game.UI.Icons;

namespace Skulk.Game.UI.Popups;

/// <summary>The lobby's quit question: stay, or leave the game. The lobby panel steps aside while it is up.</summary>
public sealed class UiQuitGame : UICanvas
{
    public const string BTN_STAY = "BtnStay";
    public const string BTN_QUIT = "BtnQuit";

    public RectTransform? rectNativeAd;
    public Button? btnExit;
    public Button? btnStay;

    public UiQuitGame() => isBackKeyClose = true;

    protected override void OnCreate()
    {
        if (btnExit.IsAlive()) btnExit.onClick.AddListener(OnClickBtnQuit);
        if (btnStay.IsAlive()) btnStay.onClick.AddListener(OnClickBtnStay);
    }

    public override void Show(bool _isShown, bool isHideMain)
    {
        var changed = _isShown != isShow;
        base.Show(_isShown, isHideMain);
        if (!changed) return;
        var game = GameManager.Instance;
        game?.Lobby?.ActiveMainLobby(!_isShown);
        var ads = AdManager.Instance;
        if (!_isShown)
        {
            ads?.CloseNativeAds(Helper.ad_native);
            return;
        }
        OpenNativeAd(rectNativeAd, Helper.ad_native);
        game?.ShowInterAds(Helper.ad_exit_game);
    }

    public void OnClickBtnStay()
    {
        SoundManager.Instance?.PlaySoundButton();
        OnBackPressed();
    }

    public void OnClickBtnQuit() => Engine.Quit();

    public static UiQuitGame Build(RectTransform root)
    {
        var screen = UiBuilder.Node(root, nameof(UiQuitGame)).Stretch();
        var dim = UiTemplates.Blocker(screen, UiTemplates.Dim);
        var panel = UiTemplates.Panel(screen, "Panel", new Vector2(900f, 900f), UiTemplates.PanelFace);
        // the advertisement's slot, a shade darker than the panel
        var slot = UiBuilder.Image(panel.rectTransform, "NativeAd", Color.FromBytes(240, 228, 205));
        slot.raycastTarget = false;
        slot.cornerRadius = 32f;
        slot.rectTransform.SetAnchor(new Vector2(0.5f, 1f)).SetSize(new Vector2(780f, 480f)).SetPosition(new Vector2(0f, -60f));
        var native = slot.rectTransform;

        var stay = UiBuilder.Button(panel.rectTransform, BTN_STAY, "", UiTemplates.ButtonGreen, new Vector2(340f, 200f));
        stay.rectTransform.SetAnchor(new Vector2(0.5f, 0f)).SetPosition(new Vector2(-190f, 70f));
        ((Image)stay.targetGraphic!).edgeDepth = 14f;
        var play = UiBuilder.Image(stay.rectTransform, "Play", Color.White, UiIcons.Register(stay.SceneEngine).GetSprite(UiIcons.PLAY));
        play.raycastTarget = false;
        play.preserveAspect = true;
        play.rectTransform.Stretch(40f);
        var quit = UiBuilder.Button(panel.rectTransform, BTN_QUIT, UiTexts.CLOSE, Color.FromBytes(230, 80, 70), new Vector2(340f, 200f), 130);
        quit.rectTransform.SetAnchor(new Vector2(0.5f, 0f)).SetPosition(new Vector2(190f, 70f));
        ((Image)quit.targetGraphic!).edgeDepth = 14f;

        var panelQuit = screen.Object.AddComponent<UiQuitGame>(q =>
        {
            q.rectNativeAd = native;
            q.btnExit = quit;
            q.btnStay = stay;
            q.popPanel = panel.rectTransform;
            q.dimBackground = dim;
        });
        screen.Object.SetActive(false);
        return panelQuit;
    }
}
