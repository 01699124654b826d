/*
 * Checks what breaking a crate does: its pieces fly and shrink away, its pick-ups land on a ring,
 * the level counts it, and the ground under it becomes walkable. xUnit makes a new instance of the
 * class for each test, so no test shares its PropWorld with another. After a break the world has
 * to be run, as the effects play out over the following steps.
 */
using System.Numerics;
using Skulk.Game.Collectibles;
using Skulk.Game.Combat;
using Skulk.Game.Core;

namespace Skulk.Game.Tests.Props;

public sealed class BreakableObjectTests : IDisposable
{
    private readonly PropWorld props = new();

    public void Dispose() => props.Dispose();

    private float AngleOf(Vector3 from, Vector3 to) => VectorUlti.GetAngleFromVector(to - from);

    // A prop facing +z drops its first pick-up behind it (270 degrees), then steps by whole degrees.
    [Theory]
    [InlineData(3, new[] { 270f, 30f, 150f })]
    [InlineData(7, new[] { 270f, 321f, 12f, 63f, 114f, 165f, 216f })]
    [InlineData(0, new float[0])]
    public void A_broken_prop_drops_one_pick_up_per_entry_on_a_ring_starting_behind_it(int drops, float[] angles)
    {
        var crate = props.Crate(Vector3.Zero, Enumerable.Repeat("Gold", drops).ToArray());
        crate.Break(new Vector3(0f, 0f, -5f));
        props.World.Run(1.1f);

        var dropped = props.Level.Collectibles;
        Assert.Equal(angles.Length, dropped.Count);
        // Three drops are 120 degrees apart: 270, then 390, which wraps to 30, then 150. With
        // seven, 360 / 7 is cut to 51, so the last gap, from 216 back to 270, is 54.
        for (var i = 0; i < angles.Length; i++)
        {
            var p = dropped[i].Transform.Position;
            Assert.Equal(angles[i], AngleOf(crate.Transform.Position with { Y = 0f }, p with { Y = 0f }), 1);
            Assert.Equal(CollectibleDrops.DROP_DISTANCE, Vector2.Distance(new(p.X, p.Z), Vector2.Zero), 1);
        }
    }

    [Fact]
    public void A_prop_broken_twice_breaks_counts_and_drops_once()
    {
        var crate = props.Crate(Vector3.Zero, "Gold", "Gem");
        crate.Break(new Vector3(3f, 0f, 0f));
        crate.Break(new Vector3(3f, 0f, 0f));
        // The delayed way of breaking, here with no delay, must also do nothing to a prop that is
        // already broken.
        crate.DelayedBreak(Vector3.Zero, 0f);
        props.World.Run(0.1f);
        Assert.Equal(1, props.Level.Counters.propsBroken);
        Assert.Equal(2, props.Level.Collectibles.Count);
        Assert.False(crate.IsBreakable);
    }

    [Fact]
    public void The_pieces_fly_from_the_blow_then_shrink_away_and_a_whole_prop_comes_back_when_enabled_again()
    {
        var crate = props.Crate(Vector3.Zero);
        var piece = crate.rigidbodies[0];
        var rest = piece.Transform.Position;
        Assert.False(props.Walkable(Vector3.Zero));
        // The crate kind is cut 2 x 2 x 2, which makes 8 pieces.
        Assert.Equal(8, crate.rigidbodies.Count);

        crate.Break(new Vector3(-5f, 0f, -5f));
        props.World.Run(0.5f);
        Assert.False(piece.IsKinematic);
        Assert.True(Vector3.Distance(rest, piece.Transform.Position) > 0.3f);
        Assert.True(props.Walkable(Vector3.Zero));
        props.World.Run(4.2f);
        Assert.True(piece.IsKinematic);
        Assert.True(piece.Transform.LocalScale.X < 0.01f);

        // Switching the object off and on resets the prop: the pieces return to the place noted
        // before the break, at full size, and the ground is blocked again.
        crate.Object.SetActive(false);
        crate.Object.SetActive(true);
        props.World.Step();
        Assert.True(crate.IsBreakable);
        Assert.Equal(rest, piece.Transform.Position);
        Assert.Equal(Vector3.One, piece.Transform.LocalScale);
        Assert.False(props.Walkable(Vector3.Zero));
    }

    [Fact]
    public void A_trap_thrown_into_a_crate_breaks_it_into_pieces_with_its_drops()
    {
        var trapper = props.World.Spawn(Role.Trapper, new Vector3(0f, 0f, -3f));
        // The crate is 2 m deep, so its near face is at z = 0.2, 3.2 m from the trapper.
        var crate = props.Crate(new Vector3(0f, 0f, 1.2f), "Gold");
        trapper.weapon!.OnAttackFrame();
        props.World.Run(0.4f);
        Assert.False(crate.IsBreakable);
        Assert.False(crate.rigidbodies[0].IsKinematic);
        Assert.Single(props.Level.Collectibles);
    }
}
