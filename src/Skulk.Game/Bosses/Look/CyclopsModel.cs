/*
 * Defines the cyclops's skeleton and makes the meshes that hang on it. BuildMeshes merges scaled
 * primitives into a BossPart for each kind of limb, each in the space of its own bone; this
 * happens once, and the meshes are then shared. Build makes a fresh set of bones for each model
 * through Rig.BuildModel and puts those meshes on them in the caller's material. The bone names
 * hold it together: the rig, the mesh table, the outline test and the clips in CyclopsAnimations
 * all use the same constants.
 */
using System.Numerics;
using Skulk.Engine.Rendering;
using Skulk.Engine.Scenes;
using static Skulk.Game.Bosses.Look.BossPart;

namespace Skulk.Game.Bosses.Look;

/// <summary>
/// The cyclops built from primitives: a big round body in a loincloth, one huge eye under a heavy brow
/// and a horn, long arms with a spiked club in the right fist, short thick legs. About 4.5 units tall,
/// facing +z.
/// </summary>
public static class CyclopsModel
{
    /// <summary>
    /// Carries everything, so moving it lifts or topples the whole cyclops, as the leap and the
    /// death do.
    /// </summary>
    public const string Root = "Root";
    public const string Body = "Body";
    public const string Head = "Head";
    public const string ArmL = "ArmL";
    public const string ArmR = "ArmR";
    public const string HandL = "HandL";
    public const string HandR = "HandR";
    public const string Club = "Club";
    public const string LegL = "LegL";
    public const string LegR = "LegR";
    public const string FootL = "FootL";
    public const string FootR = "FootR";

    /// <summary>
    /// Neither the rig nor the meshes read this or HEIGHT, so changing them doesn't resize the
    /// model. The body sphere is 1.3 in half-width and 1.175 in half-depth; this lies between.
    /// </summary>
    public const float BODY_RADIUS = 1.25f;
    /// <summary>
    /// Roughly the tip of the horn: Head rests at 2.05 + 1.3 = 3.35, and the horn sits 0.95 above
    /// that.
    /// </summary>
    public const float HEIGHT = 4.6f;

    /// <summary>Where the club's head is, in the club bone's space (the trail follows it).</summary>
    public static readonly Vector3 ClubHead = new(0f, 0f, 1.55f);

    /// <summary>
    /// Positions are relative to the parent, and a parent must come before its children, because
    /// BossRig.Build looks it up among the bones already made and throws if it isn't there. The
    /// legs hang from Root and not from Body, so a blow can bend the body while the feet stay
    /// planted. A foot rests at 1.1 - 0.95 = 0.15 above the floor.
    /// </summary>
    public static readonly BossRig Rig = new(
        (Root, null, Vector3.Zero),
        (Body, Root, new Vector3(0f, 2.05f, 0f)),
        (Head, Body, new Vector3(0f, 1.3f, 0.12f)),
        (ArmL, Body, new Vector3(-1.3f, 0.55f, 0f)),
        (ArmR, Body, new Vector3(1.3f, 0.55f, 0f)),
        (HandL, ArmL, new Vector3(-0.05f, -1.2f, 0.1f)),
        (HandR, ArmR, new Vector3(0.05f, -1.2f, 0.1f)),
        (Club, HandR, new Vector3(0f, 0f, 0.15f)),
        (LegL, Root, new Vector3(-0.6f, 1.1f, 0f)),
        (LegR, Root, new Vector3(0.6f, 1.1f, 0f)),
        (FootL, LegL, new Vector3(0f, -0.95f, 0.1f)),
        (FootR, LegR, new Vector3(0f, -0.95f, 0.1f)));

    private static readonly Color Cloth = Color.FromBytes(120, 84, 52);
    private static readonly Color Belt = Color.FromBytes(70, 48, 30);
    private static readonly Color Ivory = Color.FromBytes(242, 232, 204);
    private static readonly Color Iris = Color.FromBytes(250, 176, 40);
    private static readonly Color Pupil = Color.FromBytes(24, 18, 20);
    private static readonly Color Mouth = Color.FromBytes(70, 24, 30);
    private static readonly Color Wood = Color.FromBytes(126, 86, 50);
    private static readonly Color Iron = Color.FromBytes(150, 150, 160);

    /// <summary>
    /// Made when the first cyclops is built, then shared by later ones, so a mesh must not be
    /// altered for one boss alone.
    /// </summary>
    private static readonly Lazy<Dictionary<string, Mesh>> meshes = new(BuildMeshes);

