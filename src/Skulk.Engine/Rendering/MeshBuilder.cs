using System.Numerics;

namespace Skulk.Engine.Rendering;

/// <summary>
/// Accumulates vertices and triangles for meshes made in code. Triangles are turned to face the way
/// their vertex normals point, so generators need not track winding by hand.
/// </summary>
public sealed class MeshBuilder
{
    private readonly List<Vector3> positions = [];
    private readonly List<Vector3> normals = [];
    private readonly List<Vector2> uvs = [];
    private readonly List<Color> colors = [];
    private readonly List<int> indices = [];

    public int VertexCount => positions.Count;

    public int AddVertex(Vector3 position, Vector3 normal, Vector2 uv = default, Color? color = null)
    {
        positions.Add(position);
        normals.Add(normal);
        uvs.Add(uv);
        colors.Add(color ?? Color.White);
        return positions.Count - 1;
    }

    /// <summary>Adds a triangle facing along its vertex normals; degenerate ones are dropped.</summary>
    public void AddTriangle(int a, int b, int c)
    {
        var face = Vector3.Cross(positions[b] - positions[a], positions[c] - positions[a]);
        if (face.LengthSquared() < 1e-14f) return;
        var want = normals[a] + normals[b] + normals[c];
        if (Vector3.Dot(face, want) < 0f) (b, c) = (c, b);
        indices.Add(a);
        indices.Add(b);
        indices.Add(c);
    }

    public void AddQuad(int a, int b, int c, int d)
    {
        AddTriangle(a, b, c);
        AddTriangle(a, c, d);
    }

    /// <summary>A flat quad with its own vertices; corners in order around the quad.</summary>
    public void AddFlatQuad(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, Vector3 normal, Color? color = null)
    {
        var a = AddVertex(p0, normal, new Vector2(0, 0), color);
        var b = AddVertex(p1, normal, new Vector2(1, 0), color);
        var c = AddVertex(p2, normal, new Vector2(1, 1), color);
        var d = AddVertex(p3, normal, new Vector2(0, 1), color);
        AddQuad(a, b, c, d);
    }

    /// <summary>
    /// Surface of revolution around y: <paramref name="profile"/> gives (radius, height) from bottom to top
    /// with the outward normal of each profile point in the (radial, y) plane.
    /// </summary>
    public void AddLathe(ReadOnlySpan<(float r, float y, Vector2 n)> profile, int slices, Color? color = null)
    {
        var start = VertexCount;
        for (var i = 0; i < profile.Length; i++)
        {
            var (r, y, n) = profile[i];
            for (var j = 0; j <= slices; j++)
            {
                var a = MathF.Tau * j / slices;
                var (s, c) = MathF.SinCos(a);
                AddVertex(new Vector3(r * c, y, r * s), Vector3.Normalize(new Vector3(n.X * c, n.Y, n.X * s)),
                    new Vector2((float)j / slices, (float)i / (profile.Length - 1)), color);
            }
        }
        var row = slices + 1;
        for (var i = 0; i + 1 < profile.Length; i++)
        {
            for (var j = 0; j < slices; j++)
            {
                var p00 = start + i * row + j;
                var p01 = p00 + 1;
                var p10 = p00 + row;
                var p11 = p10 + 1;
                AddTriangle(p00, p10, p01);
                AddTriangle(p10, p11, p01);
            }
        }
    }

    /// <summary>A flat disc facing <paramref name="up"/> (+y or -y) at height y.</summary>
    public void AddCap(float radius, float y, int slices, bool up, Color? center = null, Color? rim = null)
    {
        var n = up ? Vector3.UnitY : -Vector3.UnitY;
        var c = AddVertex(new Vector3(0, y, 0), n, new Vector2(0.5f, 0.5f), center);
        var first = VertexCount;
        for (var j = 0; j <= slices; j++)
        {
            var (s, co) = MathF.SinCos(MathF.Tau * j / slices);
            AddVertex(new Vector3(radius * co, y, radius * s), n, new Vector2(0.5f + 0.5f * co, 0.5f + 0.5f * s), rim ?? center);
        }
        for (var j = 0; j < slices; j++) AddTriangle(c, first + j, first + j + 1);
    }

    /// <summary>
    /// Appends a whole mesh moved by <paramref name="transform"/> and tinted (models merged into one draw);
    /// <paramref name="uvMap"/> gives each vertex its texture coordinates from its own position and
    /// coordinates in the source (into a region of a shared texture, or for a mesh made without any).
    /// </summary>
    public void Append(Mesh source, Matrix4x4 transform, Color? tint = null, Func<Vector3, Vector2, Vector2>? uvMap = null)
    {
        var start = VertexCount;
        var verts = source.Vertices;
        var norms = source.Normals;
        var uv = source.Uv;
        var cols = source.Colors;
        Matrix4x4.Invert(transform, out var inv);
        var normalMatrix = Matrix4x4.Transpose(inv);
        for (var i = 0; i < verts.Length; i++)
        {
            var n = norms.Length == verts.Length ? Vector3.Normalize(Vector3.TransformNormal(norms[i], normalMatrix)) : Vector3.UnitY;
            var c = cols.Length == verts.Length ? cols[i] : Color.White;
            var t = uv.Length == verts.Length ? uv[i] : default;
            AddVertex(Vector3.Transform(verts[i], transform), n, uvMap != null ? uvMap(verts[i], t) : t, tint.HasValue ? c * tint.Value : c);
        }
        var tris = source.Triangles;
        var flip = transform.GetDeterminant() < 0f;
        for (var t = 0; t + 2 < tris.Length; t += 3)
        {
            indices.Add(start + tris[t]);
            indices.Add(start + (flip ? tris[t + 2] : tris[t + 1]));
            indices.Add(start + (flip ? tris[t + 1] : tris[t + 2]));
        }
    }

    public Mesh ToMesh(string name)
    {
        var mesh = new Mesh(name)
        {
            Vertices = [.. positions],
            Normals = [.. normals],
            Uv = [.. uvs],
            Colors = [.. colors],
            Triangles = [.. indices],
        };
        mesh.RecalculateBounds();
        return mesh;
    }
}
