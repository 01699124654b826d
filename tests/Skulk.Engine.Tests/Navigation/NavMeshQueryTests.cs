/*
 * Tests the mesh's queries directly, without an engine or agents: nearest points, ray casts,
 * paths, sliding moves, random points, and the copies made for wider bodies. Each test builds a
 * mesh from simple shapes whose answers can be worked out by hand, or from a cluttered arena with
 * seeded random points. Fast or approximate results are held against slower independent ones: a
 * scan of all pieces, a brute-force erosion over cells, and a shortest-path search on a grid.
 * `AssertClearOfObstacles` is the shared path check; it tests against the shapes in the build
 * input as well as against the mesh.
 */
using System.Numerics;
using Skulk.Engine.Navigation;
using Skulk.Engine.Timing;

namespace Skulk.Engine.Tests.Navigation;

public sealed class NavMeshQueryTests
{
    /// <summary>
    /// The wall and the field's edges are moved in by this much, so the numbers 0.7, 5.5 and 9.5 in
    /// the tests all follow from it.
    /// </summary>
    private const float Radius = 0.5f;

    // A 20 x 20 field with one wall across the middle: x = -0.2 .. 0.2, z = -5 .. 5.
    private static NavMeshBuildInput WallField()
    {
        var input = new NavMeshBuildInput { AgentRadius = Radius };
        input.AddRectangle(new Vector2(-10f), new Vector2(10f));
        input.AddBox(Vector3.Zero, new Vector3(0.4f, 2f, 10f), 0f);
        return input;
    }

    /// <summary>
    /// `distance` is the expected gap from the query point to the answer, for example 12 - 9.5 =
    /// 2.5 or 0.7 - 0.1 = 0.6. It is compared with a slack of 0.3 because the mesh's edge follows
    /// cells and can lie a little beyond the exact line.
    /// </summary>
    [Theory]
    // Far from the mesh: nothing within reach.
    [InlineData(100f, 0f, 100f, 5f, false, 0f)]
    [InlineData(0f, 30f, 0f, 10f, false, 0f)]
    // Outside the field's edge: snapped onto the eroded edge at x = 9.5.
    [InlineData(12f, 0f, 3f, 5f, true, 2.5f)]
    // Inside the wall: pushed out to the wall grown by the radius (x = 0.7).
    [InlineData(0.1f, 0f, 0f, 2f, true, 0.6f)]
    // On the mesh but above it: straight down.
    [InlineData(-5f, 2f, 2f, 3f, true, 2f)]
    public void SamplePositionFindsTheNearestMeshPointWithinReach(float x, float y, float z, float reach, bool found, float distance)
    {
        var mesh = NavMesh.Build(WallField());
        var answered = mesh.SamplePosition(new Vector3(x, y, z), reach, out var hit);
        Assert.Equal(found, answered);
        Assert.Equal(found, hit.hit);
        if (!found)
        {
            // A miss leaves a position that is not finite, so a caller who ignores the result
            // cannot mistake it for a real point such as the origin.
            Assert.False(float.IsFinite(hit.position.X));
            return;
        }
        Assert.True(mesh.IsOnMesh(hit.position));
        Assert.Equal(0f, hit.position.Y);
        Assert.Equal(distance, hit.distance, 0.3f);
        // The distance is measured in three dimensions, so height counts: the point 2 above the
        // mesh reports 2, and the one 30 above is out of a reach of 10.
        Assert.Equal(hit.distance, Vector3.Distance(new Vector3(x, y, z), hit.position), 0.001f);
    }

    /// <summary>
    /// The exact edges are 0.7 and 9.5. The rows test just inside the forbidden zones, but stay
    /// further off on the walkable side near the wall, where the cells may push the edge outwards.
    /// </summary>
    [Theory]
    [InlineData(0.35f, false)] // inside the grown wall
    [InlineData(0.69f, false)]
    [InlineData(1.1f, true)]
    [InlineData(9.4f, true)]
    [InlineData(9.6f, false)] // within the radius of the field's edge
    public void TheMeshKeepsTheAgentRadiusFromObstaclesAndEdges(float x, bool onMesh)
    {
        var mesh = NavMesh.Build(WallField());
        Assert.Equal(onMesh, mesh.IsOnMesh(new Vector3(x, 0f, 2f)));
        // The mirrored point has to give the same answer, which catches rounding to cells that
        // favours one side.
        Assert.Equal(onMesh, mesh.IsOnMesh(new Vector3(-x, 0f, -2f)));
    }

