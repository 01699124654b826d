/*
 * Moves an image's fill to a new fraction, at once or by a tween kept so that the next call can
 * stop it.
 */
using Skulk.Engine.Scenes;
using Skulk.Engine.Tweens;
using Skulk.Engine.UI;

namespace Skulk.Game.UI;

/// <summary>A filled image that glides to new values.</summary>
public sealed class UIImageFill : Component
{
    public Image? image;
    public Tweener<float> tween;

    public void SetValue(float percent, float valueChangeTime)
    {
        // Clamp lets NaN through, so it is turned into 0 first.
        percent = Math.Clamp(float.IsNaN(percent) ? 0f : percent, 0f, 1f);
        // Stopped before a direct set as well, or the old glide would overwrite the value.
        if (tween.IsActive) tween.Kill();
        if (!image.IsAlive())
        {
            Skulk.Engine.Logging.Log.Warning($"{Object.Name}: UIImageFill has no image");
            return;
        }
        // A glide cannot start from a fill that is not finite.
        if (valueChangeTime <= 0f || !float.IsFinite(image.fillAmount))
        {
            image.fillAmount = percent;
            return;
        }
        tween = image.TweenFillAmount(percent, valueChangeTime).SetEase(Ease.InOutCubic);
    }
}
