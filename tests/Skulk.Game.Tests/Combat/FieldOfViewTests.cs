/*
 * Tests the cone field of view on its own, without characters or weapons. The cone takes its scale
 * and body size from an owner, its place and facing from a holder, and its angle, reach and ray
 * count from the parameter. Drawing writes a fan mesh to the holder and leaves edge vertices that
 * the prop search uses later, so a draw has to come before a search that depends on the edges. The
 * range test for characters works from angle, reach and radius.
 */
using System.Numerics;
using Skulk.Engine.Physics;
using Skulk.Engine.Rendering;
using Skulk.Engine.Scenes;
using Skulk.Game.Combat;
using Skulk.Game.Props;

namespace Skulk.Game.Tests.Combat;

public sealed class FieldOfViewTests : IDisposable
{
    private readonly Skulk.Engine.Engine engine = new();
    private readonly Owner owner = new();
    private readonly MeshFilter holder;
    private readonly FieldOfView cone;

    public FieldOfViewTests()
    {
        holder = new SceneObject("holder").AddComponent<MeshFilter>();
        cone = new FieldOfView(owner, holder) { Parameter = new ConeFOVData() };
    }

    public void Dispose() => engine.Dispose();

    /// <summary>
    /// Both values can be set, so a test can make the owner grow between two draws.
    /// </summary>
    private sealed class Owner : IFovOwner
    {
        public float ScaleRatio { get; set; } = 1f;

        public float Size { get; set; } = 0.5f;
    }

    /// <summary>A point <paramref name="distance"/> from the holder, <paramref name="rightOfForward"/> degrees to its right.</summary>
    private Vector3 Around(float rightOfForward, float distance)
    {
        // Angle 0 is the holder's forward and 90 its right, hence sine for X and cosine for Z.
        // TransformPoint then applies the holder's own turn and position.
        var a = rightOfForward * MathF.PI / 180f;
        return holder.Transform.TransformPoint(new Vector3(MathF.Sin(a), 0f, MathF.Cos(a)) * distance);
    }

    [Theory]
    [InlineData(5, 1f, 10, 3f, 0f)]
    [InlineData(2, 1.5f, 75, 7f, 0f)]
    [InlineData(50, 2f, 75, 7f, -90f)]
    public void TheFanIsAWholeFanFacingUpFromEdgeToEdgeAtTheScaledReach(int rays, float scale, float fov, float distance, float yaw)
    {
        holder.Transform.Rotation = Euler.ToQuaternion(new Vector3(0f, yaw, 0f));
        owner.ScaleRatio = scale;
        cone.Parameter = new ConeFOVData { rayCount = rays, fov = fov, viewDistance = distance };
        cone.DrawFieldOfView();

        var mesh = holder.Mesh!;
        Assert.Same(cone.Mesh, mesh);
        // One apex plus one vertex per ray: 5 rays give 6 vertices.
        Assert.Equal(rays + 1, mesh.VertexCount);
        Assert.Equal(rays + 1, mesh.Uv.Length);
        Assert.Equal(rays, mesh.TriangleCount);
        Assert.True(mesh.IsValid());
        var v = mesh.Vertices;
        var t = mesh.Triangles;
        Assert.Equal(Vector3.Zero, v[0]);
        // The first triangle uses the apex twice and has no area, so it is left out of the facing
        // check. With 5 rays, 4 of the 5 triangles are visible.
        Assert.Equal([0, 0, 1], t[..3]);
        for (var i = 3; i < t.Length; i += 3)
        {
            Assert.Equal(0, t[i]);
            // Same rule as the floor primitives: a front face seen from +y is not culled.
            Assert.True(Vector3.Cross(v[t[i + 1]] - v[t[i]], v[t[i + 2]] - v[t[i]]).Y > 0f, $"triangle {i / 3} faces down");
        }
        var reach = distance * scale;
        for (var i = 1; i < v.Length; i++) Assert.Equal(reach, v[i].Length(), 3);
        // Atan2 measures from +x, so forward is 90 degrees. A cone of 75 degrees starts on the
        // left at 127.5 and ends on the right at 52.5. The vertices are in the holder's space, so
        // its yaw plays no part.
        Assert.Equal(90f + fov / 2f, MathF.Atan2(v[1].Z, v[1].X) * 180f / MathF.PI, 2);
        Assert.Equal(90f - fov / 2f, MathF.Atan2(v[^1].Z, v[^1].X) * 180f / MathF.PI, 2);
        Assert.Equal(reach, cone.ViewDistance, 4);
    }