    /// <summary>
    /// `NearbyPoly` looks through the cells round a point and reports through `done` whether it
    /// could settle the answer; `ScanPolys` is the slow reference. Whenever the fast search says it
    /// is done, both must name the same piece, or both none.
    /// </summary>
    [Fact]
    public void TheNearbyCellSearchPicksThePieceAScanOfEveryPieceWould()
    {
        // pillars cut the field into many pieces; an island far off is a region of its own
        var input = new NavMeshBuildInput { AgentRadius = Radius };
        input.AddRectangle(new Vector2(-10f), new Vector2(10f));
        input.AddRectangle(new Vector2(30f, -2f), new Vector2(34f, 2f));
        for (var x = -8; x <= 8; x += 4)
        {
            // The offset of 0.3 * z skews the columns and the yaw of 15 * x degrees turns each one
            // differently, so the pieces get uneven shapes and near ties that a regular grid would
            // not give.
            for (var z = -8; z <= 8; z += 4) input.AddBox(new Vector3(x + 0.3f * z, 0f, z), new Vector3(1.1f, 2f, 0.7f), 15f * x);
        }
        var mesh = NavMesh.Build(input);
        var main = mesh.RegionAt(new Vector3(-6f, 0f, -6f));
        var island = mesh.RegionAt(new Vector3(32f, 0f, 0f));
        Assert.NotEqual(main, island);

        int answered = 0, searched = 0;
        foreach (var region in new[] { -1, main, island })
        {
            foreach (var reach in new[] { 0.4f, 3f, float.MaxValue })
            {
                // The steps are no round fraction of the layout, so the samples fall at changing
                // places within the cells. Points beyond the field on all sides are included,
                // since those need the search most.
                for (var x = -40f; x < 45f; x += 0.731f)
                {
                    for (var z = -14f; z < 14f; z += 0.913f)
                    {
                        var p = new Vector2(x, z);
                        // Points on the mesh are skipped, as they have a piece already and need no
                        // search.
                        if (mesh.FindPoly(p) >= 0) continue;
                        var nearby = mesh.NearbyPoly(p, reach, region, out var done);
                        if (!done) continue;
                        searched++;
                        Assert.Equal(mesh.ScanPolys(p, reach, region), nearby);
                        if (nearby >= 0) answered++;
                    }
                }
            }
        }
        // most lookups stay with the cells, and many of them find a piece
        Assert.True(searched > 10_000, $"{searched} searched");
        Assert.True(answered > searched / 5, $"{answered} of {searched} found a piece");
    }

    /// <summary>
    /// `Raycast` returns true when something blocks the way and false when the end is reached; the
    /// hit position is then the end point itself.
    /// </summary>
    [Fact]
    public void RaycastStopsAtTheWallAndPassesBesideIt()
    {
        var mesh = NavMesh.Build(WallField());

        Assert.True(mesh.Raycast(new Vector3(-5f, 0f, 1f), new Vector3(5f, 0f, 1f), out var hit));
        // The ray meets the grown wall at x = -0.7, or up to one cell before it. The normal points
        // back towards the start, and the hit lies on the mesh, so it can be used as a place to
        // stand.
        Assert.InRange(hit.position.X, -0.7f - mesh.CellSize, -0.7f);
        Assert.Equal(1f, hit.position.Z, 0.001f);
        Assert.Equal(new Vector3(-1f, 0f, 0f), hit.normal);
        Assert.Equal(hit.position.X + 5f, hit.distance, 0.001f);
        Assert.True(mesh.IsOnMesh(hit.position));

        // Past the end of the wall the way is free.
        Assert.False(mesh.Raycast(new Vector3(-5f, 0f, 7f), new Vector3(5f, 0f, 7f), out hit));
        Assert.Equal(new Vector3(5f, 0f, 7f), hit.position);

        // Towards the edge of the field.
        Assert.True(mesh.Raycast(new Vector3(5f, 0f, 7f), new Vector3(5f, 0f, 15f), out hit));
        Assert.Equal(9.5f, hit.position.Z, 0.01f);
    }

    /// <summary>
    /// The two corners must be the very points asked for, with no turn where the line crosses from
    /// one piece of the mesh into another.
    /// </summary>
    [Fact]
    public void AStraightLineOnAnOpenFieldHasTwoCorners()
    {
        var input = new NavMeshBuildInput { AgentRadius = Radius };
        input.AddRectangle(new Vector2(-10f), new Vector2(10f));
        var mesh = NavMesh.Build(input);
        var path = new NavMeshPath();

        Assert.True(mesh.CalculatePath(new Vector3(-8f, 0f, -7.3f), new Vector3(8.1f, 0f, 6.9f), path));

        Assert.Equal(PathStatus.Complete, path.status);
        Assert.Equal([new Vector3(-8f, 0f, -7.3f), new Vector3(8.1f, 0f, 6.9f)], path.corners);
    }

