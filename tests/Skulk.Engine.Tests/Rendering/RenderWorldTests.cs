/*
 * Checks which draws RenderWorld gathers from the scene, with which colours and in which order.
 * Add builds a renderer on a shared cube and material, and Collect steps the engine before it
 * gathers from a fixed camera at z = -10 looking along +z. The tests then read the Opaque,
 * Transparent and Sprites lists, which the next collection replaces, so a draw must be looked up
 * again after each change. The allocation tests call the world's own Collect in a loop, without
 * stepping the engine.
 */
using System.Numerics;
using Skulk.Engine.Rendering;
using Skulk.Engine.Scenes;

namespace Skulk.Engine.Tests.Rendering;

public sealed class RenderWorldTests : IDisposable
{
    private readonly Engine engine = new();
    private readonly Mesh cube = MeshPrimitives.Cube();
    private readonly Material shared = new("Shared") { Color = Color.White };

    public void Dispose() => engine.Dispose();

    /// <summary>
    /// Without a material of its own the renderer uses the shared one, so a change to that shows on
    /// several objects at once.
    /// </summary>
    private MeshRenderer Add(string name, Vector3 at, Material? material = null)
    {
        var obj = new SceneObject(name);
        obj.Transform.Position = at;
        obj.AddComponent<MeshFilter>(f => f.Mesh = cube);
        return obj.AddComponent<MeshRenderer>(r => r.Material = material ?? shared);
    }

    /// <summary>
    /// The step comes first so that objects marked for destruction are gone before the lists are
    /// built.
    /// </summary>
    private RenderWorld Collect()
    {
        engine.Step(1f / 60f);
        var world = RenderWorld.For(engine);
        world.Collect(new Vector3(0, 0, -10), Vector3.UnitZ, Vector3.UnitX, Vector3.UnitY);
        return world;
    }

    /// <summary>
    /// Compares by reference and returns a count, so a renderer listed twice is noticed as well as
    /// a missing one.
    /// </summary>
    private static int CountOf(List<MeshDraw> draws, MeshRenderer r) => draws.Count(d => ReferenceEquals(d.Renderer, r));

    [Fact]
    public void Added_hidden_disabled_and_destroyed_renderers_come_and_go()
    {
        var a = Add("a", Vector3.Zero);
        var b = Add("b", Vector3.One);
        var world = Collect();
        Assert.Equal(1, CountOf(world.Opaque, a));
        Assert.Equal(1, CountOf(world.Opaque, b));

        // Hiding the renderer and switching off its object are separate routes, and both must keep
        // it out of the list.
        a.Visible = false;
        b.Object.SetActive(false);
        world = Collect();
        Assert.Empty(world.Opaque);

        a.Visible = true;
        b.Object.SetActive(true);
        SceneObject.Destroy(a.Object);
        world = Collect();
        Assert.Equal(0, CountOf(world.Opaque, a));
        Assert.Equal(1, CountOf(world.Opaque, b));

        // Disabling the component is a third route, and enabling it must bring back exactly one
        // draw, not a second entry.
        b.Enabled = false;
        Assert.Empty(Collect().Opaque);
        b.Enabled = true;
        Assert.Single(Collect().Opaque);
    }

    [Fact]
    public void Templates_and_renderers_without_material_or_mesh_are_not_drawn()
    {
        // The template has both a mesh and a material, so being a template is the only thing that
        // keeps it from being drawn.
        var template = SceneObject.CreateTemplate("t");
        template.AddComponent<MeshFilter>(f => f.Mesh = cube);
        template.AddComponent<MeshRenderer>(r => r.Material = shared);
        var noMaterial = Add("bare", Vector3.Zero);
        noMaterial.Materials.Clear();
        var noMesh = Add("nomesh", Vector3.Zero);
        noMesh.GetComponent<MeshFilter>()!.Mesh = null;
        Assert.Empty(Collect().Opaque);
    }

