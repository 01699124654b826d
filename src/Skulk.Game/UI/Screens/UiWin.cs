/*
 * Pays out a won level, moves the reward track on by one win and then leads the player to the next
 * level or a boss offer. Build creates the controls and fills the fields, OnCreate attaches the
 * listeners, and Init resets the state for each win. Coins are paid through Pay, reached from the
 * plain button or from the answer to a video request, and the paid flag lets only the first
 * through. OnFrameTick drives two timers, the track fill and the count of the paid amount, which
 * rest at -1. Pay ends by starting IEGoLobby, which leaves the screen.
 */
using System.Collections;
using System.Numerics;
using Skulk.Engine.Rendering;
using Skulk.Engine.Scenes;
using Skulk.Engine.Tweens;
using Skulk.Engine.UI;
using Skulk.Game.Core;
using Skulk.Game.Data;
using Skulk.Game.Flow;
using Skulk.Game.Services;
using Skulk.Game.UI.Icons;
using Skulk.Game.UI.Popups;
using Skulk.Game.UI.Widgets;

namespace Skulk.Game.UI.Screens;

/// <summary>
/// The win screen: the level's coins, or more of them for a video at the needle's multiplier, and a
/// step along the reward track whose full bar offers an item.
/// </summary>
public sealed class UiWin : UICanvas, IUiWin
{
    public const string BTN_CONTINUE = "BtnContinue";
    public const string BTN_X3_COIN = "BtnX3Coin";
    public const float FX_DELAY = 0.5f;
    /// <summary>Long enough for the paid amount to count up where the player can read it.</summary>
    public const float GO_LOBBY_DELAY = 1.2f;
    /// <summary>
    /// Shorter than GO_LOBBY_DELAY, so the count ends 0.6 s before the screen may go; a longer
    /// value here would eat into the time the final amount stands still.
    /// </summary>
    public const float PAID_COUNT_SECONDS = 0.6f;
    /// <summary>
    /// The same length as the track's fill, so the offer comes at about the moment the bar reaches
    /// its end.
    /// </summary>
    public const float REWARD_POPUP_DELAY = 1f;
    public const float TRACK_FILL_SECONDS = 1f;
    public const string X3_COIN_SOURCE = "skin_qvtn";
    /// <summary>
    /// Multiplies the level's coins for the video button's caption: 50 coins show as 150, or as 250
    /// on a timed level.
    /// </summary>
    public const int RATIO_BONUS = 3;
    public const int RATIO_BONUS_TIMED = 5;

    public Button? btnCollectGold;
    public Button? btnX3Coin;
    public ForceBar? forceBar;
    /// <summary>
    /// The caption on the plain claim button, not a separate coin counter.
    /// </summary>
    public Text? txtCoin;
    /// <summary>
    /// The payout at the needle's present place, rewritten as the needle moves.
    /// </summary>
    public Text? txtValue;

    /// <summary>The video button's own promise: the level's coins times the level's bonus ratio.</summary>
    public Text? txtCoinBonus;

    /// <summary>Where the screen's native advertisement goes.</summary>
    public RectTransform? rectNative;

    /// <summary>The publisher's more-games page, offered when its configuration says so.</summary>
    public Button? btnMoreGame;
    public SceneObject? objFx;

    /// <summary>What was paid, counted up over the coin before the screen goes.</summary>
    public Text? txtPaid;

    public SceneObject? objRewardTrack;
    public Image? iconRewardBg;
    public Image? iconReward;
    public Image? imgProcessReward;
    public Text? txtProcessReward;
    public Text? txtCoinReward;

    public int _gold;
    /// <summary>
    /// Init sets it from the kind of level, and a watched video overwrites it with the needle's
    /// multiplier.
    /// </summary>
    public int ratioBonus;
    public int percentReward;
    /// <summary>
    /// The percentage last written on the bar. It outlives Init, so the next showing counts its
    /// number from here.
    /// </summary>
    public int tmpPercent;

