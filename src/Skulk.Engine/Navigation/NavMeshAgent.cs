using System.Numerics;
using Skulk.Engine.Logging;
using Skulk.Engine.Physics;
using Skulk.Engine.Scenes;

namespace Skulk.Engine.Navigation;

/// <summary>
/// Walks its object along paths of the active mesh. The path is computed when the destination is set, so
/// <see cref="remainingDistance"/>, <see cref="hasPath"/> and <see cref="steeringTarget"/> are valid at once.
/// The agent keeps its own position on the mesh (<see cref="nextPosition"/>); with <see cref="updatePosition"/> it
/// also drives the object's position, otherwise the owner moves the object itself.
/// </summary>
public sealed class NavMeshAgent : Component
{
    // Corners closer than this count as reached.
    private const float CornerReach = 1e-4f;

    // A walk the mesh's edge stops short makes a new path from where the agent stands, at most this often.
    private const float BlockedRepathSeconds = 0.25f;

    private readonly NavMeshPath currentPath = new();
    private NavMesh? placedOn;
    private Vector3 position;
    private Vector3 target;
    private int cornerIndex;
    private float currentSpeed;
    private int writtenVersion = -1;
    private bool placementWarned;
    private CharacterBody? body;
    private NavMesh? plannedOn;
    private float pathRadius;
    private bool walkBlocked;
    private float blockedRepathWait;

    public float speed { get; set; } = 3.5f;

    public float acceleration { get; set; } = 8f;

    /// <summary>Degrees per second.</summary>
    public float angularSpeed { get; set; } = 120f;

    public float radius { get; set; } = 0.5f;

    public float height { get; set; } = 2f;

    /// <summary>The agent stops this far from its destination.</summary>
    public float stoppingDistance { get; set; }

    /// <summary>Slow down on the approach to the destination instead of stopping dead.</summary>
    public bool autoBraking { get; set; } = true;

    /// <summary>While true the agent stands still but keeps its path; clearing it resumes.</summary>
    public bool isStopped { get; set; }

    /// <summary>Whether the agent writes its position into the object's transform.</summary>
    public bool updatePosition { get; set; } = true;

    /// <summary>
    /// Whether the agent puts itself on a new mesh from where its object stands. An owner that always places
    /// its agent with <see cref="Warp"/> turns this off, so a spot the old level left is not taken for a fault.
    /// </summary>
    public bool placeItself { get; set; } = true;

    /// <summary>Whether the agent turns the object towards where it walks.</summary>
    public bool updateRotation { get; set; } = true;

    public bool isOnNavMesh => placedOn != null && ReferenceEquals(placedOn, System?.Mesh);

    public bool hasPath => currentPath.status != PathStatus.Invalid && currentPath.cornerCount > 0;

    /// <summary>Always false: paths are computed when the destination is set.</summary>
    public bool pathPending => false;

    public PathStatus pathStatus => currentPath.status;

    /// <summary>The current path (read it, do not keep it: it is refilled by the next destination).</summary>
    public NavMeshPath path => currentPath;

    /// <summary>Where the current path ends (the reachable point closest to the asked destination).</summary>
    public Vector3 destination
    {
        get => hasPath ? currentPath.GetCorner(currentPath.cornerCount - 1) : position;
        set => SetDestination(value);
    }

    /// <summary>Distance left along the path; 0 without one.</summary>
    public float remainingDistance
    {
        get
        {
            if (!hasPath) return 0f;
            var n = currentPath.cornerCount;
            if (cornerIndex >= n) return 0f;
            var sum = Vector3.Distance(position, currentPath.GetCorner(cornerIndex));
            for (var i = cornerIndex + 1; i < n; i++) sum += Vector3.Distance(currentPath.GetCorner(i - 1), currentPath.GetCorner(i));
            return sum;
        }
    }

    /// <summary>The corner the agent walks towards now.</summary>
    public Vector3 steeringTarget => hasPath && cornerIndex < currentPath.cornerCount ? currentPath.GetCorner(cornerIndex) : position;

    /// <summary>How the agent moved in its last step.</summary>
    public Vector3 velocity { get; private set; }

    /// <summary>How the agent wanted to move in its last step.</summary>
    public Vector3 desiredVelocity { get; private set; }

    /// <summary>The agent's own position on the mesh; setting it moves the agent there along the mesh.</summary>
    public Vector3 nextPosition
    {
        get => position;
        set
        {
            if (placedOn == null)
            {
                position = value;
                return;
            }
            position = placedOn.MoveAlongSurface(position, value);
            WriteTransform();
        }
    }

