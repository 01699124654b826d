/*
 * Pins down how a mesh behaves when callers hand it arrays and go on using them. Fan fills the
 * caller's arrays and assigns them to the mesh, and the first test runs it twice on one mesh to
 * see the version, the bounds and the dynamic flag react. The other tests cover clearing, index
 * validation and normals computed from the winding.
 */
using System.Numerics;
using Skulk.Engine.Rendering;

namespace Skulk.Engine.Tests.Rendering;

public sealed class MeshTests
{
    // The vision fan as the cone weapons build it: apex, then points from the left edge to the right.
    private static void Fan(Mesh mesh, Vector3[] verts, Vector2[] uv, int[] tris, float fov, float distance)
    {
        var rays = verts.Length - 1;
        // Both edges get a ray, so there is one gap fewer than rays: 11 vertices give 10 rays and
        // a step of 75 / 9, about 8.33 degrees.
        var step = fov / (rays - 1);
        // Angles count from +x towards +z, so 90 is straight ahead. A fan of 75 degrees starts at
        // 127.5, where the cosine is negative and the point lies on the left.
        var angle = 90f + fov / 2f;
        verts[0] = Vector3.Zero;
        for (var k = 0; k < rays; k++)
        {
            var (s, c) = MathF.SinCos(angle * MathF.PI / 180f);
            verts[k + 1] = new Vector3(c, 0f, s) * distance;
            uv[k + 1] = Vector2.One;
            tris[k * 3] = 0;
            tris[k * 3 + 1] = k;
            tris[k * 3 + 2] = k + 1;
            angle -= step;
        }
        mesh.Vertices = verts;
        mesh.Uv = uv;
        mesh.Triangles = tris;
        mesh.RecalculateBounds();
    }

    [Fact]
    public void Fan_rebuilt_in_place_changes_version_and_bounds_and_faces_up()
    {
        var mesh = new Mesh("fan");
        var verts = new Vector3[11];
        var uv = new Vector2[11];
        var tris = new int[30];
        Fan(mesh, verts, uv, tris, 75f, 7f);
        var v1 = mesh.Version;
        Assert.True(mesh.IsValid());
        // With ten rays none runs exactly along +z. The nearest two are about 4.17 degrees off,
        // which gives 7 * cos(4.17°) = 6.98.
        Assert.InRange(mesh.Bounds.Max.Z, 6.9f, 7f);
        Assert.Equal(-7f * MathF.Sin(37.5f * MathF.PI / 180f), mesh.Bounds.Min.X, 3);

        Fan(mesh, verts, uv, tris, 75f, 14f);
        Assert.True(mesh.Version > v1);
        Assert.True(mesh.IsDynamic);
        Assert.Same(verts, mesh.Vertices);
        Assert.InRange(mesh.Bounds.Max.Z, 13.8f, 14f);

        // Triple 0 is (0, 0, 1): degenerate; every other triangle faces up.
        for (var i = 3; i < tris.Length; i += 3)
        {
            var face = Vector3.Cross(verts[tris[i + 1]] - verts[tris[i]], verts[tris[i + 2]] - verts[tris[i]]);
            Assert.True(face.Y > 0f);
        }
    }

    [Fact]
    public void Clearing_draws_nothing_but_leaves_the_callers_arrays()
    {
        var mesh = new Mesh();
        var verts = new[] { Vector3.Zero, Vector3.UnitX, Vector3.UnitZ };
        mesh.Vertices = verts;
        mesh.Triangles = [0, 2, 1];
        Assert.False(mesh.IsEmpty);
        mesh.Clear();
        Assert.True(mesh.IsEmpty);
        Assert.Equal(Vector3.UnitX, verts[1]);
    }

    [Theory]
    [InlineData(new[] { 0, 1, 5 }, false)]
    [InlineData(new[] { 0, 1 }, false)]
    [InlineData(new[] { 0, 1, 2 }, true)]
    public void Validity_catches_bad_indices(int[] triangles, bool valid)
    {
        // Index 5 is past the three vertices, and two indices do not make a whole triangle.
        var mesh = new Mesh { Vertices = [Vector3.Zero, Vector3.UnitX, Vector3.UnitZ], Triangles = triangles };
        Assert.Equal(valid, mesh.IsValid());
    }

    [Fact]
    public void Recalculated_normals_follow_the_winding()
    {
        // Z cross X is +Y, so this corner order faces up; swapping the last two would turn the
        // normals down.
        var mesh = new Mesh { Vertices = [Vector3.Zero, Vector3.UnitZ, Vector3.UnitX], Triangles = [0, 1, 2] };
        mesh.RecalculateNormals();
        Assert.All(mesh.Normals, n => Assert.Equal(1f, n.Y, 4));
    }
}
