/*
 * Defines the dragon's skeleton and builds its meshes from scaled primitives. Rig places each bone
 * relative to its parent, and BuildMeshes makes one mesh per bone, in that bone's own space, under
 * the same name. Build hands both to the rig, which creates the model under the given parent, and
 * sets outline and double-sided drawing bone by bone. The meshes are made on the first Build and
 * shared by later models. DragonAnimations poses the same bones by these names, so bone names,
 * offsets and mesh sizes have to change together.
 */
using System.Numerics;
using Skulk.Engine.Rendering;
using Skulk.Engine.Scenes;
using static Skulk.Game.Bosses.Look.BossPart;

namespace Skulk.Game.Bosses.Look;

/// <summary>
/// The dragon built from primitives: a long scaled body on four clawed legs, a neck rising to a horned
/// head with a jaw that opens, a spiked tail and two great wings with pale membranes. About 4.5 units
/// tall and 9 across the wings, facing +z.
/// </summary>
public static class DragonModel
{
    /// <summary>
    /// These names tie together the rig, the mesh dictionary and the animation clips; lookup in the
    /// dictionary is ordinal, so case matters.
    /// </summary>
    public const string Root = "Root";
    public const string Body = "Body";
    public const string Neck = "Neck";
    public const string Head = "Head";
    public const string Jaw = "Jaw";
    public const string Tail = "Tail";
    public const string TailTip = "TailTip";
    public const string WingL = "WingL";
    public const string WingTipL = "WingTipL";
    public const string WingR = "WingR";
    public const string WingTipR = "WingTipR";
    public const string LegFL = "LegFL";
    public const string LegFR = "LegFR";
    public const string LegBL = "LegBL";
    public const string LegBR = "LegBR";

    public const float BODY_RADIUS = 2f;
    public const float HEIGHT = 4.6f;

    /// <summary>The mouth, in the head's space: fireballs and flames start here.</summary>
    public static readonly Vector3 Mouth = new(0f, -0.15f, 1.15f);

    /// <summary>
    /// Each entry is a bone, its parent and its offset from that parent, with parents listed ahead
    /// of their children. Offsets add up along the chain: the head rests at a height of 2.1 + 0.45
    /// + 1.55 = 4.1. Left and right bones differ only in the sign of x.
    /// </summary>
    public static readonly BossRig Rig = new(
        (Root, null, Vector3.Zero),
        (Body, Root, new Vector3(0f, 2.1f, 0f)),
        (Neck, Body, new Vector3(0f, 0.45f, 1.55f)),
        (Head, Neck, new Vector3(0f, 1.55f, 0.9f)),
        (Jaw, Head, new Vector3(0f, -0.22f, 0.2f)),
        (Tail, Body, new Vector3(0f, -0.05f, -1.9f)),
        (TailTip, Tail, new Vector3(0f, -0.35f, -1.9f)),
        (WingL, Body, new Vector3(-0.85f, 0.75f, 0.35f)),
        (WingTipL, WingL, new Vector3(-2.3f, 0.35f, 0f)),
        (WingR, Body, new Vector3(0.85f, 0.75f, 0.35f)),
        (WingTipR, WingR, new Vector3(2.3f, 0.35f, 0f)),
        (LegFL, Body, new Vector3(-0.85f, -0.55f, 1f)),
        (LegFR, Body, new Vector3(0.85f, -0.55f, 1f)),
        (LegBL, Body, new Vector3(-0.9f, -0.5f, -0.95f)),
        (LegBR, Body, new Vector3(0.9f, -0.5f, -0.95f)));

    private static readonly Color Horn = Color.FromBytes(238, 226, 196);
    private static readonly Color Eye = Color.FromBytes(255, 214, 50);
    private static readonly Color Slit = Color.FromBytes(20, 14, 10);
    private static readonly Color Spine = Color.FromBytes(60, 40, 40);

    // Membranes read the pale belly of the skin, so they follow the variant.
    private static readonly Vector4 Membrane = new(0.62f, 0.02f, 0.26f, 0.12f);
    private static readonly Vector4 Underside = new(0f, 0f, 1f, 0.5f);