    private NavigationSystem? System => Engine.CurrentOrNull?.GetSystem<NavigationSystem>();

    /// <summary>Computes a path to <paramref name="point"/> now; answers false when no path could be made.</summary>
    public bool SetDestination(Vector3 point)
    {
        if (!float.IsFinite(point.X) || !float.IsFinite(point.Y) || !float.IsFinite(point.Z))
        {
            Log.Warning($"{Name}: SetDestination to {point} ignored");
            return false;
        }
        target = point;
        var mesh = System?.Mesh;
        if (mesh == null || !ReferenceEquals(mesh, placedOn))
        {
            Log.Warning($"{Name}: SetDestination called on an agent that is not on a navigation mesh");
            return false;
        }
        return Repath(mesh);
    }

    /// <summary>Computes a path from the agent to <paramref name="point"/>, for its body's size, without following it.</summary>
    public bool CalculatePath(Vector3 point, NavMeshPath result)
    {
        result.ClearCorners();
        if (!isOnNavMesh) return false;
        return PlanningMesh(placedOn!).CalculatePath(position, point, result) || placedOn!.CalculatePath(position, point, result);
    }

    /// <summary>Puts the agent at the mesh point nearest <paramref name="point"/> (within a small reach); clears the path.</summary>
    public bool Warp(Vector3 point)
    {
        var mesh = System?.Mesh;
        ResetPath();
        velocity = Vector3.Zero;
        currentSpeed = 0f;
        if (mesh == null || !mesh.SamplePosition(point, PlacementReach(mesh), out var hit))
        {
            Log.Warning($"{Name}: Warp to {point} is not on the navigation mesh");
            return false;
        }
        placedOn = mesh;
        position = hit.position;
        placementWarned = false;
        WriteTransform();
        return true;
    }

    /// <summary>Forgets the path; the agent stands where it is.</summary>
    public void ResetPath()
    {
        currentPath.ClearCorners();
        cornerIndex = 0;
        desiredVelocity = Vector3.Zero;
    }

    /// <summary>Moves the agent by <paramref name="offset"/> along the mesh (sliding along edges).</summary>
    public void Move(Vector3 offset) => nextPosition = position + offset;

    protected internal override void OnEnabled()
    {
        var system = NavigationSystem.For(Engine);
        system.Register(this);
        body = Object.GetComponent<CharacterBody>();
        placementWarned = false;
        // A warp made while disabled stands; otherwise start from where the object is.
        if (placeItself && (!ReferenceEquals(placedOn, system.Mesh) || system.Mesh == null)) TryPlace(system.Mesh);
    }

    protected internal override void OnDisabled()
    {
        Engine.CurrentOrNull?.GetSystem<NavigationSystem>()?.Unregister(this);
        placedOn = null;
        ResetPath();
        velocity = Vector3.Zero;
        currentSpeed = 0f;
    }

    // ---- stepping, called by the navigation system ----

    internal void OnMeshReplaced()
    {
        placedOn = null;
        ResetPath();
        placementWarned = false;
        if (placeItself) TryPlace(System?.Mesh);
    }

    /// <summary>Moves the agent by an offset along the mesh, keeping its path (crowd separation).</summary>
    internal void Nudge(NavMesh mesh, Vector3 offset)
    {
        position = mesh.MoveAlongSurface(position, position + offset);
        WriteTransform();
    }

    /// <summary>Carving changed the mesh inside [min, max]: repath if the path may cross it or did not arrive.</summary>
    internal void OnMeshChanged(Vector2 min, Vector2 max)
    {
        var mesh = placedOn;
        if (mesh == null) return;
        if (!mesh.IsOnMesh(position)) position = mesh.MoveAlongSurface(position, position);
        if (!hasPath) return;
        // the wider copy a path was planned on changes a little beyond what was carved
        var grow = new Vector2(MathF.Max(0f, pathRadius - mesh.AgentRadius));
        min -= grow;
        max += grow;
        var affected = currentPath.status != PathStatus.Complete;
        var prev = position;
        for (var i = cornerIndex; i < currentPath.cornerCount && !affected; i++)
        {
            var c = currentPath.GetCorner(i);
            var a = new Vector2(MathF.Min(prev.X, c.X), MathF.Min(prev.Z, c.Z));
            var b = new Vector2(MathF.Max(prev.X, c.X), MathF.Max(prev.Z, c.Z));
            affected = NavigationSystem.Overlaps(a, b, min, max);
            prev = c;
        }
        if (affected) Repath(mesh);
    }