    /// <summary>
    /// Builds the model under <paramref name="parent"/> with every part in <paramref name="material"/>;
    /// answers the model object, its bones and its renderers.
    /// </summary>
    public static (SceneObject Model, Dictionary<string, Transform> Bones, MeshRenderer[] Renderers) Build(Transform parent, Material material) =>
        Rig.BuildModel("CyclopsModel", parent, material, meshes.Value, (bone, r) =>
        {
            // Hands and feet get no outline, though the width is set on them too.
            r.Outline = bone is Body or Head or ArmL or ArmR or LegL or LegR or Club;
            r.OutlineWidth = 0.05f;
        });

    private static Dictionary<string, Mesh> BuildMeshes()
    {
        // The round pieces have radius 0.5 and the box has side 1, so a scale across them reads as
        // the full width in units: 2.6 makes a body 2.6 wide.
        var sphere = MeshPrimitives.Sphere(0.5f, 18, 12);
        var ball = MeshPrimitives.Sphere(0.5f, 10, 8);
        var capsule = MeshPrimitives.Capsule(0.5f, 2f, 14, 4);
        var cylinder = MeshPrimitives.Cylinder(0.5f, 1f, 16);
        var cone = MeshPrimitives.Cone(0.5f, 1f, 10);
        var box = MeshPrimitives.RoundedBox(Vector3.One, 0.12f, 1);

        // Given no region, the body reads the whole skin, belly patch included.
        var body = new BossPart()
            .Skin(sphere, At(Vector3.Zero, new Vector3(2.6f, 2.7f, 2.35f)))
            .Paint(cylinder, At(new Vector3(0f, -0.72f, 0f), new Vector3(2.3f, 0.62f, 2.05f)), Cloth)
            .Paint(cylinder, At(new Vector3(0f, -0.38f, 0f), new Vector3(2.45f, 0.16f, 2.2f)), Belt)
            .Paint(box, At(new Vector3(0f, -0.36f, 1.08f), new Vector3(0.34f, 0.26f, 0.12f)), Iron);

        // The eye is stacked in depth, each layer's front just ahead of the last: white at 0.7 +
        // 0.18 = 0.88, iris 0.92, pupil 0.95, glint 0.965. Push one back and the layer behind
        // swallows it. The brow reads v 0.7 to 0.8, just above the belly patch, which ends at 0.42
        // + 0.28 = 0.7; the ears read v 0.6 to 0.7, inside it, and come out mostly pale.
        var head = new BossPart()
            .Skin(sphere, At(Vector3.Zero, new Vector3(1.75f, 1.65f, 1.6f)), new Vector4(0f, 0.45f, 1f, 0.55f))
            // the brow juts over the eye
            .Skin(box, At(new Vector3(0f, 0.5f, 0.62f), new Vector3(1.05f, 0.26f, 0.42f), new Vector3(-12f, 0f, 0f)), new Vector4(0.1f, 0.7f, 0.3f, 0.1f))
            .Paint(sphere, At(new Vector3(0f, 0.14f, 0.7f), new Vector3(0.86f, 0.8f, 0.36f)), Color.White)
            .Paint(ball, At(new Vector3(0f, 0.14f, 0.86f), new Vector3(0.44f, 0.44f, 0.12f)), Iris)
            .Paint(ball, At(new Vector3(0f, 0.14f, 0.92f), new Vector3(0.22f, 0.24f, 0.06f)), Pupil)
            .Paint(ball, At(new Vector3(0.09f, 0.23f, 0.95f), new Vector3(0.08f, 0.08f, 0.03f)), Color.White)
            .Paint(cone, At(new Vector3(0f, 0.95f, 0.05f), new Vector3(0.34f, 0.6f, 0.34f), new Vector3(-10f, 0f, 0f)), Ivory)
            .Skin(ball, At(new Vector3(-0.86f, 0.05f, 0f), new Vector3(0.3f, 0.42f, 0.22f)), new Vector4(0.2f, 0.6f, 0.1f, 0.1f))
            .Skin(ball, At(new Vector3(0.86f, 0.05f, 0f), new Vector3(0.3f, 0.42f, 0.22f)), new Vector4(0.2f, 0.6f, 0.1f, 0.1f))
            .Paint(box, At(new Vector3(0f, -0.4f, 0.74f), new Vector3(0.62f, 0.14f, 0.14f)), Mouth)
            .Paint(cone, At(new Vector3(-0.2f, -0.3f, 0.8f), new Vector3(0.12f, 0.2f, 0.12f)), Ivory)
            .Paint(cone, At(new Vector3(0.2f, -0.3f, 0.8f), new Vector3(0.12f, 0.2f, 0.12f)), Ivory);

        // The side, -1 for left and 1 for right, shifts the limb slightly outward, so the arms
        // need a mesh each.
        Mesh Arm(float side) => new BossPart()
            .Skin(ball, At(Vector3.Zero, new Vector3(0.95f, 0.85f, 0.95f)))
            .Skin(capsule, At(new Vector3(side * 0.02f, -0.6f, 0.02f), new Vector3(0.72f, 0.62f, 0.72f)))
            .ToMesh("CyclopsArm");

        // Nothing here lies off the middle in x, so one mesh fits both hands.
        var fist = new BossPart()
            .Skin(sphere, At(Vector3.Zero, new Vector3(0.95f, 0.9f, 1f)))
            .Paint(ball, At(new Vector3(0f, 0.25f, 0.42f), new Vector3(0.5f, 0.12f, 0.12f)), Ivory);

        // Lies along +z from the fist. The primitives stand along y, and a pitch of 90 degrees
        // lays them down.
        var club = new BossPart()
            .Paint(cylinder, At(new Vector3(0f, 0f, 0.55f), new Vector3(0.2f, 1.3f, 0.2f), new Vector3(90f, 0f, 0f)), Wood)
            .Paint(capsule, At(ClubHead, new Vector3(0.72f, 0.5f, 0.72f), new Vector3(90f, 0f, 0f)), Wood * 0.85f)
            .Paint(cylinder, At(new Vector3(0f, 0f, 1.05f), new Vector3(0.5f, 0.12f, 0.5f), new Vector3(90f, 0f, 0f)), Iron);
        for (var k = 0; k < 6; k++)
        {
            // Six spikes stand 60 degrees apart round the head.
            var a = k * MathF.Tau / 6f;
            var dir = new Vector3(MathF.Cos(a), MathF.Sin(a), 0f);
            // The offset 0.36 is the head's radius (0.72 / 2), so spikes start at its surface.
            // Even ones sit 0.1 nearer the fist and odd ones 0.1 further out. A cone points up at
            // 90 degrees, hence the roll of the angle minus 90: for k = 0 it is -90, which points
            // it along +x. Paint adds to the same part, so its result can be dropped.
            club.Paint(cone, At(ClubHead + dir * 0.36f + new Vector3(0f, 0f, (k % 2) * 0.2f - 0.1f), new Vector3(0.14f, 0.3f, 0.14f),
                new Vector3(0f, 0f, a * 180f / MathF.PI - 90f)), Iron);
        }
        club.Paint(cone, At(ClubHead + new Vector3(0f, 0f, 0.55f), new Vector3(0.16f, 0.32f, 0.16f), new Vector3(90f, 0f, 0f)), Iron);

        // Legs read v 0.1 to 0.5 of the skin and feet v 0 to 0.2, so both take its lower part.
        var leg = new BossPart()
            .Skin(capsule, At(new Vector3(0f, -0.45f, 0f), new Vector3(0.86f, 0.62f, 0.86f)), new Vector4(0f, 0.1f, 1f, 0.4f));

        var foot = new BossPart()
            .Skin(box, At(new Vector3(0f, -0.02f, 0.14f), new Vector3(0.68f, 0.34f, 0.95f)), new Vector4(0f, 0f, 1f, 0.2f))
            .Paint(ball, At(new Vector3(-0.2f, -0.05f, 0.6f), new Vector3(0.16f, 0.12f, 0.12f)), Ivory)
            .Paint(ball, At(new Vector3(0f, -0.05f, 0.63f), new Vector3(0.16f, 0.12f, 0.12f)), Ivory)
            .Paint(ball, At(new Vector3(0.2f, -0.05f, 0.6f), new Vector3(0.16f, 0.12f, 0.12f)), Ivory);

        var footMesh = foot.ToMesh("CyclopsFoot");
        var legMesh = leg.ToMesh("CyclopsLeg");
        var fistMesh = fist.ToMesh("CyclopsFist");
        // Each key must be a bone of Rig, or BuildModel throws when it looks the bone up. Root has
        // no entry and so gets no renderer.
        return new Dictionary<string, Mesh>(StringComparer.Ordinal)
        {
            [Body] = body.ToMesh("CyclopsBody"),
            [Head] = head.ToMesh("CyclopsHead"),
            [ArmL] = Arm(-1f),
            [ArmR] = Arm(1f),
            [HandL] = fistMesh,
            [HandR] = fistMesh,
            [Club] = club.ToMesh("CyclopsClub"),
            [LegL] = legMesh,
            [LegR] = legMesh,
            [FootL] = footMesh,
            [FootR] = footMesh,
        };
    }
}
