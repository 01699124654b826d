using System.Numerics;
using Skulk.Engine.Input;
using Skulk.Engine.Rendering;
using Skulk.Engine.Scenes;
using Skulk.Engine.UI;
using Skulk.Game.Core;
using Skulk.Game.UI.Icons;

namespace Skulk.Game.UI.Hud;

/// <summary>
/// The steering hint of the countdown: a fingertip tracing a loop where the stick is dragged, gone as
/// soon as the player steers.
/// </summary>
public sealed class TutHand : Component
{
    /// <summary>Seconds for one pass over the points.</summary>
    public const float PASS_SECONDS = 2f;

    public const float HAND_SIZE = 150f;

    /// <summary>The loop, in the hint's own frame (reference units around the stick's rest point).</summary>
    public Vector2[] listTransPoint = [new(0f, 0f), new(150f, 110f), new(0f, 200f), new(-150f, 110f), new(0f, 0f)];

    public RectTransform? transHands;

    public List<Vector2> paths = [];

    private float elapsed;
    private float pathLength;
    private InputSystem? input;

    protected override void OnEnabled()
    {
        if (paths.Count == 0)
        {
            paths.AddRange(listTransPoint);
            for (var i = 1; i < paths.Count; i++) pathLength += Vector2.Distance(paths[i - 1], paths[i]);
        }
        input ??= Engine.GetSystem<InputSystem>();
        elapsed = 0f;
        Place(0f);
    }

    protected override void OnDisabled() => elapsed = 0f;

    protected override void OnFrameTick()
    {
        var stick = input?.GetJoystick(Constants.MAIN_JOINSTICK);
        if (stick != null && (stick.Horizontal != 0f || stick.Vertical != 0f))
        {
            Object.SetActive(false);
            return;
        }
        elapsed = (elapsed + Clock.UnscaledDeltaTime) % PASS_SECONDS;
        Place(elapsed / PASS_SECONDS);
    }

    /// <summary>Puts the fingertip at a fraction of the loop, at an even speed along it.</summary>
    private void Place(float t)
    {
        if (transHands == null || paths.Count == 0) return;
        var along = t * pathLength;
        for (var i = 1; i < paths.Count; i++)
        {
            var segment = Vector2.Distance(paths[i - 1], paths[i]);
            if (along <= segment || i == paths.Count - 1)
            {
                transHands.anchoredPosition = Vector2.Lerp(paths[i - 1], paths[i], segment > 0f ? Math.Clamp(along / segment, 0f, 1f) : 1f);
                return;
            }
            along -= segment;
        }
    }

    /// <summary>The hint over the lower arena where a drag starts; hidden until the countdown shows it.</summary>
    public static TutHand Build(RectTransform parent)
    {
        var root = UiBuilder.Node(parent, "TutHand");
        root.SetAnchor(new Vector2(0.5f, 0f)).SetSize(new Vector2(10f, 10f)).SetPosition(new Vector2(0f, 420f));
        var trail = UiBuilder.Image(root, "Base", new Color(0f, 0f, 0f, 0.18f));
        trail.cornerRadius = 150f;
        trail.raycastTarget = false;
        trail.rectTransform.SetAnchor(new Vector2(0.5f, 0.5f)).SetSize(new Vector2(300f, 300f)).SetPosition(new Vector2(0f, 100f));
        var tip = UiTemplates.Icon(root, "Hand", UiIcons.HAND, HAND_SIZE, Color.White);
        tip.rectTransform.SetAnchor(new Vector2(0.5f, 0.5f));
        var caption = UiBuilder.Text(root, "Hint", UiTexts.TUTORIAL_STEER, 60, Color.White);
        caption.rectTransform.SetAnchor(new Vector2(0.5f, 0.5f)).SetSize(new Vector2(1000f, 110f)).SetPosition(new Vector2(0f, 380f));
        caption.bold = true;
        caption.outline = true;
        var hand = root.Object.AddComponent<TutHand>(h => h.transHands = tip.rectTransform);
        root.Object.SetActive(false);
        return hand;
    }
}
