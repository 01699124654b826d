using System.Numerics;
using Skulk.Engine.Logging;
using EngineMesh = Skulk.Engine.Rendering.Mesh;
using RlMesh = Raylib_cs.Mesh;

namespace Skulk.Desktop.Rendering;

/// <summary>
/// Engine meshes on the GPU: uploaded on first use, refreshed when their version changes. Meshes rebuilt
/// every frame (vision fans) keep dynamic buffers and are updated in place while their size fits.
/// Triangle order is swapped on upload because the view mirrors one axis.
/// </summary>
public sealed class GpuMeshCache : IDisposable
{
    // Meshes first drawn in play (grown bodies' copies, effects) take an entry made ahead, and an evicted
    // mesh gives its entry back: play does not allocate for the cache's own bookkeeping.
    private const int EntriesAhead = 256;

    private readonly Dictionary<EngineMesh, Entry> entries = new(EntriesAhead, ReferenceEqualityComparer.Instance);
    private readonly Stack<Entry> spare = new(EntriesAhead);
    private readonly List<EngineMesh> stale = new(EntriesAhead);
    private long frame;

    public GpuMeshCache()
    {
        for (var i = 0; i < EntriesAhead; i++) spare.Push(new Entry());
    }

    public int Count => entries.Count;

    /// <summary>Forget meshes not drawn for this many frames.</summary>
    public int EvictAfterFrames { get; set; } = 600;

    public bool TryGet(EngineMesh mesh, out RlMesh gpu)
    {
        if (!entries.TryGetValue(mesh, out var e))
        {
            e = spare.Count > 0 ? spare.Pop() : new Entry();
            entries[mesh] = e;
        }
        e.LastUsed = frame;
        if (e.Version != mesh.Version) Refresh(mesh, e);
        gpu = e.Gpu;
        return e.Uploaded && e.IndexCount > 0;
    }

    /// <summary>Call once per frame: drops meshes nobody drew for a while.</summary>
    public void EndFrame()
    {
        frame++;
        if (frame % 120 != 0) return;
        foreach (var (mesh, e) in entries)
        {
            if (frame - e.LastUsed > EvictAfterFrames) stale.Add(mesh);
        }
        foreach (var mesh in stale)
        {
            entries.Remove(mesh, out var e);
            Release(e!);
            e!.Version = -1;
            spare.Push(e);
        }
        stale.Clear();
    }

    private static unsafe void Refresh(EngineMesh mesh, Entry e)
    {
        e.Version = mesh.Version;
        if (mesh.IsEmpty)
        {
            e.IndexCount = 0;
            return;
        }
        if (!mesh.IsValid() || mesh.VertexCount > ushort.MaxValue)
        {
            Log.Warning($"Mesh '{mesh.Name}' has inconsistent arrays or too many vertices; not drawn");
            e.IndexCount = 0;
            return;
        }
        var vc = mesh.VertexCount;
        var ic = mesh.Triangles.Length;
        var dynamic = mesh.IsDynamic;
        if (e.Uploaded && dynamic && e.Dynamic && vc <= e.VertexCapacity && ic <= e.IndexCapacity)
        {
            Fill(ref e.Gpu, mesh, e.VertexCapacity, e.IndexCapacity);
            Raylib_cs.Raylib.UpdateMeshBuffer(e.Gpu, 0, e.Gpu.Vertices, e.VertexCapacity * 12, 0);
            Raylib_cs.Raylib.UpdateMeshBuffer(e.Gpu, 1, e.Gpu.TexCoords, e.VertexCapacity * 8, 0);
            Raylib_cs.Raylib.UpdateMeshBuffer(e.Gpu, 2, e.Gpu.Normals, e.VertexCapacity * 12, 0);
            Raylib_cs.Raylib.UpdateMeshBuffer(e.Gpu, 3, e.Gpu.Colors, e.VertexCapacity * 4, 0);
            Raylib_cs.Raylib.UpdateMeshBuffer(e.Gpu, 6, e.Gpu.Indices, e.IndexCapacity * 2, 0);
            e.IndexCount = ic;
            return;
        }
        Release(e);
        // Dynamic meshes get headroom so a slightly bigger rebuild still updates in place.
        var vcap = dynamic ? Math.Max(vc, 8) * 3 / 2 : vc;
        var icap = dynamic ? Math.Max(ic, 24) * 3 / 2 / 3 * 3 : ic;
        var gpu = new RlMesh(vcap, icap / 3);
        gpu.AllocVertices();
        gpu.AllocTexCoords();
        gpu.AllocNormals();
        gpu.AllocColors();
        gpu.AllocIndices();
        Fill(ref gpu, mesh, vcap, icap);
        gpu.TriangleCount = icap / 3; // buffer size
        Raylib_cs.Raylib.UploadMesh(ref gpu, dynamic);
        gpu.TriangleCount = ic / 3;
        e.Gpu = gpu;
        e.Uploaded = true;
        e.Dynamic = dynamic;
        e.VertexCapacity = vcap;
        e.IndexCapacity = icap;
        e.IndexCount = ic;
    }

    private static unsafe void Fill(ref RlMesh gpu, EngineMesh mesh, int vcap, int icap)
    {
        var vc = mesh.VertexCount;
        var pos = new Span<Vector3>(gpu.Vertices, vcap);
        var nor = new Span<Vector3>(gpu.Normals, vcap);
        var uv = new Span<Vector2>(gpu.TexCoords, vcap);
        var col = new Span<uint>(gpu.Colors, vcap);
        var idx = new Span<ushort>(gpu.Indices, icap);
        mesh.Vertices.AsSpan().CopyTo(pos);
        if (mesh.Normals.Length == vc) mesh.Normals.AsSpan().CopyTo(nor);
        else nor[..vc].Fill(Vector3.UnitY);
        if (mesh.Uv.Length == vc) mesh.Uv.AsSpan().CopyTo(uv);
        else uv[..vc].Clear();
        var colors = mesh.Colors;
        if (colors.Length == vc)
        {
            for (var i = 0; i < vc; i++) col[i] = Pack(colors[i]);
        }
        else
        {
            col[..vc].Fill(0xFFFFFFFFu);
        }
        var tris = mesh.Triangles;
        for (var i = 0; i + 2 < tris.Length; i += 3)
        {
            idx[i] = (ushort)tris[i];
            idx[i + 1] = (ushort)tris[i + 2];
            idx[i + 2] = (ushort)tris[i + 1];
        }
        // Unused tail of a dynamic buffer: degenerate triangles on vertex 0.
        idx[tris.Length..].Clear();
        gpu.TriangleCount = tris.Length / 3;
        gpu.VertexCount = vcap;
    }

    private static uint Pack(Skulk.Engine.Rendering.Color c)
    {
        static uint B(float v) => (uint)Math.Clamp((int)(v * 255f + 0.5f), 0, 255);
        return B(c.R) | (B(c.G) << 8) | (B(c.B) << 16) | (B(c.A) << 24);
    }

    private static void Release(Entry e)
    {
        if (!e.Uploaded) return;
        Raylib_cs.Raylib.UnloadMesh(e.Gpu);
        e.Uploaded = false;
        e.Gpu = default;
    }

    public void Dispose()
    {
        foreach (var e in entries.Values) Release(e);
        entries.Clear();
    }

    private sealed class Entry
    {
        public RlMesh Gpu;
        public bool Uploaded;
        public bool Dynamic;
        public int Version = -1;
        public int VertexCapacity;
        public int IndexCapacity;
        public int IndexCount;
        public long LastUsed;
    }
}
