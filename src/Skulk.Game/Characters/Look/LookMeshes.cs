using System.Numerics;
using Skulk.Engine.Rendering;
using static Skulk.Game.Characters.Look.LookPalette;

namespace Skulk.Game.Characters.Look;

/// <summary>
/// The meshes characters are made of, built once and shared by every character (the renderer uploads
/// each once). Multi-coloured models (weapons, hats, pets) are merged into one mesh with vertex colours.
/// </summary>
public static class LookMeshes
{
    public const int HatCount = 6;
    public const int PetCount = 4;

    private static readonly Lazy<Mesh> BodyMesh = new(() => Named(MeshPrimitives.RoundedBox(new Vector3(0.82f, 0.78f, 0.66f), 0.3f, 1), "Body"));
    private static readonly Lazy<Mesh> HeadMesh = new(BuildHead);
    private static readonly Lazy<Mesh> HandMesh = new(() => Named(MeshPrimitives.Sphere(0.16f, 6, 4), "Hand"));
    private static readonly Lazy<Mesh> FootMesh = new(BuildFoot);
    private static readonly Lazy<Mesh> ShadowMesh = new(() => Named(MeshPrimitives.Disc(0.6f, 20, new Color(0f, 0f, 0.05f, 0.32f), new Color(0f, 0f, 0.05f, 0f)), "BlobShadow"));
    private static readonly Lazy<Mesh> RingMesh = new(() => Named(MeshPrimitives.Ring(0.66f, 0.8f, 36), "PlayerRing"));
    private static readonly Lazy<Mesh>[] Weapons = Enum.GetValues<WeaponModel>().Select(w => new Lazy<Mesh>(() => BuildWeapon(w))).ToArray();
    private static readonly Lazy<Mesh>[] Hats = Enumerable.Range(0, HatCount).Select(i => new Lazy<Mesh>(() => BuildHat(i))).ToArray();
    private static readonly Lazy<Mesh>[] Pets = Enumerable.Range(0, PetCount).Select(i => new Lazy<Mesh>(() => BuildPet(i))).ToArray();

    private static readonly Lazy<Mesh> CoinMesh = new(BuildCoin);
    private static readonly Lazy<Mesh> KeyMesh = new(BuildKey);

    public static Mesh Body => BodyMesh.Value;

    /// <summary>A gold coin standing up, facing +z.</summary>
    public static Mesh Coin => CoinMesh.Value;

    /// <summary>A gold key standing up, facing +z.</summary>
    public static Mesh Key => KeyMesh.Value;

    /// <summary>Big round head with the face baked in (eyes, cheeks) as vertex colours.</summary>
    public static Mesh Head => HeadMesh.Value;

    public static Mesh Hand => HandMesh.Value;

    public static Mesh Foot => FootMesh.Value;

    /// <summary>Soft dark disc, fading to nothing at the rim.</summary>
    public static Mesh Shadow => ShadowMesh.Value;

    public static Mesh Ring => RingMesh.Value;

    public static Mesh Weapon(WeaponModel model) => Weapons[Math.Clamp((int)model, 0, Weapons.Length - 1)].Value;

    /// <summary>Hat by id; ids wrap around the available models.</summary>
    public static Mesh Hat(int id) => Hats[Wrap(id, HatCount)].Value;

    public static Mesh Pet(int id) => Pets[Wrap(id, PetCount)].Value;

    private static int Wrap(int id, int n) => ((id % n) + n) % n;

    private static Mesh Named(Mesh m, string name)
    {
        m.Name = name;
        return m;
    }

    internal static Matrix4x4 At(float x, float y, float z, float sx = 1, float sy = 1, float sz = 1, float pitch = 0, float yaw = 0, float roll = 0) =>
        Matrix4x4.CreateScale(sx, sy, sz) *
        Matrix4x4.CreateFromYawPitchRoll(yaw * MathF.PI / 180f, pitch * MathF.PI / 180f, roll * MathF.PI / 180f) *
        Matrix4x4.CreateTranslation(x, y, z);