    // one payout per showing, whatever the taps and answers
    private bool paid;
    /// <summary>
    /// Both delayed actions are created once in OnCreate and reused by Schedule, so Init and
    /// SetupRewardEndGame check them for null in case OnCreate has not run.
    /// </summary>
    private Action? showFx;
    private Action? openReward;
    /// <summary>
    /// The item waiting for its delayed offer; null means nothing to offer, and a delayed call that
    /// finds null does nothing.
    /// </summary>
    private RewardEndGame? dueReward;
    private float trackFrom;
    private float trackTo;
    private int percentFrom;
    /// <summary>
    /// Seconds since the fill began; any negative value means that no fill is running.
    /// </summary>
    private float trackSeconds = -1f;
    private int paidAmount;
    /// <summary>
    /// Works like trackSeconds: Pay sets it to 0 to start the count, and -1 stops it.
    /// </summary>
    private float paidSeconds = -1f;

    protected override void OnCreate()
    {
        base.OnCreate();
        showFx = () =>
        {
            if (objFx.IsAlive()) objFx.SetActive(true);
        };
        openReward = () =>
        {
            // a screen already left takes its offer with it
            if (dueReward != null && isShow && !paid) UiController.Instance?.OpenPopupReward(dueReward, RewardPopupType.END_GAME);
            dueReward = null;
        };
        if (btnCollectGold.IsAlive()) btnCollectGold.onClick.AddListener(OnClickBtnNoThank);
        if (btnX3Coin.IsAlive()) btnX3Coin.onClick.AddListener(OnClickBtnX3Coin);
        if (btnMoreGame.IsAlive()) btnMoreGame.onClick.AddListener(OpenMoreGame);
        // the label moves with the needle, in the same tick
        if (forceBar.IsAlive()) forceBar.Moved += UpdatePayoutText;
    }

    public override void Show(bool _isShown, bool isHideMain)
    {
        // Both changes are worked out before the base call, while isShow still holds the previous
        // state. A repeated Show(true) is then no opening, and asks for no second interstitial.
        var opening = _isShown && !isShow;
        var closing = !_isShown && isShow;
        base.Show(_isShown, false);
        if (closing) AdManager.Instance?.CloseNativeAds(Helper.ad_native);
        if (!opening) return;
        // the level's panel has said its last: the heading takes its place
        GameManager.Instance?.LevelInfo?.Show(false);
        GameManager.Instance?.ShowInterAdsEndGame(Helper.ad_inter_level_win);
    }

    /// <summary>
    /// Prepares one payout of the given coins. It undoes what the last payout left behind: the paid
    /// flag, the visible amount, the disabled buttons and the hidden video button.
    /// </summary>
    public void Init(int gold)
    {
        _gold = gold;
        paid = false;
        paidSeconds = -1f;
        if (txtPaid.IsAlive()) txtPaid.Object.SetActive(false);
        var game = GameManager.Instance;
        var level = Level;
        // A missing level counts as an untimed one and gets the ratio of 3.
        ratioBonus = level?.settings.isTimeLevel == true ? RATIO_BONUS_TIMED : RATIO_BONUS;
        if (objFx.IsAlive()) objFx.SetActive(false);
        if (txtCoin.IsAlive()) txtCoin.text = UiTexts.Format(UiTexts.CLAIM_COINS, gold);
        if (txtCoinBonus.IsAlive()) txtCoinBonus.text = UiTexts.Format(UiTexts.PLUS, gold * ratioBonus);
        if (forceBar.IsAlive()) forceBar.Restart();
        // Written at once, after the bar restarts, so the label doesn't show the last win's amount
        // until the next tick.
        UpdatePayoutText();
        if (btnX3Coin.IsAlive())
        {
            // Offered only while a video is ready at this moment; Init doesn't look again later,
            // so a video that loads afterwards leaves the button hidden.
            btnX3Coin.Object.SetActive(AdManager.Instance?.IsReady(Helper.video_reward_x3_gold_end_game) == true);
            btnX3Coin.interactable = true;
        }
        if (btnCollectGold.IsAlive()) btnCollectGold.interactable = true;
        SetupRewardEndGame();
        // Scheduled only on an active object; otherwise the glow stays off for this showing.
        if (showFx != null && Object.ActiveInHierarchy) Schedule(showFx, FX_DELAY);
        OpenNativeAd(rectNative, Helper.ad_native);
        if (btnMoreGame.IsAlive()) btnMoreGame.Object.SetActive(SdkManager.Instance.IsMoreGameOn());
        if (game != null) Analytics.InGameAction(game.DataLevel.displayLevel, level?.IsSpecialRole == true, level?.IsRevive == true, true, 1);
    }