    [Fact]
    public void DrawsRewriteTheSameArraysUntilTheShapeChanges()
    {
        cone.DrawFieldOfView();
        var vertices = holder.Mesh!.Vertices;
        // Growing changes only the vertex positions, so the same array is filled again, now at a
        // reach of 10.5. A new ray count needs an array of another length.
        owner.ScaleRatio = 1.5f;
        cone.DrawFieldOfView();
        Assert.Same(vertices, holder.Mesh!.Vertices);
        Assert.Equal(7f * 1.5f, vertices[1].Length(), 3);

        cone.Parameter = new ConeFOVData { rayCount = 8 };
        cone.DrawFieldOfView();
        Assert.NotSame(vertices, holder.Mesh!.Vertices);
        Assert.Equal(9, holder.Mesh!.VertexCount);

        cone.DeleteFieldOfView();
        Assert.True(holder.Mesh!.IsEmpty);
        // Clearing empties the mesh but keeps the cone's own vertices from the last draw.
        Assert.Equal(7f * 1.5f, cone.Vertices[1].Length(), 3);
    }

    /// <summary>
    /// The edge lies at 37.5 degrees, so a target at 45 degrees and distance 5 is 5 * sin(7.5), or
    /// about 0.65, outside it: a radius of 1 bridges that and 0.3 does not. Behind the owner, 1.2
    /// less a radius of 0.8 leaves 0.4, which is under the owner's size of 0.5.
    /// </summary>
    [Theory]
    [InlineData(0f, 6f, 0f, 0f, 1f, true)] // straight ahead
    [InlineData(40f, 6f, 0f, 0f, 1f, false)] // right edge lies at 37.5 degrees from forward
    [InlineData(30f, 6f, 0f, 0f, 1f, true)]
    [InlineData(-36f, 6f, 0f, 0f, 1f, true)]
    [InlineData(-40f, 6f, 0f, 0f, 1f, false)]
    [InlineData(0f, 7.5f, 0f, 0f, 1f, false)] // beyond the reach
    [InlineData(0f, 7.5f, 0.6f, 0f, 1f, true)] // its radius reaches back in
    [InlineData(45f, 5f, 1f, 0f, 1f, true)] // straddles the right edge: the near flank is inside
    [InlineData(45f, 5f, 0.3f, 0f, 1f, false)]
    [InlineData(-45f, 5f, 1f, 0f, 1f, true)]
    [InlineData(180f, 3f, 0f, 0f, 1f, false)] // behind
    [InlineData(180f, 0.4f, 0f, 0f, 1f, true)] // behind but touching the owner
    [InlineData(180f, 1.2f, 0.8f, 0f, 1f, true)]
    [InlineData(40f, 6f, 0f, 135f, 1f, false)] // the holder's own facing counts
    [InlineData(0f, 6f, 0f, 135f, 1f, true)]
    [InlineData(0f, 13f, 0f, 0f, 2f, true)] // the owner grew: reach 14
    [InlineData(0f, 13f, 0f, 0f, 1f, false)]
    public void IsInRangeFollowsTheConeTheReachAndTheOwnersBody(float rightOfForward, float distance, float radius, float yaw, float scale, bool expected)
    {
        // The holder is moved off the origin so that a test made in world space by mistake would
        // show up.
        holder.Transform.Position = new Vector3(3f, 0.2f, -2f);
        holder.Transform.Rotation = Euler.ToQuaternion(new Vector3(0f, yaw, 0f));
        owner.ScaleRatio = scale;
        var target = Around(rightOfForward, distance) + new Vector3(0f, 1.5f, 0f); // height is ignored
        Assert.Equal(expected, cone.IsInRange(target, radius));
    }