    /// <summary>
    /// From z = 1 the end at z = +5 is the nearer one: about 12.9 units, against about 16.3 round
    /// the other.
    /// </summary>
    [Fact]
    public void APathGoesAroundTheWallByTheShortWay()
    {
        var input = WallField();
        var mesh = NavMesh.Build(input);
        var path = new NavMeshPath();

        Assert.True(mesh.CalculatePath(new Vector3(-4f, 0f, 1f), new Vector3(4f, 0f, 1f), path));

        Assert.Equal(PathStatus.Complete, path.status);
        AssertClearOfObstacles(input, mesh, path);
        // Round the near (z = +5) end: two turns at the grown wall's corners, nothing more.
        Assert.Equal(4, path.cornerCount);
        Assert.All(path.corners.Skip(1).SkipLast(1), c => Assert.InRange(c.Z, 5.5f, 5.5f + 2 * mesh.CellSize));
        // Two equal legs from (4, 1) to the grown corner, sqrt(3.3² + 4.7²) = 5.74 each, plus 1.4
        // across the wall's grown thickness make 12.9.
        var shortest = 2f * Vector2.Distance(new Vector2(-4f, 1f), new Vector2(-0.7f, 5.7f)) + 1.4f;
        Assert.InRange(path.length, shortest - 0.5f, shortest + 0.5f);
    }

    /// <summary>
    /// A turned wall has a stepped edge on the mesh's cells. A path that hugged those steps would
    /// have a corner for each one, so the number of corners shows whether it was straightened.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(30f)]
    [InlineData(45f)]
    [InlineData(77f)]
    public void APathRoundATurnedWallDoesNotFollowTheGridsSteps(float yaw)
    {
        // A 10 x 0.4 wall turned by yaw; start and end 3 units either side of its middle.
        var input = new NavMeshBuildInput { AgentRadius = Radius };
        input.AddRectangle(new Vector2(-10f), new Vector2(10f));
        input.AddBox(Vector3.Zero, new Vector3(10f, 2f, 0.4f), yaw);
        var mesh = NavMesh.Build(input);
        var rad = yaw * MathF.PI / 180f;
        // For yaw 0 this is (0, 0, 1) and for yaw 90 it is (1, 0, 0). Start and end lie opposite
        // each other across the middle, so both ways round are equally long and either may be
        // chosen.
        var across = new Vector3(MathF.Sin(rad), 0f, MathF.Cos(rad)); // the box's own +z after the turn
        var path = new NavMeshPath();

        Assert.True(mesh.CalculatePath(-3f * across, 3f * across, path));

        Assert.Equal(PathStatus.Complete, path.status);
        AssertClearOfObstacles(input, mesh, path);
        // Round the grown end: a few turns where the cells approximate its curve, not one per cell step.
        Assert.InRange(path.cornerCount, 3, 6);
        // Between the way round the bare box's corners and the way round its grown bounding corners
        // (plus a cell of slack on each side for the sampling).
        var tight = 2f * MathF.Sqrt(5.2f * 5.2f + 2.8f * 2.8f);
        var loose = 2f * MathF.Sqrt(5.75f * 5.75f + 2.3f * 2.3f) + 1.9f;
        // The limits come to about 11.8 and 14.3 units for each yaw, since the whole layout turns
        // together.
        Assert.InRange(path.length, tight, loose);
    }

    /// <summary>
    /// The fixed seed makes the 200 pairs the same in each run. The arena may have separate parts,
    /// so a partial path is accepted when the mesh itself says that the points are not connected.
    /// </summary>
    [Fact]
    public void PathsAcrossAClutteredArenaStayOnTheMeshAndClearOfEveryObstacle()
    {
        var input = NavArenaFixture.Input();
        var mesh = NavMesh.Build(input);
        var random = new GameRandom(11);
        var path = new NavMeshPath();
        var turns = 0;
        for (var i = 0; i < 200; i++)
        {
            mesh.SampleRandomPoint(random, out var a);
            mesh.SampleRandomPoint(random, out var b);
            Assert.True(mesh.CalculatePath(a, b, path));
            Assert.Equal(a, path.GetCorner(0));
            if (path.status == PathStatus.Complete) Assert.Equal(b, path.GetCorner(path.cornerCount - 1));
            else Assert.False(mesh.AreConnected(a, b));
            AssertClearOfObstacles(input, mesh, path);
            // No path can be shorter than the straight line to where it ends; the small tolerance
            // covers rounding in the sum of its legs.
            Assert.True(path.length >= Vector3.Distance(a, path.GetCorner(path.cornerCount - 1)) - 1e-3f);
            turns += path.cornerCount - 2;
        }
        // Smoothed: a few turns per path, not one per crossed cell.
        Assert.InRange(turns / 200f, 0.5f, 10f);
    }

