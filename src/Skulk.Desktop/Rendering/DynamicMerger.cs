using System.Numerics;
using Skulk.Engine.Rendering;
using EngineColor = Skulk.Engine.Rendering.Color;
using EngineMesh = Skulk.Engine.Rendering.Mesh;

namespace Skulk.Desktop.Rendering;

/// <summary>
/// Joins neighbouring small meshes that are rebuilt every frame (vision fans) into one world-space mesh,
/// so a crowd's fans cost one buffer update and one draw instead of one each. Arrays only grow, in steps,
/// and the unused tail holds empty triangles, so fans that change size or partners allocate nothing.
/// </summary>
internal sealed class DynamicMerger
{
    public const int MaxVertices = 512;

    private readonly List<Slot> slots = [];
    private int used;

    /// <summary>Whether a draw can join a merge: small, rebuilt each frame, flat (unlit, untextured, no glow).</summary>
    public static bool Accepts(in MeshDraw d) =>
        d.Mesh.IsDynamic && d.Unlit && d.Texture == null && d.Mesh.VertexCount <= MaxVertices &&
        d.Emission.R == 0f && d.Emission.G == 0f && d.Emission.B == 0f;

    public void BeginFrame() => used = 0;

    /// <summary>Merges draws [start, end) of <paramref name="draws"/> (all accepted) into one draw in world space.</summary>
    public MeshDraw Merge(List<MeshDraw> draws, int start, int end)
    {
        if (used == slots.Count) slots.Add(new Slot());
        var slot = slots[used++];
        int vertexCount = 0, indexCount = 0;
        for (var i = start; i < end; i++)
        {
            vertexCount += draws[i].Mesh.VertexCount;
            indexCount += draws[i].Mesh.Triangles.Length;
        }
        slot.Ensure(vertexCount, indexCount);
        int v = 0, t = 0;
        for (var i = start; i < end; i++)
        {
            var d = draws[i];
            var src = d.Mesh.Vertices;
            var colors = d.Mesh.Colors;
            var tris = d.Mesh.Triangles;
            for (var k = 0; k < src.Length; k++)
            {
                slot.Vertices[v + k] = Vector3.Transform(src[k], d.World);
                slot.Colors[v + k] = colors.Length == src.Length ? colors[k] * d.Color : d.Color;
            }
            for (var k = 0; k < tris.Length; k++) slot.Triangles[t + k] = tris[k] + v;
            v += src.Length;
            t += tris.Length;
        }
        // the tail draws nothing: its vertices sit on the first one and its triangles are all vertex 0
        Array.Fill(slot.Vertices, v > 0 ? slot.Vertices[0] : Vector3.Zero, v, slot.Vertices.Length - v);
        Array.Clear(slot.Triangles, t, slot.Triangles.Length - t);
        var mesh = slot.Mesh;
        mesh.Vertices = slot.Vertices;
        mesh.Normals = slot.Normals;
        mesh.Colors = slot.Colors;
        mesh.Triangles = slot.Triangles;
        var first = draws[start];
        return first with
        {
            Mesh = mesh,
            World = Matrix4x4.Identity,
            Color = EngineColor.White,
            DoubleSided = true,
        };
    }

    private sealed class Slot
    {
        private const int VertexStep = 64;

        public readonly EngineMesh Mesh = new("MergedDynamic");
        public Vector3[] Vertices = [];
        public Vector3[] Normals = [];
        public EngineColor[] Colors = [];
        public int[] Triangles = [];

        public void Ensure(int vertices, int indices)
        {
            if (Vertices.Length < vertices)
            {
                // the GPU indexes vertices with 16 bits
                var room = Math.Min(Room(Vertices.Length, vertices, VertexStep), Math.Max(vertices, ushort.MaxValue));
                Vertices = new Vector3[room];
                Normals = new Vector3[room];
                Array.Fill(Normals, Vector3.UnitY);
                Colors = new EngineColor[room];
            }
            if (Triangles.Length < indices) Triangles = new int[Room(Triangles.Length, indices, VertexStep * 3)];
        }

        // half again what there was, at least what is asked, in whole steps
        private static int Room(int had, int wanted, int step)
        {
            var room = Math.Max(wanted, had + had / 2);
            return (room + step - 1) / step * step;
        }
    }
}