    /// <summary>One step along the reward track; a full bar offers its item a moment later.</summary>
    public void SetupRewardEndGame()
    {
        // Drops an offer left from an earlier win, so a late delayed call can't open it.
        dueReward = null;
        if (txtCoinReward.IsAlive()) txtCoinReward.Object.SetActive(false);
        var data = GameManager.Instance?.PlayerDataManager;
        var track = data?.DataRewardEndGame?.Datas;
        if (objRewardTrack.IsAlive()) objRewardTrack.SetActive(track is { Count: > 0 });
        // Without track data the bar is hidden and the win isn't counted toward any item.
        if (data == null || track is not { Count: > 0 }) return;

        var index = data.GetCurrentIndexRewardEndGame();
        // A stored index can lie outside the list, for example 3 when the track holds 3 items. The
        // track then starts again at the first item, and the corrected index is saved.
        if (index < 0 || index >= track.Count)
        {
            index = 0;
            data.SetCurrentIndexRewardEndGame(0);
        }
        var reward = track[index];
        var sprite = RewardIcon.For(reward, data);
        if (iconReward.IsAlive()) iconReward.sprite = sprite;
        if (iconRewardBg.IsAlive()) iconRewardBg.sprite = sprite;
        // An item the player already has is marked with the coins that replace it.
        if (RewardIcon.IsOwned(reward, data) && txtCoinReward.IsAlive())
        {
            txtCoinReward.text = UiTexts.Format(UiTexts.PLUS, reward.NumberCoinReplace);
            txtCoinReward.Object.SetActive(true);
        }

        // At least 1, which keeps the division below from dividing by zero and makes an entry of 0
        // wins full after one.
        var needed = Math.Max(1, reward.NumberWin);
        // Each call counts one win and stores it, so calling this twice for the same win would
        // move the track two steps.
        var progress = data.GetProcessReceiveRewardEndGame() + 1;
        data.SetProcessReceiveRewardEndGame(progress);
        if (progress >= needed)
        {
            // without a video the bar starts over on the same item
            data.SetProcessReceiveRewardEndGame(0);
            // The offer needs a ready video and an active object to carry the delay.
            if (AdManager.Instance?.IsReady(Helper.video_reward_end_game) == true && openReward != null && Object.ActiveInHierarchy)
            {
                dueReward = reward;
                Schedule(openReward, REWARD_POPUP_DELAY);
            }
        }
        // Uses the progress from before any reset to 0, so a completed bar still fills to the top.
        // With 3 of 4 wins the ratio is 0.75 and percentReward is 75; stored progress beyond the
        // need is capped at 100.
        var ratio = MathF.Min(1f, (float)progress / needed);
        percentReward = (int)(ratio * 100f);
        percentFrom = tmpPercent;
        trackFrom = 0f;
        trackTo = ratio;
        trackSeconds = 0f;
        // Draws the starting state now instead of leaving the old fill visible until the next
        // tick.
        ShowTrack(0f);
    }

    protected override void OnFrameTick()
    {
        UpdatePayoutText();
        CountPaid();
        if (trackSeconds < 0f) return;
        trackSeconds += Clock.DeltaTime;
        var t = MathF.Min(1f, trackSeconds / TRACK_FILL_SECONDS);
        ShowTrack(t);
        if (t >= 1f) trackSeconds = -1f;
    }