    /// <summary>
    /// `ForRadius` returns the mesh itself when it is already wide enough and otherwise one copy
    /// per size, which the copy also returns for its own radius. The identity checks matter because
    /// callers may ask again and again and must not get a new copy each time.
    /// </summary>
    [Fact]
    public void PathsForAWiderRadiusKeepThatRadiusFromEveryObstacle()
    {
        var input = NavArenaFixture.Input();
        var mesh = NavMesh.Build(input);
        Assert.Same(mesh, mesh.ForRadius(input.AgentRadius));
        Assert.Same(mesh, mesh.ForRadius(0.2f));
        var wide = mesh.ForRadius(1.3f);
        Assert.Same(wide, mesh.ForRadius(1.3f));
        Assert.Same(wide, wide.ForRadius(1.3f));
        // The copy's radius is rounded up to whole cells, so it may keep more distance than asked
        // for but not less.
        Assert.InRange(wide.AgentRadius, 1.3f, 1.3f + mesh.CellSize);
        Assert.InRange(wide.Area, 0.3f * mesh.Area, 0.95f * mesh.Area);

        var random = new GameRandom(5);
        var path = new NavMeshPath();
        for (var i = 0; i < 100; i++)
        {
            wide.SampleRandomPoint(random, out var a);
            wide.SampleRandomPoint(random, out var b);
            // The wider copy's ground is part of the source's, so a point on it must be on both.
            Assert.True(wide.IsOnMesh(a) && mesh.IsOnMesh(a));
            Assert.True(wide.CalculatePath(a, b, path));
            // Clearance is checked with the 1.3 asked for, not with the rounded radius of the
            // copy.
            AssertClearOfObstacles(input, wide, path, 1.3f);
        }
    }

    /// <summary>
    /// Radius 1.25 needs 2.5 units, which rules out the gap of 2 but not the one of 4. `wide` is
    /// fetched once, before the carving, and has to show changes made to the source mesh.
    /// </summary>
    [Fact]
    public void AWiderRadiusGoesRoundAGapTooNarrowForItAndFollowsCarving()
    {
        // a wall across the field with a gap two units wide (x = -4 .. -2) and one four units wide (x = 4 .. 8)
        var input = new NavMeshBuildInput { AgentRadius = Radius };
        input.AddRectangle(new Vector2(-10f), new Vector2(10f));
        input.AddBox(new Vector3(-7f, 0f, 0f), new Vector3(6f, 2f, 0.4f), 0f);
        input.AddBox(new Vector3(1f, 0f, 0f), new Vector3(6f, 2f, 0.4f), 0f);
        input.AddBox(new Vector3(9f, 0f, 0f), new Vector3(2f, 2f, 0.4f), 0f);
        var mesh = NavMesh.Build(input);
        var wide = mesh.ForRadius(1.25f);
        var from = new Vector3(-3f, 0f, -5f);
        var to = new Vector3(-3f, 0f, 5f);
        var path = new NavMeshPath();

        Assert.True(mesh.CalculatePath(from, to, path));
        // The way along x = -3 through the narrow gap is straight, from z = -5 to 5.
        Assert.Equal(10f, path.length, 0.01f);
        Assert.True(wide.CalculatePath(from, to, path));
        Assert.Equal(PathStatus.Complete, path.status);
        Assert.True(path.length > 18f, $"{path.length}: through the narrow gap");
        AssertClearOfObstacles(input, wide, path, 1.25f);

        // a crate in the wide gap closes it for the wide body only
        var crate = mesh.AddCarve(NavFootprint.Box(new Vector3(6f, 0f, 0f), new Vector3(1.5f, 1f, 1.5f), 0f));
        Assert.True(wide.CalculatePath(from, to, path));
        Assert.Equal(PathStatus.Partial, path.status);
        Assert.True(mesh.CalculatePath(from, to, path));
        Assert.Equal(PathStatus.Complete, path.status);
        mesh.RemoveCarve(crate);
        Assert.True(wide.CalculatePath(from, to, path));
        Assert.Equal(PathStatus.Complete, path.status);
    }

    /// <summary>
    /// Names of the changes made to the mesh after its copies exist. The last one carves and takes
    /// the carve away again, so the copies must come back to their first state.
    /// </summary>
    public static TheoryData<string> Carvings => ["none", "crate", "crate and barrel", "crate taken away"];

