using System.Numerics;
using Skulk.Engine.Logging;
using Skulk.Engine.Rendering;
using Skulk.Engine.Scenes;
using Skulk.Game.Core;
using Skulk.Game.Props;

namespace Skulk.Game.Combat;

/// <summary>
/// A cone-shaped reach drawn as a flat fan on the floor under the owner, with the tests the weapon and
/// the AI ask of it. Purely geometric: walls and props do not cut the cone.
/// </summary>
public sealed class FieldOfView
{
    private static readonly IReadOnlyList<BreakableObject> NoProps = [];
    private static readonly int PropMask = Engine.Physics.PhysicsLayers.Mask(Engine.Physics.PhysicsLayers.BreakableObject);

    /// <summary>Taller than any prop: the cone is tested on the ground plane.</summary>
    private const float PropQueryHalfHeight = 1000f;

    private readonly List<Engine.Physics.Collider> propHits = new(16);
    private readonly List<int> propsNear = new(16);

    private readonly IFovOwner? character;
    private readonly MeshFilter meshFilter;
    private readonly Mesh mesh;
    private readonly List<BreakableObject> breakableObjectsInView = [];
    private ConeFOVData? parameter;
    private Vector3[] vertices = [];
    private Vector2[] uv = [];
    private int[] triangles = [];

    // the shape the mesh holds now; NaN while it holds none
    private float drawnDistance = float.NaN;
    private float drawnFov = float.NaN;

    public FieldOfView(IFovOwner? character, MeshFilter meshFilter)
    {
        this.character = character;
        this.meshFilter = meshFilter;
        mesh = new Mesh("FieldOfView");
        if (meshFilter.IsAlive()) meshFilter.Mesh = mesh;
        else Log.Warning("FieldOfView: no holder to show the cone on");
    }

    public ConeFOVData? Parameter
    {
        get => parameter;
        set
        {
            parameter = value;
            var rays = value?.rayCount ?? 0;
            if (value != null && rays < 2)
            {
                Log.Warning($"FieldOfView: rayCount must be at least 2, got {rays}");
                rays = 2;
            }
            drawnDistance = float.NaN;
            vertices = rays > 0 ? new Vector3[rays + 1] : [];
            uv = rays > 0 ? new Vector2[rays + 1] : [];
            triangles = rays > 0 ? new int[3 * rays] : [];
        }
    }

    public int RayCount => parameter?.rayCount ?? 0;

    public float FovAngle => parameter?.fov ?? 0f;

    /// <summary>The holder's transform: the cone's apex and facing.</summary>
    public Transform? transform => meshFilter.IsAlive() ? meshFilter.Transform : null;

    public Mesh Mesh => mesh;

    /// <summary>Fan vertices in holder-local space as last drawn; index 0 is the apex.</summary>
    public ReadOnlySpan<Vector3> Vertices => vertices;

    /// <summary>Where the things the cone may overlap are listed (the level's props); empty until set.</summary>
    public IReadOnlyList<BreakableObject> LevelBreakableObjects { get; set; } = NoProps;

    public List<BreakableObject> BreakableObjectsInView => breakableObjectsInView;

    /// <summary>The reach, following the owner's size at once.</summary>
    public float ViewDistance
    {
        get
        {
            if (parameter == null) return 0f;
            if (character == null) return parameter.viewDistance;
            return parameter.viewDistance * (1f + parameter.attackRangeScale * (character.ScaleRatio - 1f));
        }
    }

