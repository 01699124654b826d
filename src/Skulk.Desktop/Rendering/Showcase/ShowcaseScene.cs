/*
 * Builds a demo scene in code: camera and sun, floor and walls, props, fires, the effect systems a
 * ShowcaseDirector plays, and a crowd of ShowcaseWalkers. Build works from the outside in, because
 * the director must exist before traps and bursts are added to it, and a walker's look, fan, bar,
 * dust and animator before the component that drives them. One seeded random source decides the
 * crowd's places and looks, while the running components use the engine's cosmetic one.
 */
using System.Numerics;
using Skulk.Engine.Animation;
using Skulk.Engine.Rendering;
using Skulk.Engine.Scenes;
using Skulk.Game.Characters;
using Skulk.Game.Characters.Animation;
using Skulk.Game.Characters.Look;
using Skulk.Game.Combat;
using Skulk.Game.Core;
using Skulk.Game.Data;

namespace Skulk.Desktop.Rendering.Showcase;

/// <summary>
/// A lit arena with walking characters, their fans, bars and effects: the look of a level without the
/// game around it. Any host can build it into a scene.
/// </summary>
public static class ShowcaseScene
{
    /// <summary>
    /// Half extents: the floor runs from -8 to 8 on x and from -13 to 13 on z.
    /// </summary>
    public const float HalfX = 8f;
    public const float HalfZ = 13f;
    public const int WalkerCount = 40;

    public static readonly Color GroundA = Color.FromBytes(212, 210, 198);
    public static readonly Color GroundB = Color.FromBytes(194, 194, 182);
    public static readonly Color[] PropColors =
    [
        Color.FromBytes(255, 170, 150), Color.FromBytes(140, 205, 255), Color.FromBytes(170, 230, 170),
        Color.FromBytes(255, 215, 120), Color.FromBytes(200, 170, 255),
    ];

    /// <summary>
    /// The camera that Build returns is dropped here; a host that needs it calls Build itself.
    /// </summary>
    public static SceneDefinition Definition { get; } = SceneDefinition.FromAction("Showcase", scene => Build(scene));