    /// <summary>
    /// Draws the track at t from 0 to 1. Going from 0 to 75 percent, t = 0.5 gives a fill of 0.375
    /// and, with the fraction cut off, the number 37. At t = 1 the target percentage is taken
    /// directly.
    /// </summary>
    private void ShowTrack(float t)
    {
        var fill = trackFrom + (trackTo - trackFrom) * t;
        if (imgProcessReward.IsAlive()) imgProcessReward.fillAmount = fill;
        if (iconReward.IsAlive()) iconReward.fillAmount = fill;
        tmpPercent = t >= 1f ? percentReward : (int)(percentFrom + (percentReward - percentFrom) * t);
        if (txtProcessReward.IsAlive()) txtProcessReward.text = UiTexts.Format(UiTexts.PERCENT, tmpPercent);
    }

    /// <summary>The video payout at the needle's multiplier.</summary>
    public int VideoPayout => (forceBar.IsAlive() ? forceBar.GetValue() : 1) * _gold;

    public void OpenMoreGame()
    {
        SoundManager.Instance?.PlaySoundButton();
        SdkManager.Instance.OpenMoreGame();
    }

    private void UpdatePayoutText()
    {
        if (txtValue.IsAlive()) txtValue.text = UiTexts.Format(UiTexts.PLUS, VideoPayout);
    }

    public void OnClickBtnNoThank()
    {
        if (paid) return;
        Pay(_gold, "end_game");
    }

    /// <summary>
    /// Asks for the video and pays nothing yet. The needle is stopped first, so the multiplier read
    /// when the answer comes is the one it stopped on. The plain button stays usable meanwhile, and
    /// taking it makes a later answer pay nothing.
    /// </summary>
    public void OnClickBtnX3Coin()
    {
        if (paid) return;
        if (forceBar.IsAlive()) forceBar.StopRunning();
        RewardVideoRequest.Direct(OnRewardVideo, Helper.video_reward_x3_gold_end_game);
        SoundManager.Instance?.PlaySoundButton();
    }

    /// <summary>The video was watched: the multiplied coins instead of the plain ones.</summary>
    public void OnRewardVideo(int _)
    {
        // The answer arrives after an unknown wait, so it counts only if nothing has been paid and
        // the screen is still open and active.
        if (paid || !isShow || !Object.ActiveInHierarchy) return;
        if (btnX3Coin.IsAlive()) btnX3Coin.Object.SetActive(false);
        if (forceBar.IsAlive()) ratioBonus = forceBar.GetValue();
        Pay(VideoPayout, X3_COIN_SOURCE);
    }

    /// <summary>
    /// Counts the paid amount up on unscaled time, so a slowed or stopped game clock doesn't hold
    /// it back. For 150 coins, 0.3 s in gives t = 0.5 and shows 75.
    /// </summary>
    private void CountPaid()
    {
        if (paidSeconds < 0f || !txtPaid.IsAlive()) return;
        paidSeconds += Clock.UnscaledDeltaTime;
        var t = MathF.Min(1f, paidSeconds / PAID_COUNT_SECONDS);
        txtPaid.text = UiTexts.Format(UiTexts.PLUS, (int)MathF.Round(paidAmount * t));
        if (t >= 1f) paidSeconds = -1f;
    }

    /// <summary>
    /// The common end of both payouts. The flag is set before anything else, so further taps and
    /// video answers return early, and source is the tag the wallet receives with the coins.
    /// </summary>
    private void Pay(int gold, string source)
    {
        paid = true;
        paidAmount = gold;
        paidSeconds = 0f;
        if (txtPaid.IsAlive())
        {
            txtPaid.text = UiTexts.Format(UiTexts.PLUS, 0);
            txtPaid.Object.SetActive(true);
            var t = txtPaid.Transform;
            // Ends any scale tween still running on the label, so that it can't pull against the
            // new one growing from 0.6 to 1.
            Tweens.Kill(t);
            t.LocalScale = new Vector3(0.6f, 0.6f, 1f);
            t.TweenScale(1f, 0.3f).SetEase(Ease.OutBack).SetUpdate(true);
        }
        if (btnCollectGold.IsAlive()) btnCollectGold.interactable = false;
        if (btnX3Coin.IsAlive()) btnX3Coin.interactable = false;
        var game = GameManager.Instance;
        if (game?.Profile != null)
        {
            // the top bar counts up when the flying coins land
            game.Profile.AddGold(gold, source, true);
            UiController.Instance?.RunAniMoveGold();
        }
        SoundManager.Instance?.PlaySoundReward();
        // Runs even when there was no profile to pay into, so the player isn't held on this
        // screen.
        StartRoutine(IEGoLobby());
    }