    /// <summary>
    /// Recomputes by brute force which cells each wider copy should have and compares them cell by
    /// cell. The copies are prepared before the carving, so they have to be updated by it and not
    /// just built correctly once.
    /// </summary>
    [Theory]
    [MemberData(nameof(Carvings))]
    public void EachWiderCopyKeepsExactlyTheCellsItsDiscKeepsClearOfEveryEdge(string carving)
    {
        // walls at odd angles and a pillar, so the edges are ragged; the copies are eroded from the source's cells
        var input = new NavMeshBuildInput { AgentRadius = Radius };
        input.AddRectangle(new Vector2(-8f), new Vector2(8f));
        input.AddBox(new Vector3(-3f, 0f, 1f), new Vector3(5f, 2f, 0.6f), 27f);
        input.AddBox(new Vector3(4f, 0f, -3f), new Vector3(0.5f, 2f, 6f), -12f);
        input.AddCylinder(new Vector3(2.5f, 0f, 4f), 0.9f);
        var mesh = NavMesh.Build(input);
        mesh.PrepareRadii(1.6f);
        if (carving != "none")
        {
            var crate = mesh.AddCarve(NavFootprint.Box(new Vector3(-1f, 0f, -4f), new Vector3(1.5f, 1f, 1.2f), 40f));
            if (carving == "crate and barrel") mesh.AddCarve(NavFootprint.Cylinder(new Vector3(5.5f, 0f, 4.5f), 0.6f));
            if (carving == "crate taken away") mesh.RemoveCarve(crate);
        }

        var cell = mesh.CellSize;
        var min = mesh.BoundsMin;
        // Bounds divided by the cell size give the grid's width and height in cells; rounding
        // absorbs float error in the division.
        var w = (int)MathF.Round((mesh.BoundsMax.X - min.X) / cell);
        var h = (int)MathF.Round((mesh.BoundsMax.Y - min.Y) / cell);
        bool OnSource(int x, int z) =>
            (uint)x < (uint)w && (uint)z < (uint)h && mesh.IsOnMesh(new Vector3(min.X + (x + 0.5f) * cell, 0f, min.Y + (z + 0.5f) * cell));
        var ground = new bool[w, h];
        for (var z = 0; z < h; z++)
        {
            for (var x = 0; x < w; x++) ground[x, z] = OnSource(x, z);
        }
        // an edge cell: off the ground, beside (or corner to corner with) a cell on it
        var edges = new List<(int X, int Z)>();
        for (var z = 0; z < h; z++)
        {
            for (var x = 0; x < w; x++)
            {
                if (ground[x, z]) continue;
                var touches = false;
                for (var dz = -1; dz <= 1 && !touches; dz++)
                {
                    // The neighbours include the cell itself, which is harmless because it is
                    // known to be off the ground here.
                    for (var dx = -1; dx <= 1 && !touches; dx++) touches = (uint)(x + dx) < (uint)w && (uint)(z + dz) < (uint)h && ground[x + dx, z + dz];
                }
                if (touches) edges.Add((x, z));
            }
        }
        // Each round asks for a copy one cell wider than the last. Distances are counted from the
        // source's edges, so the disc has the radius of the extra cells and not the whole agent
        // radius.
        for (var extra = 1; extra <= 5; extra++)
        {
            var copy = mesh.ForRadius(Radius + extra * cell);
            Assert.NotSame(mesh, copy);
            var r = extra * cell;
            var kept = 0;
            for (var z = 0; z < h; z++)
            {
                for (var x = 0; x < w; x++)
                {
                    // kept: on the source's ground and no edge cell whose gap to it (in whole cells) is under the disc
                    var expected = ground[x, z];
                    foreach (var (ex, ez) in edges)
                    {
                        if (!expected) break;
                        // The gap between two cells runs from border to border, hence the minus
                        // one. Three cells apart in x and level in z gives a gap of 2 cells: a
                        // disc of 2 cells touches and the cell is kept, a disc of 3 reaches over
                        // and it is lost.
                        var gx = Math.Max(0, Math.Abs(x - ex) - 1) * cell;
                        var gz = Math.Max(0, Math.Abs(z - ez) - 1) * cell;
                        if (gx * gx + gz * gz < r * r) expected = false;
                    }
                    var point = new Vector3(min.X + (x + 0.5f) * cell, 0f, min.Y + (z + 0.5f) * cell);
                    Assert.True(expected == copy.IsOnMesh(point), $"{carving}, {extra} cells more: cell {x}, {z} should be {(expected ? "kept" : "lost")}");
                    if (expected) kept++;
                }
            }
            // Guards against both sides agreeing on an empty mesh.
            Assert.InRange(kept, 100, w * h);
        }
    }

    /// <summary>
    /// `PrepareRadii` makes the copies ahead of time. After that, finding the copy for a body and
    /// computing a path on it must not allocate at all.
    /// </summary>
    [Fact]
    public void CopiesMadeWhileLoadingServeEveryBodyUpToThatSizeWithoutAllocatingInPlay()
    {
        var input = new NavMeshBuildInput { AgentRadius = Radius };
        input.AddRectangle(new Vector2(-10f), new Vector2(10f));
        input.AddBox(new Vector3(-7f, 0f, 0f), new Vector3(6f, 2f, 0.4f), 0f);
        // This wall ends at x = 8, so besides the gap at x = -4 .. -2 there is an opening of two
        // units beside the field's edge. The radius is kept from that edge too, so the opening
        // lets through the same bodies as the gap.
        input.AddBox(new Vector3(3f, 0f, 0f), new Vector3(10f, 2f, 0.4f), 0f);
        var mesh = NavMesh.Build(input);
        var path = new NavMeshPath();
        var from = new Vector3(-3f, 0f, -5f);
        var to = new Vector3(-3f, 0f, 5f);
        // The first search runs before the measurement, so that storage the path or the mesh needs
        // for it does not count.
        Assert.True(mesh.CalculatePath(from, to, path));
        mesh.PrepareRadii(1.3f);

        float[] radii = [0.6f, 0.75f, 1.1f, 1.3f];
        var statuses = new PathStatus[radii.Length];
        // The arrays are made before this reading and the asserts come after the second one, since
        // both may allocate. The counter covers this thread alone.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < radii.Length; i++)
        {
            mesh.ForRadius(radii[i]).CalculatePath(from, to, path);
            statuses[i] = path.status;
        }
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        // the gap is two units wide: bodies of up to three quarters pass it, wider ones get as near as they can
        Assert.Equal([PathStatus.Complete, PathStatus.Complete, PathStatus.Partial, PathStatus.Partial], statuses);
    }

