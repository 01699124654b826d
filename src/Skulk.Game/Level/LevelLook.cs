/*
 * Gives a level the look of its theme: ApplySky writes sky and light into objects the caller owns,
 * Floor builds one mesh, and Wall and Prop build a block for each authored box. Wall and Prop
 * share a pattern: a main block gets a collider of the box's full size, trim is hung under it
 * without a collider, and the main renderer is returned. A look without a case of its own falls
 * back to a plain rounded block. Nothing is remembered between calls, so they can come in any
 * order.
 */
using System.Numerics;
using Skulk.Engine.Physics;
using Skulk.Engine.Rendering;
using Skulk.Engine.Scenes;
using Skulk.Game.Content;

namespace Skulk.Game.Level;

/// <summary>
/// A level's theme made visible: the sky and light, the floor in its pattern, walls and props in
/// their looks. Only looks: colliders stay the authored boxes.
/// </summary>
public static class LevelLook
{
    public const float CAP_HEIGHT = 0.3f;
    /// <summary>
    /// Added to the full width, so a cap stands out 0.06 on each side and a plinth, which takes
    /// half of it, 0.03.
    /// </summary>
    public const float CAP_OVERHANG = 0.12f;
    public const float PLINTH_HEIGHT = 0.45f;
    /// <summary>
    /// Taken off every edge of a tile, so the seam between two tiles is 0.2 wide; planks take half
    /// per edge, for seams of 0.1. It must stay below half a tile, or the quad's corners cross.
    /// </summary>
    public const float GROUT = 0.1f;

    private static readonly SkyLook DefaultSky = new() { name = "day" };

    public static void ApplySky(RenderSettings settings, Light sun, LevelTheme theme)
    {
        // A theme without a sky gets the "day" look, whose other values are SkyLook's own
        // defaults.
        var s = theme.SkyLook ?? DefaultSky;
        settings.Sky = new Sky(s.name, s.zenith, s.horizon, s.below);
        settings.AmbientSky = s.ambientSky;
        settings.AmbientGround = s.ambientGround;
        sun.Color = s.sun;
        sun.Intensity = s.sunIntensity;
    }

