/*
 * Builds low-poly meshes by feeding points, normals and colours to a fresh MeshBuilder and
 * returning its ToMesh result. Round solids describe a bottom-to-top profile that AddLathe spins
 * around y, flat discs go through AddCap, and boxes, tiles and rings are laid out as quads.
 * Winding is left to AddTriangle, which turns triangles towards their vertex normals, so the
 * normals given here must point outward. It also drops triangles with no area, which several
 * shapes rely on where points coincide.
 */
using System.Numerics;

namespace Skulk.Engine.Rendering;

/// <summary>
/// Low-poly primitives, centred on the origin unless said otherwise. Made once and shared: every call
/// builds a new mesh, so keep the result.
/// </summary>
public static class MeshPrimitives
{
    /// <summary>Box of the given size (default a unit cube).</summary>
    public static Mesh Cube(Vector3? size = null)
    {
        var h = (size ?? Vector3.One) * 0.5f;
        var b = new MeshBuilder();
        Span<Vector3> axes = [Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ];
        foreach (var n in axes)
        {
            // Any axis perpendicular to n will do for u, and the sign of v is free because
            // AddTriangle corrects the winding. For size (2, 4, 6) the +X face gets c = (1, 0, 0),
            // uu = (0, 2, 0) and vv = (0, 0, 3).
            var u = MathF.Abs(n.Y) > 0.5f ? Vector3.UnitZ : Vector3.UnitY;
            var v = Vector3.Cross(n, u);
            var c = n * h;
            var uu = u * h;
            var vv = v * h;
            b.AddFlatQuad(c - uu - vv, c + uu - vv, c + uu + vv, c - uu + vv, n);
        }
        return b.ToMesh("Cube");
    }

    /// <summary>
    /// Spins a half circle from bottom pole to top pole. Both counts are used as divisors, so they
    /// must be at least 1; the defaults make 11 rows of 15 vertices.
    /// </summary>
    public static Mesh Sphere(float radius = 0.5f, int slices = 14, int stacks = 10)
    {
        var profile = new (float, float, Vector2)[stacks + 1];
        for (var i = 0; i <= stacks; i++)
        {
            var a = MathF.PI * i / stacks - MathF.PI / 2f;
            var (s, c) = MathF.SinCos(a);
            // At the poles the radius is almost 0, so one triangle of each quad there collapses
            // and is dropped.
            profile[i] = (radius * c, radius * s, new Vector2(c, s));
        }
        var b = new MeshBuilder();
        b.AddLathe(profile, slices);
        return b.ToMesh("Sphere");
    }

    /// <summary>Capsule standing on y, <paramref name="height"/> tall overall.</summary>
    public static Mesh Capsule(float radius = 0.5f, float height = 2f, int slices = 14, int capStacks = 5)
    {
        // Half the length of the straight side, 0.5 for the defaults. A height below twice the
        // radius gives 0, and the result is a sphere of the full radius.
        var half = MathF.Max(height * 0.5f - radius, 0f);
        var profile = new List<(float, float, Vector2)>();
        for (var i = 0; i <= capStacks; i++)
        {
            var a = -MathF.PI / 2f + MathF.PI / 2f * i / capStacks;
            var (s, c) = MathF.SinCos(a);
            profile.Add((radius * c, -half + radius * s, new Vector2(c, s)));
        }
        // Starts at the equator again, so the profile holds it at both -half and half, and the
        // band between is the straight side. When half is 0 the two rows coincide and that band is
        // dropped.
        for (var i = 0; i <= capStacks; i++)
        {
            var a = MathF.PI / 2f * i / capStacks;
            var (s, c) = MathF.SinCos(a);
            profile.Add((radius * c, half + radius * s, new Vector2(c, s)));
        }
        var b = new MeshBuilder();
        b.AddLathe(profile.ToArray(), slices);
        return b.ToMesh("Capsule");
    }

    /// <summary>
    /// Side and caps have separate vertices along the rim, so the normals change abruptly there and
    /// the edge shades as sharp.
    /// </summary>
    public static Mesh Cylinder(float radius = 0.5f, float height = 1f, int slices = 14)
    {
        var h = height * 0.5f;
        var b = new MeshBuilder();
        b.AddLathe([(radius, -h, Vector2.UnitX), (radius, h, Vector2.UnitX)], slices);
        b.AddCap(radius, h, slices, up: true);
        b.AddCap(radius, -h, slices, up: false);
        return b.ToMesh("Cylinder");
    }

    /// <summary>Cone with its base at y = -height/2 and its tip at +height/2.</summary>
    public static Mesh Cone(float radius = 0.5f, float height = 1f, int slices = 14)
    {
        var h = height * 0.5f;
        // The side runs along (-radius, height) in the (radial, y) plane, so (height, radius) is
        // perpendicular to it: about (0.89, 0.45) for the defaults.
        var slope = Vector2.Normalize(new Vector2(height, radius));
        var b = new MeshBuilder();
        b.AddLathe([(radius, -h, slope), (0.0001f, h, slope)], slices);
        b.AddCap(radius, -h, slices, up: false);
        return b.ToMesh("Cone");
    }

    /// <summary>Flat square on y = 0 facing up, split into tiles x tiles quads.</summary>
    public static Mesh Plane(float size = 10f, int tiles = 1, Color? colorA = null, Color? colorB = null) =>
        Grid(size, size, tiles, tiles, colorA, colorB);

