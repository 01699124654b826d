using System.Globalization;
using System.Numerics;
using Skulk.Engine.Rendering;
using Skulk.Engine.Scenes;
using Skulk.Engine.Tweens;
using Skulk.Engine.UI;
using Skulk.Game.Core;
using Skulk.Game.Flow;
using Skulk.Game.Flow.States;
using Skulk.Game.UI.Widgets;

namespace Skulk.Game.UI.Hud;

/// <summary>
/// The big 3-2-1 over the arena before play starts and after a revive. It follows the countdown
/// state's own timer, so the number and the start of play never drift apart.
/// </summary>
public class UiTimeCountdown : Component
{
    public const float POP_SCALE = 1.5f;

    [ThreadStatic] private static UiTimeCountdown? instance;

    public int timeCountdown = 3;

    /// <summary>The number on show.</summary>
    public int indexTime;
    public Text? txtTime;
    public Text? txtTitle;

    public static UiTimeCountdown? Instance => EngineScope.IsCurrent(instance) ? instance : null;

    protected override void OnCreate() => instance = this;

    protected override void OnDestroyed()
    {
        if (ReferenceEquals(instance, this)) instance = null;
    }

    public virtual void Setup()
    {
        indexTime = -1;
        if (txtTitle.IsAlive()) txtTitle.text = UiTexts.ABOUT_TO_START;
        Object.SetActive(true);
        Refresh();
    }

    protected override void OnFrameTick() => Refresh();

    private void Refresh()
    {
        var left = CountdownLeft();
        var shown = left is { } seconds ? Math.Clamp((int)MathF.Ceiling(seconds), 0, timeCountdown) : 0;
        if (shown <= 0)
        {
            Object.SetActive(false);
            return;
        }
        if (shown == indexTime) return;
        indexTime = shown;
        if (!txtTime.IsAlive()) return;
        txtTime.text = shown.ToString(CultureInfo.InvariantCulture);
        var t = txtTime.Transform;
        Tweens.Kill(t);
        t.LocalScale = new Vector3(POP_SCALE, POP_SCALE, 1f);
        t.TweenScale(1f, 0.35f).SetEase(Ease.OutBack);
    }

    /// <summary>The seconds left of the running countdown, or none outside the countdown states.</summary>
    private static float? CountdownLeft()
    {
        var fsm = GameManager.Instance?.GameStateController;
        if (fsm == null) return null;
        CountdownAction? action = fsm.CurrentGameState switch
        {
            GameState.PRE_START_GAME => fsm.PreStart,
            GameState.REVIVE => fsm.ReviveCountdown,
            _ => null,
        };
        return action?.timeCountDownLeft;
    }

    public static UiTimeCountdown Build(RectTransform root)
    {
        // high on the screen, under the level panel: the player's own character stands in the middle
        var node = UiBuilder.Node(root, nameof(UiTimeCountdown));
        node.SetAnchor(UiLayout.TOP).SetSize(new Vector2(900f, 400f)).SetPosition(new Vector2(0f, -(UiLayout.TOP_BAR + UILevelInfo.SIZE.Y + UiLayout.GAP)));
        var title = UiTemplates.Caption(node, "TxtTitle", UiTexts.ABOUT_TO_START, UiLayout.FONT_HEADING, Color.White);
        title.rectTransform.SetAnchor(UiLayout.TOP).SetSize(new Vector2(900f, 110f));
        var number = UiTemplates.Caption(node, "TxtTime", "", 220, Color.FromBytes(255, 214, 64));
        number.rectTransform.SetAnchor(UiLayout.BOTTOM).SetSize(new Vector2(400f, 270f));
        number.outlineWidth = 10f;
        var countdown = node.Object.AddComponent<UiTimeCountdown>(c =>
        {
            c.txtTime = number;
            c.txtTitle = title;
        });
        node.Object.SetActive(false);
        return countdown;
    }
}
