/*
 * Asks whether the player wants to stay or quit, with advertisements around the question. Show
 * carries the paired work: opening hides the main lobby panel, opens the native advertisement and
 * requests an interstitial, and closing undoes the first two. Staying closes the popup through
 * OnBackPressed, while quitting ends the engine directly without closing it first.
 */
using System.Numerics;
using Skulk.Engine.Rendering;
using Skulk.Engine.Scenes;
using Skulk.Engine.UI;
using Skulk.Game.Core;
using Skulk.Game.Flow;
using Skulk.Game.Services;
using Skulk.Game.UI.Icons;
using Skulk.Game.UI.Widgets;

namespace Skulk.Game.UI.Popups;

/// <summary>The lobby's quit question: stay, or leave the game. The lobby panel steps aside while it is up.</summary>
public sealed class UiQuitGame : UICanvas
{
    public const string BTN_STAY = "BtnStay";
    public const string BTN_QUIT = "BtnQuit";
    public const float AD_HEIGHT = 420f;
    public const float PANEL_HEIGHT = 540f;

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
        // Taken before base.Show, against the former state; without it a repeated opening would
        // request another interstitial.
        var changed = _isShown != isShow;
        base.Show(_isShown, isHideMain);
        if (!changed) return;
        var game = GameManager.Instance;
        // The lobby panel gets the opposite of this popup's state. No game state is checked, so
        // closing brings the panel back wherever the popup was opened.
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
        // the panel and the advertisement under it, centred together
        var panelY = (AD_HEIGHT + UiLayout.GAP) / 2f;
        var popup = UiTemplates.Popup(root, nameof(UiQuitGame), new Vector2(UiLayout.PANEL_WIDTH, PANEL_HEIGHT), UiTexts.QUIT_TITLE, panelY);
        var column = popup.Column;
        column.Add(UiTemplates.Body(popup.Face, "TxtQuestion", UiTexts.QUIT_QUESTION, new Vector2(780f, 100f), UiLayout.FONT_BUTTON));
        column.Space(20f);
        var stay = UiTemplates.LabelButton(popup.Face, BTN_STAY, UiIcons.PLAY, UiTexts.STAY, UiTemplates.ButtonGreen, UiLayout.BUTTON);
        var quit = UiTemplates.LabelButton(popup.Face, BTN_QUIT, null, UiTexts.QUIT, UiTemplates.ButtonRed, UiLayout.BUTTON);
        column.Row(stay.rectTransform, quit.rectTransform);

        // the advertisement goes under the panel, never over its buttons
        var slot = UiTemplates.AdSlot(popup.Panel.rectTransform.Parent!, new Vector2(780f, AD_HEIGHT));
        // The slot's top lies at 210 plus half a gap, less 270, less a gap: 60 plus half a gap
        // below the centre. Its bottom is then as far below the centre as the panel's top is above
        // it, 480 plus half a gap. A change to either height keeps this balance only while panelY
        // is derived from AD_HEIGHT.
        slot.SetAnchor(UiLayout.CENTER).SetPivot(UiLayout.TOP).SetPosition(new Vector2(0f, panelY - PANEL_HEIGHT / 2f - UiLayout.GAP));

        return popup.Finish<UiQuitGame>(q =>
        {
            q.rectNativeAd = slot;
            q.btnExit = quit;
            q.btnStay = stay;
        });
    }
}
