/*
 * Builds the meshes of boxes, holes, vents, puddles, footprints, barrels and embers out of simple
 * coloured shapes. A property reads its Lazy field, which builds the mesh on first use and hands
 * back that same mesh afterwards, so changing a returned mesh changes it for its other users. The
 * builders place parts through At, whose first three numbers are the centre and last three the
 * size.
 */
using System.Numerics;
using Skulk.Engine.Rendering;
using Skulk.Game.Characters.Look;
using static Skulk.Game.Characters.Look.LookMeshes;

namespace Skulk.Game.Props;

/// <summary>Meshes of the level objects one can hide in, travel through or burn, built once and shared.</summary>
public static class PropMeshes
{
    /// <summary>
    /// StealthBox.BuildTemplate places the flap hinges by this width and the height below, so body
    /// and flaps change together.
    /// </summary>
    public const float BOX_WIDTH = 1.8f;
    public const float BOX_DEPTH = 1.6f;
    public const float BOX_HEIGHT = 3.1f;

    public static readonly Color Cardboard = Color.FromBytes(214, 166, 104);
    public static readonly Color CardboardDark = Color.FromBytes(170, 120, 70);
    public static readonly Color Tape = Color.FromBytes(240, 215, 160);

    private static readonly Lazy<Mesh> BoxBody = new(BuildBoxBody);
    /// <summary>
    /// Half the box wide and shifted by a quarter: 0.9 wide and centred at 0.45, it runs from x = 0
    /// to 0.9, so turning it about its origin swings it on that edge.
    /// </summary>
    private static readonly Lazy<Mesh> BoxFlap = new(() => Flat(new Vector3(BOX_WIDTH / 2f, 0.06f, BOX_DEPTH), new Vector3(BOX_WIDTH / 4f, 0f, 0f), Cardboard, "BoxFlap"));
    /// <summary>
    /// The inner radius 1.05 lies inside the pit's 1.1, so the two overlap by 0.05 and leave no
    /// gap.
    /// </summary>
    private static readonly Lazy<Mesh> HoleRim = new(() => Named(MeshPrimitives.Ring(1.05f, 1.35f, 28), "HoleRim"));
    private static readonly Lazy<Mesh> HolePit = new(() => Named(MeshPrimitives.Disc(1.1f, 28, Color.FromBytes(20, 16, 30), Color.FromBytes(60, 50, 80)), "HolePit"));
    private static readonly Lazy<Mesh> HoleLid = new(BuildHoleLid);
    private static readonly Lazy<Mesh> VentFrame = new(BuildVentFrame);
    private static readonly Lazy<Mesh> VentLid = new(BuildVentLid);
    private static readonly Lazy<Mesh> PuddleMesh = new(() => Named(MeshPrimitives.Disc(1f, 24, Color.FromBytes(120, 180, 255), Color.FromBytes(160, 210, 255)), "Puddle"));
    private static readonly Lazy<Mesh> FootprintMesh = new(BuildFootprint);
    private static readonly Lazy<Mesh> Barrel = new(BuildBarrel);
    private static readonly Lazy<Mesh> Ember = new(() => Named(MeshPrimitives.Disc(0.45f, 12, Color.FromBytes(255, 170, 60), Color.FromBytes(255, 80, 30).WithAlpha(0f)), "Ember"));

    /// <summary>The stealth box without its top: bottom open, origin at the middle of the bottom.</summary>
    public static Mesh StealthBoxBody => BoxBody.Value;

    /// <summary>One of the two top flaps, hinged along its local x = 0 edge.</summary>
    public static Mesh StealthBoxFlap => BoxFlap.Value;

    public static Mesh TeleportRim => HoleRim.Value;

    public static Mesh TeleportPit => HolePit.Value;

    /// <summary>The hole's lid, lying flat; scaled along y to open.</summary>
    public static Mesh TeleportLid => HoleLid.Value;

    public static Mesh Vent => VentFrame.Value;

    public static Mesh VentCover => VentLid.Value;

    public static Mesh Puddle => PuddleMesh.Value;

    public static Mesh Footprint => FootprintMesh.Value;

    /// <summary>A barrel of height 1.6 standing on its origin.</summary>
    public static Mesh BurnableBarrel => Barrel.Value;

    public static Mesh FireEmber => Ember.Value;

    private static Mesh Named(Mesh m, string name)
    {
        m.Name = name;
        return m;
    }

    private static Mesh Flat(Vector3 size, Vector3 offset, Color color, string name)
    {
        var b = new MeshBuilder();
        // Scale comes before translation, so the offset is in final units and is not scaled
        // itself.
        b.Append(MeshPrimitives.Cube(), Matrix4x4.CreateScale(size) * Matrix4x4.CreateTranslation(offset), color);
        return b.ToMesh(name);
    }

