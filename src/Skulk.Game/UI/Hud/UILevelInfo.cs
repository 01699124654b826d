using System.Globalization;
using System.Numerics;
using Skulk.Engine.Rendering;
using Skulk.Engine.Scenes;
using Skulk.Engine.UI;
using Skulk.Game.Content;
using Skulk.Game.Core;
using Skulk.Game.Level;

namespace Skulk.Game.UI.Hud;

/// <summary>
/// The in-game panel: this level and the next on either side of the kill counter's bar, the counter's
/// caption under it.
/// </summary>
public class UILevelInfo : Component
{
    [ThreadStatic] private static UILevelInfo? instance;

    public Text? currentLevelText;
    public Text? nextLevelText;
    public UIKillCounter? killCounter;
    public SceneObject? objBonusTime;

    private ILevelContext? level;

    public static UILevelInfo? Instance => EngineScope.IsCurrent(instance) ? instance : null;

    protected override void OnCreate() => instance = this;

    protected override void OnDestroyed()
    {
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
        var number = level?.DisplayLevel ?? 1;
        if (currentLevelText.IsAlive()) currentLevelText.text = number.ToString(CultureInfo.InvariantCulture);
        if (nextLevelText.IsAlive()) nextLevelText.text = (number + 1).ToString(CultureInfo.InvariantCulture);
        var timed = level?.Settings.isTimeLevel == true;
        if (objBonusTime.IsAlive()) objBonusTime.SetActive(timed);
        if (killCounter.IsAlive()) killCounter.Init();
    }

    public static UILevelInfo Build(RectTransform root)
    {
        var panel = UiBuilder.Node(root, nameof(UILevelInfo));
        panel.SetAnchor(new Vector2(0.5f, 1f)).SetPivot(new Vector2(0.5f, 1f)).SetSize(new Vector2(760f, 230f)).SetPosition(new Vector2(0f, -190f));

        var bar = UiBuilder.ProgressBar(panel, "Bar", new Vector2(460f, 48f), new Color(0f, 0f, 0f, 0.35f), Color.FromBytes(255, 214, 64));
        bar.rectTransform.Parent!.SetAnchor(new Vector2(0.5f, 1f)).SetPosition(new Vector2(0f, -55f));
        var fill = bar.Object.AddComponent<UIImageFill>(f => f.image = bar);

        var current = Badge(panel, "CurrentLevel", -300f, UiTemplates.ButtonGreen);
        var next = Badge(panel, "NextLevel", 300f, Color.FromBytes(150, 150, 160));

        var text = UiTemplates.Caption(panel, "TxtSurvivors", "", 64, Color.White);
        text.rectTransform.SetAnchor(new Vector2(0.5f, 0f)).SetSize(new Vector2(760f, 100f)).SetPosition(new Vector2(0f, 55f));

        var bonus = UiTemplates.Caption(panel, "TxtBonus", UiTexts.BONUS_LEVEL, 48, Color.FromBytes(255, 214, 64));
        bonus.rectTransform.SetAnchor(new Vector2(0.5f, 0f)).SetSize(new Vector2(500f, 70f)).SetPosition(new Vector2(0f, -20f));
        bonus.Object.SetActive(false);

        var counter = panel.Object.AddComponent<UIKillCounter>(k =>
        {
            k.percentageText = text;
            k.percentageDisplay = fill;
        });
        var info = panel.Object.AddComponent<UILevelInfo>(i =>
        {
            i.currentLevelText = current;
            i.nextLevelText = next;
            i.killCounter = counter;
            i.objBonusTime = bonus.Object;
        });
        panel.Object.SetActive(false);
        return info;
    }

    private static Text Badge(RectTransform panel, string name, float x, Color color)
    {
        var disc = UiBuilder.Image(panel, name, color);
        disc.cornerRadius = 55f;
        disc.edgeDepth = 8f;
        disc.raycastTarget = false;
        disc.rectTransform.SetAnchor(new Vector2(0.5f, 1f)).SetSize(new Vector2(110f, 110f)).SetPosition(new Vector2(x, -55f));
        var number = UiTemplates.Caption(disc.rectTransform, "Value", "", 60, Color.White);
        return number;
    }
}