    /// <summary>
    /// A destination that cannot be reached still gives a usable path and a result of true; the
    /// status tells the difference. The path ends on the near side at the grown wall, level with
    /// the goal at z = 2.
    /// </summary>
    [Fact]
    public void AnUnreachableDestinationGivesAPartialPathToTheClosestReachablePoint()
    {
        // Two rooms with a closed wall between them: x < -0.2 and x > 0.2.
        var input = new NavMeshBuildInput { AgentRadius = Radius };
        input.AddRectangle(new Vector2(-10f), new Vector2(10f));
        input.AddBox(Vector3.Zero, new Vector3(0.4f, 2f, 20f), 0f);
        var mesh = NavMesh.Build(input);
        var path = new NavMeshPath();

        Assert.True(mesh.CalculatePath(new Vector3(-5f, 0f, -3f), new Vector3(5f, 0f, 2f), path));

        Assert.Equal(PathStatus.Partial, path.status);
        var end = path.GetCorner(path.cornerCount - 1);
        Assert.Equal(-0.7f, end.X, 0.3f);
        Assert.Equal(2f, end.Z, 0.01f);
    }

    /// <summary>
    /// The thin wall is replaced by a 6 x 6 block because its middle is 3.5 units from walkable
    /// ground, too far for the start to be moved there. Here the result is false and no corners
    /// remain.
    /// </summary>
    [Theory]
    [InlineData(50f, 50f)] // far off the mesh
    [InlineData(0f, 0f)] // in the middle of the wall
    public void AStartOffTheMeshGivesAnInvalidPath(float x, float z)
    {
        var input = WallField();
        input.Obstacles.Clear();
        input.AddBox(Vector3.Zero, new Vector3(6f, 2f, 6f), 0f);
        var mesh = NavMesh.Build(input);
        var path = new NavMeshPath();

        Assert.False(mesh.CalculatePath(new Vector3(x, 0f, z), new Vector3(-6f, 0f, -6f), path));

        Assert.Equal(PathStatus.Invalid, path.status);
        Assert.Equal(0, path.cornerCount);
    }

    /// <summary>
    /// Radius 0 keeps the areas at full size. The strips cover 40 units each and share 16, so the L
    /// has 64; the total of 80 shows that the overlap is counted once.
    /// </summary>
    [Fact]
    public void TouchingAreasJoinAndRandomPointsCoverThemEvenly()
    {
        // An L: a 10 x 4 strip and a 4 x 10 strip sharing a 4 x 4 corner, plus a separate 4 x 4 island.
        var input = new NavMeshBuildInput { AgentRadius = 0f };
        input.AddRectangle(new Vector2(0f, 0f), new Vector2(10f, 4f));
        input.AddRectangle(new Vector2(0f, 0f), new Vector2(4f, 10f));
        input.AddRectangle(new Vector2(20f, 0f), new Vector2(24f, 4f));
        var mesh = NavMesh.Build(input);
        Assert.Equal(64f + 16f, mesh.Area, 0.01f);

        var path = new NavMeshPath();
        Assert.True(mesh.CalculatePath(new Vector3(9f, 0f, 1f), new Vector3(1f, 0f, 9f), path));
        Assert.Equal(PathStatus.Complete, path.status);
        Assert.Equal(3, path.cornerCount);
        // The straight line from (9, 1) to (1, 9) passes (5, 5), outside the L, so the path must
        // bend at its inner corner.
        Assert.Equal(new Vector3(4f, 0f, 4f), path.GetCorner(1));

        var random = new GameRandom(5);
        var onIsland = 0;
        for (var i = 0; i < 4000; i++)
        {
            Assert.True(mesh.SampleRandomPoint(random, out var p));
            Assert.True(mesh.IsOnMesh(p));
            if (p.X >= 20f) onIsland++;
        }
        // The island has 16 of 80 units, a share of 0.2. Picking a region first and a point in it
        // afterwards would give a share of one half.
        Assert.InRange(onIsland / 4000f, 0.2f - 0.03f, 0.2f + 0.03f);
    }

