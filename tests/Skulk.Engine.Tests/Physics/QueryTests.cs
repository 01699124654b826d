/*
 * Checks the scene queries of the physics world: raycasts, sphere casts, overlap and check calls,
 * and the closest point and bounds of single colliders. Each test places colliders through the
 * fixture and compares the answers with distances worked out by hand from sizes and positions.
 * Most tests query without stepping the engine, so a collider has to be findable as soon as it is
 * added. The engine and its world are shared by the helpers of one test and disposed after it.
 */
using System.Numerics;
using Skulk.Engine.Physics;
using Skulk.Engine.Scenes;
using static Skulk.Engine.Tests.Physics.PhysicsFixture;

namespace Skulk.Engine.Tests.Physics;

public sealed class QueryTests : IDisposable
{
    /// <summary>
    /// The test runner makes a new instance of the class per test case, so colliders of one case do
    /// not reach the next.
    /// </summary>
    private readonly Engine engine = new();
    private readonly PhysicsWorld world;

    public QueryTests() => world = PhysicsWorld.For(engine);

    public void Dispose() => engine.Dispose();

    /// <summary>
    /// A unit box at x = 4 has its near face at 3.5. Turned 45 degrees it shows an edge instead,
    /// half a diagonal (0.7071) from its centre, at about 3.293.
    /// </summary>
    [Theory]
    // A row of boxes along +x, the near one rotated: the hit is always the nearest face.
    [InlineData(0f, 3.5f)]
    [InlineData(45f, 4f - 0.70710677f)]
    [InlineData(90f, 3.5f)]
    public void ARayHitsTheNearestOfSeveralBoxesWithItsFaceNormal(float yaw, float expectedX)
    {
        // Added from far to near, so a query that answered in order of registration would fail
        // here.
        var far = Box(new Vector3(20f, 1f, 0f), Vector3.One, name: "far");
        var mid = Box(new Vector3(12f, 1f, 0f), Vector3.One, name: "mid");
        var near = Box(new Vector3(4f, 1f, 0f), Vector3.One, yaw, name: "near");
        Assert.True(world.Raycast(new Vector3(-30f, 1f, 0f), Vector3.UnitX, 100f, PhysicsLayers.AllMask, QueryTriggers.Ignore, out var hit));
        Assert.Same(near, hit.Collider);
        Assert.Equal(expectedX, hit.Point.X, 3);
        Assert.Equal(expectedX + 30f, hit.Distance, 3);
        var expectedNormal = yaw == 45f ? Vector3.Normalize(new Vector3(-1f, 0f, 0f)) : -Vector3.UnitX;
        // At 45 degrees the ray meets the edge shared by two faces, and either normal (-0.707, 0,
        // ±0.707) is right, so the check is on X and Y alone.
        if (yaw != 45f) Assert.True(Vector3.Distance(expectedNormal, hit.Normal) < 1e-3f, $"normal {hit.Normal}");
        else Assert.True(hit.Normal.X < -0.7f && MathF.Abs(hit.Normal.Y) < 1e-3f, $"normal {hit.Normal}");

        var all = new List<RaycastHit>();
        Assert.Equal(3, world.RaycastAll(new Vector3(-30f, 1f, 0f), Vector3.UnitX, 100f, all));
        // The list has to come back sorted by distance, the reverse of the order in which the
        // boxes were added.
        Assert.Equal([near, mid, far], all.Select(h => h.Collider));
        // From x = -30 a length of 42 ends at x = 12: the middle box's face at 11.5 is 41.5 away
        // and counts, the far one at 19.5 is 49.5 away and does not.
        Assert.Equal(2, world.RaycastAll(new Vector3(-30f, 1f, 0f), Vector3.UnitX, 42f, all));
    }

    /// <summary>
    /// Guards against a search that stops at the first candidate it finds. The wall's bounds
    /// contain the start of the ray, yet its surface is hit far behind the small box, whose face is
    /// at x = 7.5.
    /// </summary>
    [Fact]
    public void ALongTurnedWallWhoseBoundsCoverTheStartDoesNotHideANearerBox()
    {
        // Nearly parallel to the ray: its bounds fill the first cells, but the ray meets it only near x = 19.
        var wall = Box(new Vector3(11f, 1f, 1.75f), new Vector3(22f, 2f, 0.3f), yaw: 11f, name: "wall");
        var near = Box(new Vector3(8f, 1f, 0f), Vector3.One, name: "near");
        // Checks the setup itself: if the bounds did not cover the start of the ray, the rest
        // would prove nothing.
        Assert.True(wall.Bounds.Contains(new Vector3(1f, 1f, 0f)));
        Assert.True(world.Raycast(new Vector3(0f, 1f, 0f), Vector3.UnitX, out var hit));
        Assert.Same(near, hit.Collider);
        // With the small box out of the way the wall must still be found, so the first answer did
        // not come from missing the wall altogether.
        near.Enabled = false;
        Assert.True(world.Raycast(new Vector3(0f, 1f, 0f), Vector3.UnitX, out hit));
        Assert.Same(wall, hit.Collider);
        Assert.InRange(hit.Distance, 18f, 20.5f);
    }

