using System.Numerics;
using Skulk.Engine.Rendering;
using Skulk.Engine.Scenes;
using Skulk.Game.Characters.Look;

namespace Skulk.Game.Tests.Characters.Look;

public sealed class CharacterLookBuilderTests : IDisposable
{
    private readonly Skulk.Engine.Engine engine = new();

    public void Dispose() => engine.Dispose();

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
        var look = CharacterLookBuilder.Build(new CharacterLookOptions { HatId = -1 });
        engine.Step(1f / 60f);
        var (min, max) = WorldBounds(look);
        Assert.InRange(min.Y, -0.05f, 0.06f);
        Assert.InRange(max.Y, 1.85f, 2.15f);

        look.Transform.LocalScale = new Vector3(1.5f);
        var (_, grown) = WorldBounds(look);
        Assert.InRange(grown.Y, max.Y * 1.45f, max.Y * 1.55f);
    }

    [Fact]
    public void Colour_hat_and_weapon_change_through_the_look_without_touching_shared_materials()
    {
        var a = CharacterLookBuilder.Build(new CharacterLookOptions { BodyColor = Color.Red, HatId = 2, Weapon = WeaponModel.Hammer });
        var b = CharacterLookBuilder.Build(new CharacterLookOptions { BodyColor = Color.Blue });
        engine.Step(1f / 60f);
        var world = RenderWorld.For(engine);
        world.Collect(new Vector3(0, 5, -10), Vector3.UnitZ, Vector3.UnitX, Vector3.UnitY);
        Assert.Equal(Color.Red, world.Opaque.Single(d => d.Renderer == a.BodyRenderer).Color);
        Assert.Equal(Color.Blue, world.Opaque.Single(d => d.Renderer == b.BodyRenderer).Color);
        Assert.Same(LookMeshes.Hat(2), a.HatRenderer!.Mesh);
        Assert.False(b.HatRenderer!.Visible);
        Assert.Same(LookMeshes.Weapon(WeaponModel.Hammer), a.WeaponRenderer!.Mesh);
        Assert.True(a.BodyRenderer.Outline);

        a.SetFlash(true);
        world.Collect(new Vector3(0, 5, -10), Vector3.UnitZ, Vector3.UnitX, Vector3.UnitY);
        Assert.Equal(Color.White, world.Opaque.Single(d => d.Renderer == a.BodyRenderer).Emission);
        Assert.Equal(Color.Black, world.Opaque.Single(d => d.Renderer == b.BodyRenderer).Emission);

        a.SetWeapon(WeaponModel.JumpAndEat);
        Assert.Same(a.Head, a.WeaponRenderer.Transform.Parent);
    }

    [Fact]
    public void Every_hat_pet_and_weapon_model_is_a_valid_distinct_mesh()
    {
        var meshes = Enum.GetValues<WeaponModel>().Select(LookMeshes.Weapon)
            .Concat(Enumerable.Range(0, LookMeshes.HatCount).Select(LookMeshes.Hat))
            .Concat(Enumerable.Range(0, LookMeshes.PetCount).Select(LookMeshes.Pet)).ToList();
        Assert.All(meshes, m => Assert.True(m.IsValid() && !m.IsEmpty, m.Name));
        Assert.Equal(meshes.Count, meshes.Distinct().Count());
        Assert.Same(LookMeshes.Hat(1), LookMeshes.Hat(1 + LookMeshes.HatCount));
    }

    private static Transform? Find(SceneObject root, string name)
    {
        Transform? found = null;
        root.ForEachInHierarchy(o =>
        {
            if (o.Name == name) found ??= o.Transform;
        });
        return found;
    }

    private static (Vector3 min, Vector3 max) WorldBounds(CharacterLook look)
    {
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        var renderers = new List<MeshRenderer>();
        look.Object.GetComponentsInChildren(renderers);
        foreach (var r in renderers)
        {
            if (!r.Visible || r.Material?.Transparent == true) continue;
            foreach (var v in r.Mesh!.Vertices)
            {
                var w = Vector3.Transform(v, r.Transform.LocalToWorld);
                min = Vector3.Min(min, w);
                max = Vector3.Max(max, w);
            }
        }
        return (min, max);
    }
}