    /// <summary>The floor's surface, centred on the origin at y = 0, covering exactly <paramref name="size"/>.</summary>
    public static Mesh Floor(Vector2 size, LevelTheme theme)
    {
        var b = new MeshBuilder();
        // Held up to a minimum because the size divides in Count and sets the step of the plank
        // loop, which would never reach the far edge with a step of 0.
        var tile = MathF.Max(ThemeValidator.MinTileSize, theme.tileSize);
        var a = theme.ground;
        var alt = theme.GroundAlt;
        var x0 = -size.X * 0.5f;
        var z0 = -size.Y * 0.5f;
        switch (theme.floor)
        {
            case FloorPattern.Tiles:
            case FloorPattern.Stones:
                {
                    // Grout below, the tiles a hair above it, so the seams show without overlapping faces.
                    Quad(b, x0, z0, -x0, -z0, -0.01f, alt);
                    // The count is rounded and the tiles then stretched to fit: a side of 10 with
                    // tile 3 gives 3 tiles of 3.33, so the edge never cuts one.
                    var nx = Count(size.X, tile);
                    var nz = Count(size.Y, tile);
                    float sx = size.X / nx, sz = size.Y / nz;
                    for (var i = 0; i < nx; i++)
                    {
                        for (var j = 0; j < nz; j++)
                        {
                            // Each stone falls somewhere between the ground colour and its 0.86
                            // shade; plain tiles all keep the ground colour.
                            var c = theme.floor == FloorPattern.Stones ? Color.Lerp(a, LevelTheme.Shade(a, 0.86f), Hash(i, j)) : a;
                            Quad(b, x0 + i * sx + GROUT, z0 + j * sz + GROUT, x0 + (i + 1) * sx - GROUT, z0 + (j + 1) * sz - GROUT, 0f, c);
                        }
                    }
                    break;
                }
            case FloorPattern.Planks:
                {
                    // Boards along x, each row's seams shifted so they never line up.
                    Quad(b, x0, z0, -x0, -z0, -0.01f, LevelTheme.Shade(alt, 0.8f));
                    // A row is about a third of a tile deep and a board one and a half tiles long:
                    // tile 3 gives rows near 1 and boards of 4.5.
                    var rows = Count(size.Y, tile / 3f);
                    var depth = size.Y / rows;
                    var length = tile * 1.5f;
                    for (var j = 0; j < rows; j++)
                    {
                        // Shifts of 0, a third and two thirds of a board, repeating every three
                        // rows; for boards of 4.5 they are 0, 1.5 and 3.
                        var shift = (j % 3) * length / 3f;
                        // The first board may start outside the floor and the last end beyond it;
                        // both are cut to the edges below. With a shift of 1.5, the first 4.5
                        // board shows 3.
                        for (var x = x0 - shift; x < -x0; x += length)
                        {
                            var from = MathF.Max(x0, x);
                            var to = MathF.Min(-x0, x + length);
                            // A cut end shorter than 0.2 is left out, and the darker base shows
                            // there instead.
                            if (to - from < GROUT * 2f) continue;
                            // Dividing the uncut start by the length numbers the boards along the
                            // row, so the shade goes with the board and not with its visible part.
                            var c = Color.Lerp(a, alt, Hash((int)MathF.Floor(x / length), j));
                            Quad(b, from + GROUT * 0.5f, z0 + j * depth + GROUT * 0.5f, to - GROUT * 0.5f, z0 + (j + 1) * depth - GROUT * 0.5f, 0f, c);
                        }
                    }
                    break;
                }
            case FloorPattern.Stripes:
                {
                    var n = Count(size.Y, tile);
                    var step = size.Y / n;
                    // Stripes run along x and touch each other, so no base quad is needed under
                    // them.
                    for (var j = 0; j < n; j++) Quad(b, x0, z0 + j * step, -x0, z0 + (j + 1) * step, 0f, (j & 1) == 0 ? a : alt);
                    break;
                }
            default:
                {
                    var nx = Count(size.X, tile);
                    var nz = Count(size.Y, tile);
                    float sx = size.X / nx, sz = size.Y / nz;
                    for (var i = 0; i < nx; i++)
                    {
                        // Any other pattern becomes a checkerboard: squares with an even i + j
                        // take the ground colour, odd ones the second.
                        for (var j = 0; j < nz; j++) Quad(b, x0 + i * sx, z0 + j * sz, x0 + (i + 1) * sx, z0 + (j + 1) * sz, 0f, ((i + j) & 1) == 0 ? a : alt);
                    }
                    break;
                }
        }
        return b.ToMesh("Floor");
    }

    /// <summary>A wall block in the theme's wall look, with the box's collider; its dressing hangs under it so it fades with it.</summary>
    public static MeshRenderer Wall(Transform parent, BoxObject box, Color color, LevelTheme theme, Material material)
    {
        var trim = theme.WallTrim;
        var s = box.size;
        switch (theme.wallLook)
        {
            case WallLook.Capped:
                {
                    var wall = Main(parent, "Wall", box, color, material, LevelSceneBuilder.EDGE_RADIUS);
                    Cap(wall.Transform, s, trim, material);
                    return wall;
                }
            // Needs a wall higher than 0.75, plinth and cap together; a lower one would have them
            // overlap, so it falls to the plain block.
            case WallLook.Layered when s.Y > PLINTH_HEIGHT + CAP_HEIGHT:
                {
                    var wall = Main(parent, "Wall", box, color, material, LevelSceneBuilder.EDGE_RADIUS * 0.5f);
                    var plinth = new Vector3(s.X + CAP_OVERHANG * 0.5f, PLINTH_HEIGHT, s.Z + CAP_OVERHANG * 0.5f);
                    Block(wall.Transform, "Plinth", Bottom(s, PLINTH_HEIGHT), plinth, trim, material, 0.06f);
                    Cap(wall.Transform, s, trim, material);
                    return wall;
                }
            case WallLook.Hedge:
                {
                    // Close to the limit of half the smallest side, so the hedge looks nearly
                    // round: a 4 by 2 by 1 box gets a radius of 0.45.
                    var wall = Main(parent, "Wall", box, color, material, MathF.Min(s.X, MathF.Min(s.Y, s.Z)) * 0.45f);
                    // Drawn in 0.15 on each side, but never thinner than 0.1, so a hedge 0.3 thick
                    // still gets a slab of positive size.
                    var top = new Vector3(MathF.Max(0.1f, s.X - 0.3f), 0.25f, MathF.Max(0.1f, s.Z - 0.3f));
                    Block(wall.Transform, "Leaves", Top(s, 0.25f) + new Vector3(0f, 0.06f, 0f), top, trim, material, 0.12f);
                    return wall;
                }
            default:
                return Main(parent, "Wall", box, color, material, LevelSceneBuilder.EDGE_RADIUS);
        }
    }

