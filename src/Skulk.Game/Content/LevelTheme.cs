using System.Text.Json.Serialization;
using Skulk.Engine.Rendering;

namespace Skulk.Game.Content;

/// <summary>
/// How a level looks: palette, floor pattern, wall and prop looks and sky. A level file gives one of
/// the named themes of themes.json by name, or a theme of its own inline.
/// </summary>
public sealed class LevelTheme
{
    public string name = "";

    /// <summary>Name of an entry of the themes file's sky list.</summary>
    public string sky = "day";
    public Color ground = new(0.55f, 0.75f, 0.45f);

    /// <summary>Second floor colour (checker squares, grout, plank shades); null derives it from the ground.</summary>
    public Color? groundAlt;
    public FloorPattern floor = FloorPattern.Checker;

    /// <summary>Size of one floor square, tile or plank length step.</summary>
    public float tileSize = 4f;
    public Color wall = new(0.85f, 0.85f, 0.9f);

    /// <summary>Caps and bands of walls; null derives it from the wall colour.</summary>
    public Color? wallTrim;
    public WallLook wallLook = WallLook.Plain;
    public Color prop = new(0.8f, 0.6f, 0.4f);

    /// <summary>Lids, bands and ribbons of props; null derives it from the prop colour.</summary>
    public Color? propTrim;
    public PropLook propLook = PropLook.Block;
    public Color accent = new(1f, 0.8f, 0.2f);

    /// <summary>What lies around the arena (grass, sand, water, lava); null derives it from the ground.</summary>
    public Color? outside;

    /// <summary>The sky <see cref="sky"/> names, found when the content is checked.</summary>
    [JsonIgnore] public SkyLook? SkyLook { get; set; }

    /// <summary>Set while the level names a theme it has not been given yet.</summary>
    [JsonIgnore] public bool IsReference { get; init; }

    public Color GroundAlt => groundAlt ?? Shade(ground, 0.92f);

    public Color WallTrim => wallTrim ?? Shade(wall, 0.8f);

    public Color PropTrim => propTrim ?? Shade(prop, 0.72f);

    public Color Outside => outside ?? new Color(ground.R * 0.85f, ground.G * 0.95f, ground.B * 0.8f);

    public static Color Shade(Color c, float f) => new(c.R * f, c.G * f, c.B * f, c.A);
}