    private static Mesh BuildHead()
    {
        var b = new MeshBuilder();
        var sphere = MeshPrimitives.Sphere(0.5f, 10, 8);
        b.Append(sphere, Matrix4x4.CreateScale(1.04f, 0.94f, 1f), Color.White);
        // Eyes and cheeks are flat discs just off the face: a handful of triangles each.
        var disc = MeshPrimitives.Disc(0.5f, 8);
        foreach (var side in new[] { -1f, 1f })
        {
            b.Append(disc, At(0.17f * side, 0.02f, 0.47f, 0.11f, 1f, 0.17f, pitch: 90, yaw: 20f * side), Ink);
            b.Append(disc, At(0.3f * side, -0.12f, 0.41f, 0.13f, 1f, 0.07f, pitch: 90, yaw: 38f * side), Blush);
        }
        return b.ToMesh("Head");
    }

    private static Mesh BuildFoot()
    {
        var b = new MeshBuilder();
        b.Append(MeshPrimitives.Sphere(0.5f, 8, 5), At(0, 0, 0.03f, 0.26f, 0.2f, 0.36f), Color.White);
        return b.ToMesh("Foot");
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

    private static Mesh BuildWeapon(WeaponModel model)
    {
        var b = new MeshBuilder();
        var cube = MeshPrimitives.Cube();
        var cyl = MeshPrimitives.Cylinder(0.5f, 1f, 6);
        var cone = MeshPrimitives.Cone(0.5f, 1f, 6);
        var sphere = MeshPrimitives.Sphere(0.5f, 6, 5);
        switch (model)
        {
            case WeaponModel.Katana:
                b.Append(cyl, At(0, 0, 0.02f, 0.07f, 0.28f, 0.07f, pitch: 90), Ink);
                b.Append(cube, At(0, 0, 0.17f, 0.22f, 0.05f, 0.05f), Gold);
                b.Append(cube, At(0, 0, 0.62f, 0.05f, 0.11f, 0.85f), Steel);
                b.Append(cone, At(0, 0, 1.08f, 0.05f, 0.1f, 0.11f, pitch: 90), Steel);
                break;
            case WeaponModel.Knife:
                b.Append(cyl, At(0, 0, 0f, 0.08f, 0.18f, 0.08f, pitch: 90), Wood);
                b.Append(cube, At(0, 0, 0.1f, 0.14f, 0.04f, 0.04f), DarkSteel);
                b.Append(cube, At(0, 0, 0.28f, 0.04f, 0.1f, 0.32f), Steel);
                b.Append(cone, At(0, 0, 0.48f, 0.04f, 0.08f, 0.1f, pitch: 90), Steel);
                break;
            case WeaponModel.Gun:
                b.Append(cube, At(0, -0.06f, 0f, 0.12f, 0.22f, 0.12f, pitch: -15), Ink);
                b.Append(cube, At(0, 0.06f, 0.12f, 0.16f, 0.14f, 0.42f), Color.FromBytes(80, 90, 110));
                b.Append(cyl, At(0, 0.08f, 0.38f, 0.09f, 0.18f, 0.09f, pitch: 90), Ink);
                break;
            case WeaponModel.Bazooka:
                b.Append(cyl, At(0, 0.14f, 0.1f, 0.24f, 1.1f, 0.24f, pitch: 90), Color.FromBytes(110, 160, 80));
                b.Append(cyl, At(0, 0.14f, 0.68f, 0.3f, 0.1f, 0.3f, pitch: 90), Ink);
                b.Append(cube, At(0, -0.02f, 0.05f, 0.08f, 0.2f, 0.1f), Ink);
                b.Append(cone, At(0, 0.14f, -0.5f, 0.28f, 0.14f, 0.28f, pitch: -90), Color.FromBytes(255, 120, 60));
                break;
            case WeaponModel.Hammer:
                b.Append(cyl, At(0, 0.3f, 0, 0.08f, 0.9f, 0.08f), Wood);
                b.Append(cube, At(0, 0.78f, 0, 0.52f, 0.3f, 0.3f), Color.FromBytes(150, 150, 170));
                b.Append(cube, At(0, 0.78f, 0, 0.56f, 0.1f, 0.34f), Color.FromBytes(255, 120, 80));
                break;
            case WeaponModel.Trap:
                b.Append(cyl, At(0, 0, 0.1f, 0.42f, 0.08f, 0.42f), DarkSteel);
                for (var i = 0; i < 8; i++)
                {
                    var a = MathF.Tau * i / 8;
                    b.Append(cone, At(MathF.Cos(a) * 0.16f, 0.08f, 0.1f + MathF.Sin(a) * 0.16f, 0.07f, 0.12f, 0.07f), Steel);
                }
                b.Append(sphere, At(0, 0.05f, 0.1f, 0.12f, 0.08f, 0.12f), Color.FromBytes(255, 70, 70));
                break;
            case WeaponModel.JumpAndEat:
                // A wide open mouth worn on the face.
                b.Append(sphere, At(0, 0, 0, 0.42f, 0.26f, 0.12f), Color.FromBytes(120, 20, 40));
                b.Append(sphere, At(0, -0.05f, 0.02f, 0.22f, 0.1f, 0.12f), Color.FromBytes(255, 110, 140));
                b.Append(cube, At(-0.08f, 0.1f, 0.03f, 0.07f, 0.07f, 0.04f), Color.White);
                b.Append(cube, At(0.08f, 0.1f, 0.03f, 0.07f, 0.07f, 0.04f), Color.White);
                break;
            case WeaponModel.Vover:
                b.Append(cyl, At(0, 0.25f, 0, 0.07f, 0.8f, 0.07f), Color.FromBytes(120, 80, 200));
                b.Append(sphere, At(0, 0.72f, 0, 0.26f, 0.26f, 0.26f), Color.FromBytes(120, 255, 230));
                b.Append(cone, At(0, 0.88f, 0, 0.1f, 0.16f, 0.1f), Gold);
                break;
        }
        return b.ToMesh(model.ToString());
    }

    private static Mesh BuildHat(int id)
    {
        var b = new MeshBuilder();
        var cyl = MeshPrimitives.Cylinder(0.5f, 1f, 10);
        var cone = MeshPrimitives.Cone(0.5f, 1f, 6);
        var sphere = MeshPrimitives.Sphere(0.5f, 8, 6);
        switch (id)
        {
            case 0: // crown
                b.Append(cyl, At(0, 0.08f, 0, 0.62f, 0.16f, 0.62f), Gold);
                for (var i = 0; i < 5; i++)
                {
                    var a = MathF.Tau * i / 5;
                    b.Append(cone, At(MathF.Cos(a) * 0.26f, 0.26f, MathF.Sin(a) * 0.26f, 0.14f, 0.22f, 0.14f), Gold);
                }
                b.Append(sphere, At(0, 0.1f, 0.31f, 0.09f, 0.09f, 0.05f), Color.FromBytes(255, 60, 90));
                break;
            case 1: // top hat
                b.Append(cyl, At(0, 0.02f, 0, 0.9f, 0.04f, 0.9f), Ink);
                b.Append(cyl, At(0, 0.26f, 0, 0.55f, 0.46f, 0.55f), Ink);
                b.Append(cyl, At(0, 0.09f, 0, 0.57f, 0.08f, 0.57f), Color.FromBytes(255, 80, 100));
                break;
            case 2: // cap
                b.Append(sphere, At(0, 0, 0, 0.82f, 0.5f, 0.82f), Color.FromBytes(70, 140, 255));
                b.Append(cyl, At(0, 0.0f, 0.38f, 0.56f, 0.04f, 0.42f), Color.FromBytes(70, 140, 255));
                b.Append(sphere, At(0, 0.22f, 0, 0.1f, 0.1f, 0.1f), Color.White);
                break;
            case 3: // party cone
                b.Append(cone, At(0, 0.3f, 0, 0.5f, 0.6f, 0.5f), Color.FromBytes(255, 120, 200));
                b.Append(cyl, At(0, 0.14f, 0, 0.43f, 0.06f, 0.43f), Color.FromBytes(255, 230, 90));
                b.Append(sphere, At(0, 0.62f, 0, 0.16f, 0.16f, 0.16f), Color.FromBytes(120, 230, 255));
                break;
            case 4: // bunny ears
                b.Append(sphere, At(-0.15f, 0.3f, -0.02f, 0.16f, 0.55f, 0.1f, roll: 12), Color.White);
                b.Append(sphere, At(0.15f, 0.3f, -0.02f, 0.16f, 0.55f, 0.1f, roll: -12), Color.White);
                b.Append(sphere, At(-0.15f, 0.3f, 0.02f, 0.08f, 0.38f, 0.05f, roll: 12), Blush);
                b.Append(sphere, At(0.15f, 0.3f, 0.02f, 0.08f, 0.38f, 0.05f, roll: -12), Blush);
                break;
            default: // horned helmet
                b.Append(sphere, At(0, 0, 0, 0.84f, 0.56f, 0.84f), Color.FromBytes(160, 170, 190));
                b.Append(cyl, At(0, 0.0f, 0, 0.86f, 0.06f, 0.86f), Gold);
                b.Append(cone, At(-0.4f, 0.22f, 0, 0.14f, 0.4f, 0.14f, roll: 40), Color.FromBytes(255, 245, 220));
                b.Append(cone, At(0.4f, 0.22f, 0, 0.14f, 0.4f, 0.14f, roll: -40), Color.FromBytes(255, 245, 220));
                break;
        }
        return b.ToMesh("Hat" + id);
    }

    private static Mesh BuildPet(int id)
    {
        var b = new MeshBuilder();
        var sphere = MeshPrimitives.Sphere(0.5f, 10, 7);
        var cone = MeshPrimitives.Cone(0.5f, 1f, 8);
        var dot = MeshPrimitives.Sphere(0.5f, 6, 4);
        void Eyes(float y, float z, float spread)
        {
            b.Append(dot, At(-spread, y, z, 0.07f, 0.09f, 0.05f), Ink);
            b.Append(dot, At(spread, y, z, 0.07f, 0.09f, 0.05f), Ink);
        }
        switch (id)
        {
            case 0: // chick
                b.Append(sphere, At(0, 0.3f, 0, 0.6f, 0.6f, 0.6f), Color.FromBytes(255, 225, 80));
                b.Append(cone, At(0, 0.32f, 0.32f, 0.12f, 0.16f, 0.12f, pitch: 90), Color.FromBytes(255, 140, 40));
                b.Append(sphere, At(-0.3f, 0.3f, 0, 0.1f, 0.25f, 0.2f), Color.FromBytes(255, 200, 60));
                b.Append(sphere, At(0.3f, 0.3f, 0, 0.1f, 0.25f, 0.2f), Color.FromBytes(255, 200, 60));
                Eyes(0.42f, 0.26f, 0.11f);
                break;
            case 1: // slime
                b.Append(sphere, At(0, 0.22f, 0, 0.7f, 0.45f, 0.7f), Color.FromBytes(120, 230, 120));
                b.Append(sphere, At(0.12f, 0.36f, 0.1f, 0.12f, 0.08f, 0.1f), Color.FromBytes(220, 255, 220));
                Eyes(0.28f, 0.32f, 0.12f);
                break;
            case 2: // kitten
                b.Append(sphere, At(0, 0.28f, 0, 0.55f, 0.5f, 0.55f), Color.FromBytes(255, 170, 90));
                b.Append(cone, At(-0.15f, 0.55f, 0, 0.16f, 0.2f, 0.1f), Color.FromBytes(255, 170, 90));
                b.Append(cone, At(0.15f, 0.55f, 0, 0.16f, 0.2f, 0.1f), Color.FromBytes(255, 170, 90));
                b.Append(sphere, At(0, 0.22f, 0.26f, 0.1f, 0.07f, 0.05f), Blush);
                Eyes(0.34f, 0.25f, 0.11f);
                break;
            default: // ghost
                b.Append(sphere, At(0, 0.4f, 0, 0.55f, 0.6f, 0.55f), Color.FromBytes(240, 240, 255));
                b.Append(cone, At(0, 0.12f, 0, 0.55f, 0.3f, 0.55f, pitch: 180), Color.FromBytes(240, 240, 255));
                Eyes(0.46f, 0.25f, 0.1f);
                break;
        }
        return b.ToMesh("Pet" + id);
    }
}
