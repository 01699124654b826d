/*
 * Shows one upgradable stat in the shop and sells its next level. The first frame takes the price
 * steps from the game manager, wires the buttons and sets isInit; from then on each enabling
 * redraws the item through Init, which works out currentPrice before UpdateBuyable compares the
 * purse with it. Both ways to pay, UpgradeByGold and a finished video through OnRewardVideo, end
 * in Upgrade, which raises the stat, starts the flash and hands the redraw to the parent panel or,
 * without one, to this item.
 */
using System.Numerics;
using Skulk.Engine.Rendering;
using Skulk.Engine.Scenes;
using Skulk.Engine.Tweens;
using Skulk.Engine.UI;
using Skulk.Game.Core;
using Skulk.Game.Data;
using Skulk.Game.Flow;
using Skulk.Game.Services;

namespace Skulk.Game.UI.Shop;

/// <summary>
/// One upgrade (speed, attack speed or size): its level and the price of the next one, which rises by a
/// step each level; bought with coins, or with a video when the coins are short.
/// </summary>
public sealed class UIUpgradeItem : Component
{
    public const string SOURCE = "upgrade_dj_qvtn";

    public static readonly Color Affordable = Color.White;
    public static readonly Color Unaffordable = new(0.55f, 0.55f, 0.6f, 0.8f);

    public Stats.Type statsType;
    public Color spriteEnable = Affordable;
    public Color spriteDisable = Unaffordable;

    /// <summary>The flash played over the item when it levels up.</summary>
    public Image? upgradeFX;
    public Image? imgIcon;
    public Button? btnWatchVideo;
    public Button? btnAction;
    public Text? txtPrice;
    public Text? txtLevel;
    public Stats? stats;
    public int coinInitial = 50;
    public int coinIncrease = 50;
    public int currentPrice;
    /// <summary>
    /// Set once the price steps are read and the buttons wired; until then OnEnabled leaves Init
    /// out, as it would price the item from the field defaults.
    /// </summary>
    public bool isInit;
    public UIUpgrade? UIUpgrade;

    /// <summary>
    /// Made on the first frame; while it is null, WatchVideo does nothing.
    /// </summary>
    private OnRewarded? onVideo;

    /// <summary>
    /// False without a game or a profile; a purse exactly equal to the price is enough.
    /// </summary>
    public bool IsAffordable => GameManager.Instance?.Profile is { } wallet && wallet.GetGold() >= currentPrice;

    protected override void OnFirstFrame()
    {
        var game = GameManager.Instance;
        stats = GameManager.Stats;
        if (game != null)
        {
            coinInitial = game.CoinInitial;
            coinIncrease = game.CoinIncrease;
        }
        onVideo = OnRewardVideo;
        if (btnAction.IsAlive())
        {
            btnAction.onClick.AddListener(UpgradeByGold);
            btnAction.onClick.AddListener(PlayClick);
        }
        if (btnWatchVideo.IsAlive())
        {
            btnWatchVideo.onClick.AddListener(WatchVideo);
            btnWatchVideo.onClick.AddListener(PlayClick);
        }
        isInit = true;
        Init();
    }

    protected override void OnEnabled()
    {
        if (isInit) Init();
    }

    protected override void OnDestroyed()
    {
        if (btnAction.IsAlive()) btnAction.onClick.RemoveAllListeners();
    }

    /// <summary>
    /// The stat counts from 0 and is shown plus one: with the default steps, stat 0 reads as level
    /// 1 and costs 50, stat 2 as level 3 and costs 150. Without stats the item shows as level 1.
    /// </summary>
    public void Init()
    {
        stats ??= GameManager.Stats;
        var level = stats?.GetStat(statsType) ?? 0;
        if (txtLevel.IsAlive()) txtLevel.text = UiTexts.Format(UiTexts.UPGRADE_LEVEL, level + 1);
        currentPrice = Price(level);
        if (txtPrice.IsAlive()) txtPrice.text = UiTexts.Format(UiTexts.NUMBER, currentPrice);
        // Only a starting state: UpdateBuyable below turns the video button on again when coins
        // are short and a video is ready.
        if (btnWatchVideo.IsAlive()) btnWatchVideo.Object.SetActive(false);
        if (btnAction.IsAlive()) btnAction.Object.SetActive(true);
        UpdateBuyable();
    }

    /// <summary>The price of the level after <paramref name="level"/>: 50, 100, 150, … with the default steps.</summary>
    public int Price(int level) => coinInitial + level * coinIncrease;

    /// <summary>
    /// Relies on currentPrice, so a changed level needs Init rather than this alone. The coin
    /// button stays visible when the price is out of reach but stops taking clicks.
    /// </summary>
    public void UpdateBuyable()
    {
        var affordable = IsAffordable;
        if (imgIcon.IsAlive()) imgIcon.color = affordable ? spriteEnable : spriteDisable;
        if (btnAction.IsAlive()) btnAction.interactable = affordable;
        if (btnWatchVideo.IsAlive())
            btnWatchVideo.Object.SetActive(!affordable && AdManager.Instance?.IsReady(Helper.video_reward_upgrade) == true);
    }

    public void UpgradeByGold()
    {
        // The button's state dates from the last redraw, so the purse is checked again at the
        // click.
        if (!IsAffordable || GameManager.Instance?.Profile is not { } wallet) return;
        // Charged before Upgrade, whose redraw moves currentPrice on to the next level and
        // compares it with the reduced purse.
        wallet.AddGold(-currentPrice, SOURCE, false);
        Upgrade();
    }

    public void WatchVideo()
    {
        if (onVideo != null) RewardVideoRequest.Direct(onVideo, Helper.video_reward_upgrade);
    }

    /// <summary>Only a finished video, and only while the item is still on screen.</summary>
    public void OnRewardVideo(int value)
    {
        if (value > 0 && IsActiveAndEnabled) Upgrade();
    }

    private void Upgrade()
    {
        stats?.Upgrade(statsType);
        PlayFx();
        if (UIUpgrade.IsAlive()) UIUpgrade.InitItems();
        else Init();
    }

    private void PlayFx()
    {
        if (!upgradeFX.IsAlive()) return;
        var fx = upgradeFX;
        // Stops an earlier scale-up still running on the transform, so two quick purchases do not
        // pull the flash to different sizes.
        Tweens.Kill(fx.Transform);
        fx.Object.SetActive(true);
        // The previous run ended transparent and at scale 1.25, so both are put back to their
        // starting values.
        fx.color = fx.color.WithAlpha(0.9f);
        fx.Transform.LocalScale = new Vector3(0.6f);
        fx.Transform.TweenScale(1.25f, 0.45f).SetEase(Ease.OutCubic).SetUpdate(true);
        fx.TweenColor(fx.color.WithAlpha(0f), 0.45f).SetUpdate(true).OnComplete(() => fx.Object.SetActive(false));
    }

    private static void PlayClick() => SoundManager.Instance?.PlaySoundButton();
}
