using System.Numerics;
using Skulk.Engine.Rendering;
using Skulk.Game.Combat;
using static Skulk.Game.Characters.Look.LookPalette;
using Region = Skulk.Game.Characters.Look.SkinLayout.Region;

namespace Skulk.Game.Characters.Look;

/// <summary>
/// The meshes characters are made of, built once and shared by every character (the renderer uploads
/// each once). Body and head carry texture coordinates into the skin layout; hats, pets, skill gear and
/// weapons come from the appearance catalogue as vertex-coloured meshes.
/// </summary>
public static class LookMeshes
{
    private static readonly Lazy<Mesh> BodyMesh = new(BuildBody);
    private static readonly Lazy<Mesh> HeadMesh = new(BuildHead);
    private static readonly Lazy<Mesh> HandMesh = new(() => Named(MeshPrimitives.Sphere(0.16f, 6, 4), "Hand"));
    private static readonly Lazy<Mesh> GripMesh = new(BuildGrip);
    private static readonly Lazy<Mesh> FootMesh = new(BuildFoot);
    private static readonly Lazy<Mesh> ShadowMesh = new(() => Named(MeshPrimitives.Disc(0.6f, 20, new Color(0f, 0f, 0.05f, 0.32f), new Color(0f, 0f, 0.05f, 0f)), "BlobShadow"));
    private static readonly Lazy<Mesh> RingMesh = new(() => Named(MeshPrimitives.Ring(0.66f, 0.8f, 36), "PlayerRing"));
    private static readonly Lazy<Mesh> CoinMesh = new(BuildCoin);
    private static readonly Lazy<Mesh> KeyMesh = new(BuildKey);
    private static readonly Lazy<Mesh> BloodMesh = new(BuildBlood);

    public static int HatCount => LookCatalogue.Current.HatCount;

    public static int PetCount => LookCatalogue.Current.PetCount;

    /// <summary>The rounded body, its skin read from the body region.</summary>
    public static Mesh Body => BodyMesh.Value;

    /// <summary>A gold coin standing up, facing +z.</summary>
    public static Mesh Coin => CoinMesh.Value;

    /// <summary>A gold key standing up, facing +z.</summary>
    public static Mesh Key => KeyMesh.Value;

    /// <summary>Big round head, its skin read from the head region; eyes and cheeks read plain white and keep their colours.</summary>
    public static Mesh Head => HeadMesh.Value;

    public static Mesh Hand => HandMesh.Value;

    /// <summary>The fist closed round a held weapon, in the skin's hand colour.</summary>
    public static Mesh Grip => GripMesh.Value;

    public static Mesh Foot => FootMesh.Value;

    /// <summary>Soft dark disc, fading to nothing at the rim.</summary>
    public static Mesh Shadow => ShadowMesh.Value;

    public static Mesh Ring => RingMesh.Value;

    /// <summary>A splash of blood lying on the floor, 1.6 across (a body's length once spread).</summary>
    public static Mesh Blood => BloodMesh.Value;

    public static Mesh? Weapon(WeaponType type) => LookCatalogue.Current.Weapon(type);

    public static Mesh? Hat(int id) => LookCatalogue.Current.Hat(id);

    public static Mesh? Pet(int id) => LookCatalogue.Current.Pet(id);

    public static Mesh? SkillGear(Skill skill) => LookCatalogue.Current.SkillGear(skill);

    private static Mesh Named(Mesh m, string name)
    {
        m.Name = name;
        return m;
    }

    internal static Matrix4x4 At(float x, float y, float z, float sx = 1, float sy = 1, float sz = 1, float pitch = 0, float yaw = 0, float roll = 0) =>
        Matrix4x4.CreateScale(sx, sy, sz) *
        Matrix4x4.CreateFromYawPitchRoll(yaw * MathF.PI / 180f, pitch * MathF.PI / 180f, roll * MathF.PI / 180f) *
        Matrix4x4.CreateTranslation(x, y, z);

    private static Mesh BuildBody()
    {
        const float height = 0.78f;
        var mesh = MeshPrimitives.RoundedBox(new Vector3(0.82f, height, 0.66f), 0.3f, 1);
        var v = mesh.Vertices;
        var uv = new Vector2[v.Length];
        for (var i = 0; i < v.Length; i++) uv[i] = SkinLayout.Uv(Region.Body, SkinLayout.AroundU(v[i]), 0.5f - v[i].Y / height);
        mesh.Uv = uv;
        return Named(mesh, "Body");
    }