    internal void Step(NavMesh mesh, float dt)
    {
        if (!ReferenceEquals(placedOn, mesh) && (!placeItself || !TryPlace(mesh))) return;
        FollowTransform(mesh);
        // a body that grew past what its path was planned for plans again
        if (hasPath && !ReferenceEquals(PlanningMesh(mesh), plannedOn)) Repath(mesh);

        var moveDir = Vector3.Zero;
        var wanted = 0f;
        if (hasPath && !isStopped)
        {
            var n = currentPath.cornerCount;
            var reach = CornerReachOf(mesh);
            while (cornerIndex < n - 1 && Vector3.DistanceSquared(position, currentPath.GetCorner(cornerIndex)) <= reach * reach) cornerIndex++;
            var left = remainingDistance - stoppingDistance;
            if (left > CornerReach)
            {
                wanted = speed;
                if (autoBraking && acceleration > 0f) wanted = MathF.Min(wanted, MathF.Sqrt(2f * acceleration * left));
                var toCorner = currentPath.GetCorner(cornerIndex) - position;
                if (toCorner.LengthSquared() > 1e-12f) moveDir = Vector3.Normalize(toCorner);
            }
        }
        desiredVelocity = moveDir * wanted;
        if (isStopped)
        {
            currentSpeed = 0f;
        }
        else
        {
            var change = acceleration * dt;
            currentSpeed = wanted > currentSpeed ? MathF.Min(wanted, currentSpeed + change) : MathF.Max(wanted, currentSpeed - change);
        }

        var start = position;
        walkBlocked = false;
        if (currentSpeed > 0f && hasPath) WalkPath(mesh, currentSpeed * dt);
        WriteTransform();
        var walked = position;
        KeepBodyClear(mesh, start);
        if (position != walked) EndWhereTheBodyStops();
        blockedRepathWait -= dt;
        if (walkBlocked && blockedRepathWait <= 0f)
        {
            // off the line of its path (pushed, or round a corner it cut): a path from here goes round what stopped it
            blockedRepathWait = BlockedRepathSeconds;
            Repath(mesh);
        }
        velocity = (position - start) / dt;
        if (velocity.LengthSquared() < 1e-10f && wanted <= 0f) currentSpeed = 0f;
        if (updateRotation) TurnTowards(velocity, dt);
    }

    /// <summary>Consumes a walking distance along the corners, stopping short of the stopping distance.</summary>
    private void WalkPath(NavMesh mesh, float distance)
    {
        distance = MathF.Min(distance, MathF.Max(0f, remainingDistance - stoppingDistance));
        var n = currentPath.cornerCount;
        for (var guard = 0; distance > 1e-6f && cornerIndex < n && guard < n + 4; guard++)
        {
            var corner = currentPath.GetCorner(cornerIndex);
            var gap = Vector3.Distance(position, corner);
            var next = gap <= distance ? corner : position + (corner - position) * (distance / gap);
            var moved = mesh.MoveAlongSurface(position, next);
            distance -= Vector3.Distance(position, moved);
            position = moved;
            // Stopped short by the mesh's edge: a new path from here sorts it out.
            if (Vector3.DistanceSquared(moved, next) > CornerReach * CornerReach)
            {
                walkBlocked = true;
                break;
            }
            if (Vector3.DistanceSquared(position, corner) > CornerReach * CornerReach || cornerIndex == n - 1) break;
            cornerIndex++;
        }
    }

    /// <summary>
    /// A body wider than even the widest planning mesh is kept off the corners the path turns round, so it counts
    /// as having turned a corner once it is as near as it can get.
    /// </summary>
    private float CornerReachOf(NavMesh mesh)
    {
        var extra = BodyRadius - MathF.Max(pathRadius, mesh.AgentRadius);
        return extra > 1e-3f ? extra + 0.05f : CornerReach;
    }

    /// <summary>The radius the agent plans for: its own, or its body's when that is wider.</summary>
    private float BodyRadius => updatePosition && body != null && body.IsActiveAndEnabled ? MathF.Max(radius, body.CoreRadius) : radius;

    private NavMesh PlanningMesh(NavMesh mesh) => mesh.ForRadius(BodyRadius);

