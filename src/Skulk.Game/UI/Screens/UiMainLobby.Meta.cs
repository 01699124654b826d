using System.Numerics;
using Skulk.Engine.Logging;
using Skulk.Engine.Rendering;
using Skulk.Engine.Scenes;
using Skulk.Engine.UI;
using Skulk.Game.Core;
using Skulk.Game.Data;
using Skulk.Game.Flow;
using Skulk.Game.Services;
using Skulk.Game.UI.Icons;
using Skulk.Game.UI.Popups;
using Skulk.Game.UI.Shop;
using Skulk.Game.UI.Widgets;

namespace Skulk.Game.UI.Screens;

/// <summary>The lobby's ways into the meta-game: the wheel, the shop, the upgrades and the gift for a video.</summary>
public partial class UiMainLobby
{
    public const string BTN_LUCKY_SPIN = "BtnLuckySpin";
    public const string BTN_SKIN = "BtnSkin";
    public const string BTN_GIFT = "BtnGift";
    public const string BTN_UPGRADE = "BtnUpgrade";
    public const string BTN_HACK = "BtnHack";
    public const string GIFT_SOURCE = "gift_box";
    public const int HACK_GOLD = 100000;

    public Button? btnLuckySpin;
    public Button? btnSkin;
    public Button? btnGift;
    public Button? btnUpgrade;
    public Button? btnHack;

    /// <summary>Where the lobby's native advertisement goes.</summary>
    public RectTransform? rectAds;

    /// <summary>The next gift is the run's first.</summary>
    public bool isFistOpen = true;

    /// <summary>The running app's version text; the development build shows the coin hack.</summary>
    public string version = GameInfo.Version;

    private OnRewarded? onGift;
    private bool adOpen;

    public bool IsDevelopmentBuild => version == UISetting.DEBUG_VERSION;

    private void WireMeta()
    {
        onGift = OnRewardGift;
        if (btnLuckySpin.IsAlive()) btnLuckySpin.onClick.AddListener(OnClickBtnSpin);
        if (btnSkin.IsAlive()) btnSkin.onClick.AddListener(OnClickShopSkin);
        if (btnGift.IsAlive()) btnGift.onClick.AddListener(OnClickBtnGift);
        if (btnUpgrade.IsAlive()) btnUpgrade.onClick.AddListener(OnClickBtnUpgrade);
        if (btnHack.IsAlive()) btnHack.onClick.AddListener(Hack);
    }

    private void InitMeta()
    {
        if (btnHack.IsAlive()) btnHack.Object.SetActive(IsDevelopmentBuild);
        ShowNativeAdWhileInFront();
    }

    protected override void OnLateTick() => ShowNativeAdWhileInFront();

    /// <summary>
    /// The advertisement is drawn over every screen, so it stands only while nothing lies over the lobby
    /// (a popup opened on it, the chests, the wheel), and comes back when the lobby is in front again.
    /// </summary>
    private void ShowNativeAdWhileInFront()
    {
        var front = isShow && ReferenceEquals(UiController.Instance?.FrontScreen(), this);
        if (front == adOpen) return;
        adOpen = front;
        if (front) OpenNativeAd(rectAds, Helper.ad_pro_video);
        else AdManager.Instance?.CloseNativeAds(Helper.ad_pro_video);
    }

    public void OnClickBtnSpin()
    {
        UiController.Instance?.OpenLuckyWheel();
        GameManager.Instance?.ShowInterAds(Helper.ad_inter_go_spin_page);
        SoundManager.Instance?.PlaySoundButton();
    }

    public void OnClickShopSkin()
    {
        UiController.Instance?.OpenShopCharacter();
        GameManager.Instance?.ShowInterAds(Helper.ad_inter_go_shop_skin);
        SoundManager.Instance?.PlaySoundButton();
    }

    public void OnClickBtnUpgrade()
    {
        UiController.Instance?.OpenUpgrade();
        SoundManager.Instance?.PlaySoundButton();
    }

    /// <summary>The gift's video, asked for a while behind the waiting cover.</summary>
    public void OnClickBtnGift()
    {
        if (onGift != null) RewardVideoRequest.ActionWatchVideo(this, onGift, Helper.video_reward_gift_box);
    }

