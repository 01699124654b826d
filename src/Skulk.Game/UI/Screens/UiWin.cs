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
    public const float GO_LOBBY_DELAY = 0.5f;
    public const float REWARD_POPUP_DELAY = 1f;
    public const float TRACK_FILL_SECONDS = 1f;
    public const string X3_COIN_SOURCE = "skin_qvtn";
    public const int RATIO_BONUS = 3;
    public const int RATIO_BONUS_TIMED = 5;

    public Button? btnCollectGold;
    public Button? btnX3Coin;
    public ForceBar? forceBar;
    public Text? txtCoin;
    public Text? txtValue;
    public SceneObject? objFx;

    public SceneObject? objRewardTrack;
    public Image? iconRewardBg;
    public Image? iconReward;
    public Image? imgProcessReward;
    public Text? txtProcessReward;
    public Text? txtCoinReward;

    public int _gold;
    public int ratioBonus;
    public int percentReward;
    public int tmpPercent;

    // one payout per showing, whatever the taps and answers
    private bool paid;
    private Action? showFx;
    private Action? openReward;
    private RewardEndGame? dueReward;
    private float trackFrom;
    private float trackTo;
    private int percentFrom;
    private float trackSeconds = -1f;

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
    }

    public override void Show(bool _isShown, bool isHideMain)
    {
        var opening = _isShown && !isShow;
        base.Show(_isShown, false);
        if (opening) GameManager.Instance?.ShowInterAdsEndGame(Helper.ad_inter_level_win);
    }

    public void Init(int gold)
    {
        _gold = gold;
        paid = false;
        var game = GameManager.Instance;
        var level = Level;
        ratioBonus = level?.settings.isTimeLevel == true ? RATIO_BONUS_TIMED : RATIO_BONUS;
        if (objFx.IsAlive()) objFx.SetActive(false);
        if (txtCoin.IsAlive()) txtCoin.text = UiTexts.Format(UiTexts.CLAIM_COINS, gold);
        if (forceBar.IsAlive()) forceBar.Restart();
        UpdatePayoutText();
        if (btnX3Coin.IsAlive())
        {
            btnX3Coin.Object.SetActive(AdManager.Instance?.IsReady(Helper.video_reward_x3_gold_end_game) == true);
            btnX3Coin.interactable = true;
        }
        if (btnCollectGold.IsAlive()) btnCollectGold.interactable = true;
        SetupRewardEndGame();
        if (showFx != null && Object.ActiveInHierarchy) Schedule(showFx, FX_DELAY);
        if (game != null) Analytics.InGameAction(game.DataLevel.displayLevel, level?.IsSpecialRole == true, level?.IsRevive == true, true, 1);
    }

    /// <summary>One step along the reward track; a full bar offers its item a moment later.</summary>
    public void SetupRewardEndGame()
    {
        dueReward = null;
        if (txtCoinReward.IsAlive()) txtCoinReward.Object.SetActive(false);
        var data = GameManager.Instance?.PlayerDataManager;
        var track = data?.DataRewardEndGame?.Datas;
        if (objRewardTrack.IsAlive()) objRewardTrack.SetActive(track is { Count: > 0 });
        if (data == null || track is not { Count: > 0 }) return;

        var index = data.GetCurrentIndexRewardEndGame();
        if (index < 0 || index >= track.Count)
        {
            index = 0;
            data.SetCurrentIndexRewardEndGame(0);
        }
        var reward = track[index];
        var sprite = RewardIcon.For(reward, data);
        if (iconReward.IsAlive()) iconReward.sprite = sprite;
        if (iconRewardBg.IsAlive()) iconRewardBg.sprite = sprite;
        if (RewardIcon.IsOwned(reward, data) && txtCoinReward.IsAlive())
        {
            txtCoinReward.text = UiTexts.Format(UiTexts.PLUS, reward.NumberCoinReplace);
            txtCoinReward.Object.SetActive(true);
        }

        var needed = Math.Max(1, reward.NumberWin);
        var progress = data.GetProcessReceiveRewardEndGame() + 1;
        data.SetProcessReceiveRewardEndGame(progress);
        if (progress >= needed)
        {
            // without a video the bar starts over on the same item
            data.SetProcessReceiveRewardEndGame(0);
            if (AdManager.Instance?.IsReady(Helper.video_reward_end_game) == true && openReward != null && Object.ActiveInHierarchy)
            {
                dueReward = reward;
                Schedule(openReward, REWARD_POPUP_DELAY);
            }
        }
        var ratio = MathF.Min(1f, (float)progress / needed);
        percentReward = (int)(ratio * 100f);
        percentFrom = tmpPercent;
        trackFrom = 0f;
        trackTo = ratio;
        trackSeconds = 0f;
        ShowTrack(0f);
    }

    protected override void OnFrameTick()
    {
        UpdatePayoutText();
        if (trackSeconds < 0f) return;
        trackSeconds += Clock.DeltaTime;
        var t = MathF.Min(1f, trackSeconds / TRACK_FILL_SECONDS);
        ShowTrack(t);
        if (t >= 1f) trackSeconds = -1f;
    }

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

    private void UpdatePayoutText()
    {
        if (txtValue.IsAlive()) txtValue.text = UiTexts.Format(UiTexts.PLUS, VideoPayout);
    }

    public void OnClickBtnNoThank()
    {
        if (paid) return;
        Pay(_gold, "end_game");
    }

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
        if (paid || !isShow || !Object.ActiveInHierarchy) return;
        if (btnX3Coin.IsAlive()) btnX3Coin.Object.SetActive(false);
        if (forceBar.IsAlive()) ratioBonus = forceBar.GetValue();
        Pay(VideoPayout, X3_COIN_SOURCE);
    }

    private void Pay(int gold, string source)
    {
        paid = true;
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
        StartRoutine(IEGoLobby());
    }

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
        game.IsGoBossFight = false;
        var boss = UiController.Instance?.PopupBossFight;
        if (bossDue && boss.IsAlive() && AdManager.Instance?.IsReady(Helper.video_boss_fight) == true) boss.Show(true, true);
        else game.LoadLevel();
    }

    public static UiWin Build(RectTransform root)
    {
        var screen = UiBuilder.Node(root, nameof(UiWin)).Stretch();
        var dim = UiTemplates.Blocker(screen, UiTemplates.Dim);
        var content = UiBuilder.Node(screen, "Content");
        content.SetAnchor(new Vector2(0.5f, 0.5f)).SetSize(new Vector2(900f, 1100f));
        var center = new Vector2(0.5f, 0.5f);

        var track = BuildTrack(content);

        var fx = UiBuilder.Node(content, "Fx");
        fx.SetAnchor(center).SetSize(new Vector2(420f, 420f)).SetPosition(new Vector2(0f, 140f));
        // a warm glow that breathes behind the coin
        for (var i = 0; i < 2; i++)
        {
            var glow = UiBuilder.Image(fx, "Glow" + i, new Color(1f, 0.92f, 0.5f, 0.3f + 0.2f * i));
            glow.raycastTarget = false;
            glow.rectTransform.Stretch(i * 60f);
            glow.cornerRadius = 210f - i * 60f;
        }
        fx.Transform.TweenScale(1.12f, 0.8f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);

        var coin = UiBuilder.Image(content, "Coin", Color.White, UiIcons.Register(content.SceneEngine).GetSprite(UiIcons.COIN));
        coin.raycastTarget = false;
        coin.rectTransform.SetAnchor(center).SetSize(new Vector2(240f, 240f)).SetPosition(new Vector2(0f, 140f));

        var bar = BuildForceBar(content);

        var value = UiTemplates.Caption(content, "TxtValue", "", 100, Color.FromBytes(255, 214, 64));
        value.rectTransform.SetAnchor(center).SetSize(new Vector2(800f, 120f)).SetPosition(new Vector2(0f, -160f));
        value.outlineWidth = 8f;

        var x3 = UiTemplates.VideoButton(content, BTN_X3_COIN, Color.FromBytes(255, 150, 50), new Vector2(560f, 170f));
        x3.rectTransform.SetAnchor(center).SetPosition(new Vector2(0f, -300f));

        var collect = UiBuilder.Button(content, BTN_CONTINUE, "", UiTemplates.ButtonGreen, new Vector2(500f, 130f));
        collect.rectTransform.SetAnchor(new Vector2(0.5f, 0f)).SetPosition(new Vector2(0f, 80f));
        var caption = UiTemplates.Caption(collect.rectTransform, "Label", "", 64, Color.White);

        var win = screen.Object.AddComponent<UiWin>(w =>
        {
            w.btnCollectGold = collect;
            w.btnX3Coin = x3;
            w.forceBar = bar;
            w.txtCoin = caption;
            w.txtValue = value;
            w.objFx = fx.Object;
            w.objRewardTrack = track.root;
            w.iconRewardBg = track.bg;
            w.iconReward = track.icon;
            w.imgProcessReward = track.fill;
            w.txtProcessReward = track.percent;
            w.txtCoinReward = track.coins;
            w.popPanel = content;
            w.dimBackground = dim;
        });
        screen.Object.SetActive(false);
        return win;
    }

    private static (SceneObject root, Image bg, Image icon, Image fill, Text percent, Text coins) BuildTrack(RectTransform content)
    {
        var root = UiBuilder.Node(content, "RewardTrack");
        root.SetAnchor(new Vector2(0.5f, 1f)).SetSize(new Vector2(700f, 260f)).SetPosition(new Vector2(0f, -140f));
        // the item shows dim, and lights up from the bottom as the wins add up
        var bg = UiBuilder.Image(root, "IconRewardBg", new Color(0.2f, 0.2f, 0.25f, 0.6f));
        var icon = UiBuilder.Image(root, "IconReward", Color.White);
        foreach (var image in new[] { bg, icon })
        {
            image.raycastTarget = false;
            image.preserveAspect = true;
            image.rectTransform.SetAnchor(new Vector2(0.5f, 1f)).SetSize(new Vector2(160f, 160f)).SetPosition(new Vector2(0f, -80f));
        }
        icon.type = ImageType.Filled;
        icon.fillMethod = FillMethod.Vertical;
        icon.fillAmount = 0f;
        var coins = UiTemplates.Caption(root, "TxtCoinReward", "", 56, Color.FromBytes(255, 214, 64));
        coins.rectTransform.SetAnchor(new Vector2(0.5f, 1f)).SetSize(new Vector2(300f, 70f)).SetPosition(new Vector2(0f, -150f));
        coins.outlineWidth = 5f;
        var fill = UiBuilder.ProgressBar(root, "ProcessReward", new Vector2(600f, 56f), new Color(0f, 0f, 0f, 0.45f), Color.FromBytes(90, 200, 255));
        fill.rectTransform.Parent!.SetAnchor(new Vector2(0.5f, 0f)).SetPosition(new Vector2(0f, 28f));
        var percent = UiTemplates.Caption(fill.rectTransform.Parent!, "TxtProcessReward", "", 44, Color.White);
        percent.outlineWidth = 4f;
        return (root.Object, bg, icon, fill, percent, coins);
    }

    private static ForceBar BuildForceBar(RectTransform content)
    {
        const float width = 700f;
        var values = new[] { 2, 4, 6, 4, 2 };
        var bar = UiBuilder.Node(content, "ForceBar");
        bar.SetAnchor(new Vector2(0.5f, 0.5f)).SetSize(new Vector2(width, 64f)).SetPosition(new Vector2(0f, -40f));
        var zone = width / values.Length;
        for (var i = 0; i < values.Length; i++)
        {
            // the richer the zone, the warmer its colour
            var heat = (values[i] - 2) / 4f;
            var face = UiBuilder.Image(bar, "Zone" + i, new Color(0.35f + 0.6f * heat, 0.75f - 0.35f * heat, 0.3f, 1f));
            face.raycastTarget = false;
            face.rectTransform.SetAnchor(new Vector2(0f, 0.5f)).SetSize(new Vector2(zone - 6f, 56f)).SetPosition(new Vector2(zone * (i + 0.5f), 0f));
        }
        var handle = UiBuilder.Image(bar, "Handle", Color.White);
        handle.raycastTarget = false;
        handle.cornerRadius = 6f;
        handle.rectTransform.SetAnchor(new Vector2(0f, 0.5f)).SetSize(new Vector2(16f, 100f));
        return bar.Object.AddComponent<ForceBar>(f =>
        {
            f.handle = handle.rectTransform;
            f.MinPosition = 0f;
            f.MaxPosition = width;
            f.values = values;
        });
    }
}