    [Fact]
    public void Overrides_colour_one_object_and_later_changes_are_seen()
    {
        var a = Add("a", Vector3.Zero);
        var b = Add("b", Vector3.One);
        // The override belongs to the renderer, not to the material, so b keeps white although
        // both use the same material.
        a.Overrides.SetColor("_Color", Color.Red);
        var world = Collect();
        Assert.Equal(Color.Red, world.Opaque.Single(d => d.Renderer == a).Color);
        Assert.Equal(Color.White, world.Opaque.Single(d => d.Renderer == b).Color);

        a.Overrides.SetColor("_Color", Color.Blue);
        // Changing the shared material reaches b on the next collection, while the override on a
        // still wins over it.
        shared.Color = Color.Green;
        world = Collect();
        Assert.Equal(Color.Blue, world.Opaque.Single(d => d.Renderer == a).Color);
        Assert.Equal(Color.Green, world.Opaque.Single(d => d.Renderer == b).Color);
    }

    [Fact]
    public void Emission_keyword_flashes_white_unless_a_colour_is_given()
    {
        var a = Add("a", Vector3.Zero);
        var world = Collect();
        Assert.Equal(Color.Black, world.Opaque[0].Emission);

        // InstanceMaterial gives this renderer a material of its own, which Material then returns,
        // so the keyword is not set on the shared one.
        a.InstanceMaterial.EnableKeyword("_EMISSION");
        Assert.Equal(Color.White, Collect().Opaque[0].Emission);

        a.Overrides.SetColor("_EmissionColor", Color.Red);
        Assert.Equal(Color.Red, Collect().Opaque[0].Emission);

        // The red override is still in place, but without the keyword no emission is drawn.
        a.Material!.DisableKeyword("_EMISSION");
        Assert.Equal(Color.Black, Collect().Opaque[0].Emission);
        Assert.False(shared.IsKeywordEnabled("_EMISSION"), "the shared material must not change");
    }

    [Fact]
    public void Transparent_meshes_are_split_off_and_sorted_back_to_front()
    {
        var glass = new Material("Glass") { Transparent = true };
        var near = Add("near", new Vector3(0, 0, -5), glass);
        var far = Add("far", new Vector3(0, 0, 5), glass);
        var faded = Add("faded", new Vector3(0, 0, 0));
        // The shared material is opaque; an alpha of 0.5 in the override alone moves this renderer
        // to the transparent list.
        faded.Overrides.SetColor("_Color", Color.White.WithAlpha(0.5f));
        var solid = Add("solid", Vector3.Zero);
        var world = Collect();
        Assert.Equal([solid], world.Opaque.Select(d => d.Renderer));
        // Seen from z = -10 the distances are 15, 10 and 5. The farthest is drawn first so that
        // nearer surfaces blend over it.
        Assert.Equal([far, faded, near], world.Transparent.Select(d => d.Renderer));
    }

    [Fact]
    public void Sprites_and_bars_face_the_camera_and_bars_come_last()
    {
        var bar = new SceneObject("bar").AddComponent<WorldBar>(b => b.Fill = 0.25f);
        var flat = new SceneObject("flat").AddComponent<SpriteRenderer>(s => s.Billboard = false);
        // A yaw of 90 degrees turns the sprite's local +x to world -z, hence the expected Right.Z
        // of -1 below.
        flat.Transform.EulerAngles = new Vector3(0f, 90f, 0f);
        var board = new SceneObject("board").AddComponent<SpriteRenderer>();
        board.Transform.Position = new Vector3(0f, 0f, 3f);
        engine.Step(1f / 60f);
        var world = RenderWorld.For(engine);
        // This right vector differs from world +x, so a sprite that follows the camera can be told
        // from one that just keeps its default axes.
        var camRight = Vector3.Normalize(new Vector3(1f, 0f, 1f));
        world.Collect(new Vector3(0, 0, -10), Vector3.UnitZ, camRight, Vector3.UnitY);
        Assert.Equal(3, world.Sprites.Count);
        // The bar was created first and is nearer than the board, yet it comes last because it is
        // a bar.
        Assert.Same(bar, world.Sprites[^1].Bar);
        Assert.Equal(camRight, world.Sprites[^1].Right);
        var billboard = world.Sprites.Single(s => s.Bar == null && s.Billboard);
        Assert.Equal(camRight, billboard.Right);
        var lying = world.Sprites.Single(s => !s.Billboard);
        Assert.Equal(-1f, lying.Right.Z, 4);
        Assert.Equal(0.25f, bar.Fill);
        // Fill is kept within its upper limit, so 3 is stored as 1.
        bar.Fill = 3f;
        Assert.Equal(1f, bar.Fill);
    }

