/*
 * Draws the bosses in a real window and judges the captured picture by its pixels. Each test
 * builds a small scene with a camera, a sun and one boss, steps the engine, renders one frame
 * through WindowFixture and samples every second pixel both ways. The first test matches the
 * body's average colour to the list of variants, the second counts pixels of the blast's ring.
 * Both need a display, and both save their picture to the temp folder before asserting, so a
 * failed run can be looked at.
 */
using System.Numerics;
using Raylib_cs;
using Skulk.Desktop.Rendering;
using Skulk.Engine.Rendering;
using Skulk.Engine.Scenes;
using Skulk.Game.Bosses;
using Skulk.Game.Bosses.Look;
using EngineColor = Skulk.Engine.Rendering.Color;

namespace Skulk.Desktop.Tests.Rendering;

public sealed class BossLookWindowTests
{
    private const int Size = 360;

    /// <summary>
    /// Each row gives the boss, the variant's index into its looks and skins, the animation state
    /// and the time at which to enter it.
    /// </summary>
    public static TheoryData<string, int, string, float> Poses => new()
    {
        { "cyclops", 0, CyclopsAnimations.Idle, 0.3f },
        { "cyclops", 3, CyclopsAnimations.AttackState(7), 0.45f },
        { "dragon", 1, DragonAnimations.Idle, 0.3f },
        { "dragon", 2, DragonAnimations.Fly, 0.2f },
    };

    /// <summary>
    /// Each boss stands in its pose wearing a variant: the picture holds a big body in the variant's own
    /// colour (the texture reached the screen), in front of the plain floor. The shots are kept to look at.
    /// </summary>
    [Theory]
    [MemberData(nameof(Poses))]
    public void A_boss_wears_its_variant_in_every_pose(string boss, int variant, string state, float at)
    {
        // The window is opened first because rendering needs its graphics context. Using
        // declarations are disposed in reverse order, so the renderer and engine go before it.
        using var window = new WindowFixture(Size, Size);
        Assert.True(window.Ready, "no window: run under xvfb-run");
        using var engine = new Skulk.Engine.Engine();
        var cam = new SceneObject("Camera") { Tag = "MainCamera" };
        cam.Transform.Position = new Vector3(2f, 9f, 9.5f);
        cam.Transform.LookAt(new Vector3(0f, 2.2f, 0f));
        cam.AddComponent<Camera>(c =>
        {
            c.ClearFlags = CameraClearFlags.SolidColor;
            c.BackgroundColor = EngineColor.FromBytes(40, 40, 48);
        });
        var sun = new SceneObject("Sun");
        sun.Transform.EulerAngles = new Vector3(55f, -35f, 0f);
        sun.AddComponent<Light>();

        var look = boss == "cyclops" ? BossSkins.CyclopsLooks[variant] : BossSkins.DragonLooks[variant];
        SceneObject model;
        if (boss == "cyclops")
        {
            var c = SceneObject.Instantiate(BossTemplates.BuildCyclops());
            // The texture is set on the instantiated boss, and the index must be the one used for
            // the looks above, since the test later compares the two.
            c.bodyMaterial!.Texture = BossSkins.Cyclops[variant];
            c.aliveAnimator!.Play(state, at);
            model = c.Object;
        }
        else
        {
            var d = SceneObject.Instantiate(BossTemplates.BuildDragon());
            d.bodyMaterial!.Texture = BossSkins.Dragon[variant];
            d.aliveAnimator!.Play(state, at);
            model = d.Object;
        }
        model.Transform.Rotation = BossArena.Facing(15f);
        // Three frames, 0.05 s in all, let the engine process the new objects and the pose while
        // moving only slightly past the chosen time.
        for (var f = 0; f < 3; f++) engine.Step(1f / 60f);

        using var renderer = new SceneRenderer();
        renderer.Initialize();
        var image = window.Frame(() => renderer.Render(engine, Size, Size), capture: true)!.Value;
        try
        {
            Raylib.ExportImage(image, Path.Combine(Path.GetTempPath(), $"skulk-boss-{boss}-{variant}-{state}.png"));
            // the body's average colour says which variant it wears (the red health bar left out)
            double sr = 0, sg = 0, sb = 0;
            var covered = 0;
            for (var y = 0; y < Size; y += 2)
            {
                for (var x = 0; x < Size; x += 2)
                {
                    var (r, g, b) = WindowFixture.Pixel(image, x, y);
                    // Leaves out the background, whose channels 40, 40 and 48 add up to 128, below
                    // 150, and strongly red pixels such as the health bar.
                    if (r + g + b < 150 || (r > 180 && g < 100 && b < 100)) continue;
                    covered++;
                    var sum = r + g + b;
                    // Adds shares of the pixel's sum and not raw values, so light and shade matter
                    // less: (180, 90, 30) and (120, 60, 20) both give 0.6, 0.3 and 0.1.
                    sr += r / (double)sum;
                    sg += g / (double)sum;
                    sb += b / (double)sum;
                }
            }
            var all = Size * Size / 4;
            // There are 32400 samples, so more than 2025 must belong to the boss. This also has to
            // come before the mean, which divides by covered.
            Assert.True(covered > all / 16, $"{boss} covers {covered} of {all} samples");
            var looks = boss == "cyclops" ? BossSkins.CyclopsLooks : BossSkins.DragonLooks;
            var mean = new Vector3((float)(sr / covered), (float)(sg / covered), (float)(sb / covered));
            // Compares with every variant of the same boss, so it's enough that the right one is
            // nearest; no colour tolerance has to be tuned.
            var nearest = Enumerable.Range(0, looks.Count).MinBy(i => Vector3.DistanceSquared(mean, Share(looks[i].Skin)));
            Assert.True(nearest == variant, $"{boss} in {look.Name} looks most like {looks[nearest].Name} (mean {mean})");
        }
        finally
        {
            // The captured image lives in native memory, which the garbage collector doesn't free,
            // so it's released even when an assertion throws.
            Raylib.UnloadImage(image);
        }
    }

