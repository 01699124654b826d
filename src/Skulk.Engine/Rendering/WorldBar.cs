using System.Numerics;

namespace Skulk.Engine.Rendering;

/// <summary>A fill bar in the world that always faces the camera (health, stealth cool-down).</summary>
public sealed class WorldBar : Renderer
{
    private float fill = 1f;

    /// <summary>Filled part, 0 to 1, from the left.</summary>
    public float Fill
    {
        get => fill;
        set => fill = Math.Clamp(float.IsNaN(value) ? 0f : value, 0f, 1f);
    }

    public Color FillColor { get; set; } = Color.FromBytes(120, 230, 90);

    public Color BackgroundColor { get; set; } = new(0.1f, 0.08f, 0.14f, 0.75f);

    public Color BorderColor { get; set; } = Color.FromBytes(40, 30, 50);

    /// <summary>World width and height before the transform's scale.</summary>
    public Vector2 Size { get; set; } = new(1.2f, 0.18f);

    /// <summary>Border thickness as a share of the height.</summary>
    public float Border { get; set; } = 0.18f;
}
