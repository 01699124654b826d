/*
 * Builds and fills the panel at the top of the play screen. Build makes the whole tree once and
 * leaves it hidden. For each level ShowLevel has to come before Init, because Init reads the
 * stored level for the numbers, the bonus caption and the kill counter, which gets the same level
 * from ShowLevel. Show only switches the panel on or off and refreshes nothing.
 */
using System.Globalization;
using System.Numerics;
using Skulk.Engine.Rendering;
using Skulk.Engine.Scenes;
using Skulk.Engine.UI;
using Skulk.Game.Content;
using Skulk.Game.Core;
using Skulk.Game.Flow;
using Skulk.Game.Level;
using Skulk.Game.Services;
using Skulk.Game.UI.Icons;
using Skulk.Game.UI.Widgets;

namespace Skulk.Game.UI.Hud;

/// <summary>
/// The in-game panel: this level and the next on either side of the kill counter's bar, the counter's
/// caption under it.
/// </summary>
public class UILevelInfo : Component
{
    /// <summary>
    /// Held per thread, and Instance also checks it against the current engine scope, so a panel
    /// from another scope reads as null.
    /// </summary>
    [ThreadStatic] private static UILevelInfo? instance;

    public Text? currentLevelText;
    public Text? nextLevelText;
    public UIKillCounter? killCounter;
    public SceneObject? objBonusTime;

    /// <summary>The gift for a video, offered during play too while its video is ready.</summary>
    public SceneObject? objBtnGift;

    public const string BTN_GIFT = "BtnGameGift";

    private ILevelContext? level;
    private OnRewarded? onGift;

    public static UILevelInfo? Instance => EngineScope.IsCurrent(instance) ? instance : null;

    protected override void OnCreate()
    {
        instance = this;
        // Build fills objBtnGift in its AddComponent callback; the click is hooked up here only if
        // the button is already set.
        if (objBtnGift.IsAlive() && objBtnGift.GetComponent<Button>() is { } gift) gift.onClick.AddListener(OnClickBtnGift);
    }

    /// <summary>The lobby's gift, watched from the level: its prize (an item pauses the play to be claimed) or coins.</summary>
    public void OnClickBtnGift()
    {
        // Without a lobby there is nobody to hand out the prize, so no video is requested.
        if (GameManager.Instance?.Lobby is not { } lobby) return;
        onGift ??= value =>
        {
            // Hides the button once the reward arrives, so the gift is not offered again until a
            // later Init finds a video ready.
            if (objBtnGift.IsAlive()) objBtnGift.SetActive(false);
            lobby.OnRewardGift(value);
        };
        RewardVideoRequest.ActionWatchVideo(this, onGift, Helper.video_reward_gift_box);
    }

    protected override void OnDestroyed()
    {
        // A newer panel may have taken the slot already, and destroying the old one must not clear
        // it.
        if (ReferenceEquals(instance, this)) instance = null;
    }

    public void Show(bool isShown) => Object.SetActive(isShown);

    /// <summary>The level the panel and its counter show from now on.</summary>
    public void ShowLevel(ILevelContext? shown)
    {
        level = shown;
        if (killCounter.IsAlive()) killCounter.ShowLevel(shown);
    }

    public virtual void Init()
    {
        // With no level set the badges fall back to 1 and 2.
        var number = level?.DisplayLevel ?? 1;
        if (currentLevelText.IsAlive()) currentLevelText.text = number.ToString(CultureInfo.InvariantCulture);
        if (nextLevelText.IsAlive()) nextLevelText.text = (number + 1).ToString(CultureInfo.InvariantCulture);
        var timed = level?.Settings.isTimeLevel == true;
        if (objBonusTime.IsAlive()) objBonusTime.SetActive(timed);
        if (killCounter.IsAlive()) killCounter.Init();
        // Readiness is read only here, so the button does not follow a video that loads or expires
        // during play. With no ad manager it stays hidden.
        if (objBtnGift.IsAlive()) objBtnGift.SetActive(AdManager.Instance?.IsReady(Helper.video_reward_gift_box) == true);
    }

    /// <summary>
    /// UiTimeCountdown adds the height to its own offset to sit below this panel, so a change here
    /// moves the countdown too.
    /// </summary>
    public static readonly Vector2 SIZE = new(680f, 230f);