    /// <summary>
    /// Lazy puts off the mesh work until a model is first built, by which time the static colours
    /// and vectors are set. Later models get the same Mesh objects, so editing one changes each
    /// dragon that uses it.
    /// </summary>
    private static readonly Lazy<Dictionary<string, Mesh>> meshes = new(BuildMeshes);

    /// <summary>
    /// Builds the model under <paramref name="parent"/> with every part in <paramref name="material"/>;
    /// answers the model object, its bones and its renderers.
    /// </summary>
    public static (SceneObject Model, Dictionary<string, Transform> Bones, MeshRenderer[] Renderers) Build(Transform parent, Material material) =>
        Rig.BuildModel("DragonModel", parent, material, meshes.Value, (bone, r) =>
        {
            // Only the trunk, from head to tail, is outlined; the jaw, legs, wings and tail tip
            // get false here.
            r.Outline = bone is Body or Neck or Head or Tail;
            r.OutlineWidth = 0.06f;
            // the wings are thin sheets seen from both sides
            r.DoubleSided = bone is WingL or WingR or WingTipL or WingTipR;
        });

    private static Dictionary<string, Mesh> BuildMeshes()
    {
        // Unit shapes that At stretches to size. The round ones have a radius of 0.5, so a scale
        // of 2.3 gives a width of 2.3; the capsule is 2 long, so its y scale is half the wanted
        // length.
        var sphere = MeshPrimitives.Sphere(0.5f, 18, 12);
        var ball = MeshPrimitives.Sphere(0.5f, 10, 8);
        var capsule = MeshPrimitives.Capsule(0.5f, 2f, 14, 4);
        var cone = MeshPrimitives.Cone(0.5f, 1f, 10);
        var box = MeshPrimitives.RoundedBox(Vector3.One, 0.15f, 1);

        var body = new BossPart()
            .Skin(sphere, At(Vector3.Zero, new Vector3(2.3f, 1.95f, 3.9f)))
            .Skin(sphere, At(new Vector3(0f, 0.1f, 1.1f), new Vector3(1.9f, 1.8f, 1.7f)), Underside);
        // a row of spines down the back
        for (var k = 0; k < 5; k++)
        {
            // Runs from 1.2 at the shoulders to -1.4 at the rump in steps of 0.65. The height
            // drops with distance from the middle to follow the rounded back: 0.904 at z 1.2,
            // 0.992 at z -0.1.
            var z = 1.2f - k * 0.65f;
            body.Paint(cone, At(new Vector3(0f, 1.0f - MathF.Abs(z) * 0.08f, z), new Vector3(0.22f, 0.5f, 0.36f), new Vector3(-20f, 0f, 0f)), Spine);
        }

        // The capsule is centred about halfway to the head's offset (1.55 up, 0.9 forward) and
        // leans 32 degrees, so it bridges the two joints. Moving Head in the rig means refitting
        // it.
        var neck = new BossPart()
            .Skin(capsule, At(new Vector3(0f, 0.75f, 0.45f), new Vector3(0.95f, 1f, 0.95f), new Vector3(32f, 0f, 0f)))
            .Paint(cone, At(new Vector3(0f, 1.05f, 0.05f), new Vector3(0.18f, 0.4f, 0.28f), new Vector3(-35f, 0f, 0f)), Spine)
            .Paint(cone, At(new Vector3(0f, 0.45f, -0.25f), new Vector3(0.18f, 0.4f, 0.28f), new Vector3(-35f, 0f, 0f)), Spine);

        var head = new BossPart()
            .Skin(box, At(new Vector3(0f, 0.05f, 0.25f), new Vector3(1.05f, 0.8f, 1.15f)))
            .Skin(box, At(new Vector3(0f, -0.05f, 0.95f), new Vector3(0.78f, 0.5f, 0.8f)))
            .Paint(ball, At(new Vector3(-0.42f, 0.25f, 0.55f), new Vector3(0.26f, 0.26f, 0.22f)), Eye)
            .Paint(ball, At(new Vector3(0.42f, 0.25f, 0.55f), new Vector3(0.26f, 0.26f, 0.22f)), Eye)
            .Paint(box, At(new Vector3(-0.52f, 0.25f, 0.58f), new Vector3(0.05f, 0.2f, 0.06f)), Slit)
            .Paint(box, At(new Vector3(0.52f, 0.25f, 0.58f), new Vector3(0.05f, 0.2f, 0.06f)), Slit)
            .Paint(cone, At(new Vector3(-0.32f, 0.55f, -0.2f), new Vector3(0.22f, 0.9f, 0.22f), new Vector3(-55f, 0f, 12f)), Horn)
            .Paint(cone, At(new Vector3(0.32f, 0.55f, -0.2f), new Vector3(0.22f, 0.9f, 0.22f), new Vector3(-55f, 0f, -12f)), Horn)
            .Paint(ball, At(new Vector3(-0.18f, 0.12f, 1.34f), new Vector3(0.1f, 0.08f, 0.06f)), Slit)
            .Paint(ball, At(new Vector3(0.18f, 0.12f, 1.34f), new Vector3(0.1f, 0.08f, 0.06f)), Slit);
        for (var k = 0; k < 4; k++)
        {
            // Upper teeth at x -0.27, -0.09, 0.09 and 0.27, turned 180 degrees to point down.
            var x = -0.27f + k * 0.18f;
            head.Paint(cone, At(new Vector3(x, -0.32f, 1.15f), new Vector3(0.09f, 0.2f, 0.09f), new Vector3(180f, 0f, 0f)), Color.White);
        }

        var jaw = new BossPart()
            .Skin(box, At(new Vector3(0f, -0.1f, 0.65f), new Vector3(0.72f, 0.24f, 1f)), Underside);
        // Lower teeth at x -0.2, 0 and 0.2, which fall into the gaps between the upper ones. They
        // belong to the jaw's mesh, so they swing with it when it opens.
        for (var k = 0; k < 3; k++) jaw.Paint(cone, At(new Vector3(-0.2f + k * 0.2f, 0.08f, 1.0f), new Vector3(0.08f, 0.18f, 0.08f)), Color.White);

        // Centred near the midpoint between the Tail and TailTip joints, with a length of 2 * 1.05
        // = 2.1, so it reaches the tip's joint.
        var tail = new BossPart()
            .Skin(capsule, At(new Vector3(0f, -0.15f, -0.9f), new Vector3(0.85f, 1.05f, 0.85f), new Vector3(100f, 0f, 0f)));
        var tailTip = new BossPart()
            .Skin(cone, At(new Vector3(0f, -0.1f, -0.9f), new Vector3(0.55f, 2f, 0.55f), new Vector3(-100f, 0f, 0f)))
            .Paint(cone, At(new Vector3(0f, 0.15f, -1.75f), new Vector3(0.5f, 0.6f, 0.12f), new Vector3(-100f, 0f, 0f)), Spine);

        Mesh Wing(float side) => WingMesh(capsule, side, inner: true).ToMesh("DragonWing");
        Mesh WingTip(float side) => WingMesh(capsule, side, inner: false).ToMesh("DragonWingTip");

        // The shape is symmetric in x, so left and right legs need no mirroring; front only shifts
        // the upper leg by 0.08 forwards or back. The foot's underside lies at -1.45 - 0.15 =
        // -1.6, which puts a back foot at 2.1 - 0.5 - 1.6 = 0, on the floor.
        Mesh Leg(bool front) => new BossPart()
            .Skin(capsule, At(new Vector3(0f, -0.55f, front ? 0.08f : -0.08f), new Vector3(0.78f, 0.72f, 0.78f)), Underside)
            .Skin(box, At(new Vector3(0f, -1.45f, 0.22f), new Vector3(0.62f, 0.3f, 0.8f)), Underside)
            .Paint(cone, At(new Vector3(-0.2f, -1.5f, 0.66f), new Vector3(0.1f, 0.28f, 0.1f), new Vector3(90f, 0f, 0f)), Horn)
            .Paint(cone, At(new Vector3(0f, -1.5f, 0.7f), new Vector3(0.1f, 0.28f, 0.1f), new Vector3(90f, 0f, 0f)), Horn)
            .Paint(cone, At(new Vector3(0.2f, -1.5f, 0.66f), new Vector3(0.1f, 0.28f, 0.1f), new Vector3(90f, 0f, 0f)), Horn)
            .ToMesh("DragonLeg");

        // Root has no mesh because it serves only as the pivot that carries the body.
        return new Dictionary<string, Mesh>(StringComparer.Ordinal)
        {
            [Body] = body.ToMesh("DragonBody"),
            [Neck] = neck.ToMesh("DragonNeck"),
            [Head] = head.ToMesh("DragonHead"),
            [Jaw] = jaw.ToMesh("DragonJaw"),
            [Tail] = tail.ToMesh("DragonTail"),
            [TailTip] = tailTip.ToMesh("DragonTailTip"),
            [WingL] = Wing(-1f),
            [WingR] = Wing(1f),
            [WingTipL] = WingTip(-1f),
            [WingTipR] = WingTip(1f),
            [LegFL] = Leg(true),
            [LegFR] = Leg(true),
            [LegBL] = Leg(false),
            [LegBR] = Leg(false),
        };
    }

