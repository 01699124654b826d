/*
 * Runs the popup that hands the player one reward item. Init takes the reward and the popup type,
 * picks the picture and decides which buttons are visible; Show then handles the lobby, the clock,
 * the joystick and the closing of the advertisement. An offer ends in OnRewardVideo or
 * OnClickBtnClose, which share the answered flag so that the reward track moves on at most once
 * per Init. A claim only closes the popup. Build creates the widgets and assigns them to the
 * fields that OnCreate wires.
 */
using System.Numerics;
using Skulk.Engine.Input;
using Skulk.Engine.Rendering;
using Skulk.Engine.Scenes;
using Skulk.Engine.UI;
using Skulk.Game.Core;
using Skulk.Game.Data;
using Skulk.Game.Flow;
using Skulk.Game.Services;
using Skulk.Game.UI.Icons;
using Skulk.Game.UI.Widgets;

namespace Skulk.Game.UI.Popups;

/// <summary>
/// An item reward: after a level it is offered for a video (or turned down), elsewhere it is already
/// granted and only claimed. An owned item pays its coins instead.
/// </summary>
public sealed class PopupRewardEndGame : UICanvas, IPopupRewardEndGame
{
    public const string BTN_VIDEO = "BtnRewardVideo";
    public const string BTN_CLOSE = "BtnRewardClose";
    public const string BTN_CLAIM = "BtnRewardClaim";

    public const float PANEL_HEIGHT = 1160f;
    public const float NATIVE_HEIGHT = 180f;

    /// <summary>Where the popup's native advertisement goes, under its panel.</summary>
    public RectTransform? rectNative;

    public Image? imgIcon;
    public Button? btnVideo;
    public Button? btnClose;
    public Button? btnClaim;
    public Text? txtCoinReplace;

    /// <summary>
    /// Set by Init and read again when the video result arrives; while it is null, OnRewardVideo
    /// does nothing.
    /// </summary>
    public RewardEndGame? _reward;

    // the offer is answered once per showing
    private bool answered;

    protected override void OnCreate()
    {
        base.OnCreate();
        if (btnClose.IsAlive()) btnClose.onClick.AddListener(OnClickBtnClose);
        if (btnVideo.IsAlive()) btnVideo.onClick.AddListener(OnClickBtnVideo);
        if (btnClaim.IsAlive()) btnClaim.onClick.AddListener(OnClickBtnClaim);
    }

    private static PlayerDataManager? Data => GameManager.Instance?.PlayerDataManager;

    /// <summary>
    /// Resets answered, so it has to run for every new reward: without it a second offer would
    /// ignore both its video and its close button. Ownership is read here only for the picture and
    /// the caption; OnRewardVideo checks it again before paying.
    /// </summary>
    public void Init(RewardEndGame reward, RewardPopupType type)
    {
        OpenNativeAd(rectNative, Helper.ad_native);
        _reward = reward;
        answered = false;
        var owned = RewardIcon.IsOwned(reward, Data);
        if (imgIcon.IsAlive()) imgIcon.sprite = RewardIcon.For(reward, Data);
        // END_GAME shows the video and close buttons and hides claim; LUCKY_WHEEL does the
        // reverse.
        var offered = type == RewardPopupType.END_GAME;
        if (txtCoinReplace.IsAlive())
        {
            txtCoinReplace.text = UiTexts.Format(UiTexts.PLUS, reward.NumberCoinReplace);
            // Coins are paid only on the video path and only for an owned item, so the amount
            // stays hidden in the other cases.
            txtCoinReplace.Object.SetActive(owned && offered);
        }
        if (btnClaim.IsAlive()) btnClaim.Object.SetActive(!offered);
        if (btnVideo.IsAlive()) btnVideo.Object.SetActive(offered);
        if (btnClose.IsAlive()) btnClose.Object.SetActive(offered);
    }

    public PopupRewardEndGame() => isBackKeyClose = true;

    /// <summary>The back key turns an offer down, or takes a granted item.</summary>
    public override void OnBackKey()
    {
        // The claim button's visibility, set by Init, tells the two modes apart, as the popup type
        // itself is not stored.
        if (btnClaim.IsAlive() && btnClaim.Object.ActiveSelf) OnClickBtnClaim();
        else OnClickBtnClose();
    }

    /// <summary>
    /// Stands in for the lobby while shown; opened during play it stops the game (time and joystick)
    /// until it closes.
    /// </summary>
    public override void Show(bool _isShown, bool isHideMain)
    {
        // Compared before base.Show runs, against the former state; a repeated call with the same
        // value then leaves the clock, joystick, lobby and advertisement alone.
        var changed = _isShown != isShow;
        base.Show(_isShown, isHideMain);
        if (!changed) return;
        var game = GameManager.Instance;
        var state = game?.GameStateController.CurrentGameState;
        var input = Engine.GetSystem<InputSystem>();
        if (_isShown)
        {
            if (game?.Lobby is { IsShow: true } lobby) lobby.Show(false, true);
            if (state == GameState.IN_GAME)
            {
                input?.SetJoystickEnabled(Constants.MAIN_JOINSTICK, false);
                Clock.TimeScale = 0f;
            }
            return;
        }
        // Done on a close in any state, so the clock cannot stay at zero if the game left IN_GAME
        // while the popup was up.
        Clock.TimeScale = 1f;
        AdManager.Instance?.CloseNativeAds(Helper.ad_native);
        // The joystick returns only to a running level. In the lobby state the lobby is shown
        // again, unless the lucky wheel is still open and would have to share the screen with it.
        if (state == GameState.IN_GAME) input?.SetJoystickEnabled(Constants.MAIN_JOINSTICK, true);
        else if (state == GameState.LOBBY && UiController.Instance?.LuckeyWheel is not { IsShow: true }) game?.Lobby?.Show(true, true);
    }

