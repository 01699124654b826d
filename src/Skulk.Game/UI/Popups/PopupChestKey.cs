/*
 * Runs a round of nine chests paid for with keys. Init resets the round and the chests; each
 * opened ItemChest spends a key and calls SetLayoutKey, which redraws the keys and decides whether
 * the video or Done button shows. A watched video adds keys and raises NumberWatchVideo, which the
 * chests read together with IsOpenPrize to choose between coins and the item. The key count itself
 * lives in the player's profile and is read afresh each time.
 */
using System.Numerics;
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
/// The chests the lobby offers to a player holding three keys: each key opens one for a few coins; a
/// video gives three more keys and makes the next chest hold the reward track's item; a second video
/// gives three more coin chests and brings up Done. Closing takes away the keys left.
/// </summary>
public sealed class PopupChestKey : UICanvas, IPopupChestKey
{
    /// <summary>
    /// Passed along with the wallet changes made here and in ItemChest.
    /// </summary>
    public const string SOURCE = "gift_qvtn";
    public const int KEYS_PER_VIDEO = 3;
    /// <summary>
    /// Three keys at the start and three from each of two videos open exactly nine chests; change
    /// this together with KEYS_PER_VIDEO.
    /// </summary>
    public const int CHEST_COUNT = 9;
    public const string BTN_VIDEO = "BtnChestVideo";
    public const string BTN_CLOSE = "BtnChestClose";
    public const string BTN_DONE = "BtnChestDone";

    public Image[] listObjKeys = [];
    public List<ItemChest> listChest = [];
    public Image? imgIconReward;
    public Button? btnVideo;
    public Button? btnClose;
    public Button? btnDone;
    public RewardEndGame? reward;
    /// <summary>
    /// Videos watched since Init: above 0 a chest may give the item, above 1 Done appears.
    /// </summary>
    public int NumberWatchVideo;
    /// <summary>
    /// True once a chest has given out the item in this round; the chests set it, Init clears it.
    /// </summary>
    public bool IsOpenPrize;

    private OnRewarded? onVideo;

    protected override void OnCreate()
    {
        base.OnCreate();
        onVideo = OnRewardVideo;
        if (btnClose.IsAlive()) btnClose.onClick.AddListener(OnClickBtnClose);
        if (btnVideo.IsAlive()) btnVideo.onClick.AddListener(OnClickBtnVideo);
        if (btnDone.IsAlive()) btnDone.onClick.AddListener(OnClickBtnDone);
    }

    private static Profile? Wallet => GameManager.Instance?.Profile;

    /// <summary>
    /// Counts as 0 while there is no game or profile.
    /// </summary>
    public int Keys => Wallet?.GetKey() ?? 0;

    public void Init(RewardEndGame reward)
    {
        SoundManager.Instance?.PlaySoundReward();
        IsOpenPrize = false;
        // Both bottom buttons start hidden; SetLayoutKey brings them up as chests are opened.
        if (btnDone.IsAlive()) btnDone.Object.SetActive(false);
        if (btnVideo.IsAlive()) btnVideo.Object.SetActive(false);
        this.reward = reward;
        NumberWatchVideo = 0;
        UiKeyIcons.Show(listObjKeys, Keys);
        if (imgIconReward.IsAlive()) imgIconReward.sprite = RewardIcon.For(reward, GameManager.Instance?.PlayerDataManager);
        foreach (var chest in listChest) chest.Init(this, reward);
    }

    /// <summary>
    /// Called by a chest after its key is spent, so the count read here is already the new one.
    /// </summary>
    public void SetLayoutKey()
    {
        var keys = Keys;
        UiKeyIcons.Show(listObjKeys, keys);
        // The button appears when the keys are used up and a video is ready. The comparison with
        // true also covers a missing AdManager, which yields null.
        if (keys <= 0 && btnVideo.IsAlive() && AdManager.Instance?.IsReady(Helper.video_reward_chest_key) == true) btnVideo.Object.SetActive(true);
        // Comes after the video check so that Done wins, as both buttons occupy the same place.
        // After the second video the next chest opened, taking 3 keys to 2, already brings up
        // Done.
        if (NumberWatchVideo > 1)
        {
            if (btnDone.IsAlive()) btnDone.Object.SetActive(true);
            if (btnVideo.IsAlive()) btnVideo.Object.SetActive(false);
        }
    }

    public void OnClickBtnVideo()
    {
        if (onVideo != null) RewardVideoRequest.Direct(onVideo, Helper.video_reward_chest_key);
        SoundManager.Instance?.PlaySoundButton();
    }

