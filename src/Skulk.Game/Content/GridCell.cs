using Skulk.Engine.Rendering;

namespace Skulk.Game.Content;

/// <summary>What a grid character stands for: "wall", "prop" or "empty".</summary>
public sealed class GridCell
{
    public const string Wall = "wall";
    public const string Prop = "prop";
    public const string Empty = "empty";

    public string type = Empty;
    public string kind = "";
    public float height = 3f;
    public Color? color;
}