    [Fact]
    public void ARotatedBoxIsHitOnItsTurnedFace()
    {
        // Turned 30 degrees: a ray along -z meets the face whose normal is the box's own +z.
        var box = Box(new Vector3(0f, 1f, 0f), new Vector3(4f, 2f, 1f), yaw: 30f);
        Assert.True(world.Raycast(new Vector3(0.2f, 1f, 10f), -Vector3.UnitZ, out var hit));
        var faceNormal = Vector3.Transform(Vector3.UnitZ, box.Transform.Rotation);
        Assert.True(Vector3.Distance(faceNormal, hit.Normal) < 1e-3f, $"normal {hit.Normal}");
        // In the box's own space the face lies at half its depth of 1, so a local z of 0.5 shows
        // that the point is on that face whatever the turn.
        Assert.Equal(0.5f, box.Transform.InverseTransformPoint(hit.Point).Z, 3);
    }

    // An object's layer set after its collider joined the world: queries go by the new one.
    [Theory]
    [InlineData(PhysicsLayers.BreakableObject, PhysicsLayers.Default)]
    [InlineData(PhysicsLayers.Default, PhysicsLayers.BreakableObject)]
    [InlineData(PhysicsLayers.Player, PhysicsLayers.Player)]
    public void BoxAndSphereQueriesFollowALayerChangedAfterRegistering(int before, int after)
    {
        var prop = Box(new Vector3(1f, 0f, 0f), Vector3.One, layer: before, name: "prop");
        Assert.Same(prop, Found(before));
        prop.Object.Layer = after;
        foreach (var layer in new[] { PhysicsLayers.Default, PhysicsLayers.BreakableObject, PhysicsLayers.Player })
        {
            // The other layers must find nothing, which shows that the old layer no longer counts.
            Assert.Equal(layer == after ? prop : null, Found(layer));
            Assert.Equal(layer == after, world.CheckSphere(new Vector3(1f, 0f, 0f), 0.2f, PhysicsLayers.Mask(layer)));
        }
        // a collider that leaves and comes back takes its slot's layer anew
        prop.Enabled = false;
        // The layer changes while the collider is out of the world, so it has to be read again on
        // the way back in.
        prop.Object.Layer = before;
        prop.Enabled = true;
        Assert.Same(prop, Found(before));

        Collider? Found(int layer)
        {
            var hits = new List<Collider>();
            // The probe lies wholly inside the prop, so only the mask decides whether it is found.
            world.OverlapBox(new Vector3(1f, 0f, 0f), new Vector3(0.2f), Quaternion.Identity, hits, PhysicsLayers.Mask(layer));
            // SingleOrDefault gives null for no hit and throws for more than one, so a collider
            // reported twice fails the test too.
            return hits.SingleOrDefault();
        }
    }

    /// <summary>
    /// Trigger, prop and wall stand in that order along the ray, each on its own layer, so the
    /// collider returned tells which ones the mask and the filter let through.
    /// </summary>
    [Fact]
    public void MasksAndTheTriggerFilterDecideWhatARaySees()
    {
        var trigger = Box(new Vector3(2f, 0f, 0f), Vector3.One, layer: PhysicsLayers.FOV, trigger: true, name: "trigger");
        var prop = Box(new Vector3(4f, 0f, 0f), Vector3.One, layer: PhysicsLayers.BreakableObject, name: "prop");
        var wall = Box(new Vector3(6f, 0f, 0f), Vector3.One, layer: PhysicsLayers.Default, name: "wall");
        var o = new Vector3(-1f, 0f, 0f);

        Assert.Same(prop, Cast(PhysicsLayers.AllMask, QueryTriggers.Ignore));
        Assert.Same(trigger, Cast(PhysicsLayers.AllMask, QueryTriggers.Collide));
        Assert.Same(wall, Cast(PhysicsLayers.Mask(PhysicsLayers.Default), QueryTriggers.Collide));
        // The FOV layer holds just the trigger here, so the mask admits it and the filter then
        // drops it.
        Assert.Null(Cast(PhysicsLayers.Mask(PhysicsLayers.FOV), QueryTriggers.Ignore));
        // An empty mask admits no layer, even when triggers are asked for.
        Assert.Null(Cast(0, QueryTriggers.Collide));

        Collider? Cast(int mask, QueryTriggers triggers) =>
            world.Raycast(o, Vector3.UnitX, 50f, mask, triggers, out var hit) ? hit.Collider : null;
    }