    /// <summary>The special blow's blast: a pale ring races over the floor round the cyclops, with dust thrown up.</summary>
    [Fact]
    public void The_blast_of_the_special_blow_is_a_ring_on_the_floor()
    {
        using var window = new WindowFixture(Size, Size);
        Assert.True(window.Ready, "no window: run under xvfb-run");
        using var engine = new Skulk.Engine.Engine();
        var cam = new SceneObject("Camera") { Tag = "MainCamera" };
        cam.Transform.Position = new Vector3(0f, 14f, -10f);
        cam.Transform.LookAt(Vector3.Zero);
        cam.AddComponent<Camera>(c =>
        {
            c.ClearFlags = CameraClearFlags.SolidColor;
            c.BackgroundColor = EngineColor.FromBytes(40, 40, 48);
        });
        new SceneObject("Sun").AddComponent<Light>();
        var cyclops = SceneObject.Instantiate(BossTemplates.BuildCyclops());
        var trigger = cyclops.Object.GetComponentInChildren<CyclopsAnimTrigger>()!;
        engine.Step(1f / 60f);
        var blast = trigger.specialAttackFx!;
        blast.Play();
        // 15 frames are a quarter of a second, by which time the ring must have spread beyond the
        // middle yet still be visible.
        for (var f = 0; f < 15; f++) engine.Step(1f / 60f);

        using var renderer = new SceneRenderer();
        renderer.Initialize();
        var image = window.Frame(() => renderer.Render(engine, Size, Size), capture: true)!.Value;
        try
        {
            Raylib.ExportImage(image, Path.Combine(Path.GetTempPath(), "skulk-boss-blast.png"));
            // the ring's pale yellow, well away from the cyclops's middle
            var ring = 0;
            for (var y = 0; y < Size; y += 2)
            {
                for (var x = 0; x < Size; x += 2)
                {
                    var (r, g, b) = WindowFixture.Pixel(image, x, y);
                    // Only samples outside the central 180-pixel square count, that is with x or y
                    // below 90 or above 270, so that the cyclops itself isn't taken for the ring.
                    var far = MathF.Abs(x - Size / 2f) > Size / 4f || MathF.Abs(y - Size / 2f) > Size / 4f;
                    // Pale yellow means bright red and green, red not below green, and blue more
                    // than 25 under green. (220, 210, 150) passes; the grey-blue background is far
                    // too dark.
                    if (far && r > 150 && g > 140 && b < g - 25 && r >= g) ring++;
                }
            }
            Assert.True(ring > 40, $"only {ring} samples of the ring");
            Assert.True(blast.ring!.Visible);
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    // Lighting darkens or brightens a colour but keeps its balance: compare the shares of red, green and blue.
    private static Vector3 Share(EngineColor c) => new Vector3(c.R, c.G, c.B) / (c.R + c.G + c.B);
}
