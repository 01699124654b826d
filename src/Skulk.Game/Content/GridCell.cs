using Skulk.Engine.Rendering;

namespace Skulk.Game.Content;

/// <summary>What a grid character stands for: "wall", "prop", "burnable" (an object of a burnable kind at the cell's centre) or "empty".</summary>
public sealed class GridCell
{
    public const string Wall = "wall";
    public const string Prop = "prop";
    public const string Empty = "empty";
    public const string Burnable = "burnable";

    public string type = Empty;
    public string kind = "";
    public float height = 3f;
    public Color? color;

    /// <summary>For props: smashed by attacks, and what they drop; unset takes the kind's values.</summary>
    public bool? breakable;
    public List<string>? drops;
}