    /// <summary>
    /// Leaves the screen after the payout: waits out the delay, waits for an open reward popup to
    /// close, goes back, then opens the boss offer or loads the level.
    /// </summary>
    private IEnumerator IEGoLobby()
    {
        yield return Yielders.Get(GO_LOBBY_DELAY);
        // an open reward offer is answered before the screen goes
        var popup = UiController.Instance?.PopupRewardEndGame;
        while (popup.IsAlive() && popup.IsShow) yield return null;
        OnBackPressed();
        var game = GameManager.Instance;
        if (game == null) yield break;
        var bossDue = game.IsGoBossFight;
        // Cleared before the choice is made, so a due boss fight is used up even when its popup or
        // video is missing and the level loads instead.
        game.IsGoBossFight = false;
        var boss = UiController.Instance?.PopupBossFight;
        if (bossDue && boss.IsAlive() && AdManager.Instance?.IsReady(Helper.video_boss_fight) == true) boss.Show(true, true);
        else game.LoadLevel();
    }

    public const float COIN_ROW = 190f;
    public const float NATIVE_HEIGHT = 160f;
    public const string BTN_MORE_GAME = "BtnMoreGame";

    /// <summary>
    /// Builds the screen in code. Texts that depend on the win are left empty here and filled by
    /// Init, as is the choice of which optional buttons to show.
    /// </summary>
    public static UiWin Build(RectTransform root)
    {
        var screen = UiTemplates.FullScreen(root, nameof(UiWin), UiTexts.WIN_TITLE);
        var content = screen.Face;
        var column = screen.Column;

        var track = BuildTrack(column);

        // the coin breathes in a warm glow, inside its own row
        var coinRow = column.Add(UiBuilder.Node(content, "CoinRow").SetSize(new Vector2(UiLayout.PANEL_WIDTH, COIN_ROW)));
        var fx = UiBuilder.Node(coinRow, "Fx");
        fx.SetAnchor(UiLayout.CENTER).SetSize(new Vector2(COIN_ROW * 0.85f, COIN_ROW * 0.85f));
        for (var i = 0; i < 2; i++)
        {
            // Two nested glows, with opacity 0.3 for the outer and 0.5 for the inner. The outer
            // radius of 80.75 is half the 161.5 size, which makes it round; the inner one is inset
            // by 45 and its radius shrinks by the same 45.
            var glow = UiBuilder.Image(fx, "Glow" + i, new Color(1f, 0.92f, 0.5f, 0.3f + 0.2f * i));
            glow.raycastTarget = false;
            glow.rectTransform.Stretch(i * 45f);
            glow.cornerRadius = COIN_ROW * 0.425f - i * 45f;
        }
        fx.Transform.TweenScale(1.12f, 0.8f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo).SetUpdate(true);
        var coin = UiBuilder.Image(coinRow, "Coin", Color.White, UiIcons.Register(coinRow.SceneEngine).GetSprite(UiIcons.COIN));
        coin.raycastTarget = false;
        coin.rectTransform.SetAnchor(UiLayout.CENTER).SetSize(new Vector2(COIN_ROW * 0.8f, COIN_ROW * 0.8f));
        var paid = UiTemplates.Caption(coinRow, "TxtPaid", "", UiLayout.FONT_TITLE + 24, Color.FromBytes(255, 214, 64));
        paid.rectTransform.SetAnchor(UiLayout.CENTER).SetSize(new Vector2(UiLayout.PANEL_WIDTH, 160f));
        paid.outlineWidth = 9f;
        paid.Object.SetActive(false);

        var bar = BuildForceBar(column);

        var value = UiTemplates.Caption(content, "TxtValue", "", UiLayout.FONT_TITLE, Color.FromBytes(255, 214, 64));
        value.rectTransform.SetSize(new Vector2(800f, 110f));
        value.outlineWidth = 8f;
        column.Add(value.rectTransform);

        var x3 = UiTemplates.VideoButton(content, BTN_X3_COIN, UiTemplates.ButtonOrange, new Vector2(560f, 170f));
        // the video's mark to the left, what it promises beside it
        x3.Transform.GetChild(0).Object.GetComponent<RectTransform>()!.SetAnchor(new Vector2(0f, 0.5f)).SetPosition(new Vector2(40f, 0f));
        var bonus = UiTemplates.Caption(x3.rectTransform, "TxtCoinBonus", "", UiLayout.FONT_BUTTON, Color.White);
        // Takes the button's size less 200 in width, so 560 leaves 360, and shifts it 70 to the
        // right to stay clear of the video mark.
        bonus.rectTransform.SetAnchors(Vector2.Zero, Vector2.One).SetPivot(UiLayout.CENTER).SetSize(new Vector2(-200f, 0f)).SetPosition(new Vector2(70f, 0f));
        // the needle stops where the player sees it when the finger goes down, not when it lifts
        x3.clickOnPress = true;
        column.Add(x3.rectTransform);

        var collect = UiBuilder.Button(content, BTN_CONTINUE, "", UiTemplates.ButtonGreen, new Vector2(500f, 130f));
        column.Add(collect.rectTransform);
        var caption = UiTemplates.Caption(collect.rectTransform, "Label", "", UiLayout.FONT_BUTTON, Color.White);
        var native = column.Add(UiTemplates.AdSlot(content, new Vector2(800f, NATIVE_HEIGHT)));

        MetaIcons.Register(content.SceneEngine);
        // Placed by its own anchor at the top left instead of joining the column, so hiding it
        // leaves no gap between the rows.
        var more = UiTemplates.IconButton(content, BTN_MORE_GAME, MetaIcons.MORE, UiTemplates.ButtonBlue, new Vector2(120f, 120f), UiLayout.TOP_LEFT, new Vector2(30f, -15f));
        var moreLabel = UiTemplates.Caption(more.rectTransform, "Label", UiTexts.MORE_GAMES, UiLayout.FONT_SMALL - 4, Color.White);
        moreLabel.rectTransform.SetAnchors(UiLayout.BOTTOM, UiLayout.BOTTOM).SetSize(new Vector2(180f, 50f)).SetPosition(new Vector2(0f, -22f));
        more.Object.SetActive(false);

        // OnCreate attaches listeners only to controls that are already set, so these assignments
        // have to be in place before it runs.
        return screen.Finish<UiWin>(w =>
        {
            w.btnCollectGold = collect;
            w.btnX3Coin = x3;
            w.forceBar = bar;
            w.txtCoin = caption;
            w.txtValue = value;
            w.txtCoinBonus = bonus;
            w.rectNative = native;
            w.btnMoreGame = more;
            w.txtPaid = paid;
            w.objFx = fx.Object;
            w.objRewardTrack = track.root;
            w.iconRewardBg = track.bg;
            w.iconReward = track.icon;
            w.imgProcessReward = track.fill;
            w.txtProcessReward = track.percent;
            w.txtCoinReward = track.coins;
        });
    }

