/*
 * Checks the character model that CharacterLookBuilder puts together: its bone tree, its measured
 * size, and what reaches the renderer for different looks. The engine field is created before a
 * test builds a look, and the last test finds those looks in that engine's render world. Bones are
 * looked up by name and size is measured from mesh vertices, while colours and textures are read
 * from the collected draws.
 */
using System.Numerics;
using Skulk.Engine.Rendering;
using Skulk.Engine.Scenes;
using Skulk.Game.Characters.Look;
using Skulk.Game.Combat;

namespace Skulk.Game.Tests.Characters.Look;

public sealed class CharacterLookBuilderTests : IDisposable
{
    private readonly Skulk.Engine.Engine engine = new();

    public void Dispose() => engine.Dispose();

    /// <summary>
    /// Positions are local to the named parent, so they add up along the tree. With unturned and
    /// unscaled parents, the head is at 0.75 + 0.7 = 1.45 and the hands at 0.75 + 0.05 = 0.8.
    /// </summary>
    [Theory]
    [InlineData("Root", "CharacterModel", 0f, 0f)]
    [InlineData("Body", "Root", 0f, 0.75f)]
    [InlineData("Head", "Body", 0f, 0.7f)]
    [InlineData("HandL", "Body", -0.45f, 0.05f)]
    [InlineData("HandR", "Body", 0.45f, 0.05f)]
    [InlineData("FootL", "Root", -0.2f, 0.1f)]
    [InlineData("FootR", "Root", 0.2f, 0.1f)]
    [InlineData("Weapon", "HandR", 0f, 0f)]
    public void Bones_sit_where_the_animations_expect_them(string bone, string parent, float x, float y)
    {
        var look = CharacterLookBuilder.Build();
        var t = Find(look.Object, bone);
        Assert.NotNull(t);
        Assert.Equal(parent, t!.Parent!.Object.Name);
        Assert.Equal(x, t.LocalPosition.X, 3);
        Assert.Equal(y, t.LocalPosition.Y, 3);
    }

    [Fact]
    public void Model_is_about_two_units_tall_with_feet_on_the_ground_and_grows_with_scale()
    {
        // The model is built without a hat, which would otherwise add to the measured height.
        var look = CharacterLookBuilder.Build(new CharacterLookOptions { HatId = -1 });
        engine.Step(1f / 60f);
        var (min, max) = WorldBounds(look);
        Assert.InRange(min.Y, -0.05f, 0.06f);
        Assert.InRange(max.Y, 1.85f, 2.15f);

        look.Transform.LocalScale = new Vector3(1.5f);
        var (_, grown) = WorldBounds(look);
        // Scaling by 1.5 from the feet must raise the top by about the same factor: a top at 2 has
        // to land between 2.9 and 3.1.
        Assert.InRange(grown.Y, max.Y * 1.45f, max.Y * 1.55f);
    }

    [Fact]
    public void Skins_colours_hats_and_held_models_go_through_the_look_without_touching_shared_materials()
    {
        var painted = LookCatalogue.Current.Skin("tex_skin_police")!;
        // Two looks with different options are drawn together, so a value written to a shared
        // material by one would show up in the draw of the other.
        var a = CharacterLookBuilder.Build(new CharacterLookOptions { Skin = painted, HatId = 2, Weapon = WeaponType.hammer });
        var b = CharacterLookBuilder.Build(new CharacterLookOptions { BodyColor = Color.Blue, Weapon = WeaponType.icon_bite });
        engine.Step(1f / 60f);
        var world = RenderWorld.For(engine);
        world.Collect(new Vector3(0, 5, -10), Vector3.UnitZ, Vector3.UnitX, Vector3.UnitY);
        var body = world.Opaque.Single(d => d.Renderer == a.BodyRenderer);
        Assert.Same(painted.Texture, body.Texture);
        // A painted skin is drawn in white, which leaves its texture untinted. The plain look is
        // the reverse: a colour and no texture.
        Assert.Equal(Color.White, body.Color);
        Assert.Equal(painted.Hands, world.Opaque.Single(d => d.Renderer == a.LimbRenderers[0]).Color);
        Assert.Equal(Color.Blue, world.Opaque.Single(d => d.Renderer == b.BodyRenderer).Color);
        Assert.Null(world.Opaque.Single(d => d.Renderer == b.BodyRenderer).Texture);
        Assert.Same(LookMeshes.Hat(2), a.PreviewHat!.GetComponent<MeshRenderer>()!.Mesh);
        Assert.Null(b.PreviewHat);
        Assert.Same(LookMeshes.Weapon(WeaponType.hammer), a.PreviewWeapon!.GetComponent<MeshRenderer>()!.Mesh);
        Assert.True(a.GripRenderer.Visible);
        // the bite is worn on the face, with no hand round it
        Assert.Same(b.Mouth, b.PreviewWeapon!.Transform.Parent);
        Assert.False(b.GripRenderer.Visible);
        Assert.True(a.BodyRenderer.Outline);

        a.SetFlash(true);
        // The draws are a snapshot, so they must be collected again after the flash is switched
        // on. Look b stays black, which proves the flash belongs to look a alone.
        world.Collect(new Vector3(0, 5, -10), Vector3.UnitZ, Vector3.UnitX, Vector3.UnitY);
        Assert.Equal(Color.White, world.Opaque.Single(d => d.Renderer == a.BodyRenderer).Emission);
        Assert.Equal(Color.Black, world.Opaque.Single(d => d.Renderer == b.BodyRenderer).Emission);
    }

    private static Transform? Find(SceneObject root, string name)
    {
        // The walk visits the whole tree and cannot stop early, so ??= keeps the first match. The
        // result is null when no object has the name.
        Transform? found = null;
        root.ForEachInHierarchy(o =>
        {
            if (o.Name == name) found ??= o.Transform;
        });
        return found;
    }

    /// <summary>
    /// Measures each vertex in world space, which stays exact for turned parts where a transformed
    /// box would come out too large.
    /// </summary>
    private static (Vector3 min, Vector3 max) WorldBounds(CharacterLook look)
    {
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        var renderers = new List<MeshRenderer>();
        look.Object.GetComponentsInChildren(renderers);
        foreach (var r in renderers)
        {
            // Hidden and see-through renderers are not part of the solid body and would distort
            // the height. A renderer without a material still counts.
            if (!r.Visible || r.Material?.Transparent == true) continue;
            foreach (var v in r.Mesh!.Vertices)
            {
                var w = Vector3.Transform(v, r.Transform.LocalToWorld);
                min = Vector3.Min(min, w);
                max = Vector3.Max(max, w);
            }
        }
        // With nothing measured, the bounds stay inverted at the float limits, so the range checks
        // fail.
        return (min, max);
    }
}