    public static UILevelInfo Build(RectTransform root)
    {
        var panel = UiBuilder.Node(root, nameof(UILevelInfo));
        panel.SetAnchor(UiLayout.TOP).SetSize(SIZE).SetPosition(new Vector2(0f, -UiLayout.TOP_BAR));
        // a backing, so the numbers read over any floor
        var backing = UiBuilder.Image(panel, "Backing", new Color(0.1f, 0.08f, 0.15f, 0.55f));
        backing.raycastTarget = false;
        backing.cornerRadius = 50f;
        backing.rectTransform.Stretch();

        var bar = UiBuilder.ProgressBar(panel, "Bar", new Vector2(380f, 48f), new Color(0f, 0f, 0f, 0.35f), Color.FromBytes(255, 214, 64));
        // The parent is placed rather than the bar itself, which moves the track and the fill
        // inside it together.
        bar.rectTransform.Parent!.SetAnchor(UiLayout.TOP).SetPivot(UiLayout.CENTER).SetPosition(new Vector2(0f, -65f));
        var fill = bar.Object.AddComponent<UIImageFill>(f => f.image = bar);

        // The badges mirror each other at -255 and 255. Each is 100 wide, so the left one ends at
        // -205, 15 units short of the 380-wide bar, whose edge is at -190.
        var current = Badge(panel, "CurrentLevel", -SIZE.X / 2f + 85f, UiTemplates.ButtonGreen);
        var next = Badge(panel, "NextLevel", SIZE.X / 2f - 85f, Color.FromBytes(150, 150, 160));

        // the count is of rivals still standing: their face says so beside the number
        var rival = UiTemplates.Icon(panel, "Rival", UiIcons.RIVAL, 70f, Color.White);
        rival.rectTransform.SetAnchor(UiLayout.BOTTOM).SetPivot(UiLayout.CENTER).SetPosition(new Vector2(-190f, 55f));
        var text = UiTemplates.Caption(panel, "TxtSurvivors", "", UiLayout.FONT_BUTTON, Color.White);
        // The text box spans -140 to 180, so it starts just right of the rival icon, which is
        // centred at -190.
        text.rectTransform.SetAnchor(UiLayout.BOTTOM).SetPivot(UiLayout.CENTER).SetSize(new Vector2(320f, 90f)).SetPosition(new Vector2(20f, 55f));

        var bonus = UiTemplates.Caption(panel, "TxtBonus", UiTexts.BONUS_LEVEL, 44, Color.FromBytes(255, 214, 64));
        // A top pivot on the panel's bottom edge hangs the caption below the backing, with a gap
        // of 8.
        bonus.rectTransform.SetAnchor(UiLayout.BOTTOM).SetPivot(UiLayout.TOP).SetSize(new Vector2(400f, 60f)).SetPosition(new Vector2(0f, -8f));
        bonus.Object.SetActive(false);

        var counter = panel.Object.AddComponent<UIKillCounter>(k =>
        {
            k.percentageText = text;
            k.percentageDisplay = fill;
        });
        // beside the panel, the other side from the pause
        MetaIcons.Register(panel.SceneEngine);
        var gift = UiTemplates.IconButton(panel, BTN_GIFT, MetaIcons.GIFT, UiTemplates.ButtonOrange, new Vector2(130f, 130f), UiLayout.TOP_RIGHT, new Vector2(160f, 0f));
        gift.Object.SetActive(false);

        var info = panel.Object.AddComponent<UILevelInfo>(i =>
        {
            i.objBtnGift = gift.Object;
            i.currentLevelText = current;
            i.nextLevelText = next;
            i.killCounter = counter;
            i.objBonusTime = bonus.Object;
        });
        // Starts hidden; Show(true) brings the panel up.
        panel.Object.SetActive(false);
        return info;
    }

    private static Text Badge(RectTransform panel, string name, float x, Color color)
    {
        var disc = UiBuilder.Image(panel, name, color);
        // Half the badge's 100-unit side, which rounds the square into a disc.
        disc.cornerRadius = 50f;
        disc.edgeDepth = 8f;
        disc.raycastTarget = false;
        disc.rectTransform.SetAnchor(UiLayout.TOP).SetPivot(UiLayout.CENTER).SetSize(new Vector2(100f, 100f)).SetPosition(new Vector2(x, -65f));
        return UiTemplates.Caption(disc.rectTransform, "Value", "", 56, Color.White);
    }
}
