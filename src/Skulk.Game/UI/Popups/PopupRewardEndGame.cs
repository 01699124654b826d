using System.Numerics;
using Skulk.Engine.Rendering;
using Skulk.Engine.Scenes;
using Skulk.Engine.UI;
using Skulk.Game.Core;
using Skulk.Game.Data;
using Skulk.Game.Flow;
using Skulk.Game.Services;
using Skulk.Game.UI.Icons;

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

    public Image? imgIcon;
    public Button? btnVideo;
    public Button? btnClose;
    public Button? btnClaim;
    public Text? txtCoinReplace;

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

    public void Init(RewardEndGame reward, RewardPopupType type)
    {
        _reward = reward;
        answered = false;
        var owned = RewardIcon.IsOwned(reward, Data);
        if (imgIcon.IsAlive()) imgIcon.sprite = RewardIcon.For(reward, Data);
        var offered = type == RewardPopupType.END_GAME;
        if (txtCoinReplace.IsAlive())
        {
            txtCoinReplace.text = UiTexts.Format(UiTexts.PLUS, reward.NumberCoinReplace);
            txtCoinReplace.Object.SetActive(owned && offered);
        }
        if (btnClaim.IsAlive()) btnClaim.Object.SetActive(!offered);
        if (btnVideo.IsAlive()) btnVideo.Object.SetActive(offered);
        if (btnClose.IsAlive()) btnClose.Object.SetActive(offered);
    }

    public void OnClickBtnVideo()
    {
        if (answered) return;
        RewardVideoRequest.Direct(OnRewardVideo, Helper.video_reward_end_game);
        SoundManager.Instance?.PlaySoundButton();
    }

    /// <summary>The video was watched: the item, or its coins when owned, then the next track entry.</summary>
    public void OnRewardVideo(int _)
    {
        if (answered || _reward == null || !isShow) return;
        answered = true;
        var data = Data;
        if (RewardIcon.IsOwned(_reward, data)) GameManager.Instance?.Profile?.AddGold(_reward.NumberCoinReplace);
        else if (data != null)
        {
            data.SetUnlockSkin(_reward.Type, _reward.Id);
            data.SetIdEquipSkin(_reward.Type, _reward.Id);
        }
        SetupNextReward();
        OnBackPressed();
    }

    public void OnClickBtnClose()
    {
        if (answered) return;
        answered = true;
        SetupNextReward();
        OnBackPressed();
        GameManager.Instance?.ShowInterAdsEndGame(Helper.ad_inter_give_up_skin);
        SoundManager.Instance?.PlaySoundButton();
    }

    public void OnClickBtnClaim()
    {
        OnBackPressed();
        SoundManager.Instance?.PlaySoundButton();
    }

    public static void SetupNextReward()
    {
        var data = Data;
        if (data == null) return;
        data.SetProcessReceiveRewardEndGame(0);
        data.SetCurrentIndexRewardEndGame(data.GetCurrentIndexRewardEndGame() + 1);
    }

    public static PopupRewardEndGame Build(RectTransform root)
    {
        var screen = UiBuilder.Node(root, nameof(PopupRewardEndGame)).Stretch();
        var dim = UiTemplates.Blocker(screen, UiTemplates.Dim);
        var panel = UiTemplates.Panel(screen, "Panel", new Vector2(900f, 1100f), UiTemplates.PanelFace);

        var icon = UiBuilder.Image(panel.rectTransform, "Icon", Color.White);
        icon.raycastTarget = false;
        icon.preserveAspect = true;
        icon.rectTransform.SetAnchor(new Vector2(0.5f, 1f)).SetSize(new Vector2(420f, 420f)).SetPosition(new Vector2(0f, -300f));
        var coins = UiTemplates.Caption(panel.rectTransform, "TxtCoinReplace", "", 100, Color.FromBytes(255, 214, 64));
        coins.rectTransform.SetAnchor(new Vector2(0.5f, 0.5f)).SetSize(new Vector2(700f, 150f)).SetPosition(new Vector2(0f, -40f));
        coins.outlineWidth = 8f;

        var video = UiTemplates.VideoButton(panel.rectTransform, BTN_VIDEO, UiTemplates.ButtonGreen, new Vector2(560f, 190f));
        video.rectTransform.SetAnchor(new Vector2(0.5f, 0f)).SetPosition(new Vector2(0f, 330f));
        var close = UiTemplates.NoThanks(panel.rectTransform, BTN_CLOSE);
        var claim = UiBuilder.Button(panel.rectTransform, BTN_CLAIM, UiTexts.OK, UiTemplates.ButtonGreen, new Vector2(560f, 190f), 80);
        claim.rectTransform.SetAnchor(new Vector2(0.5f, 0f)).SetPosition(new Vector2(0f, 200f));

        var popup = screen.Object.AddComponent<PopupRewardEndGame>(p =>
        {
            p.imgIcon = icon;
            p.txtCoinReplace = coins;
            p.btnVideo = video;
            p.btnClose = close;
            p.btnClaim = claim;
            p.popPanel = panel.rectTransform;
            p.dimBackground = dim;
        });
        screen.Object.SetActive(false);
        return popup;
    }
}
