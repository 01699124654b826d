using System.Numerics;

namespace Skulk.Engine.Rendering;

/// <summary>
/// Triangle mesh as data. Triangles wound clockwise seen from their front (the face normal is
/// Cross(b - a, c - a)). Setting any array bumps <see cref="Version"/>, so the renderer re-uploads;
/// a mesh rebuilt more than once is treated as dynamic and updated in place.
/// Arrays are kept by reference, so a caller may reuse its own arrays every frame without allocating.
/// </summary>
public sealed class Mesh
{
    private Vector3[] vertices = [];
    private Vector3[] normals = [];
    private Vector2[] uv = [];
    private Color[] colors = [];
    private int[] triangles = [];

    public Mesh(string name = "Mesh") => Name = name;

    public string Name { get; set; }

    public int Version { get; private set; }

    /// <summary>How many times the geometry was replaced; the renderer keeps rebuilt meshes in dynamic buffers.</summary>
    public int RebuildCount { get; private set; }

    public bool IsDynamic => RebuildCount > 1;

    public Bounds Bounds { get; private set; }

    public Vector3[] Vertices
    {
        get => vertices;
        set
        {
            vertices = value ?? [];
            RebuildCount++;
            Version++;
        }
    }

    /// <summary>One per vertex, or empty (the renderer then shades the mesh as facing up).</summary>
    public Vector3[] Normals
    {
        get => normals;
        set
        {
            normals = value ?? [];
            Version++;
        }
    }

    /// <summary>Texture coordinates, one per vertex, or empty.</summary>
    public Vector2[] Uv
    {
        get => uv;
        set
        {
            uv = value ?? [];
            Version++;
        }
    }

    /// <summary>Vertex colours multiplied with the material colour, one per vertex, or empty (white).</summary>
    public Color[] Colors
    {
        get => colors;
        set
        {
            colors = value ?? [];
            Version++;
        }
    }

    /// <summary>Index triples into <see cref="Vertices"/>.</summary>
    public int[] Triangles
    {
        get => triangles;
        set
        {
            triangles = value ?? [];
            Version++;
        }
    }

    public int VertexCount => vertices.Length;

    public int TriangleCount => triangles.Length / 3;

    public bool IsEmpty => vertices.Length == 0 || triangles.Length < 3;

    /// <summary>Empties the mesh (nothing is drawn); the arrays handed in earlier are not touched.</summary>
    public void Clear()
    {
        vertices = [];
        normals = [];
        uv = [];
        colors = [];
        triangles = [];
        Bounds = default;
        RebuildCount++;
        Version++;
    }

    public void RecalculateBounds() => Bounds = Bounds.FromPoints(vertices);

    /// <summary>Smooth normals from the triangles; reuses the normal array when it has the right length.</summary>
    public void RecalculateNormals()
    {
        var n = normals.Length == vertices.Length ? normals : new Vector3[vertices.Length];
        Array.Clear(n);
        for (var t = 0; t + 2 < triangles.Length; t += 3)
        {
            int a = triangles[t], b = triangles[t + 1], c = triangles[t + 2];
            if ((uint)a >= (uint)n.Length || (uint)b >= (uint)n.Length || (uint)c >= (uint)n.Length) continue;
            var face = Vector3.Cross(vertices[b] - vertices[a], vertices[c] - vertices[a]);
            n[a] += face;
            n[b] += face;
            n[c] += face;
        }
        for (var i = 0; i < n.Length; i++)
        {
            n[i] = n[i].LengthSquared() > 1e-20f ? Vector3.Normalize(n[i]) : Vector3.UnitY;
        }
        Normals = n;
    }

    /// <summary>True when every index points at a vertex and the optional arrays match the vertex count.</summary>
    public bool IsValid()
    {
        if (triangles.Length % 3 != 0) return false;
        if (normals.Length != 0 && normals.Length != vertices.Length) return false;
        if (uv.Length != 0 && uv.Length != vertices.Length) return false;
        if (colors.Length != 0 && colors.Length != vertices.Length) return false;
        for (var i = 0; i < triangles.Length; i++)
        {
            if ((uint)triangles[i] >= (uint)vertices.Length) return false;
        }
        return true;
    }
}