    /// <summary>The video was watched: three more keys.</summary>
    public void OnRewardVideo(int _)
    {
        // A reward that arrives after the popup was closed adds no keys.
        if (!isShow) return;
        Wallet?.AddKey(KEYS_PER_VIDEO, SOURCE);
        UiKeyIcons.Show(listObjKeys, Keys);
        // From the first video on, the next chest opened gives the item.
        NumberWatchVideo++;
        // Hidden until the new keys are used up and SetLayoutKey asks for it again.
        if (btnVideo.IsAlive()) btnVideo.Object.SetActive(false);
    }

    /// <summary>Keys not used are lost with the chests.</summary>
    public void OnClickBtnClose()
    {
        var keys = Keys;
        // Takes off exactly what is left, so 2 keys become 0; with none left the wallet is not
        // touched.
        if (keys > 0) Wallet?.AddKey(-keys, SOURCE);
        OnBackPressed();
        SoundManager.Instance?.PlaySoundButton();
    }

    public void OnClickBtnDone()
    {
        OnBackPressed();
        SoundManager.Instance?.PlaySoundButton();
    }

    public override void Show(bool _isShown, bool isHideMain)
    {
        // Read before base.Show, so the lobby returns when an open popup closes and not when a
        // hidden one is hidden again.
        var closing = !_isShown && isShow;
        base.Show(_isShown, isHideMain);
        if (closing) GameManager.Instance?.Lobby?.ActiveMainLobby(true);
    }

    public static PopupChestKey Build(RectTransform root)
    {
        var parts = UiTemplates.Popup(root, nameof(PopupChestKey), new Vector2(940f, 1440f), UiTexts.CHEST_TITLE);
        // Relies on the template giving the popup a title whose parent carries an Image; without
        // them this line throws.
        parts.Title!.rectTransform.Parent!.Object.GetComponent<Image>()!.color = UiTemplates.ButtonOrange;
        var panel = parts.Panel;
        var close = UiTemplates.CloseButton(panel.rectTransform, BTN_CLOSE);

        // the prize the video opens, in a glowing frame
        var prize = MetaUi.Disc(panel.rectTransform, "Prize", 230f, Color.FromBytes(255, 236, 170));
        prize.rectTransform.SetAnchor(UiLayout.TOP).SetPosition(new Vector2(0f, -110f));
        var prizeIcon = UiBuilder.Image(prize.rectTransform, "IconReward", Color.White);
        prizeIcon.raycastTarget = false;
        prizeIcon.preserveAspect = true;
        prizeIcon.rectTransform.SetAnchor(UiLayout.CENTER).SetSize(new Vector2(170f, 170f));

        var keyRow = UiBuilder.Image(panel.rectTransform, "Keys", new Color(0f, 0f, 0f, 0.25f));
        keyRow.cornerRadius = 55f;
        keyRow.raycastTarget = false;
        keyRow.rectTransform.SetAnchor(UiLayout.TOP).SetSize(new Vector2(380f, 110f)).SetPosition(new Vector2(0f, -360f));
        var keys = UiKeyIcons.Build(keyRow.rectTransform, 96f);

        var chests = new List<ItemChest>();
        const int columns = 3;
        var cell = new Vector2(250f, 210f);
        for (var i = 0; i < CHEST_COUNT; i++)
        {
            var (col, row) = (i % columns, i / columns);
            // Columns are 280 apart around the centre and rows 234 apart going down: chest 5 is
            // column 2, row 1, at (280, -734).
            var position = new Vector2((col - 1) * (cell.X + 30f), -500f - row * (cell.Y + 24f));
            chests.Add(ItemChest.Build(panel.rectTransform, i, cell, position));
        }

        var video = UiTemplates.LabelButton(panel.rectTransform, BTN_VIDEO, UiIcons.VIDEO, UiTexts.CHEST_KEYS, UiTemplates.ButtonOrange, new Vector2(520f, 170f));
        video.rectTransform.SetAnchor(UiLayout.BOTTOM).SetPosition(new Vector2(0f, 60f));
        var done = UiTemplates.LabelButton(panel.rectTransform, BTN_DONE, MetaIcons.CHECK, UiTexts.DONE, UiTemplates.ButtonGreen, new Vector2(520f, 170f));
        // Same place and size as the video button, so the two must not be shown together.
        done.rectTransform.SetAnchor(UiLayout.BOTTOM).SetPosition(new Vector2(0f, 60f));

        var popup = parts.Finish<PopupChestKey>(p =>
        {
            p.listObjKeys = keys;
            p.listChest = chests;
            p.imgIconReward = prizeIcon;
            p.btnVideo = video;
            p.btnClose = close;
            p.btnDone = done;
        });
        // The popup component exists only after Finish, so the chests get their link to it here.
        foreach (var chest in chests) chest.popupChestKey = popup;
        return popup;
    }
}
