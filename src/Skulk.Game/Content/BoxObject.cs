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

    /// <summary>What it looks like ("wall", "crate", "table", ...).</summary>
    public string kind = "";
}