    /// <summary>Fills <paramref name="scene"/>; returns the camera.</summary>
    public static Camera Build(Scene scene, int walkers = WalkerCount, int seed = 7)
    {
        // The same seed and walker count repeat the same draws as long as the order of calls below
        // stays; a draw added or moved changes the ones after it.
        var rng = new Skulk.Engine.Timing.GameRandom(seed);
        // Taken from the current engine, not from the scene argument, so an engine must be current
        // before Build runs.
        var settings = RenderWorld.For(Skulk.Engine.Engine.Current).Settings;
        settings.Sky = Sky.Day;
        // The far floor corner is about 43 units from the camera, so the floor stays clear of fog
        // while the ground far outside fades.
        settings.FogStart = 45f;
        settings.FogEnd = 120f;

        var camObj = new SceneObject("Main Camera", scene) { Tag = "MainCamera" };
        camObj.Transform.Position = new Vector3(0f, 25f, -21.5f);
        camObj.Transform.LookAt(new Vector3(0f, 0f, -0.5f));
        var camera = camObj.AddComponent<Camera>(c => c.FieldOfView = 50f);

        var sun = new SceneObject("Sun", scene);
        sun.Transform.EulerAngles = new Vector3(55f, -35f, 0f);
        sun.AddComponent<Light>(l => l.Intensity = 1f);

        var arena = new SceneObject("Arena", scene);
        var opaque = new Material("Prop");
        Solid(arena.Transform, "Ground", MeshPrimitives.Grid(HalfX * 2f, HalfZ * 2f, 8, 13, GroundA, GroundB), Vector3.Zero, opaque, Color.White, false);
        var outside = MeshPrimitives.Plane(120f, 1);
        Solid(arena.Transform, "Outside", outside, new Vector3(0f, -1.01f, 0f), opaque, Color.FromBytes(150, 205, 130), false);
        var under = MeshPrimitives.Cube(new Vector3(HalfX * 2f + 2f, 1f, HalfZ * 2f + 2f));
        // Centred at -0.505 with height 1, the block spans y from -1.005 to -0.005. The gaps of
        // 0.005 to the floor above and the plane below keep the surfaces from flickering through
        // each other.
        Solid(arena.Transform, "Base", under, new Vector3(0f, -0.505f, 0f), opaque, Color.FromBytes(200, 185, 170), false);

        // Walls round the arena.
        var wallColor = Color.FromBytes(150, 140, 220);
        // Two units longer than the floor is wide, so the north and south walls also close the
        // corners and the side walls need just the floor's length.
        var wallLong = MeshPrimitives.RoundedBox(new Vector3(HalfX * 2f + 2f, 1.4f, 1f), 0.25f, 1);
        var wallSide = MeshPrimitives.RoundedBox(new Vector3(1f, 1.4f, HalfZ * 2f), 0.25f, 1);
        // Half a unit beyond the floor's edge, as the wall is one unit thick, which puts its inner
        // face at z = 13.
        Solid(arena.Transform, "WallN", wallLong, new Vector3(0f, 0.7f, HalfZ + 0.5f), opaque, wallColor, true);
        Solid(arena.Transform, "WallS", wallLong, new Vector3(0f, 0.7f, -HalfZ - 0.5f), opaque, wallColor, true);
        Solid(arena.Transform, "WallE", wallSide, new Vector3(HalfX + 0.5f, 0.7f, 0f), opaque, Color.FromBytes(120, 200, 210), true);
        Solid(arena.Transform, "WallW", wallSide, new Vector3(-HalfX - 0.5f, 0.7f, 0f), opaque, Color.FromBytes(120, 200, 210), true);

        // Props: crates, pillars, bushes and cones in the pastel palette.
        var crate = MeshPrimitives.RoundedBox(new Vector3(1.6f, 1.2f, 1.6f), 0.18f);
        var pillar = MeshPrimitives.Cylinder(0.55f, 2.2f, 14);
        var bush = MeshPrimitives.Sphere(0.8f, 12, 9);
        var cone = MeshPrimitives.Cone(0.45f, 1.1f, 12);
        Vector3[] spots = [new(-4.5f, 0, 5), new(4, 0, 8), new(-5, 0, -6), new(5, 0, -3), new(0, 0, 0.5f), new(-2, 0, 10), new(6, 0, 3), new(-6.5f, 0, 1), new(2, 0, -9)];
        for (var i = 0; i < spots.Length; i++)
        {
            // Used by crates and pillars; bushes and cones have a fixed colour. Spot 5, for
            // example, is a pillar (5 % 4 = 1) in colour 0 (5 % 5).
            var c = PropColors[i % PropColors.Length];
            switch (i % 4)
            {
                // The lift is half the mesh height for crate (1.2), pillar (2.2) and cone (1.1),
                // so they stand on the floor.
                case 0: Solid(arena.Transform, "Crate", crate, spots[i] + new Vector3(0, 0.6f, 0), opaque, c, true); break;
                case 1: Solid(arena.Transform, "Pillar", pillar, spots[i] + new Vector3(0, 1.1f, 0), opaque, c, true); break;
                case 2: Solid(arena.Transform, "Bush", bush, spots[i] + new Vector3(0, 0.55f, 0), opaque, Color.FromBytes(120, 210, 120), true); break;
                default: Solid(arena.Transform, "Cone", cone, spots[i] + new Vector3(0, 0.55f, 0), opaque, Color.FromBytes(255, 150, 80), true); break;
            }
        }

        // Braziers with looping fire.
        var bowl = MeshPrimitives.Cylinder(0.5f, 0.5f, 12);
        // The four corners, 0.8 in from the walls: x is 7.2 or -7.2 and z is 12.2 or -12.2.
        foreach (var p in new[] { new Vector3(-HalfX + 0.8f, 0, HalfZ - 0.8f), new Vector3(HalfX - 0.8f, 0, HalfZ - 0.8f), new Vector3(-HalfX + 0.8f, 0, -HalfZ + 0.8f), new Vector3(HalfX - 0.8f, 0, -HalfZ + 0.8f) })
        {
            Solid(arena.Transform, "Brazier", bowl, p + new Vector3(0, 0.25f, 0), opaque, Color.FromBytes(110, 100, 120), true);
            var fire = new SceneObject("Fire");
            fire.Transform.SetParent(arena.Transform, false);
            fire.Transform.LocalPosition = p + new Vector3(0, 0.55f, 0);
            fire.AddComponent<ParticleSystem>(ps => GameParticles.Fire(ps));
        }

        var director = arena.AddComponent<ShowcaseDirector>();
        foreach (var p in new[] { new Vector3(-4f, 0.1f, -2f), new Vector3(4f, 0.1f, 2f), new Vector3(0f, 0.1f, 6f) })
        {
            var trap = new SceneObject("Trap");
            trap.Transform.SetParent(arena.Transform, false);
            trap.Transform.LocalPosition = p;
            trap.AddComponent<MeshFilter>(f => f.Mesh = LookMeshes.Weapon(WeaponType.trap));
            trap.AddComponent<MeshRenderer>(r =>
            {
                r.Material = opaque;
                r.Outline = true;
            });
            director.Sparks.Add(trap.AddComponent<ParticleSystem>(ps =>
            {
                ParticleEffects.Sparks(ps);
                // Keeps the trap quiet until the director plays its sparks.
                ps.PlayOnEnable = false;
            }));
        }
        // Four systems let bursts overlap: the director leaves at least 0.8 seconds between
        // bursts, so the same system comes round again after 3.2 seconds or more.
        for (var i = 0; i < 4; i++)
        {
            var b = new SceneObject("Burst");
            b.Transform.SetParent(arena.Transform, false);
            director.Bursts.Add(b.AddComponent<ParticleSystem>(ps =>
            {
                ParticleEffects.Burst(ps, Color.White);
                ps.PlayOnEnable = false;
            }));
        }
        var confetti = new SceneObject("Confetti");
        confetti.Transform.SetParent(arena.Transform, false);
        confetti.Transform.LocalPosition = new Vector3(0f, 1.5f, 0.5f);
        director.Confetti = confetti.AddComponent<ParticleSystem>(ps =>
        {
            GameParticles.Confetti(ps);
            ps.PlayOnEnable = false;
        });

        // Walkers, in every skin and with every family of weapon.
        var models = LookCatalogue.Current.File.weapons;
        // One list shared by the fans and the director. Fans receive it while it is still being
        // filled, so the first walker's fan also sees the last walker.
        var walkerTransforms = new List<Transform>();
        // Shared by the fans, so the alert colour goes through a renderer's overrides; setting it
        // on the material would recolour them together.
        var fanMaterial = new Material("VisionFan") { Color = ShowcaseFan.Idle, Transparent = true, Unlit = true };
        var barHeight = 2.55f;
        for (var i = 0; i < walkers; i++)
        {
            var obj = new SceneObject("Walker" + i, scene);
            obj.Transform.Position = new Vector3(rng.Range(-HalfX + 1, HalfX - 1), 0f, rng.Range(-HalfZ + 1, HalfZ - 1));
            // The upper bound is exclusive, as in the list lookups, so VOVER itself is not picked.
            var skill = (Skill)rng.Range(0, (int)Skill.VOVER);
            // Empty when no model belongs to the skill; the walker then gets a null weapon and one
            // random draw fewer is made.
            var held = models.Where(w => w.family == skill).ToArray();
            var look = CharacterLookBuilder.Build(new CharacterLookOptions
            {
                Skin = LookCatalogue.Current.Skin(DataTextureSkin.DefaultTextureName(rng.Range(0, Enum.GetValues<Skin>().Length))),
                Weapon = held.Length > 0 ? held[rng.Range(0, held.Length)].weaponType : null,
                HatId = rng.Chance(0.5f) ? rng.Range(0, LookMeshes.HatCount) : -1,
                PlayerRing = i == 0,
            }, obj.Transform);

            var fanObj = new SceneObject("Fov");
            fanObj.Transform.SetParent(obj.Transform, false);
            // Slightly above the floor, so the fan and the ground do not share a plane.
            fanObj.Transform.LocalPosition = new Vector3(0f, 0.06f, 0f);
            var fan = fanObj.AddComponent<ShowcaseFan>(f => f.Others = walkerTransforms);
            // The filter holds the fan's own mesh object, which the fan refills as it runs.
            fanObj.AddComponent<MeshFilter>(f => f.Mesh = fan.Mesh);
            fan.Renderer = fanObj.AddComponent<MeshRenderer>(r =>
            {
                r.Material = fanMaterial;
                r.DoubleSided = true;
                r.SortingOrder = -5;
            });

            var barObj = new SceneObject("Bar");
            barObj.Transform.SetParent(obj.Transform, false);
            barObj.Transform.LocalPosition = new Vector3(0f, barHeight, 0f);
            var bar = barObj.AddComponent<WorldBar>(b => b.FillColor = Color.FromBytes(255, 210, 70));

            var dustObj = new SceneObject("Dust");
            dustObj.Transform.SetParent(obj.Transform, false);
            var dust = dustObj.AddComponent<ParticleSystem>(ps =>
            {
                ParticleEffects.Smoke(ps);
                ps.PlayOnEnable = false;
            });

            var animator = look.Object.AddComponent<Animator>(a => a.Controller = CharacterAnimations.Controller);
            // the attack of the skill whose model is in hand
            animator.SetInteger(CharacterAction.Skill.ToString(), (int)skill);
            obj.AddComponent<ShowcaseWalker>(w =>
            {
                w.Animator = animator;
                w.Look = look;
                w.Bar = bar;
                w.Dust = dust;
                // Keeps walk targets 1.2 short of the walls: within 6.8 of the centre on x and
                // 11.8 on z.
                w.Half = new Vector2(HalfX - 1.2f, HalfZ - 1.2f);
                // Gives speeds of 2, 2.3, 2.6, 2.9 and 3.2 in turn. The callback reads the loop
                // variable, so it has to run before the loop moves on.
                w.Speed = 2f + (i % 5) * 0.3f;
            });
            walkerTransforms.Add(obj.Transform);
        }
        director.Walkers = walkerTransforms;
        return camera;
    }

    private static MeshRenderer Solid(Transform parent, string name, Mesh mesh, Vector3 position, Material material, Color color, bool outline) =>
        Skulk.Game.Level.LevelSceneBuilder.Solid(parent, name, mesh, position, material, color, outline);
}