    /// <summary>
    /// The start is at the centre of a box reaching 1 each way. That box is not reported, neither
    /// at distance 0 nor at its exit face, and the ray goes on to the sphere at 5 - 0.5 = 4.5.
    /// </summary>
    [Fact]
    public void ARayStartingInsideAColliderPassesOutOfIt()
    {
        Box(Vector3.Zero, new Vector3(2f, 2f, 2f), name: "around");
        var beyond = Sphere(new Vector3(5f, 0f, 0f), 0.5f);
        Assert.True(world.Raycast(Vector3.Zero, Vector3.UnitX, out var hit));
        Assert.Same(beyond, hit.Collider);
        Assert.Equal(4.5f, hit.Distance, 3);
    }

    [Fact]
    public void RaysSeeCollidersThatMovedAndNotOnesThatLeft()
    {
        var ball = Sphere(new Vector3(0f, 0f, 5f), 1f);
        engine.Step(0.02f);
        ball.Transform.Position = new Vector3(30f, 0f, 5f);
        // No step has run since the move, so the query itself must take up the new position.
        Assert.False(world.Raycast(new Vector3(0f, 0f, -5f), Vector3.UnitZ, out _)); // moved away between steps
        engine.Step(0.02f);
        ball.Transform.Position = new Vector3(0f, 0f, 5f);
        Assert.True(world.Raycast(new Vector3(0f, 0f, -5f), Vector3.UnitZ, out var hit)); // and back
        // From z = -5 to the near side of the ball at 5 - 1 = 4.
        Assert.Equal(9f, hit.Distance, 3);
        ball.Object.SetActive(false);
        Assert.False(world.Raycast(new Vector3(0f, 0f, -5f), Vector3.UnitZ, out _));
    }

    [Fact]
    public void ASphereCastStopsWhereTheSphereFirstTouches()
    {
        var wall = Box(new Vector3(10f, 1f, 0f), new Vector3(1f, 2f, 10f), yaw: 0f);
        // Its nearest side is at z = 2.5, while the swept sphere reaches z = 1.
        Box(new Vector3(5f, 1f, 3f), Vector3.One, name: "aside"); // a ray would miss it, a sphere of 1 too (gap 1.5)
        Assert.True(world.SphereCast(new Vector3(0f, 1f, 0f), 1f, Vector3.UnitX, out var hit, 50f));
        Assert.Same(wall, hit.Collider);
        // The distance is how far the centre travels: the wall's face is at 9.5, less the radius
        // of 1. The hit point lies on the face itself.
        Assert.Equal(8.5f, hit.Distance, 2);
        Assert.Equal(9.5f, hit.Point.X, 2);
        Assert.True(hit.Normal.X < -0.99f);

        // A corner is met by the sphere's side, later than the faces' planes suggest.
        var corner = Box(new Vector3(0f, 1f, 20f), new Vector3(2f, 2f, 2f), name: "corner");
        Assert.True(world.SphereCast(new Vector3(-10f, 1f, 21.5f), 1f, Vector3.UnitX, out hit, 50f));
        Assert.Same(corner, hit.Collider);
        // The path runs 0.5 beyond the box's side at z = 21, so the radius of 1 touches the edge
        // when the centre is sqrt(1 - 0.25) = 0.866 before x = -1: at -1.866, which is 8.134 from
        // the start.
        Assert.Equal(-1f - MathF.Sqrt(0.75f) + 10f, hit.Distance, 2);
    }

