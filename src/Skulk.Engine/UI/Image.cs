using System.Numerics;

namespace Skulk.Engine.UI;

/// <summary>A flat or textured rectangle; filled images show only part of themselves.</summary>
public sealed class Image : Graphic
{
    private float fillAmountValue = 1f;

    public Sprite? sprite;

    public ImageType type = ImageType.Simple;

    public FillMethod fillMethod = FillMethod.Horizontal;

    /// <summary>Where the fill starts: see <see cref="FillMethod"/>.</summary>
    public int fillOrigin;

    public bool fillClockwise = true;

    /// <summary>Keep the sprite's shape inside the rect (centred).</summary>
    public bool preserveAspect;

    /// <summary>Corner radius in canvas units for flat images (0: square corners).</summary>
    public float cornerRadius;

    /// <summary>Height of the darker bottom edge of a raised button face (0: none).</summary>
    public float edgeDepth;

    public float fillAmount
    {
        get => fillAmountValue;
        set => fillAmountValue = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : fillAmountValue;
    }

    /// <summary>Sizes the rect to the sprite's pixel size (one pixel per canvas unit).</summary>
    public void SetNativeSize()
    {
        if (sprite == null) return;
        var rt = rectTransform;
        var anchored = rt.anchorMax - rt.anchorMin;
        var parentSize = rt.Parent?.rect.Size ?? Vector2.Zero;
        rt.sizeDelta = sprite.rect.Size - anchored * parentSize;
    }

    /// <summary>The rect the image covers in its own space, fitted to the sprite's shape when asked.</summary>
    public UiRect GetDrawRect()
    {
        var r = rectTransform.rect;
        if (!preserveAspect || sprite == null || sprite.rect.width <= 0f || sprite.rect.height <= 0f) return r;
        var aspect = sprite.rect.width / sprite.rect.height;
        var w = r.width;
        var h = r.height;
        if (w / MathF.Max(h, 1e-6f) > aspect) w = h * aspect;
        else h = w / aspect;
        var c = r.Center;
        return new UiRect(c.X - w * 0.5f, c.Y - h * 0.5f, w, h);
    }
}