    private static Mesh BuildHead()
    {
        var b = new MeshBuilder();
        var sphere = MeshPrimitives.Sphere(0.5f, 10, 8);
        var first = b.VertexCount;
        b.Append(sphere, Matrix4x4.CreateScale(1.04f, 0.94f, 1f), Color.White);
        var skinned = b.VertexCount;
        // Eyes and cheeks are flat discs just off the face: a handful of triangles each.
        var disc = MeshPrimitives.Disc(0.5f, 8);
        foreach (var side in new[] { -1f, 1f })
        {
            b.Append(disc, At(0.17f * side, 0.02f, 0.47f, 0.11f, 1f, 0.17f, pitch: 90, yaw: 20f * side), Ink);
            b.Append(disc, At(0.3f * side, -0.12f, 0.41f, 0.13f, 1f, 0.07f, pitch: 90, yaw: 38f * side), Blush);
        }
        var mesh = b.ToMesh("Head");
        var v = mesh.Vertices;
        var uv = new Vector2[v.Length];
        var white = SkinLayout.Centre(Region.White);
        for (var i = 0; i < v.Length; i++)
        {
            if (i < first || i >= skinned)
            {
                uv[i] = white;
                continue;
            }
            var p = v[i];
            var lat = MathF.Acos(Math.Clamp(p.Y / 0.47f, -1f, 1f)) / MathF.PI;
            uv[i] = SkinLayout.Uv(Region.Head, SkinLayout.AroundU(p), lat);
        }
        mesh.Uv = uv;
        return mesh;
    }

    private static Mesh BuildGrip()
    {
        var mesh = MeshPrimitives.Sphere(0.19f, 8, 5);
        var uv = new Vector2[mesh.Vertices.Length];
        Array.Fill(uv, SkinLayout.Centre(Region.Hands));
        mesh.Uv = uv;
        return Named(mesh, "Grip");
    }

    private static Mesh BuildFoot()
    {
        var b = new MeshBuilder();
        b.Append(MeshPrimitives.Sphere(0.5f, 8, 5), At(0, 0, 0.03f, 0.26f, 0.2f, 0.36f), Color.White);
        return b.ToMesh("Foot");
    }

    // An uneven splat: a round pool with lobes and a few drops about it, darker at the heart.
    private static Mesh BuildBlood()
    {
        var b = new MeshBuilder();
        var disc = MeshPrimitives.Disc(0.8f, 14, Color.FromBytes(120, 6, 16), Color.FromBytes(175, 18, 28));
        b.Append(disc, At(0, 0, 0, 0.7f, 1f, 0.62f), null);
        for (var i = 0; i < 6; i++)
        {
            var a = MathF.Tau * i / 6f + 0.4f * (i % 2);
            var r = i % 2 == 0 ? 0.48f : 0.38f;
            var s = i % 2 == 0 ? 0.32f : 0.22f;
            b.Append(disc, At(MathF.Cos(a) * r, 0.001f * i, MathF.Sin(a) * r, s, 1f, s * 0.8f, yaw: i * 37f), null);
        }
        for (var i = 0; i < 4; i++)
        {
            var a = MathF.Tau * (i + 0.3f) / 4f;
            b.Append(disc, At(MathF.Cos(a) * 0.75f, 0.002f, MathF.Sin(a) * 0.72f, 0.08f, 1f, 0.08f), null);
        }
        return b.ToMesh("Blood");
    }

    private static Mesh BuildCoin()
    {
        var b = new MeshBuilder();
        var cyl = MeshPrimitives.Cylinder(0.5f, 1f, 20);
        b.Append(cyl, At(0, 0, 0, 1f, 0.16f, 1f, pitch: 90), Gold);
        b.Append(cyl, At(0, 0, 0.06f, 0.7f, 0.06f, 0.7f, pitch: 90), Color.FromBytes(255, 225, 110));
        b.Append(MeshPrimitives.Cube(), At(0, 0, 0.1f, 0.12f, 0.4f, 0.04f), Color.FromBytes(230, 160, 30));
        return b.ToMesh("Coin");
    }

    private static Mesh BuildKey()
    {
        var b = new MeshBuilder();
        var cyl = MeshPrimitives.Cylinder(0.5f, 1f, 16);
        var cube = MeshPrimitives.Cube();
        b.Append(cyl, At(0, 0.32f, 0, 0.56f, 0.14f, 0.56f, pitch: 90), Gold);
        b.Append(cyl, At(0, 0.32f, 0.01f, 0.26f, 0.16f, 0.26f, pitch: 90), Color.FromBytes(200, 140, 30));
        b.Append(cube, At(0, -0.2f, 0, 0.14f, 0.8f, 0.12f), Gold);
        b.Append(cube, At(0.12f, -0.5f, 0, 0.16f, 0.1f, 0.12f), Gold);
        b.Append(cube, At(0.1f, -0.34f, 0, 0.12f, 0.08f, 0.12f), Gold);
        return b.ToMesh("Key");
    }
}
