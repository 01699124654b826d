/*
 * Builds each tween from a target, a getter, a setter, an end value and a duration, and returns it
 * to the caller. The static lambdas work on the target handed to them and capture nothing.
 * TweenNumber differs in its start: its getter gives the from argument, because the widget holds a
 * string and not a number.
 */
using System.Numerics;
using Skulk.Engine.Rendering;
using Skulk.Engine.Tweens;
using TweenFacade = Skulk.Engine.Tweens.Tweens;

namespace Skulk.Engine.UI;

/// <summary>Tweens of widget values; each targets its widget, so killing a widget's tweens stops them.</summary>
public static class UiTweens
{
    public static Tweener<float> TweenFillAmount(this Image image, float end, float duration) =>
        TweenFacade.To(image, static i => i.fillAmount, static (i, v) => i.fillAmount = v, end, duration);

    public static Tweener<Vector2> TweenAnchoredPosition(this RectTransform rect, Vector2 end, float duration) =>
        TweenFacade.To(rect, static r => r.anchoredPosition, static (r, v) => r.anchoredPosition = v, end, duration);

    /// <summary>
    /// The end value is a sizeDelta, so on a stretched rect it is the difference from the anchored
    /// area and not the final size.
    /// </summary>
    public static Tweener<Vector2> TweenSizeDelta(this RectTransform rect, Vector2 end, float duration) =>
        TweenFacade.To(rect, static r => r.sizeDelta, static (r, v) => r.sizeDelta = v, end, duration);

    public static Tweener<Color> TweenColor(this Graphic graphic, Color end, float duration) =>
        TweenFacade.To(graphic, static g => g.color, static (g, v) => g.color = v, end, duration);

    /// <summary>
    /// Puts the new alpha into the colour held at that moment, so other changes to red, green or
    /// blue survive; TweenColor writes the alpha as well.
    /// </summary>
    public static Tweener<float> TweenAlpha(this Graphic graphic, float end, float duration) =>
        TweenFacade.To(graphic, static g => g.color.A, static (g, v) => g.color = g.color.WithAlpha(v), end, duration);

    public static Tweener<float> TweenAlpha(this CanvasGroup group, float end, float duration) =>
        TweenFacade.To(group, static g => g.alpha, static (g, v) => g.alpha = v, end, duration);

    /// <summary>Counts a text up or down through whole numbers, showing each value.</summary>
    public static Tweener<int> TweenNumber(this Text text, int from, int end, float duration) =>
        TweenFacade.To(text, _ => from, static (t, v) => t.text = v.ToString(System.Globalization.CultureInfo.InvariantCulture), end, duration);
}