    /// <summary>Flat rectangle on y = 0 facing up, in tilesX x tilesZ quads coloured as a checker board.</summary>
    public static Mesh Grid(float width, float depth, int tilesX, int tilesZ, Color? colorA = null, Color? colorB = null)
    {
        var b = new MeshBuilder();
        float sx = width / tilesX, sz = depth / tilesZ, ox = -width * 0.5f, oz = -depth * 0.5f;
        for (var i = 0; i < tilesX; i++)
        {
            for (var j = 0; j < tilesZ; j++)
            {
                // Odd tiles fall back to colorA, so giving colorA alone makes a plain sheet. Tiles
                // don't share vertices, which keeps colours from blending across borders.
                var c = ((i + j) & 1) == 0 ? colorA ?? Color.White : colorB ?? colorA ?? Color.White;
                float x0 = ox + i * sx, x1 = x0 + sx, z0 = oz + j * sz, z1 = z0 + sz;
                b.AddFlatQuad(new(x0, 0, z0), new(x1, 0, z0), new(x1, 0, z1), new(x0, 0, z1), Vector3.UnitY, c);
            }
        }
        return b.ToMesh("Plane");
    }

    /// <summary>Box with rounded edges and corners of the given radius.</summary>
    public static Mesh RoundedBox(Vector3 size, float radius, int edgeSteps = 2)
    {
        var h = size * 0.5f;
        // Capped at the smallest half size; a larger radius would make inner negative and reverse
        // the bounds of the clamp below.
        var r = MathF.Min(radius, MathF.Min(h.X, MathF.Min(h.Y, h.Z)));
        var inner = h - new Vector3(r);
        var b = new MeshBuilder();
        Span<Vector3> axes = [Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ];
        foreach (var n in axes)
        {
            var u = MathF.Abs(n.Y) > 0.5f ? Vector3.UnitZ : Vector3.UnitY;
            var v = Vector3.Cross(n, u);
            var cu = GridCoords(Vector3.Dot(Abs(u), h), r, edgeSteps);
            var cv = GridCoords(Vector3.Dot(Abs(v), h), r, edgeSteps);
            var start = b.VertexCount;
            foreach (var a in cu)
            {
                foreach (var c in cv)
                {
                    var p = n * Vector3.Dot(Abs(n), h) + u * a + v * c;
                    // The vertex ends up r away from the nearest point of the inner box, which
                    // rounds the edges and leaves the middle flat. With h = 1 and r = 0.5 on each
                    // axis, p = (1, 1, 0) has core (0.5, 0.5, 0) and moves to about (0.85, 0.85,
                    // 0).
                    var core = Vector3.Clamp(p, -inner, inner);
                    var dir = p - core;
                    // With r = 0 there is no direction to normalize, so the face normal is used
                    // and edges stay sharp.
                    var normal = dir.LengthSquared() > 1e-12f ? Vector3.Normalize(dir) : n;
                    b.AddVertex(core + normal * r, normal);
                }
            }
            var rows = cv.Length;
            for (var i = 0; i + 1 < cu.Length; i++)
            {
                for (var j = 0; j + 1 < rows; j++)
                {
                    // The cv loop ran innermost, so one step along cu skips rows indices.
                    var p00 = start + i * rows + j;
                    b.AddQuad(p00, p00 + rows, p00 + rows + 1, p00 + 1);
                }
            }
        }
        return b.ToMesh("RoundedBox");
    }

    /// <summary>Flat disc on y = 0 facing up; colours fade from centre to rim (soft blob shadows).</summary>
    public static Mesh Disc(float radius = 0.5f, int slices = 20, Color? center = null, Color? rim = null)
    {
        var b = new MeshBuilder();
        // Without a rim colour AddCap uses the centre colour throughout.
        b.AddCap(radius, 0f, slices, up: true, center, rim);
        return b.ToMesh("Disc");
    }

    /// <summary>Flat ring on y = 0 facing up (the player's marker).</summary>
    public static Mesh Ring(float innerRadius, float outerRadius, int slices = 32)
    {
        var b = new MeshBuilder();
        var start = b.VertexCount;
        for (var j = 0; j <= slices; j++)
        {
            var (s, c) = MathF.SinCos(MathF.Tau * j / slices);
            b.AddVertex(new Vector3(innerRadius * c, 0, innerRadius * s), Vector3.UnitY);
            b.AddVertex(new Vector3(outerRadius * c, 0, outerRadius * s), Vector3.UnitY);
        }
        for (var j = 0; j < slices; j++)
        {
            // Inner vertices sit at even offsets and outer ones at odd, so the quad is passed as
            // inner, outer, next outer, next inner to go around its border.
            var i0 = start + j * 2;
            b.AddQuad(i0, i0 + 1, i0 + 3, i0 + 2);
        }
        return b.ToMesh("Ring");
    }

    private static Vector3 Abs(Vector3 v) => Vector3.Abs(v);

    // Grid lines across one face: fine steps over the rounded edges, one step over the flat middle.
    private static float[] GridCoords(float half, float r, int steps)
    {
        // Needs steps of at least 1. For half = 1, r = 0.5 and steps = 2 the lines are -1, -0.75,
        // -0.5, 0.5, 0.75, 1.
        var list = new List<float>();
        for (var i = 0; i <= steps; i++) list.Add(-half + r * i / steps);
        for (var i = steps; i >= 0; i--)
        {
            var x = half - r * i / steps;
            // When r equals half both runs meet at 0, and this test skips the repeated line.
            if (x > list[^1] + 1e-5f) list.Add(x);
        }
        return [.. list];
    }
}