    [Fact]
    public void OverlapsFindExactlyTheShapesTheyTouch()
    {
        var touching = Box(new Vector3(1.4f, 0f, 0f), Vector3.One, yaw: 45f, name: "touching"); // corner reaches x = 0.69
        var clear = Box(new Vector3(0f, 0f, 1.8f), Vector3.One, name: "clear");               // face at 1.3
        var capsule = new SceneObject("capsule");
        capsule.Transform.Position = new Vector3(0f, 3f, 0f);
        var cap = capsule.AddComponent<CapsuleCollider>(c => c.Height = 6f);                    // reaches down to y = 0
        var trigger = Sphere(new Vector3(-1f, 0f, 0f), 0.5f, trigger: true, name: "trigger");

        var found = new List<Collider>();
        world.OverlapSphere(Vector3.Zero, 1f, found);
        Assert.Equal(new HashSet<Collider> { touching, cap }, found.ToHashSet());
        world.OverlapSphere(Vector3.Zero, 1f, found, triggers: QueryTriggers.Collide);
        Assert.Contains(trigger, found);
        Assert.DoesNotContain(clear, found);
        // The clear box's face is at z = 1.3: a radius of 0.11 reaches 1.31 and touches, 0.09
        // reaches 1.29 and does not.
        Assert.True(world.CheckSphere(new Vector3(0f, 0f, 1.2f), 0.11f));
        Assert.False(world.CheckSphere(new Vector3(0f, 0f, 1.2f), 0.09f, PhysicsLayers.AllMask));

        var buffer = new Collider[1];
        // Two colliders touch the sphere but the buffer holds one, so the count is what was
        // written and not what was found.
        Assert.Equal(1, world.OverlapSphere(Vector3.Zero, 1f, buffer));

        // A box turned 45 degrees reaches the clear box's face; unturned it does not.
        var half = new Vector3(1f, 0.5f, 0.1f);
        world.OverlapBox(new Vector3(-2f, 0f, 1.1f), half, Quaternion.Identity, found);
        Assert.Empty(found);
        // The turn points the long axis along +x and +z: its end is at z = 0.6 + 0.707, and the
        // half thickness adds 0.071, giving 1.378, past the face at 1.3.
        world.OverlapBox(new Vector3(-0.5f, 0f, 0.6f), half, Euler.ToQuaternion(new Vector3(0f, -45f, 0f)), found);
        Assert.Contains(clear, found);
    }

    [Fact]
    public void ClosestPointAndBoundsFollowScaleAndRotation()
    {
        var box = Box(new Vector3(5f, 0f, 0f), new Vector3(2f, 2f, 2f), yaw: 45f);
        // Scaling comes after the collider was added, so bounds and closest point must follow the
        // transform as it is now.
        box.Transform.LocalScale = new Vector3(2f, 1f, 1f);
        var b = box.Bounds;
        var reach = (2f + 1f) * MathF.Sqrt(0.5f); // half sizes 2 and 1 turned 45 degrees
        Assert.Equal(reach, b.Extents.X, 3);
        Assert.Equal(reach, b.Extents.Z, 3);
        Assert.Equal(1f, b.Extents.Y, 3);

        var p = box.ClosestPoint(new Vector3(5f, -10f, 0f));
        Assert.True(Vector3.Distance(new Vector3(5f, -1f, 0f), p) < 1e-4f, $"closest {p}");
        Assert.Equal(new Vector3(5.2f, 0f, 0.1f), box.ClosestPoint(new Vector3(5.2f, 0f, 0.1f))); // inside: itself

        var sphere = Sphere(Vector3.Zero, 1f);
        sphere.Transform.LocalScale = new Vector3(1f, 3f, 1f);
        Assert.Equal(3f, sphere.Bounds.Extents.X, 3);
        // A sphere stays round under uneven scale and takes the largest factor: its radius is 3
        // along z too, though z is scaled by 1.
        Assert.Equal(new Vector3(0f, 0f, -3f), sphere.ClosestPoint(new Vector3(0f, 0f, -10f)));
    }

    /// <summary>
    /// The sphere at the origin would be hit by the same queries with sound arguments, so an empty
    /// answer comes from the zero direction, the NaN or the negative radius.
    /// </summary>
    [Fact]
    public void QueriesWithBadArgumentsFindNothing()
    {
        Sphere(Vector3.Zero, 1f);
        Assert.False(world.Raycast(new Vector3(-5f, 0f, 0f), Vector3.Zero, out _));
        Assert.False(world.Raycast(new Vector3(-5f, 0f, 0f), Vector3.UnitX, float.NaN, -1, QueryTriggers.Ignore, out _));
        Assert.False(world.SphereCast(new Vector3(-5f, 0f, 0f), -1f, Vector3.UnitX, out _));
        Assert.False(world.CheckSphere(Vector3.Zero, float.NaN));
    }
}
