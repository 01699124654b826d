/*
 * Builds a flat fan mesh in front of its object on late ticks, then looks for another walker
 * inside the same angle and distance and colours the fan to match. The arrays are kept between
 * frames and replaced when RayCount changes. Without a Renderer the colouring is skipped, and
 * without Others there is no target.
 */
using System.Numerics;
using Skulk.Engine.Rendering;
using Skulk.Engine.Scenes;

namespace Skulk.Desktop.Rendering.Showcase;

/// <summary>
/// A vision fan rebuilt every frame into the same arrays, the way the game's cone weapons draw theirs;
/// warm red while another walker stands inside it.
/// </summary>
public sealed class ShowcaseFan : Component
{
    public static readonly Color Idle = new(1f, 1f, 1f, 0.34f);
    public static readonly Color Alert = new(1f, 0.3f, 0.22f, 0.42f);

    private Vector3[] vertices = [];
    private Vector2[] uv = [];
    private int[] triangles = [];

    public float Fov { get; set; } = 70f;

    public float ViewDistance { get; set; } = 3f;

    public int RayCount { get; set; } = 24;

    public Mesh Mesh { get; } = new("VisionFan");

    public MeshRenderer? Renderer { get; set; }

    public List<Transform>? Others { get; set; }

    public bool HasTarget { get; private set; }

    protected override void OnLateTick()
    {
        if (vertices.Length != RayCount + 1)
        {
            vertices = new Vector3[RayCount + 1];
            uv = new Vector2[RayCount + 1];
            triangles = new int[RayCount * 3];
        }
        // RayCount rays leave RayCount - 1 gaps: 24 rays over 70 degrees stand about 3.04 apart,
        // running from 125 down to 55, with 90 as local +Z.
        var step = Fov / (RayCount - 1);
        var angle = 90f + Fov / 2f;
        vertices[0] = Vector3.Zero;
        for (var k = 0; k < RayCount; k++)
        {
            var (s, c) = MathF.SinCos(angle * MathF.PI / 180f);
            vertices[k + 1] = new Vector3(c, 0f, s) * ViewDistance;
            uv[k + 1] = Vector2.One;
            triangles[k * 3] = 0;
            // For k = 0 this gives 0, 0, 1, a triangle without area; the visible wedges start at k
            // = 1.
            triangles[k * 3 + 1] = k;
            triangles[k * 3 + 2] = k + 1;
            angle -= step;
        }
        Mesh.Vertices = vertices;
        Mesh.Uv = uv;
        Mesh.Triangles = triangles;
        Mesh.RecalculateBounds();

        HasTarget = FindTarget();
        Renderer?.Overrides.SetColor("_Color", HasTarget ? Alert : Idle);
    }

    private bool FindTarget()
    {
        if (Others == null) return false;
        var origin = Transform.Position;
        var forward = Transform.Forward;
        var cosHalf = MathF.Cos(Fov * 0.5f * MathF.PI / 180f);
        for (var i = 0; i < Others.Count; i++)
        {
            var t = Others[i];
            // Others includes the walker that carries this fan, which must not set it off.
            if (t.IsChildOf(Transform.Root)) continue;
            var d = t.Position - origin;
            d.Y = 0f;
            var dist = d.Length();
            // The lower bound also keeps the division below away from zero.
            if (dist < 0.01f || dist > ViewDistance) continue;
            // Compares cosines instead of angles: at 70 degrees the dot product must reach about
            // 0.819.
            if (Vector3.Dot(d / dist, new Vector3(forward.X, 0f, forward.Z)) >= cosHalf) return true;
        }
        return false;
    }
}