    [Fact]
    public void Main_camera_prefers_the_tagged_one()
    {
        var plain = new SceneObject("plain").AddComponent<Camera>();
        engine.Step(1f / 60f);
        Assert.Same(plain, Camera.Main);
        var tagged = new SceneObject("main") { Tag = "MainCamera" }.AddComponent<Camera>();
        engine.Step(1f / 60f);
        Assert.Same(tagged, Camera.Main);
        // The fallback to the untagged camera is visible at once, without another step.
        tagged.Object.SetActive(false);
        Assert.Same(plain, Camera.Main);
    }

    [Fact]
    public void Steady_frames_do_not_allocate()
    {
        for (var i = 0; i < 50; i++) Add("r" + i, new Vector3(i, 0, 0)).Overrides.SetColor("_Color", Color.Red);
        // Two collections run before the measuring, so lists and cache entries have reached their
        // size; the later frames must then allocate nothing at all.
        var world = Collect();
        var eye = new Vector3(0, 0, -10);
        world.Collect(eye, Vector3.UnitZ, Vector3.UnitX, Vector3.UnitY);
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 20; i++) world.Collect(eye, Vector3.UnitZ, Vector3.UnitX, Vector3.UnitY);
        Assert.Equal(before, GC.GetAllocatedBytesForCurrentThread());
    }

    [Fact]
    public void Renderers_leaving_and_coming_back_neither_allocate_nor_keep_an_old_colour()
    {
        var pooled = new List<MeshRenderer>();
        for (var i = 0; i < 10; i++) pooled.Add(Add("p" + i, new Vector3(i, 0, 0)));
        pooled[0].Overrides.SetColor("_Color", Color.Red);
        var world = Collect();
        Assert.Equal(Color.Red, world.Opaque.Single(d => d.Renderer == pooled[0]).Color);

        // the red one leaves, a new one takes its cache entry: drawn in its own colour
        pooled[0].Object.SetActive(false);
        // The new renderer has no override, so a colour left over from the red one would show up
        // here.
        var fresh = Add("fresh", Vector3.One);
        world = Collect();
        Assert.Equal(Color.White, world.Opaque.Single(d => d.Renderer == fresh).Color);
        pooled[0].Object.SetActive(true);
        Assert.Equal(Color.Red, Collect().Opaque.Single(d => d.Renderer == pooled[0]).Color);

        var eye = new Vector3(0, 0, -10);
        var before = 0L;
        for (var frame = 0; frame < 22; frame++)
        {
            // the first round of leaving and coming back may size the engine's own lists
            if (frame == 2) before = GC.GetAllocatedBytesForCurrentThread();
            // Even frames switch the ten renderers off and odd ones switch them on. Frames 2 to 21
            // are measured, and the last is odd, so the ten plus the fresh one make the final 11.
            foreach (var r in pooled) r.Object.SetActive(frame % 2 == 1);
            world.Collect(eye, Vector3.UnitZ, Vector3.UnitX, Vector3.UnitY);
        }
        Assert.Equal(before, GC.GetAllocatedBytesForCurrentThread());
        Assert.Equal(11, world.Opaque.Count);
    }
}
