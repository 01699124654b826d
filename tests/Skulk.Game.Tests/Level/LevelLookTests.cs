/*
 * Builds floors, walls and props through LevelLook for each value of their look enums and measures
 * the meshes that come back, so a newly added enum value is tested without touching a list. Walls
 * and props share AssertDressing, which first compares the single collider with the authored box
 * and then carries drawn vertices back into the box's own axes to see how far they reach. Floors
 * are judged by bounds, colours and normals, the sky by the values left on the settings and the
 * light. xUnit creates the class anew for each case, so no engine is shared between cases.
 */
using System.Numerics;
using Skulk.Engine.Physics;
using Skulk.Engine.Rendering;
using Skulk.Engine.Scenes;
using Skulk.Game.Content;
using Skulk.Game.Level;

namespace Skulk.Game.Tests.Level;

/// <summary>Theme looks stay inside the space the level's geometry gives them.</summary>
public sealed class LevelLookTests : IDisposable
{
    private readonly Skulk.Engine.Engine engine = new();

    public void Dispose() => engine.Dispose();

    public static TheoryData<FloorPattern> Floors() => [.. Enum.GetValues<FloorPattern>()];

    public static TheoryData<WallLook> Walls() => [.. Enum.GetValues<WallLook>()];

    public static TheoryData<PropLook> Props() => [.. Enum.GetValues<PropLook>()];

    [Theory]
    [MemberData(nameof(Floors))]
    public void EveryFloorPatternCoversTheGroundExactlyInBothColours(FloorPattern pattern)
    {
        // an odd size and a tile that does not divide it, so edge pieces must be cut
        var theme = new LevelTheme { floor = pattern, tileSize = 3.5f, ground = new Color(0.2f, 0.6f, 0.2f), groundAlt = new Color(0.9f, 0.9f, 0.3f) };
        // 46 / 3.5 is about 13.1 and 51 / 3.5 about 14.6, so a part tile is left over along both
        // axes.
        var mesh = LevelLook.Floor(new Vector2(46f, 51f), theme);

        // The floor is centred on the origin, so its edges lie at half the size: 46 / 2 = 23 and
        // 51 / 2 = 25.5. The comparison is exact, so a tile left uncut at the rim fails.
        Assert.Equal((-23f, -25.5f), (mesh.Bounds.Min.X, mesh.Bounds.Min.Z));
        Assert.Equal((23f, 25.5f), (mesh.Bounds.Max.X, mesh.Bounds.Max.Z));
        // The surface may lie up to 0.02 below height zero but not above it.
        Assert.InRange(mesh.Bounds.Max.Y, -0.02f, 0f);
        Assert.True(mesh.Colors.Distinct().Count() >= 2, $"{pattern} draws in one colour");
        Assert.All(mesh.Normals, n => Assert.Equal(Vector3.UnitY, n));
    }

    [Theory]
    [MemberData(nameof(Walls))]
    public void EveryWallLookKeepsTheBoxColliderAndStaysNearIt(WallLook look)
    {
        // Yaw 90 swaps the long side of 6 and the short side of 2 in world space, so dressing that
        // ignored the yaw would leave the limits.
        var box = new BoxObject { center = new Vector3(4f, 1.5f, -2f), size = new Vector3(6f, 3f, 2f), yaw = 90f };
        var wall = LevelLook.Wall(Root(), box, Color.White, new LevelTheme { wallLook = look }, new Material("Level"));
        AssertDressing(wall, box, LevelLook.CAP_OVERHANG);
    }

    [Theory]
    [MemberData(nameof(Props))]
    public void EveryPropLookKeepsTheBoxColliderAndStaysNearIt(PropLook look)
    {
        var box = new BoxObject { center = new Vector3(-3f, 0.75f, 5f), size = new Vector3(2f, 1.5f, 2f), yaw = 30f };
        var prop = LevelLook.Prop(Root(), "crate", box, Color.White, new LevelTheme { propLook = look }, new Material("Level"));
        AssertDressing(prop, box, 0.1f);
    }

    [Fact]
    public void TheSkyAndSunComeFromTheThemesSky()
    {
        // The colours all differ, so a value copied into the wrong field shows up.
        var sky = new SkyLook { name = "ember", zenith = Color.Red, horizon = Color.Yellow, below = Color.Black, ambientSky = Color.Gray, sun = Color.Blue, sunIntensity = 0.5f };
        var theme = new LevelTheme { SkyLook = sky };
        var settings = new RenderSettings();
        var sun = new SceneObject("Sun").AddComponent<Light>();

        LevelLook.ApplySky(settings, sun, theme);

        Assert.Equal(("ember", Color.Red, Color.Yellow), (settings.Sky.Name, settings.Sky.Zenith, settings.Sky.Horizon));
        Assert.Equal(Color.Gray, settings.AmbientSky);
        Assert.Equal((Color.Blue, 0.5f), (sun.Color, sun.Intensity));
    }

    private static Transform Root() => new SceneObject("Arena").Transform;

    // The collider is the authored box itself, and everything drawn for it stays within reach of that box,
    // so no dressing pokes into a corridor the navigation mesh calls free.
    private static void AssertDressing(MeshRenderer main, BoxObject box, float slack)
    {
        var colliders = new List<BoxCollider>();
        main.Object.GetComponentsInChildren(colliders);
        // Single also proves that the dressing brings no collider of its own.
        var collider = Assert.Single(colliders);
        Assert.Equal(box.size, collider.Size);
        Assert.Equal(box.center, main.Transform.Position, new Vector3Comparer(1e-4f));
        var renderers = new List<MeshRenderer>();
        main.Object.GetComponentsInChildren(renderers);
        // Turning by the negative yaw undoes the box's rotation: at yaw 90, an offset of (0, 0,
        // -3) from the centre becomes (3, 0, 0), which can be compared with half the width.
        var toBox = Matrix4x4.CreateRotationY(-box.yaw * MathF.PI / 180f);
        // For the prop of 2 x 1.5 x 2 with slack 0.1 this gives 1.101 sideways and 0.851 in
        // height; the check below grants another 0.05 in height.
        var limit = box.size * 0.5f + new Vector3(slack + 1e-3f);
        foreach (var r in renderers)
        {
            var mesh = r.Object.GetComponent<MeshFilter>()!.Mesh!;
            foreach (var v in mesh.Vertices)
            {
                var local = Vector3.Transform(r.Transform.TransformPoint(v) - box.center, toBox);
                Assert.True(MathF.Abs(local.X) <= limit.X && MathF.Abs(local.Y) <= limit.Y + 0.05f && MathF.Abs(local.Z) <= limit.Z,
                    $"{r.Object.Name} reaches {local} outside the box");
            }
        }
    }

    private sealed class Vector3Comparer(float tolerance) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tolerance;

        /// <summary>
        /// Equality within a tolerance is not transitive, so no finer hash would fit it; one
        /// constant keeps equal vectors on equal hashes.
        /// </summary>
        public int GetHashCode(Vector3 v) => 0;
    }
}