    /// <summary>
    /// The mesh keeps one radius from obstacles and the path the body's; should the body still touch a solid, it
    /// is pushed out of it, and the agent walks on from where the body ends up. Where the body cannot be clear
    /// (a gap narrower than the body), the agent stays where the body was still clear.
    /// </summary>
    /// <summary>
    /// A destination by a wall may lie within the gap the body keeps from it: once the body holds the agent back
    /// that near, the path ends where it stands instead of leaving it trying for ever.
    /// </summary>
    private void EndWhereTheBodyStops()
    {
        if (!hasPath || !updatePosition || body == null || !body.IsActiveAndEnabled) return;
        var last = currentPath.cornerCount - 1;
        if (cornerIndex < last) return;
        var left = Vector3.Distance(position, currentPath.GetCorner(last));
        if (left > CornerReach && left <= body.SkinWidth + 0.01f) currentPath.SetCorner(last, position);
    }

    private void KeepBodyClear(NavMesh mesh, Vector3 before)
    {
        if (!updatePosition || body == null || !body.IsActiveAndEnabled) return;
        if (Settle(mesh) || position == before) return;
        var squeezed = position;
        position = before;
        WriteTransform();
        if (Settle(mesh)) return;
        // nowhere clear yet (it grew in a tight spot): let it work its way out
        position = squeezed;
        WriteTransform();
    }

    /// <summary>Pushes the body out of solids and the agent after it; answers whether both ended clear and on the mesh.</summary>
    private bool Settle(NavMesh mesh)
    {
        if (!body!.ResolveOverlaps(out var clear)) return clear;
        var p = Transform.Position;
        var wanted = new Vector3(p.X, position.Y, p.Z);
        position = mesh.MoveAlongSurface(position, wanted);
        WriteTransform();
        return clear && Vector2.DistanceSquared(new Vector2(position.X, position.Z), new Vector2(wanted.X, wanted.Z)) < 1e-6f;
    }

    /// <summary>A path to the target for the body's size; where that finds none (no room for it anywhere near), one for the mesh's own radius.</summary>
    private bool Repath(NavMesh mesh)
    {
        cornerIndex = 0;
        var planning = PlanningMesh(mesh);
        plannedOn = planning;
        pathRadius = planning.AgentRadius;
        if (!planning.CalculatePath(position, target, currentPath))
        {
            pathRadius = mesh.AgentRadius;
            if (ReferenceEquals(planning, mesh) || !mesh.CalculatePath(position, target, currentPath)) return false;
        }
        cornerIndex = currentPath.cornerCount > 1 ? 1 : 0;
        return true;
    }

    private bool TryPlace(NavMesh? mesh)
    {
        if (mesh == null) return false;
        var from = Transform.Position;
        if (!mesh.SamplePosition(from, PlacementReach(mesh), out var hit))
        {
            if (!placementWarned) Log.Warning($"{Name}: agent is not close enough to the navigation mesh at {from}");
            placementWarned = true;
            placedOn = null;
            return false;
        }
        placedOn = mesh;
        position = hit.position;
        WriteTransform();
        return true;
    }

    /// <summary>An object moved by someone else while the agent drives it takes the agent along.</summary>
    private void FollowTransform(NavMesh mesh)
    {
        if (!updatePosition || Transform.Version == writtenVersion) return;
        var p = Transform.Position;
        if (Vector2.DistanceSquared(new Vector2(p.X, p.Z), new Vector2(position.X, position.Z)) < 1e-10f)
        {
            writtenVersion = Transform.Version;
            return;
        }
        if (mesh.SamplePosition(new Vector3(p.X, 0f, p.Z), float.MaxValue, out var hit)) position = hit.position;
        writtenVersion = Transform.Version;
    }

    private void WriteTransform()
    {
        if (!updatePosition) return;
        var t = Transform;
        var p = t.Position;
        if (p.X != position.X || p.Z != position.Z || p.Y != position.Y) t.Position = position;
        writtenVersion = t.Version;
    }

    private void TurnTowards(Vector3 direction, float dt)
    {
        if (direction.X * direction.X + direction.Z * direction.Z < 1e-8f) return;
        var t = Transform;
        var forward = t.Forward;
        var current = MathF.Atan2(forward.X, forward.Z) * (180f / MathF.PI);
        var wantedYaw = MathF.Atan2(direction.X, direction.Z) * (180f / MathF.PI);
        var delta = Euler.DeltaAngle(current, wantedYaw);
        var step = angularSpeed * dt;
        var yaw = MathF.Abs(delta) <= step ? wantedYaw : current + MathF.CopySign(step, delta);
        t.Rotation = Euler.ToQuaternion(0f, yaw, 0f);
        if (updatePosition) writtenVersion = t.Version;
    }

    private float PlacementReach(NavMesh mesh) => mesh.AgentRadius + mesh.CellSize * 2f + height * 0.5f;
}