    public void OnClickBtnVideo()
    {
        // The flag is only tested here, not set: if the video brings no result, the offer stays
        // open for another try or for the close button.
        if (answered) return;
        RewardVideoRequest.Direct(OnRewardVideo, Helper.video_reward_end_game);
        SoundManager.Instance?.PlaySoundButton();
    }

    /// <summary>The video was watched: the item, or its coins when owned, then the next track entry.</summary>
    public void OnRewardVideo(int _)
    {
        // The result may come late. If the player has closed the offer meanwhile, answered is true
        // and isShow false, so nothing is granted and the track does not move a second time.
        if (answered || _reward == null || !isShow) return;
        answered = true;
        var data = Data;
        // An owned item pays NumberCoinReplace in gold; a new one is unlocked and equipped at
        // once.
        if (RewardIcon.IsOwned(_reward, data)) GameManager.Instance?.Profile?.AddGold(_reward.NumberCoinReplace);
        else if (data != null)
        {
            data.SetUnlockSkin(_reward.Type, _reward.Id);
            data.SetIdEquipSkin(_reward.Type, _reward.Id);
        }
        SetupNextReward();
        OnBackPressed();
    }

    /// <summary>
    /// Turning the offer down still moves the reward track on, so the same item is not kept for the
    /// next time. Setting answered first makes a second press, or a video result that follows, do
    /// nothing.
    /// </summary>
    public void OnClickBtnClose()
    {
        if (answered) return;
        answered = true;
        SetupNextReward();
        OnBackPressed();
        GameManager.Instance?.ShowInterAdsEndGame(Helper.ad_inter_give_up_skin);
        SoundManager.Instance?.PlaySoundButton();
    }

    /// <summary>
    /// Grants nothing and leaves the reward track where it is, because the item was given before
    /// the popup opened.
    /// </summary>
    public void OnClickBtnClaim()
    {
        OnBackPressed();
        SoundManager.Instance?.PlaySoundButton();
    }

    /// <summary>
    /// Starts the next track entry from zero progress: with index 2 and any progress, the data
    /// afterwards holds index 3 and progress 0. Without player data it does nothing.
    /// </summary>
    public static void SetupNextReward()
    {
        var data = Data;
        if (data == null) return;
        data.SetProcessReceiveRewardEndGame(0);
        data.SetCurrentIndexRewardEndGame(data.GetCurrentIndexRewardEndGame() + 1);
    }

    public static PopupRewardEndGame Build(RectTransform root)
    {
        var popup = UiTemplates.Popup(root, nameof(PopupRewardEndGame), new Vector2(UiLayout.PANEL_WIDTH, PANEL_HEIGHT), UiTexts.REWARD_TITLE);
        var face = popup.Face;
        var column = popup.Column;

        var icon = UiBuilder.Image(face, "Icon", Color.White);
        icon.raycastTarget = false;
        icon.preserveAspect = true;
        icon.rectTransform.SetSize(new Vector2(360f, 360f));
        column.Add(icon.rectTransform);
        var coins = UiTemplates.Caption(face, "TxtCoinReplace", "", UiLayout.FONT_TITLE, Color.FromBytes(255, 214, 64));
        coins.rectTransform.SetSize(new Vector2(700f, 120f));
        coins.outlineWidth = 8f;
        column.Add(coins.rectTransform);

        // the offer's video and the claim of a granted item take the same place
        var video = UiTemplates.VideoButton(face, BTN_VIDEO, UiTemplates.ButtonGreen, UiLayout.BUTTON_BIG);
        var claim = UiBuilder.Button(face, BTN_CLAIM, UiTexts.OK, UiTemplates.ButtonGreen, UiLayout.BUTTON_BIG, 80);
        column.Add(video.rectTransform);
        // The claim button is not added to the column, which would give it a row of its own; it
        // copies the video button's placement instead. That has to come after column.Add has
        // placed the video button.
        claim.rectTransform.SetAnchor(video.rectTransform.anchorMin).SetPivot(video.rectTransform.pivot).SetPosition(video.rectTransform.anchoredPosition);
        var close = UiTemplates.NoThanks(face, BTN_CLOSE);

        // the advertisement goes under the panel, never over its buttons
        var slot = UiTemplates.AdSlot(popup.Panel.rectTransform.Parent!, new Vector2(780f, NATIVE_HEIGHT));
        // The pivot is the slot's top edge, so the position is where the advertisement begins:
        // 1160 / 2 = 580 below the centre, plus half a gap.
        slot.SetAnchor(UiLayout.CENTER).SetPivot(UiLayout.TOP).SetPosition(new Vector2(0f, -PANEL_HEIGHT / 2f - UiLayout.GAP / 2f));

        return popup.Finish<PopupRewardEndGame>(p =>
        {
            p.imgIcon = icon;
            p.txtCoinReplace = coins;
            p.btnVideo = video;
            p.btnClose = close;
            p.btnClaim = claim;
            p.rectNative = slot;
        });
    }
}