    /// <summary>
    /// Half a wing on side <paramref name="side"/> (-1 left, 1 right): a bony arm along x with the membrane
    /// hanging behind it, scalloped between its fingers.
    /// </summary>
    private static BossPart WingMesh(Mesh capsule, float side, bool inner)
    {
        // The inner span has to equal the x offset of the wing tip bones in Rig (2.3), or a gap or
        // overlap opens at the joint.
        var span = inner ? 2.3f : 2.2f;
        // The capsule stands along y, so turning it by about 90 degrees lays it along the wing.
        // The missing 9 degrees (3 on the tip) let the arm climb with the membrane's upper edge;
        // side flips the turn for the left wing.
        var part = new BossPart()
            .Skin(capsule, At(new Vector3(side * span * 0.5f, inner ? 0.17f : 0.1f, 0f), new Vector3(0.3f, span * 0.5f, 0.3f),
                new Vector3(0f, 0f, side * (inner ? -81f : -87f))), Underside);
        var b = new MeshBuilder();
        // the membrane: from the arm's line down to a scalloped trailing edge
        const int steps = 6;
        // Negative z is behind the arm, so this is how far back the membrane reaches at the wing's
        // inner end.
        var back = inner ? -1.9f : -1.5f;
        var top = new Vector3[steps + 1];
        var bottom = new Vector3[steps + 1];
        for (var i = 0; i <= steps; i++)
        {
            var t = i / (float)steps;
            var x = side * span * t;
            // At t = 1 the inner edge has risen 0.35, the height of the wing tip bone in Rig, so
            // the outer half starts where this one stops.
            top[i] = new Vector3(x, (inner ? 0.35f : 0.2f) * t, 0f);
            // Two arcs over the span: 0 at t = 0, 0.5 and 1, and about 0.3 at the steps between.
            // Added to a negative depth, it pulls the edge in towards the arm.
            var scallop = 0.35f * MathF.Abs(MathF.Sin(t * MathF.PI * 2f));
            // The inner half narrows from -1.9 to -1.425, close to the -1.5 where the outer half
            // begins. The outer half tapers to -0.225, and its scallops shrink with 1 - t so that
            // they don't push the narrow end past the arm.
            var depth = inner ? back * (1f - 0.25f * t) + scallop : back * (1f - 0.85f * t) + scallop * (1f - t);
            bottom[i] = new Vector3(x, top[i].Y - 0.25f, depth);
        }
        for (var i = 0; i < steps; i++)
        {
            // Each strip gets four vertices of its own, 24 in total, with normals straight up. The
            // texture's u runs along the span, and v goes from 1 at the arm to 0 at the trailing
            // edge.
            var a = b.AddVertex(top[i], Vector3.UnitY, new Vector2(i / (float)steps, 1f));
            var c = b.AddVertex(top[i + 1], Vector3.UnitY, new Vector2((i + 1) / (float)steps, 1f));
            var d = b.AddVertex(bottom[i + 1], Vector3.UnitY, new Vector2((i + 1) / (float)steps, 0f));
            var e = b.AddVertex(bottom[i], Vector3.UnitY, new Vector2(i / (float)steps, 0f));
            // A side of -1 mirrors x and so reverses the winding; the wings still show because
            // Build marks their renderers double-sided.
            b.AddQuad(a, c, d, e);
        }
        // The vertices are already in the bone's space, hence the identity matrix.
        part.Skin(b.ToMesh("Membrane"), Matrix4x4.Identity, Membrane);
        return part;
    }
}