    /// <summary>
    /// No area at all and an area with a corner that is not a number must end alike: a warning and
    /// an empty mesh whose queries answer false instead of throwing.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void GroundWithoutAUsableAreaGivesAnEmptyMeshAndAWarning(bool withNaN)
    {
        var input = new NavMeshBuildInput();
        if (withNaN) input.Areas.Add([new Vector2(float.NaN, 0f), new Vector2(1f, 0f), new Vector2(1f, 1f)]);
        using var log = Logging.Log.Capture();

        var mesh = NavMesh.Build(input);

        Assert.True(log.Contains(Logging.LogLevel.Warning, "no usable walkable area"));
        Assert.Equal(0, mesh.PolygonCount);
        Assert.False(mesh.SamplePosition(Vector3.Zero, 100f, out _));
        Assert.False(mesh.CalculatePath(Vector3.Zero, Vector3.One, new NavMeshPath()));
        Assert.False(mesh.SampleRandomPoint(new GameRandom(1), out _));
    }

    /// <summary>
    /// (5, 0) lies inside the box as it would be without the turn, so finding it walkable proves
    /// that the yaw was applied.
    /// </summary>
    [Fact]
    public void AYawedBoxIsCutOutAlongItsTurnedFootprint()
    {
        // A 10 x 1 box turned by 90 degrees lies along z.
        var input = new NavMeshBuildInput { AgentRadius = 0.25f };
        input.AddRectangle(new Vector2(-10f), new Vector2(10f));
        input.AddBox(new Vector3(2f, 0f, 0f), new Vector3(10f, 1f, 1f), 90f);
        var mesh = NavMesh.Build(input);

        Assert.False(mesh.IsOnMesh(new Vector3(2f, 0f, 4f)));
        Assert.False(mesh.IsOnMesh(new Vector3(2f, 0f, -4f)));
        Assert.True(mesh.IsOnMesh(new Vector3(5f, 0f, 0f)));
        Assert.True(mesh.IsOnMesh(new Vector3(2f, 0f, 6f)));
        var footprint = NavFootprint.Box(new Vector3(2f, 0f, 0f), new Vector3(10f, 1f, 1f), 30f);
        // Turned by 30 degrees: the long axis runs along (cos 30, -sin 30), the short one along (sin 30, cos 30).
        Assert.Equal(0f, footprint.Distance(new Vector3(2f + 4.9f * MathF.Cos(MathF.PI / 6f), 0f, -4.9f * MathF.Sin(MathF.PI / 6f))));
        Assert.Equal(1f, footprint.Distance(new Vector3(2f + 1.5f * MathF.Sin(MathF.PI / 6f), 0f, 1.5f * MathF.Cos(MathF.PI / 6f))), 0.001f);
    }

    /// <summary>
    /// The expected -0.75 is the mesh's own edge, the border of the cells beside the exact grown
    /// face at -0.7. Motion into an edge is lost and motion along it kept, so the slanted move
    /// still reaches z = 2.
    /// </summary>
    [Theory]
    // Into the wall at a slant: stops at its grown face and keeps the motion along it.
    [InlineData(-3f, 1f, 3f, 2f, -0.75f, 2f)]
    // Straight into it: stops at the face.
    [InlineData(-3f, 1f, 3f, 1f, -0.75f, 1f)]
    // Clear of it: the whole way.
    [InlineData(-3f, 7f, 3f, 8f, 3f, 8f)]
    // Out of the field's corner: held inside on both axes.
    [InlineData(8f, 8f, 12f, 13f, 9.5f, 9.5f)]
    public void MoveAlongSurfaceSlidesAlongWhatItMeets(float ax, float az, float bx, float bz, float ex, float ez)
    {
        var mesh = NavMesh.Build(WallField());
        var end = mesh.MoveAlongSurface(new Vector3(ax, 0f, az), new Vector3(bx, 0f, bz));
        Assert.Equal(ex, end.X, 0.01f);
        Assert.Equal(ez, end.Z, 0.01f);
        Assert.True(mesh.IsOnMesh(end));
    }

    /// <summary>
    /// Compares path lengths with an independent search over sample points 0.25 apart. If one side
    /// finds a way and the other does not, the test fails: the grid then gives infinity, which a
    /// complete path cannot match.
    /// </summary>
    [Fact]
    public void PathsAreAsShortAsAFineGridSearchFinds()
    {
        var input = NavArenaFixture.Input();
        var mesh = NavMesh.Build(input);
        var grid = new GridReference(mesh, 0.25f);
        var random = new GameRandom(3);
        var path = new NavMeshPath();
        for (var i = 0; i < 40; i++)
        {
            mesh.SampleRandomPoint(random, out var a);
            mesh.SampleRandomPoint(random, out var b);
            mesh.CalculatePath(a, b, path);
            var reference = grid.Distance(a, b);
            if (path.status != PathStatus.Complete)
            {
                Assert.True(float.IsPositiveInfinity(reference));
                continue;
            }
            // An 8-way grid path is at most ~8% longer than the true shortest one, and never shorter.
            Assert.InRange(path.length, reference / 1.09f - 0.5f, reference * 1.03f + 0.5f);
        }
    }

    /// <summary>Dijkstra over an 8-connected grid of the mesh's walkable sample points, for comparison.</summary>
    private sealed class GridReference
    {
        private readonly NavMesh mesh;
        private readonly float step;
        private readonly int width, height;
        private readonly bool[] walkable;
        private readonly Vector2 origin;

