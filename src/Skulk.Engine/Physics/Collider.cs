using System.Numerics;
using Skulk.Engine.Scenes;

namespace Skulk.Engine.Physics;

/// <summary>
/// A solid or trigger volume attached to a scene object. It follows its object's pose and scale and
/// takes part in physics while it is enabled and its object is live. Sphere and capsule shapes are a
/// core (point or segment) with a radius; the box overrides the shape functions.
/// </summary>
public abstract class Collider : Component
{
    private Vector3 center;
    private bool isTrigger;
    private int shapeVersion;
    private bool shapeDirty = true;

    // World-space shape, refreshed when the transform's version or a shape property changes.
    internal Vector3 CoreA;
    internal Vector3 CoreB;
    internal float CoreRadius;
    internal Obb Box;
    internal Vector3 AabbMin;
    internal Vector3 AabbMax;

    // Bookkeeping owned by the physics world.
    internal int Slot = -1;
    internal int TriggerIndex = -1;
    internal int TriggerPairCount; // trigger contacts held that involve this collider
    internal Rigidbody? Body;

    /// <summary>Offset of the shape from the object's origin, in the object's space.</summary>
    public Vector3 Center
    {
        get => center;
        set
        {
            center = value;
            ShapeChanged();
        }
    }

    /// <summary>A trigger reports contacts but blocks nothing.</summary>
    public bool IsTrigger
    {
        get => isTrigger;
        set
        {
            if (isTrigger == value) return;
            isTrigger = value;
            World?.OnTriggerFlagChanged(this);
        }
    }

    /// <summary>The world the collider is registered with while it is enabled and live.</summary>
    public PhysicsWorld? World { get; internal set; }

    /// <summary>The rigid body that moves this collider: the nearest one on its object or above it.</summary>
    public Rigidbody? AttachedRigidbody => World != null ? Body : Object?.GetComponentInParent<Rigidbody>();

    internal bool IsBox => this is BoxCollider;

    /// <summary>World-aligned bounds of the volume.</summary>
    public Bounds Bounds
    {
        get
        {
            RefreshShape();
            return Bounds.FromMinMax(AabbMin, AabbMax);
        }
    }

    /// <summary>The point of the volume nearest to <paramref name="point"/>; the point itself when inside.</summary>
    public Vector3 ClosestPoint(Vector3 point)
    {
        RefreshShape();
        return ClosestPointOnShape(point);
    }

    /// <summary>A ray against this collider alone (no layer or trigger filter).</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, out RaycastHit hit)
    {
        hit = default;
        var len = direction.Length();
        if (len < 1e-9f) return false;
        direction /= len;
        RefreshShape();
        if (!RayShape(origin, direction, maxDistance, out var t, out var n)) return false;
        hit = new RaycastHit { Point = origin + direction * t, Normal = n, Distance = t, Collider = this };
        return true;
    }

    protected internal override void OnEnabled() => PhysicsWorld.For(Engine).Register(this);

    protected internal override void OnDisabled() => World?.Unregister(this);

    protected internal override void OnDestroyed() => World?.Unregister(this);

    protected internal override void OnCopied()
    {
        Slot = -1;
        TriggerIndex = -1;
        TriggerPairCount = 0;
        World = null;
        Body = null;
        shapeDirty = true;
    }

    /// <summary>Size properties call this so the world sees the new shape.</summary>
    protected void ShapeChanged()
    {
        shapeDirty = true;
        World?.OnShapeChanged(this);
    }

    /// <summary>Recomputes the world shape when the object moved or the shape changed; true when it did.</summary>
    internal bool RefreshShape()
    {
        if (Object == null) return false;
        var version = Transform.Version;
        if (!shapeDirty && version == shapeVersion) return false;
        shapeVersion = version;
        shapeDirty = false;
        ComputeWorldShape(Transform);
        return true;
    }

    internal void ForceShapeRefresh() => shapeDirty = true;

    /// <summary>Fills the world shape fields (core or box, and the bounds) from the transform.</summary>
    private protected abstract void ComputeWorldShape(Transform transform);

    private protected void SetCore(Vector3 a, Vector3 b, float radius)
    {
        CoreA = a;
        CoreB = b;
        CoreRadius = radius;
        var r = new Vector3(radius);
        AabbMin = Vector3.Min(a, b) - r;
        AabbMax = Vector3.Max(a, b) + r;
    }

    // ---- shape functions (world space; the shape is fresh) ----

    /// <summary>Signed distance from a point to the surface, with the outward normal there.</summary>
    internal virtual float SignedDistance(Vector3 p, out Vector3 normal)
    {
        var c = ShapeMath.ClosestOnSegment(CoreA, CoreB, p);
        normal = ShapeMath.Direction(c, p, Vector3.UnitY);
        return Vector3.Distance(c, p) - CoreRadius;
    }

    /// <summary>Least signed distance from a segment to the surface; <paramref name="onSegment"/> is where.</summary>
    internal virtual float SegmentDistance(Vector3 a, Vector3 b, out Vector3 onSegment, out Vector3 normal)
    {
        ShapeMath.ClosestBetweenSegments(a, b, CoreA, CoreB, out onSegment, out var onCore);
        normal = ShapeMath.Direction(onCore, onSegment, Vector3.UnitY);
        return Vector3.Distance(onSegment, onCore) - CoreRadius;
    }

    internal virtual bool RayShape(Vector3 o, Vector3 d, float maxDistance, out float t, out Vector3 normal) =>
        RayCore(CoreRadius, o, d, maxDistance, out t, out normal);

    /// <summary>Sweeps a sphere of radius <paramref name="r"/>; a sphere that starts inside does not hit.</summary>
    internal virtual bool SphereCastShape(Vector3 o, Vector3 d, float r, float maxDistance, out float t, out Vector3 normal) =>
        RayCore(CoreRadius + r, o, d, maxDistance, out t, out normal);

    internal virtual Vector3 ClosestPointOnShape(Vector3 p)
    {
        var c = ShapeMath.ClosestOnSegment(CoreA, CoreB, p);
        var dist = Vector3.Distance(c, p);
        return dist <= CoreRadius ? p : c + (p - c) * (CoreRadius / dist);
    }

    internal virtual bool OverlapsBox(in Obb box) => ShapeMath.SegmentBoxDistance(box, CoreA, CoreB, out _, out _) < CoreRadius;

    private bool RayCore(float radius, Vector3 o, Vector3 d, float maxDistance, out float t, out Vector3 normal)
    {
        normal = Vector3.Zero;
        var hit = Vector3.DistanceSquared(CoreA, CoreB) < 1e-12f
            ? ShapeMath.RaySphere(CoreA, radius, o, d, maxDistance, out t)
            : ShapeMath.RayCapsule(CoreA, CoreB, radius, o, d, maxDistance, out t);
        if (!hit) return false;
        var p = o + d * t;
        normal = ShapeMath.Direction(ShapeMath.ClosestOnSegment(CoreA, CoreB, p), p, -d);
        return true;
    }

    /// <summary>Whether two fresh shapes overlap.</summary>
    internal static bool Overlap(Collider a, Collider b)
    {
        if (a.IsBox && b.IsBox) return ShapeMath.BoxesOverlap(a.Box, b.Box);
        var core = a.IsBox ? b : a;
        var other = a.IsBox ? a : b;
        return other.SegmentDistance(core.CoreA, core.CoreB, out _, out _) < core.CoreRadius;
    }
}