    public void DrawFieldOfView()
    {
        if (parameter == null || vertices.Length < 3)
        {
            Log.Warning("FieldOfView: drawn before its shape was set");
            return;
        }
        var rays = vertices.Length - 1;
        var fov = parameter.fov;
        var distance = ViewDistance;
        // the fan lives in the holder's space: moving and turning leave it as it is, only growth reshapes it
        if (distance == drawnDistance && fov == drawnFov && mesh.VertexCount > 0) return;
        drawnDistance = distance;
        drawnFov = fov;
        var step = fov / (rays - 1);
        var angle = 90f + fov / 2f;
        vertices[0] = Vector3.Zero;
        uv[0] = Vector2.Zero;
        for (var k = 0; k < rays; k++)
        {
            var v = VectorUlti.GetVectorFromAngle(angle) * distance;
            vertices[k + 1] = v;
            uv[k + 1] = distance > 0f ? Vector2.One * (v.Length() / distance) : Vector2.Zero;
            // Triple 0 is (0, 0, 1): degenerate, so rays - 1 triangles show.
            triangles[3 * k] = 0;
            triangles[3 * k + 1] = k;
            triangles[3 * k + 2] = k + 1;
            angle -= step;
        }
        mesh.Vertices = vertices;
        mesh.Uv = uv;
        mesh.Triangles = triangles;
        mesh.RecalculateBounds();
    }

    /// <summary>Shows nothing; the arrays keep the last draw for the prop search.</summary>
    public void DeleteFieldOfView()
    {
        if (mesh.VertexCount == 0 && float.IsNaN(drawnDistance)) return;
        mesh.Clear();
        drawnDistance = float.NaN;
    }

    /// <summary>The per-tick work of the cone.</summary>
    public void Update() => FindBreakableObjectsInView();

    /// <summary>Whether a thing at world position <paramref name="a"/> with radius <paramref name="size"/> is in the cone.</summary>
    public bool IsInRange(Vector3 a, float size)
    {
        var holder = transform;
        if (holder == null || parameter == null) return false;
        var o = holder.Position;
        var flat = new Vector3(o.X, a.Y, o.Z);
        var d = Vector3.Distance(a, flat);
        if (d - size > ViewDistance) return false;
        // A target touching the owner is always hit, even behind it.
        if (d - size <= (character?.Size ?? 0f)) return true;
        return IsInRangeIgnoreDistance(a, size);
    }

    /// <summary>Direction only: whether the target's span, flanks offset by its radius, overlaps the cone's.</summary>
    public bool IsInRangeIgnoreDistance(Vector3 a, float size)
    {
        var holder = transform;
        if (holder == null || parameter == null) return false;
        var o = holder.Position;
        var right = holder.Right;
        var half = parameter.fov / 2f;
        var left = LocalAngle(holder, a - right * size - o);
        var rightAngle = LocalAngle(holder, a + right * size - o);
        return left >= 90f - half && rightAngle <= 90f + half;
    }

    /// <summary>Refills <see cref="BreakableObjectsInView"/> with the props the cone overlaps.</summary>
    public List<BreakableObject> FindBreakableObjectsInView()
    {
        breakableObjectsInView.Clear();
        var holder = transform;
        if (holder == null || parameter == null || vertices.Length < 3) return breakableObjectsInView;
        var o = holder.Position;
        var o2 = new Vector2(o.X, o.Z);
        var e1 = VectorUlti.ToVectorXZ(holder.TransformPoint(vertices[1]));
        var e2 = VectorUlti.ToVectorXZ(holder.TransformPoint(vertices[^1]));
        var props = LevelBreakableObjects;
        // the fan's edges may still be those of an earlier, longer reach
        var reach = MathF.Max(ViewDistance, MathF.Max(Vector2.Distance(e1, o2), Vector2.Distance(e2, o2)));
        var near = PropsNear(props, o, MathF.Max(reach, character?.Size ?? 0f));
        for (var k = 0; k < near.Count; k++)
        {
            var prop = props[near[k]];
            if (!prop.IsAlive() || !prop.IsBreakable) continue;
            var box = prop.collider!;
            // every point the full test looks at lies within this circle around the box: most props are far off
            if (Vector2.Distance(VectorUlti.ToVectorXZ(box.Transform.Position), o2) - OuterRadius(box) > reach) continue;
            if (Overlaps(box, o, o2, e1, e2)) breakableObjectsInView.Add(prop);
        }
        return breakableObjectsInView;
    }