    private static Mesh BuildBoxBody()
    {
        var b = new MeshBuilder();
        var cube = MeshPrimitives.Cube();
        const float t = 0.07f;
        float w = BOX_WIDTH, d = BOX_DEPTH, h = BOX_HEIGHT;
        // Walls are centred at half the height, 1.55, to stand from 0 to 3.1. They are also
        // centred on the nominal edge, so the outer face lies 0.035 beyond it.
        b.Append(cube, At(0, h / 2f, d / 2f, w, h, t), Cardboard);
        b.Append(cube, At(0, h / 2f, -d / 2f, w, h, t), Cardboard);
        b.Append(cube, At(w / 2f, h / 2f, 0, t, h, d), CardboardDark);
        b.Append(cube, At(-w / 2f, h / 2f, 0, t, h, d), CardboardDark);
        // tape down the front and a hand hold on each side
        b.Append(cube, At(0, h * 0.82f, d / 2f + 0.02f, 0.4f, h * 0.36f, 0.02f), Tape);
        b.Append(cube, At(w / 2f + 0.02f, h * 0.7f, 0, 0.02f, 0.16f, 0.5f), Color.FromBytes(80, 55, 35));
        b.Append(cube, At(-w / 2f - 0.02f, h * 0.7f, 0, 0.02f, 0.16f, 0.5f), Color.FromBytes(80, 55, 35));
        return b.ToMesh("StealthBox");
    }

    private static Mesh BuildHoleLid()
    {
        var b = new MeshBuilder();
        var cyl = MeshPrimitives.Cylinder(0.5f, 1f, 24);
        // A cylinder of radius 0.5 scaled by 2.2 has radius 1.1, the same as the pit. It stands
        // from y = 0 to 1, so scaling along y squashes it towards the floor.
        b.Append(cyl, At(0, 0.5f, 0, 2.2f, 1f, 2.2f), Color.FromBytes(120, 110, 140));
        b.Append(cyl, At(0, 1.02f, 0, 1.4f, 0.04f, 1.4f), Color.FromBytes(90, 230, 255));
        return b.ToMesh("HoleLid");
    }

    private static Mesh BuildVentFrame()
    {
        var b = new MeshBuilder();
        var cube = MeshPrimitives.Cube();
        b.Append(cube, At(0, 0.03f, 0, 2.2f, 0.06f, 1.6f), Color.FromBytes(70, 75, 90));
        // Its top is at 0.065, just over the frame's 0.06, so the dark opening shows inside a
        // border 0.15 wide.
        b.Append(cube, At(0, 0.035f, 0, 1.9f, 0.06f, 1.3f), Color.FromBytes(25, 25, 35));
        return b.ToMesh("VentFrame");
    }

    private static Mesh BuildVentLid()
    {
        var b = new MeshBuilder();
        var cube = MeshPrimitives.Cube();
        b.Append(cube, At(0, 0.04f, 0, 1.9f, 0.05f, 1.3f), Color.FromBytes(160, 170, 185));
        // Five slats at z = -0.5, -0.25, 0, 0.25 and 0.5; their undersides at 0.06 sink into the
        // slab, whose top is at 0.065.
        for (var i = 0; i < 5; i++) b.Append(cube, At(0, 0.08f, -0.5f + i * 0.25f, 1.7f, 0.04f, 0.08f), Color.FromBytes(110, 118, 135));
        return b.ToMesh("VentLid");
    }

    private static Mesh BuildFootprint()
    {
        var b = new MeshBuilder();
        var disc = MeshPrimitives.Disc(0.5f, 10);
        b.Append(disc, At(0, 0, 0, 0.36f, 1f, 0.52f), Color.White);
        // The larger oval ends at z = 0.26 and this one starts at 0.27, so the two stay apart.
        b.Append(disc, At(0, 0, 0.4f, 0.3f, 1f, 0.26f), Color.White);
        return b.ToMesh("Footprint");
    }

    private static Mesh BuildBarrel()
    {
        var b = new MeshBuilder();
        var cyl = MeshPrimitives.Cylinder(0.5f, 1f, 18);
        b.Append(cyl, At(0, 0.8f, 0, 1.2f, 1.6f, 1.2f), Color.FromBytes(220, 70, 50));
        // Bands 1.24 wide stand 0.02 proud of the 1.2 body, and sit 0.45 below and above its
        // middle at 0.8.
        b.Append(cyl, At(0, 0.35f, 0, 1.24f, 0.12f, 1.24f), Color.FromBytes(90, 80, 90));
        b.Append(cyl, At(0, 1.25f, 0, 1.24f, 0.12f, 1.24f), Color.FromBytes(90, 80, 90));
        // The top disc begins at 1.6, where the body ends, and is narrower, so a red edge 0.075
        // wide stays visible.
        b.Append(cyl, At(0, 1.61f, 0, 1.05f, 0.02f, 1.05f), Color.FromBytes(250, 210, 80));
        return b.ToMesh("Barrel");
    }
}
