using System.Numerics;

namespace Skulk.Engine.Rendering;

/// <summary>A textured (or plain coloured) rectangle in the world, optionally turned to face the camera.</summary>
public sealed class SpriteRenderer : Renderer
{
    public UI.Sprite? Sprite { get; set; }

    /// <summary>Tint multiplied with the sprite.</summary>
    public Color Color { get; set; } = Color.White;

    /// <summary>World size of the rectangle before the transform's scale.</summary>
    public Vector2 Size { get; set; } = Vector2.One;

    /// <summary>Face the camera; otherwise lie in the transform's x-y plane.</summary>
    public bool Billboard { get; set; } = true;

    public bool FlipX { get; set; }

    /// <summary>Point of the rectangle at the transform's position, 0..1 from the bottom-left.</summary>
    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);
}
