using System.Numerics;

namespace Skulk.Engine.Navigation;

/// <summary>
/// Pushes overlapping agents apart, half the overlap each, along the mesh; agents of no size are left alone. Neighbours are found through a bucket
/// grid whose buffers are kept between steps.
/// </summary>
internal sealed class AgentSeparation
{
    private int[] head = [];
    private int[] next = [];

    public void Apply(NavMesh mesh, List<NavMeshAgent> agents)
    {
        var count = agents.Count;
        if (count < 2) return;
        var maxRadius = 0f;
        for (var i = 0; i < count; i++) maxRadius = MathF.Max(maxRadius, agents[i].radius);
        if (maxRadius <= 0f) return;
        var size = 2f * maxRadius;
        var min = mesh.BoundsMin;
        var span = mesh.BoundsMax - min;
        var bw = (int)MathF.Ceiling(span.X / size) + 1;
        var bh = (int)MathF.Ceiling(span.Y / size) + 1;
        if (head.Length < bw * bh) head = new int[bw * bh];
        if (next.Length < count) next = new int[Math.Max(count, next.Length * 2)];
        Array.Fill(head, -1, 0, bw * bh);
        for (var i = 0; i < count; i++)
        {
            next[i] = -1;
            if (!agents[i].isOnNavMesh) continue;
            var b = Bucket(agents[i].nextPosition, min, size, bw, bh);
            next[i] = head[b];
            head[b] = i;
        }
        // Two passes settle most of what one push leaves over; the buckets stay as they were at the start.
        for (var pass = 0; pass < 2; pass++) PushPairs(mesh, agents, min, size, bw, bh);
    }

    private void PushPairs(NavMesh mesh, List<NavMeshAgent> agents, Vector2 min, float size, int bw, int bh)
    {
        for (var i = 0; i < agents.Count; i++)
        {
            var a = agents[i];
            if (!a.isOnNavMesh) continue;
            var p = a.nextPosition;
            var bx = Math.Clamp((int)((p.X - min.X) / size), 0, bw - 1);
            var bz = Math.Clamp((int)((p.Z - min.Y) / size), 0, bh - 1);
            for (var dz = -1; dz <= 1; dz++)
            {
                for (var dx = -1; dx <= 1; dx++)
                {
                    var x = bx + dx;
                    var z = bz + dz;
                    if ((uint)x >= (uint)bw || (uint)z >= (uint)bh) continue;
                    for (var j = head[z * bw + x]; j >= 0; j = next[j])
                    {
                        if (j > i) Push(mesh, a, agents[j], i, j);
                    }
                }
            }
        }
    }

    private static int Bucket(Vector3 p, Vector2 min, float size, int bw, int bh) =>
        Math.Clamp((int)((p.Z - min.Y) / size), 0, bh - 1) * bw + Math.Clamp((int)((p.X - min.X) / size), 0, bw - 1);

    private static void Push(NavMesh mesh, NavMeshAgent a, NavMeshAgent b, int i, int j)
    {
        // An agent of no size (a pet following its owner) takes no room and is not pushed.
        if (a.radius <= 0f || b.radius <= 0f) return;
        var pa = a.nextPosition;
        var pb = b.nextPosition;
        var d = new Vector2(pb.X - pa.X, pb.Z - pa.Z);
        var gap = a.radius + b.radius;
        var dist2 = d.LengthSquared();
        if (dist2 >= gap * gap) return;
        var dist = MathF.Sqrt(dist2);
        // Agents on the same spot part along a direction that depends only on their order, so runs repeat.
        var dir = dist > 1e-5f ? d / dist : new Vector2(MathF.Cos(i * 2.399f + j), MathF.Sin(i * 2.399f + j));
        var push = (gap - dist) * 0.5f;
        a.Nudge(mesh, new Vector3(-dir.X * push, 0f, -dir.Y * push));
        b.Nudge(mesh, new Vector3(dir.X * push, 0f, dir.Y * push));
    }
}
