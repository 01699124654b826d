using System.Numerics;
using Skulk.Engine.Rendering;
using Skulk.Engine.UI;
using Skulk.Game.Core;
using Skulk.Game.Level;
using Skulk.Game.UI.Icons;

namespace Skulk.Game.UI.Hud;

/// <summary>
/// The tutorial's strike hint: while the tutorial is played a hand drags across the lower screen and
/// lets go, over the words that say so, until the player has struck once.
/// </summary>
public sealed partial class Tutorial_HowToKill : Skulk.Engine.Scenes.Component
{
    public const int SORTING_ORDER = 5;
    public const float HAND_SIZE = 170f;
    public const float HAND_Y = 360f;

    /// <summary>The level whose play state shows the hint.</summary>
    public LevelManager? level;

    public RectTransform? handRectTransform;
    public Image? handImg;
    public Text? text;
    public ShowHowToKillAction? action;

    protected override void OnCreate()
    {
        var state = level?.InGameState;
        if (state == null) return;
        action = new ShowHowToKillAction(this, state);
        state.AddAction(action);
    }

    protected override void OnDestroyed()
    {
        if (action == null) return;
        action.OnExit();
        action.GetOwner().RemoveAction(action);
        action = null;
    }

    /// <summary>The hint's own canvas in the level scene, under the HUD and the screens, hidden until play.</summary>
    public static Tutorial_HowToKill Build(LevelManager level)
    {
        var canvas = UiBuilder.Canvas("TutorialHowToKill", SORTING_ORDER);
        var root = canvas.RectTransform;
        var caption = UiBuilder.Text(root, "Hint", UiTexts.TUTORIAL_STRIKE, 64, Color.White);
        caption.rectTransform.SetAnchors(new Vector2(0f, 0f), new Vector2(1f, 0f)).SetPivot(new Vector2(0.5f, 0f))
            .SetSize(new Vector2(-80f, 120f)).SetPosition(new Vector2(0f, HAND_Y + HAND_SIZE * 0.5f + 120f));
        caption.bold = true;
        caption.outline = true;
        caption.Object.SetActive(false);
        var hand = UiTemplates.Icon(root, "Hand", UiIcons.HAND, HAND_SIZE, Color.White.WithAlpha(0f));
        hand.rectTransform.SetAnchor(new Vector2(0.5f, 0f)).SetPosition(new Vector2(ShowHowToKillAction.START_X, HAND_Y));
        return canvas.Object.AddComponent<Tutorial_HowToKill>(t =>
        {
            t.level = level;
            t.handRectTransform = hand.rectTransform;
            t.handImg = hand;
            t.text = caption;
        });
    }
}
