/*
 * Checks that generated meshes are wound the right way round, since the order of a triangle's
 * corners decides which side is its front. The tests walk the index list in threes and take the
 * cross product of two edges as the face direction. Closed shapes compare it with the direction
 * away from their centre, flat ones with +y. The last test repeats the check on a cube mirrored
 * through MeshBuilder.
 */
using System.Numerics;
using Skulk.Engine.Rendering;

namespace Skulk.Engine.Tests.Rendering;

public sealed class MeshPrimitivesTests
{
    /// <summary>
    /// The vector is the expected half extent: a cube of size (2, 1, 3) gives (1, 0.5, 1.5). The
    /// capsule's height of 2 includes its round ends, so its half height is 1.
    /// </summary>
    public static TheoryData<string, Mesh, Vector3> Closed => new()
    {
        { "cube", MeshPrimitives.Cube(new Vector3(2f, 1f, 3f)), new Vector3(1f, 0.5f, 1.5f) },
        { "sphere", MeshPrimitives.Sphere(0.5f), new Vector3(0.5f) },
        { "capsule", MeshPrimitives.Capsule(0.5f, 2f), new Vector3(0.5f, 1f, 0.5f) },
        { "cylinder", MeshPrimitives.Cylinder(0.5f, 1f), new Vector3(0.5f) },
        { "cone", MeshPrimitives.Cone(0.5f, 1f), new Vector3(0.5f) },
        { "rounded box", MeshPrimitives.RoundedBox(new Vector3(1f, 2f, 0.6f), 0.2f), new Vector3(0.5f, 1f, 0.3f) },
    };

    [Theory]
    [MemberData(nameof(Closed))]
    public void Closed_shapes_face_outwards_and_fill_their_bounds(string name, Mesh mesh, Vector3 half)
    {
        Assert.True(mesh.IsValid(), name);
        mesh.RecalculateBounds();
        // Round shapes are polygons: they reach their radius only at their corners.
        Assert.InRange(-mesh.Bounds.Min.X, half.X * 0.97f, half.X + 1e-4f);
        Assert.Equal(half.Y, mesh.Bounds.Max.Y, 3);
        Assert.InRange(mesh.Bounds.Max.Z, half.Z * 0.97f, half.Z + 1e-4f);
        var v = mesh.Vertices;
        var n = mesh.Normals;
        var t = mesh.Triangles;
        for (var i = 0; i < t.Length; i += 3)
        {
            var face = Vector3.Cross(v[t[i + 1]] - v[t[i]], v[t[i + 2]] - v[t[i]]);
            var centre = (v[t[i]] + v[t[i + 1]] + v[t[i + 2]]) / 3f;
            // Convex shapes centred on the origin: every front face looks away from the centre.
            Assert.True(Vector3.Dot(face, centre) > 0f, $"{name}: triangle {i / 3} faces inwards");
            // The three corner normals are summed because on a curved surface they differ from the
            // flat face and from one another; only their common direction has to agree.
            Assert.True(Vector3.Dot(face, n[t[i]] + n[t[i + 1]] + n[t[i + 2]]) > 0f, $"{name}: triangle {i / 3} disagrees with its normals");
        }
        foreach (var normal in n) Assert.Equal(1f, normal.Length(), 3);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(4)]
    public void Plane_and_disc_face_up(int tiles)
    {
        foreach (var mesh in new[] { MeshPrimitives.Plane(4f, tiles), MeshPrimitives.Disc(1f), MeshPrimitives.Ring(0.5f, 1f) })
        {
            var v = mesh.Vertices;
            var t = mesh.Triangles;
            for (var i = 0; i < t.Length; i += 3)
            {
                Assert.True(Vector3.Cross(v[t[i + 1]] - v[t[i]], v[t[i + 2]] - v[t[i]]).Y > 0f, mesh.Name);
            }
        }
        // A tile is a square of two triangles, so 4 tiles a side make 4 * 4 * 2 = 32.
        Assert.Equal(tiles * tiles * 2, MeshPrimitives.Plane(4f, tiles).TriangleCount);
    }

    [Fact]
    public void Merged_models_keep_their_parts_facing_out_even_when_mirrored()
    {
        var b = new MeshBuilder();
        // Scaling x by -1 turns triangles inside out unless their corner order is swapped as well,
        // so Append has to allow for a mirroring matrix. The scale stands left of the translation
        // and is applied first, which puts the centre at x = 3.
        b.Append(MeshPrimitives.Cube(), Matrix4x4.CreateScale(-1f, 1f, 1f) * Matrix4x4.CreateTranslation(3f, 0f, 0f), Color.Red);
        var mesh = b.ToMesh("mirrored");
        var v = mesh.Vertices;
        var t = mesh.Triangles;
        var centre = new Vector3(3f, 0f, 0f);
        for (var i = 0; i < t.Length; i += 3)
        {
            var face = Vector3.Cross(v[t[i + 1]] - v[t[i]], v[t[i + 2]] - v[t[i]]);
            Assert.True(Vector3.Dot(face, (v[t[i]] + v[t[i + 1]] + v[t[i + 2]]) / 3f - centre) > 0f);
        }
        Assert.All(mesh.Colors, c => Assert.Equal(Color.Red, c));
    }
}