    /// <summary>A prop block in the theme's prop look, drawn inside its box, with the box's collider.</summary>
    public static MeshRenderer Prop(Transform parent, string name, BoxObject box, Color color, LevelTheme theme, Material material)
    {
        var trim = theme.PropTrim;
        var s = box.size;
        switch (theme.propLook)
        {
            case PropLook.Crate:
                {
                    var prop = Main(parent, name, box, color, material, 0.06f);
                    // A fifth of the height up to 0.22, reached at a height of 1.1; it stands out
                    // 0.02 on each side to show around the crate.
                    Block(prop.Transform, "Band", Vector3.Zero, new Vector3(s.X + 0.04f, MathF.Min(0.22f, s.Y * 0.2f), s.Z + 0.04f), trim, material, 0.03f);
                    // Top alone would set the lid flush; the extra 0.07, half its thickness,
                    // leaves half of it above the box. The collider does not grow with it.
                    Block(prop.Transform, "Lid", Top(s, 0.14f) + new Vector3(0f, 0.07f, 0f), new Vector3(s.X + 0.06f, 0.14f, s.Z + 0.06f), trim, material, 0.05f);
                    return prop;
                }
            case PropLook.Barrel:
                {
                    // A diameter of 96% of the shorter side keeps the barrel's body inside the
                    // box.
                    var r = MathF.Min(s.X, s.Z) * 0.48f;
                    var prop = LevelSceneBuilder.Solid(parent, name, LevelMeshes.Cylinder(r, s.Y, 16), box.center, material, color, true);
                    prop.Transform.EulerAngles = new Vector3(0f, box.yaw, 0f);
                    // Main only makes rounded boxes, so the barrel sets its yaw and collider
                    // itself. The collider is still the full box, corners included.
                    prop.Object.AddComponent<BoxCollider>(c => c.Size = s);
                    var band = MathF.Min(0.16f, s.Y * 0.12f);
                    // Two hoops at 28% of the height above and below the centre: 0.56 each way on
                    // a barrel 2 high.
                    Round(prop.Transform, "Band", new Vector3(0f, s.Y * 0.28f, 0f), r + 0.03f, band, trim, material);
                    Round(prop.Transform, "Band", new Vector3(0f, -s.Y * 0.28f, 0f), r + 0.03f, band, trim, material);
                    return prop;
                }
            case PropLook.Rock:
                return Main(parent, name, box, color, material, MathF.Min(s.X, MathF.Min(s.Y, s.Z)) * 0.42f);
            case PropLook.Gift:
                {
                    var prop = Main(parent, name, box, color, material, 0.1f);
                    // Two thin slabs cross at the box's centre, one narrow in z and one in x. Each
                    // stands out 0.02 from the faces it wraps, and is a fifth of the side wide, at
                    // most 0.3.
                    Block(prop.Transform, "Ribbon", Vector3.Zero, new Vector3(s.X + 0.04f, s.Y + 0.04f, MathF.Min(0.3f, s.Z * 0.2f)), theme.accent, material, 0.02f);
                    Block(prop.Transform, "Ribbon", Vector3.Zero, new Vector3(MathF.Min(0.3f, s.X * 0.2f), s.Y + 0.04f, s.Z + 0.04f), theme.accent, material, 0.02f);
                    return prop;
                }
            default:
                return Main(parent, name, box, color, material, LevelSceneBuilder.EDGE_RADIUS);
        }
    }