        public GridReference(NavMesh mesh, float step)
        {
            this.mesh = mesh;
            this.step = step;
            // Samples sit in the middle of their squares, half a step in from the bounds.
            origin = mesh.BoundsMin + new Vector2(step * 0.5f);
            width = (int)((mesh.BoundsMax.X - mesh.BoundsMin.X) / step);
            height = (int)((mesh.BoundsMax.Y - mesh.BoundsMin.Y) / step);
            walkable = new bool[width * height];
            for (var z = 0; z < height; z++)
            {
                for (var x = 0; x < width; x++) walkable[z * width + x] = mesh.IsOnMesh(At(x, z));
            }
        }

        private Vector3 At(int x, int z) => new(origin.X + x * step, 0f, origin.Y + z * step);

        /// <summary>
        /// Gives the sample nearest to a point: adding 0.5 before the cast rounds, and the clamp
        /// keeps points at the border on the grid. At 0.4 from the origin, 0.4 / 0.25 + 0.5 = 2.1
        /// gives sample 2, which stands at 0.5.
        /// </summary>
        private int Index(Vector3 p) =>
            Math.Clamp((int)((p.Z - origin.Y) / step + 0.5f), 0, height - 1) * width + Math.Clamp((int)((p.X - origin.X) / step + 0.5f), 0, width - 1);

        public float Distance(Vector3 a, Vector3 b)
        {
            var start = Index(a);
            var goal = Index(b);
            var dist = new float[walkable.Length];
            Array.Fill(dist, float.PositiveInfinity);
            var queue = new PriorityQueue<int, float>();
            dist[start] = 0f;
            queue.Enqueue(start, 0f);
            while (queue.TryDequeue(out var n, out var d))
            {
                // The queue cannot lower a priority, so a cell is queued again whenever a shorter
                // way is found. Entries that have been overtaken are dropped here.
                if (d > dist[n]) continue;
                // Cells leave the queue in order of distance and step costs are positive, so the
                // goal's distance is final once it is taken out.
                if (n == goal) break;
                int x = n % width, z = n / width;
                for (var dz = -1; dz <= 1; dz++)
                {
                    for (var dx = -1; dx <= 1; dx++)
                    {
                        int nx = x + dx, nz = z + dz;
                        if ((dx == 0 && dz == 0) || nx < 0 || nz < 0 || nx >= width || nz >= height) continue;
                        // A diagonal step needs both cells beside it to be walkable as well, so
                        // the reference cannot cut a corner the mesh would not allow. For a
                        // straight step those two cells are the target and the current cell.
                        if (!walkable[nz * width + nx] || !walkable[z * width + nx] || !walkable[nz * width + x]) continue;
                        var nd = d + step * (dx != 0 && dz != 0 ? MathF.Sqrt(2f) : 1f);
                        if (nd >= dist[nz * width + nx]) continue;
                        dist[nz * width + nx] = nd;
                        queue.Enqueue(nz * width + nx, nd);
                    }
                }
            }
            // Returned before the snap distances are added, so the caller can test for exactly
            // infinity.
            if (float.IsPositiveInfinity(dist[goal])) return float.PositiveInfinity;
            // The two snaps from the points onto the sample grid.
            return dist[goal] + Vector3.Distance(a, At(start % width, start / width)) + Vector3.Distance(b, At(goal % width, goal / width));
        }
    }

    internal static void AssertClearOfObstacles(NavMeshBuildInput input, NavMesh mesh, NavMeshPath path) =>
        AssertClearOfObstacles(input, mesh, path, input.AgentRadius);

    /// <summary>
    /// Walks the path leg by leg: the ray cast checks each leg against the mesh, the samples check
    /// it against the shapes it was built from. Carves are not in `input`, so the samples do not
    /// see them. A path with fewer than two corners passes unchecked, and callers have to test its
    /// status themselves.
    /// </summary>
    internal static void AssertClearOfObstacles(NavMeshBuildInput input, NavMesh mesh, NavMeshPath path, float radius)
    {
        for (var k = 1; k < path.cornerCount; k++)
        {
            var a = path.GetCorner(k - 1);
            var b = path.GetCorner(k);
            Assert.False(mesh.Raycast(a, b, out var hit), $"segment {a} -> {b} leaves the mesh at {hit.position}");
            // Samples lie at most 0.05 apart: a leg of 0.12 gives 3 steps and 4 points, both ends
            // included.
            var steps = (int)MathF.Ceiling(Vector3.Distance(a, b) / 0.05f);
            for (var s = 0; s <= steps; s++)
            {
                // A leg of length zero has 0 steps; dividing by at least 1 avoids 0 / 0 and tests
                // the one point.
                var p = Vector3.Lerp(a, b, s / (float)Math.Max(1, steps));
                Assert.True(NavArenaFixture.Clearance(input, p) >= radius - 1e-3f, $"{p} is too close to an obstacle");
            }
        }
    }
}
