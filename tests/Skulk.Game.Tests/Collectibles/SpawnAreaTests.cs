/*
 * Exercises the choice of a free point inside a spawn area and the choice between areas. An area
 * draws a point, and if that is blocked the search moves on from it; positive infinity in X is the
 * answer when no spot is found. The position tests place crates and areas, step the arena once,
 * and only then ask.
 */
using System.Numerics;
using Skulk.Engine.Physics;
using Skulk.Engine.Scenes;
using Skulk.Game.Combat;
using Skulk.Game.Tests.Combat;

namespace Skulk.Game.Tests.Collectibles;

public sealed class SpawnAreaTests : IDisposable
{
    private readonly ArenaFixture arena = new();

    public void Dispose() => arena.Dispose();

    /// <summary>An area that always draws the same point, to see where the search steps.</summary>
    private sealed class FixedDraw : WeaponPickerSpawner
    {
        public Vector3 point;
        public float reach = 50f;

        public override bool IsWithinRange(Vector3 position) => Vector3.Distance(position, Transform.Position) < reach;

        public override Vector3 GetRandomPosition() => point;
    }

    private static void Crate(Vector3 at, float size = 1f)
    {
        var obj = new SceneObject("Crate") { Layer = PhysicsLayers.BreakableObject };
        obj.Transform.Position = at;
        obj.AddComponent<BoxCollider>(b => b.Size = new Vector3(size));
    }

    [Fact]
    public void A_clear_point_is_returned_unchanged()
    {
        var area = new SceneObject("Area").AddComponent<FixedDraw>(a => a.point = new Vector3(3f, 0f, 3f));
        arena.Step();
        Assert.Equal(new Vector3(3f, 0f, 3f), area.GetUnoccupiedRandomPosition(2f));
    }

    [Fact]
    public void Next_to_a_crate_the_search_steps_by_its_diagonal_trying_down_and_left_first()
    {
        Crate(new Vector3(1f, 0.5f, 0f));
        var area = new SceneObject("Area").AddComponent<FixedDraw>(a => a.point = Vector3.Zero);
        arena.Step();
        // The crate is 1 on a side, so its diagonal is sqrt(3), and 1.2 times that is about 2.078.
        // The expected point is therefore (-2.078, 0, -2.078) from a draw at the origin.
        var step = 1.2f * MathF.Sqrt(3f);
        var found = area.GetUnoccupiedRandomPosition(1f);
        Assert.Equal(new Vector3(-step, 0f, -step), found);
    }

    [Fact]
    public void A_fixed_point_with_something_on_it_finds_no_spot()
    {
        var spot = new SceneObject("Spot");
        spot.Transform.Position = new Vector3(5f, 0f, 5f);
        var area = spot.AddComponent<WeaponPickerDirectSpawner>();
        Crate(new Vector3(5f, 0.5f, 5f));
        arena.Step();
        // This area has a single fixed point, so a blocked point leaves nothing else to try.
        Assert.True(float.IsPositiveInfinity(area.GetUnoccupiedRandomPosition(1f).X));
    }

    [Fact]
    public void Areas_without_allowance_are_never_chosen()
    {
        var manager = new SceneObject("Areas").AddComponent<WeaponPickerManager>();
        var open = new SceneObject("Open").AddComponent<WeaponPickerCircleSpawner>();
        var shut = new SceneObject("Shut").AddComponent<WeaponPickerCircleSpawner>(s => s.maxAmount = 0);
        // The closed area goes in first, so simply taking the first entry would fail. Fifty
        // repeats make a lucky pass very unlikely.
        manager.Add(shut);
        manager.Add(open);
        for (var i = 0; i < 50; i++) Assert.Same(open, manager.GetSpawner());
    }
}