    /// <summary>
    /// Builds the reward row and returns the parts that Build hands to the screen. The two icons
    /// share one place and size, so the lit one covers the dim one exactly as it fills.
    /// </summary>
    private static (SceneObject root, Image bg, Image icon, Image fill, Text percent, Text coins) BuildTrack(UiColumn column)
    {
        var root = column.Add(UiBuilder.Node(column.Parent, "RewardTrack").SetSize(new Vector2(700f, 250f)));
        // the item shows dim, and lights up from the bottom as the wins add up
        var bg = UiBuilder.Image(root, "IconRewardBg", new Color(0.2f, 0.2f, 0.25f, 0.6f));
        var icon = UiBuilder.Image(root, "IconReward", Color.White);
        foreach (var image in new[] { bg, icon })
        {
            image.raycastTarget = false;
            image.preserveAspect = true;
            image.rectTransform.SetAnchor(UiLayout.TOP).SetSize(new Vector2(160f, 160f));
        }
        icon.type = ImageType.Filled;
        icon.fillMethod = FillMethod.Vertical;
        // Starts empty; ShowTrack then gives it the same fill as the bar below.
        icon.fillAmount = 0f;
        var coins = UiTemplates.Caption(root, "TxtCoinReward", "", UiLayout.FONT_BODY, Color.FromBytes(255, 214, 64));
        coins.rectTransform.SetAnchor(UiLayout.TOP).SetSize(new Vector2(300f, 70f)).SetPosition(new Vector2(0f, -110f));
        coins.outlineWidth = 5f;
        var fill = UiBuilder.ProgressBar(root, "ProcessReward", new Vector2(600f, 60f), new Color(0f, 0f, 0f, 0.45f), Color.FromBytes(90, 200, 255));
        // The returned image is only the moving fill. Its parent is the bar's frame, so the
        // position and the percentage label belong to the parent and don't depend on the fill.
        fill.rectTransform.Parent!.SetAnchor(UiLayout.BOTTOM);
        var percent = UiTemplates.Caption(fill.rectTransform.Parent!, "TxtProcessReward", "", 44, Color.White);
        percent.outlineWidth = 4f;
        return (root.Object, bg, icon, fill, percent, coins);
    }