    /// <summary>The gift button shows while its video is ready.</summary>
    public virtual void CheckActiveBtnGift()
    {
        if (btnGift.IsAlive()) btnGift.Object.SetActive(AdManager.Instance?.IsReady(Helper.video_reward_gift_box) == true);
    }

    /// <summary>The watched gift: a skin or hat not owned (the run's first gift whenever one is left), or coins.</summary>
    public void OnRewardGift(int _)
    {
        if (btnGift.IsAlive()) btnGift.Object.SetActive(false);
        var game = GameManager.Instance;
        var data = game?.PlayerDataManager;
        if (game == null || data == null) return;
        var first = isFistOpen;
        isFistOpen = false;
        var shop = (UiController.Instance?.ShopCharater as ShopCharacter)?.dataShopSkin;
        var item = LobbyGift.DrawItem(shop, data, Random, first);
        if (item != null)
        {
            UiController.Instance?.OpenPopupReward(item, RewardPopupType.LUCKY_WHEEL);
            data.SetUnlockSkin(item.Type, item.Id);
            return;
        }
        var coins = LobbyGift.DrawCoins(Random);
        UiController.Instance?.RunAniMoveGold();
        game.Profile.AddGold(coins, GIFT_SOURCE, true);
        SoundManager.Instance?.PlaySoundReward();
    }

    /// <summary>Starts the level without asking whether one is loaded (a button the editor could wire).</summary>
    public void OnClickBtnShadeling()
    {
        GameManager.Instance?.StartCurrentLevel();
        Show(false, true);
        SoundManager.Instance?.PlaySoundButton();
    }

    /// <summary>Coins for trying the shop out; development builds only.</summary>
    public void Hack()
    {
        if (!IsDevelopmentBuild)
        {
            Log.Warning("UiMainLobby: the coin hack is for development builds only");
            return;
        }
        GameManager.Instance?.Profile?.AddGold(HACK_GOLD, "");
    }

    /// <summary>The meta-game's buttons down both sides of the lobby, each with its caption, and the advertisement's place.</summary>
    private static void BuildMeta(RectTransform screen, UiMainLobby lobby)
    {
        var right = new Vector2(1f, 1f);
        var left = new Vector2(0f, 1f);
        lobby.btnLuckySpin = SideButton(screen, BTN_LUCKY_SPIN, MetaIcons.WHEEL, UiTexts.ITEM_SPIN, MetaUi.ButtonPink, right, new Vector2(-40f, -600f));
        lobby.btnSkin = SideButton(screen, BTN_SKIN, MetaIcons.SHOP, UiTexts.SHOP, UiTemplates.ButtonBlue, right, new Vector2(-40f, -830f));
        lobby.btnGift = SideButton(screen, BTN_GIFT, MetaIcons.GIFT, UiTexts.GIFT, UiTemplates.ButtonOrange, right, new Vector2(-40f, -1060f));
        lobby.btnUpgrade = SideButton(screen, BTN_UPGRADE, MetaIcons.UPGRADE, UiTexts.UPGRADE, UiTemplates.ButtonGreen, left, new Vector2(40f, -600f));
        lobby.btnGift.Object.SetActive(false);

        var hack = UiBuilder.Button(screen, BTN_HACK, UiTexts.Format(UiTexts.PLUS, HACK_GOLD), UiTemplates.ButtonGrey, new Vector2(260f, 90f), 40);
        hack.rectTransform.SetAnchor(left).SetPosition(new Vector2(40f, -380f));
        hack.Object.SetActive(false);
        lobby.btnHack = hack;

        var ads = UiBuilder.Node(screen, "NativeAd");
        ads.SetAnchor(left).SetSize(new Vector2(210f, 260f)).SetPosition(new Vector2(20f, -900f));
        lobby.rectAds = ads;
    }

    private static Button SideButton(RectTransform screen, string name, string icon, string caption, Color face, Vector2 anchor, Vector2 position)
    {
        MetaIcons.Register(screen.SceneEngine);
        var button = UiTemplates.IconButton(screen, name, icon, face, new Vector2(170f, 170f), anchor, position);
        var label = UiTemplates.Caption(button.rectTransform, "Label", caption, 44, Color.White);
        label.rectTransform.SetAnchors(UiLayout.BOTTOM, UiLayout.BOTTOM).SetSize(new Vector2(200f, 56f)).SetPosition(new Vector2(0f, -24f));
        return button;
    }
}