    // The block that carries the collider; dressing goes under it in its own turned frame.
    private static MeshRenderer Main(Transform parent, string name, BoxObject box, Color color, Material material, float radius)
    {
        var r = Block(parent, name, box.center, box.size, color, material, radius);
        r.Transform.EulerAngles = new Vector3(0f, box.yaw, 0f);
        // The size is in the block's own frame, so the collider turns with the yaw set above.
        r.Object.AddComponent<BoxCollider>(c => c.Size = box.size);
        return r;
    }

    private static void Cap(Transform wall, Vector3 size, Color trim, Material material)
    {
        var cap = new Vector3(size.X + CAP_OVERHANG, CAP_HEIGHT, size.Z + CAP_OVERHANG);
        // Raised 0.02 so that the cap's top does not share a plane with the wall's.
        Block(wall, "Cap", Top(size, CAP_HEIGHT) + new Vector3(0f, 0.02f, 0f), cap, trim, material, 0.08f);
    }

    // Centre, relative to a box's centre, of a slab of the given height just inside its top or bottom.
    private static Vector3 Top(Vector3 size, float height) => new(0f, (size.Y - height) * 0.5f, 0f);

    /// <summary>
    /// For a wall 3 high and a plinth of 0.45 the centre is at -1.275, which puts the slab's
    /// underside at -1.5, level with the wall's.
    /// </summary>
    private static Vector3 Bottom(Vector3 size, float height) => new(0f, -(size.Y - height) * 0.5f, 0f);

    private static MeshRenderer Block(Transform parent, string name, Vector3 center, Vector3 size, Color color, Material material, float radius)
    {
        // Opposite roundings would meet beyond half the smallest side, so thin trim gets less than
        // it asks for: a band 0.04 high gets 0.02, not 0.03.
        radius = MathF.Min(radius, MathF.Min(size.X, MathF.Min(size.Y, size.Z)) * 0.5f);
        return LevelSceneBuilder.Solid(parent, name, LevelMeshes.RoundedBox(size, radius, 1), center, material, color, true);
    }

    private static void Round(Transform parent, string name, Vector3 center, float radius, float height, Color color, Material material) =>
        LevelSceneBuilder.Solid(parent, name, LevelMeshes.Cylinder(radius, height, 16), center, material, color, true);

    /// <summary>
    /// At least 1, so callers can divide by it even when the step is far longer than the side.
    /// Halves round to the even number: 10 / 4 = 2.5 gives 2 pieces of 5.
    /// </summary>
    private static int Count(float length, float step) => Math.Max(1, (int)MathF.Round(length / step));

    /// <summary>
    /// A level rectangle facing up. Callers pass the smaller x and z first, which keeps the corner
    /// order, and so the winding, the same for every quad.
    /// </summary>
    private static void Quad(MeshBuilder b, float x0, float z0, float x1, float z1, float y, Color c) =>
        b.AddFlatQuad(new(x0, y, z0), new(x1, y, z0), new(x1, y, z1), new(x0, y, z1), Vector3.UnitY, c);

    // A fixed shade per square, the same every run.
    private static float Hash(int i, int j)
    {
        // Works from the two indices alone, with no random state. The products may wrap round and
        // i may be negative, as plank numbers left of the origin are; the casts only reuse the
        // bits.
        var h = (uint)(i * 73856093) ^ (uint)(j * 19349663);
        h ^= h >> 13;
        h *= 0x5bd1e995;
        h ^= h >> 15;
        // The low 16 bits scaled to 0 to 1, both ends included. Square (0, 0) gives 0, so its
        // stone keeps the plain ground colour.
        return (h & 0xffff) / 65535f;
    }
}
