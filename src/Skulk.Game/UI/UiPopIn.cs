using System.Numerics;
using Skulk.Engine.Scenes;
using Skulk.Engine.Tweens;
using Skulk.Engine.UI;

namespace Skulk.Game.UI;

/// <summary>The pop-in of panels: the content grows from 0.8 with a slight overshoot while the background dims.</summary>
public struct UiPopIn
{
    public const float FROM_SCALE = 0.8f;
    public const float SECONDS = 0.3f;
    public const float DIM_SECONDS = 0.2f;

    private float dimAlpha;
    private bool captured;

    public void Play(RectTransform? panel, Graphic? dim)
    {
        if (panel.IsAlive())
        {
            var t = panel.Transform;
            Tweens.Kill(t);
            t.LocalScale = new Vector3(FROM_SCALE, FROM_SCALE, 1f);
            // unscaled: popups also open while the game is paused
            t.TweenScale(1f, SECONDS).SetEase(Ease.OutBack).SetUpdate(true);
        }
        if (dim.IsAlive())
        {
            Tweens.Kill(dim);
            Capture(dim);
            dim.color = dim.color.WithAlpha(0f);
            dim.TweenAlpha(dimAlpha, DIM_SECONDS).SetUpdate(true);
        }
    }

    /// <summary>Ends the animation at once, so a panel hidden half-way comes back whole.</summary>
    public void Settle(RectTransform? panel, Graphic? dim)
    {
        if (panel.IsAlive())
        {
            Tweens.Kill(panel.Transform);
            panel.Transform.LocalScale = Vector3.One;
        }
        if (dim.IsAlive() && captured)
        {
            Tweens.Kill(dim);
            dim.color = dim.color.WithAlpha(dimAlpha);
        }
    }

    private void Capture(Graphic dim)
    {
        if (captured) return;
        dimAlpha = dim.color.A;
        captured = true;
    }
}