    private BreakableObject Prop(Vector3 position, Vector3 size, float yaw = 0f)
    {
        var obj = new SceneObject("prop") { Layer = PhysicsLayers.BreakableObject };
        obj.Transform.Position = position;
        obj.Transform.Rotation = Euler.ToQuaternion(new Vector3(0f, yaw, 0f));
        obj.AddComponent<BoxCollider>(b => b.Size = size);
        return obj.AddComponent<BreakableObject>();
    }

    // Thin and long, crossing the left edge with every corner and its nearest point outside the cone.
    private BreakableObject AcrossTheLeftEdge() => Prop(new Vector3(-3.5f, 0f, 5.5f), new Vector3(0.2f, 1f, 7.07f), 45f);

    [Fact]
    public void ThePropSearchFindsCornersNearSidesAndEdgeCrossingsButNotTheBrokenOrTheFar()
    {
        var corner = Prop(new Vector3(0f, 0f, 4f), Vector3.One);
        var crossing = AcrossTheLeftEdge();
        // Its near side lies at z = 6, inside the reach of 7, while its corners are 10 to either
        // side and out of view.
        var near = Prop(new Vector3(0f, 0f, 9f), new Vector3(20f, 1f, 6f)); // corners out, near side ahead
        var far = Prop(new Vector3(0f, 0f, 12f), new Vector3(2f, 1f, 2f));
        var behind = Prop(new Vector3(0f, 0f, -4f), Vector3.One);
        var broken = Prop(new Vector3(1f, 0f, 3f), Vector3.One);
        broken.collider!.Enabled = false;
        _ = Prop(new Vector3(-1f, 0f, 3f), Vector3.One); // in the cone but not one of the level's props
        // The result keeps the order of this list, which is why the crossing prop is expected
        // first and the corner one last.
        cone.LevelBreakableObjects = [far, broken, crossing, behind, near, corner];

        cone.DrawFieldOfView();
        cone.Update();

        Assert.Equal([crossing, near, corner], cone.BreakableObjectsInView);
        // The search refills and returns one and the same list, so a caller who wants to keep a
        // result must copy it.
        Assert.Same(cone.BreakableObjectsInView, cone.FindBreakableObjectsInView());
    }

    [Fact]
    public void TheEdgeTestUsesTheLastDrawEvenWhenTheConeIsCleared()
    {
        var crossing = AcrossTheLeftEdge();
        cone.LevelBreakableObjects = [crossing];

        Assert.Empty(cone.FindBreakableObjectsInView()); // never drawn: the edges are at the apex

        cone.DrawFieldOfView();
        // The edges must outlive the clearing, because the search may run while no fan is shown.
        cone.DeleteFieldOfView();
        Assert.Equal([crossing], cone.FindBreakableObjectsInView());
    }

    [Fact]
    public void ATickOfDrawingTestingAndSearchingAllocatesNothing()
    {
        cone.LevelBreakableObjects = [AcrossTheLeftEdge(), Prop(new Vector3(0f, 0f, 4f), Vector3.One)];
        // One tick goes through the drawn and the cleared state, so neither path may allocate.
        void Tick()
        {
            cone.DrawFieldOfView();
            cone.Update();
            cone.IsInRange(new Vector3(1f, 0f, 3f), 0.5f);
            cone.DeleteFieldOfView();
            cone.Update();
        }
        // The first tick runs before measuring, since it creates the arrays and lists that later
        // ticks reuse.
        Tick();
        // The counter covers this thread only, so work on other threads cannot disturb the result.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 10; i++) Tick();
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // Confirms that the ticks did real work: both props were found, even after the cone was
        // cleared.
        Assert.Equal(2, cone.BreakableObjectsInView.Count);
    }
}
