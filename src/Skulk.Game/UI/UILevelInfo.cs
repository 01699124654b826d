/*
 * Keeps the in-game level panel up to date by polling the game each frame. Build assembles the
 * widgets and leaves the panel off, Show switches it, and Init writes the level numbers and
 * forgets what was drawn for the level before. Refresh then picks by level: RefreshTime runs a
 * clock of its own, RefreshSurvivors counts opponents, and both rewrite the text only when the
 * shown number changes.
 */
using System.Globalization;
using System.Numerics;
using Skulk.Engine.Rendering;
using Skulk.Engine.Scenes;
using Skulk.Engine.UI;
using Skulk.Game.Content;
using Skulk.Game.Core;
using Skulk.Game.Flow;

namespace Skulk.Game.UI;

/// <summary>
/// The in-game panel: this level and the next on either side of a bar, and under it the opponents
/// left or, in a timed level, the time left. The bar fills with the kills or with the clock.
/// </summary>
public class UILevelInfo : Component
{
    public const float FILL_SECONDS = 0.5f;

    /// <summary>
    /// One slot per thread, filled by OnCreate; the Instance property gives it out only while
    /// EngineScope accepts it as current.
    /// </summary>
    [ThreadStatic] private static UILevelInfo? instance;

    public Text? currentLevelText;
    public Text? nextLevelText;
    public Text? percentageText;
    public UIImageFill? percentageDisplay;
    public SceneObject? objBonusTime;

    /// <summary>
    /// -1 is never a real count, so it forces the next refresh to draw; RefreshSurvivors also reads
    /// it as the sign to set the bar without a glide.
    /// </summary>
    private int shownSurvivors = -1;
    private int shownSeconds = -1;
    private float elapsedTime;
    /// <summary>
    /// Whether the previous refresh was in play, which shows the moment play starts or resumes.
    /// </summary>
    private bool wasInGame;

    public static UILevelInfo? Instance => EngineScope.IsCurrent(instance) ? instance : null;

    protected override void OnCreate() => instance = this;

    protected override void OnDestroyed()
    {
        // Clears only its own entry, so destroying an older panel does not drop a newer one.
        if (ReferenceEquals(instance, this)) instance = null;
    }

    public void Show(bool isShown) => Object.SetActive(isShown);

    /// <summary>
    /// Call it for each new level. Without a game the badges read 1 and 2, and Refresh leaves the
    /// text alone.
    /// </summary>
    public virtual void Init()
    {
        var game = GameManager.Instance;
        var level = game?.DataLevel.displayLevel ?? 1;
        if (currentLevelText.IsAlive()) currentLevelText.text = level.ToString(CultureInfo.InvariantCulture);
        if (nextLevelText.IsAlive()) nextLevelText.text = (level + 1).ToString(CultureInfo.InvariantCulture);
        var timed = game?.CurrentLevelManager?.isTimeLevel == true;
        if (objBonusTime.IsAlive()) objBonusTime.SetActive(timed);
        shownSurvivors = -1;
        shownSeconds = -1;
        elapsedTime = 0f;
        wasInGame = false;
        // A time of 0 empties the bar at once and stops a glide left over from the level before.
        percentageDisplay?.SetValue(0f, 0f);
        Refresh();
    }

    protected override void OnFrameTick() => Refresh();

    private void Refresh()
    {
        var game = GameManager.Instance;
        var level = game?.CurrentLevelManager;
        if (level == null) return;
        // The level was reached through game, so game cannot be null here.
        if (level.isTimeLevel) RefreshTime(level.levelTime, game!.GameStateController.CurrentGameState == GameState.IN_GAME);
        else RefreshSurvivors(level.characters?.Length ?? 0, level.CharacterAliveCount, level.Kind);
    }

    // The player is in the living count but is no opponent.
    private void RefreshSurvivors(int characters, int alive, LevelManagerKind kind)
    {
        var total = Math.Max(0, characters - 1);
        // With 10 characters and 7 alive, total is 9 and survivors 6, so the bar stands at 3/9.
        // The clamp matters when nobody is alive: alive - 1 would be -1, the mark for nothing
        // drawn yet.
        var survivors = Math.Clamp(alive - 1, 0, total);
        if (survivors == shownSurvivors) return;
        var first = shownSurvivors < 0;
        shownSurvivors = survivors;
        var boss = kind is LevelManagerKind.Dragon or LevelManagerKind.Cyclops;
        if (percentageText.IsAlive()) percentageText.text = UiTexts.Format(boss ? UiTexts.SURVIVORS_BOSS : UiTexts.SURVIVORS, survivors);
        // With no opponents the bar stays empty instead of dividing by zero.
        var fill = total > 0 ? (total - survivors) / (float)total : 0f;
        percentageDisplay?.SetValue(fill, first ? 0f : FILL_SECONDS);
    }

    // The clock restarts each time play starts or resumes, as the level's own timer does.
    private void RefreshTime(float maxTime, bool inGame)
    {
        if (inGame && !wasInGame) elapsedTime = 0f;
        wasInGame = inGame;
        // Time stands still outside play and stops at maxTime, so the bar cannot pass full.
        if (inGame) elapsedTime = MathF.Min(elapsedTime + Clock.DeltaTime, maxTime);
        var left = MathF.Max(0f, maxTime - elapsedTime);
        // With 60 seconds and 15 played, the bar is at 0.25 and 45 are left; a level without a
        // positive time shows a full bar. It is set without a glide because this runs each frame
        // and would restart the glide each time.
        percentageDisplay?.SetValue(maxTime > 0f ? elapsedTime / maxTime : 1f, 0f);
        // The cast drops the fraction, so the text already shows zero during the last second.
        var seconds = (int)left;
        if (seconds == shownSeconds) return;
        shownSeconds = seconds;
        if (percentageText.IsAlive()) percentageText.text = UiTexts.Clock(seconds);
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
        // Hidden until Init finds a timed level.
        bonus.Object.SetActive(false);

        var info = panel.Object.AddComponent<UILevelInfo>(i =>
        {
            i.currentLevelText = current;
            i.nextLevelText = next;
            i.percentageText = text;
            i.percentageDisplay = fill;
            i.objBonusTime = bonus.Object;
        });
        // Stays off until Show(true); the badge and count texts are empty until Init fills them.
        panel.Object.SetActive(false);
        return info;
    }

    /// <summary>
    /// Returns the number inside the disc, not the disc, since Init writes to the number. The
    /// corner radius of 55 is half the side of 110, which rounds the square into a circle; change
    /// the two together.
    /// </summary>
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