    /// <summary>
    /// Builds the multiplier bar, best in the middle and falling off to both sides. The array that
    /// paints the zones is also given to the ForceBar, so the written multipliers and the scored
    /// ones can't drift apart.
    /// </summary>
    private static ForceBar BuildForceBar(UiColumn column)
    {
        const float width = 700f;
        const float zoneHeight = 64f;
        var values = new[] { 2, 4, 6, 4, 2 };
        var bar = column.Add(UiBuilder.Node(column.Parent, "ForceBar").SetSize(new Vector2(width, 160f)));
        var zones = UiBuilder.Node(bar, "Zones");
        zones.SetAnchors(new Vector2(0f, 1f), Vector2.One).SetPivot(UiLayout.TOP).SetSize(new Vector2(0f, 100f));
        var zone = width / values.Length;
        for (var i = 0; i < values.Length; i++)
        {
            // the richer the zone, the warmer its colour; its multiplier written under it, clear of the needle
            var heat = (values[i] - 2) / 4f;
            // Heat runs from 0 to 1 over the values 2 to 6: a 4 gives 0.5, hence red 0.65 and
            // green 0.575. A value outside that range would push the colour beyond these ends.
            var face = UiBuilder.Image(zones, "Zone" + i, new Color(0.35f + 0.6f * heat, 0.75f - 0.35f * heat, 0.3f, 1f));
            face.raycastTarget = false;
            face.cornerRadius = 12f;
            // Five zones of 140 have their centres at 70, 210, 350, 490 and 630; each is drawn 134
            // wide, which leaves a gap of 6.
            face.rectTransform.SetAnchor(new Vector2(0f, 0.5f)).SetSize(new Vector2(zone - 6f, zoneHeight)).SetPosition(new Vector2(zone * (i + 0.5f), 0f));
            var mark = UiTemplates.Caption(bar, "Mark" + i, UiTexts.Format(UiTexts.MULTIPLIER, values[i]), 48, Color.White);
            mark.rectTransform.SetAnchor(new Vector2(0f, 0f)).SetPivot(new Vector2(0.5f, 0f)).SetSize(new Vector2(zone - 6f, 60f))
                .SetPosition(new Vector2(zone * (i + 0.5f), 0f));
            mark.outlineWidth = 4f;
        }
        var handle = UiBuilder.Image(zones, "Handle", Color.White);
        handle.raycastTarget = false;
        handle.cornerRadius = 6f;
        handle.edgeDepth = 4f;
        handle.rectTransform.SetAnchor(new Vector2(0f, 0.5f)).SetSize(new Vector2(16f, 96f));
        return bar.Object.AddComponent<ForceBar>(f =>
        {
            f.handle = handle.rectTransform;
            // The needle is anchored to the left edge like the zones, so its range of 0 to 700
            // uses their coordinates and 350 is the middle of the 6.
            f.MinPosition = 0f;
            f.MaxPosition = width;
            f.values = values;
        });
    }
}
