using System.Numerics;
using Skulk.Engine.Rendering;

namespace Skulk.Game.Content;

/// <summary>A wall or prop block: centre, full size, turn about the vertical axis in degrees.</summary>
public sealed class BoxObject
{
    public Vector3 center;
    public Vector3 size = Vector3.One;
    public float yaw;

    /// <summary>Null takes the theme's colour for walls or props.</summary>
    public Color? color;

    /// <summary>What it looks like ("wall", "crate", "table", ...); a prop kind of props.json gives its behaviour.</summary>
    public string kind = "";

    /// <summary>Smashed by attacks; unset takes its kind's value.</summary>
    public bool? breakable;

    /// <summary>Pick-up names dropped when it breaks; unset takes its kind's list.</summary>
    public List<string>? drops;
}
