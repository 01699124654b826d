using System.Numerics;
using Skulk.Engine.Rendering;
using Skulk.Engine.Scenes;
using Skulk.Engine.UI;
using Skulk.Game.Level;
using Skulk.Game.UI.Icons;
using Skulk.Game.UI.Widgets;

namespace Skulk.Game.UI.Hud;

/// <summary>The border arrows of play: one tracker per character of the level, made as needed and kept.</summary>
public sealed partial class UITracker : Component
{
    public Tracker? tracker;
    public UITrackerAction? trackerAction;

    /// <summary>The level whose characters the arrows point at; the UI controller hands it over.</summary>
    public ILevelContext? Level { get; private set; }

    /// <summary>Takes the level to track; the arrows run in the game's play state from the first level on.</summary>
    public void ShowLevel(ILevelContext? level)
    {
        Level = level;
        if (trackerAction != null || level?.InGameState is not { } inGame) return;
        trackerAction = new UITrackerAction(this, inGame);
        trackerAction.Register();
    }

    protected override void OnDestroyed() => trackerAction?.Unregister();

    /// <summary>Trackers for a level of <paramref name="count"/> characters, made while it loads rather than when play starts.</summary>
    public void Reserve(int count) => trackerAction?.Reserve(count);

    public static readonly Vector2 ArrowSize = new(96f, 96f);

    // the arrows run along the screen's own border, inside the top bar and the banner strip
    public const float AREA_SIDE = 12f;
    public const float AREA_BOTTOM = UiLayout.BANNER;
    public const float AREA_TOP = UiLayout.TOP_BAR;

    /// <summary>The arrows' area over the view, with the tracker template inside it.</summary>
    public static UITracker Build(RectTransform hud)
    {
        var area = UiBuilder.Node(hud, nameof(UITracker));
        area.SetAnchors(Vector2.Zero, Vector2.One).SetPivot(new Vector2(0.5f, 0.5f))
            .SetSize(new Vector2(-2f * AREA_SIDE, -(AREA_BOTTOM + AREA_TOP)))
            .SetPosition(new Vector2(0f, (AREA_BOTTOM - AREA_TOP) / 2f));
        var template = UiBuilder.Node(area, nameof(Tracker));
        template.SetAnchor(Vector2.Zero).SetPivot(new Vector2(0.5f, 0.5f)).SetSize(ArrowSize);
        var art = UiBuilder.Node(template, "Arrow").Stretch();
        // the art points down at rest: the tracker turns it away from the player, towards the character
        Triangle(art, "Outline", Color.FromBytes(40, 20, 30), 1.25f);
        Triangle(art, "Face", Color.FromBytes(255, 80, 70), 1f);
        var tracker = template.Object.AddComponent<Tracker>(t =>
        {
            t.screenBoundRectransform = hud;
            t.displayRectTransform = area;
            t.rectTransform = template;
            t.arrow = art.Object;
        });
        template.Object.SetActive(false);
        return area.Object.AddComponent<UITracker>(u => u.tracker = tracker);
    }

    private static void Triangle(RectTransform parent, string name, Color color, float scale)
    {
        var sprite = UiIcons.Register(parent.SceneEngine).GetSprite(UiIcons.PLAY);
        var image = UiBuilder.Image(parent, name, color, sprite);
        image.raycastTarget = false;
        image.rectTransform.Stretch();
        image.rectTransform.rotation = -90f;
        image.rectTransform.localScale = new Vector2(scale, scale);
    }
}
