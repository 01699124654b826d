namespace Skulk.Game.Content;

/// <summary>How the floor is laid out in the theme's two ground colours.</summary>
public enum FloorPattern
{
    Checker,
    Tiles,
    Planks,
    Stripes,
    Stones,
}