    /// <summary>
    /// Indices of the props whose box comes within <paramref name="radius"/> of <paramref name="o"/> on the ground
    /// plane, found through the physics grid and in the list's order, so a large level is not scanned prop by prop.
    /// </summary>
    private List<int> PropsNear(IReadOnlyList<BreakableObject> props, Vector3 o, float radius)
    {
        propsNear.Clear();
        if (props.Count == 0) return propsNear;
        var extent = radius + 0.05f;
        var physics = Engine.Physics.PhysicsWorld.For(Skulk.Engine.Engine.Current);
        physics.OverlapBox(o, new Vector3(extent, PropQueryHalfHeight, extent), Quaternion.Identity, propHits, PropMask, Engine.Physics.QueryTriggers.Collide);
        for (var i = 0; i < propHits.Count; i++)
        {
            if (propHits[i].Object.GetComponent<BreakableObject>() is not { } prop) continue;
            var index = prop.IndexIn(props);
            if (index >= 0) propsNear.Add(index);
        }
        propHits.Clear();
        if (propsNear.Count > 1)
        {
            propsNear.Sort();
            var w = 1;
            for (var r = 1; r < propsNear.Count; r++)
            {
                if (propsNear[r] != propsNear[w - 1]) propsNear[w++] = propsNear[r];
            }
            propsNear.RemoveRange(w, propsNear.Count - w);
        }
        return propsNear;
    }

    private static float OuterRadius(Engine.Physics.BoxCollider box)
    {
        var s = box.Transform.LossyScale;
        var scale = MathF.Max(MathF.Abs(s.X), MathF.Max(MathF.Abs(s.Y), MathF.Abs(s.Z)));
        var half = new Vector3(box.Size.X, box.Size.Y, box.Size.Z) / 2f;
        return (half.Length() + box.Center.Length()) * scale + 0.01f;
    }

    private bool Overlaps(Engine.Physics.BoxCollider box, Vector3 o, Vector2 o2, Vector2 e1, Vector2 e2)
    {
        var t = box.Transform;
        var hx = box.Size.X / 2f;
        var hz = box.Size.Z / 2f;
        var c1 = Corner(t, -hx, -hz, o.Y);
        var c2 = Corner(t, hx, -hz, o.Y);
        var c3 = Corner(t, hx, hz, o.Y);
        var c4 = Corner(t, -hx, hz, o.Y);
        if (IsInRange(c1, 0f) || IsInRange(c2, 0f) || IsInRange(c3, 0f) || IsInRange(c4, 0f)) return true;

        var k = box.ClosestPoint(o);
        if (Vector3.Distance(k, o) > ViewDistance) return false;
        if (IsInRangeIgnoreDistance(k, 0f)) return true;

        Vector2 p1 = VectorUlti.ToVectorXZ(c1), p2 = VectorUlti.ToVectorXZ(c2), p3 = VectorUlti.ToVectorXZ(c3), p4 = VectorUlti.ToVectorXZ(c4);
        return CrossesEdge(p1, p2, o2, e1, e2) || CrossesEdge(p2, p3, o2, e1, e2)
            || CrossesEdge(p3, p4, o2, e1, e2) || CrossesEdge(p4, p1, o2, e1, e2);
    }

    private static bool CrossesEdge(Vector2 a, Vector2 b, Vector2 o, Vector2 e1, Vector2 e2) =>
        Intersection.IsLineIntersection(a, b, o, e1, out _) || Intersection.IsLineIntersection(a, b, o, e2, out _);

    private static Vector3 Corner(Transform t, float x, float z, float height)
    {
        var p = t.TransformPoint(new Vector3(x, 0f, z));
        return new Vector3(p.X, height, p.Z);
    }

    private static float LocalAngle(Transform holder, Vector3 worldOffset) =>
        VectorUlti.GetAngleFromVector(holder.InverseTransformDirection(worldOffset));
}
