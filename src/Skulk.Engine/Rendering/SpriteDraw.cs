using System.Numerics;

namespace Skulk.Engine.Rendering;

/// <summary>A sprite or bar to draw this frame, in world space.</summary>
public struct SpriteDraw
{
    public Vector3 Position;

    /// <summary>World axes of the rectangle's width and height (already scaled).</summary>
    public Vector3 Right;
    public Vector3 Up;
    public bool Billboard;
    public Vector2 Size;
    public Vector2 Pivot;
    public Color Color;
    public UI.Sprite? Sprite;
    public bool FlipX;
    public float Depth;
    public int SortingOrder;

    /// <summary>Set for a fill bar; the drawer then draws background, fill and border.</summary>
    public WorldBar? Bar;
}
