using System.Numerics;
using Skulk.Engine.Logging;

namespace Skulk.Engine.Physics;

/// <summary>
/// An upright capsule that moves by request, slides along what it meets and never ends inside a solid.
/// It is a solid collider too, so triggers and queries see it while it is enabled.
/// </summary>
public class CharacterBody : CapsuleCollider
{
    private const int MaxPushPasses = 4;

    // Deeper than this in a solid counts as pressed into it; less is the rounding of a slide.
    private const float DepthTolerance = 1e-3f;

    private readonly List<Collider> solids = new(16);
    private readonly List<CharacterBody> shovers = new(4);
    private Vector3 gatheredMin, gatheredMax;
    private float verticalSpeed;

    /// <summary>Gap kept between the capsule and what it touches.</summary>
    public float SkinWidth { get; set; } = 0.02f;

    /// <summary>Fastest that bodies walking into this one shove it out of them, in units a second.</summary>
    public float MaxShoveSpeed { get; set; } = 12f;

    /// <summary>Upper bound of advance-and-push rounds one move may take.</summary>
    public int MaxIterations { get; set; } = 256;

    /// <summary>Actual velocity of the last move (displacement over the step it was made in).</summary>
    public Vector3 Velocity { get; private set; }

    /// <summary>Whether the last move ended standing on the ground or on a collider.</summary>
    public bool IsGrounded { get; private set; }

    public CollisionFlags LastCollisionFlags { get; private set; }

    /// <summary>
    /// Moves by a horizontal velocity for this tick, adding gravity while airborne; the vertical part of
    /// <paramref name="velocity"/> is ignored. Answers whether the body is grounded afterwards.
    /// </summary>
    public bool SimpleMove(Vector3 velocity)
    {
        if (!CanMove("SimpleMove", velocity)) return false;
        var dt = Clock.DeltaTime;
        var gravity = World!.Gravity.Y;
        // Grounded bodies still press down a little, so walking off an edge starts a fall at once.
        verticalSpeed = IsGrounded ? gravity * dt : verticalSpeed + gravity * dt;
        Move(new Vector3(velocity.X, verticalSpeed, velocity.Z) * dt);
        if (IsGrounded) verticalSpeed = 0f;
        return IsGrounded;
    }

    /// <summary>
    /// Moves by <paramref name="motion"/>, sliding along solids. Long moves advance by the free distance
    /// around the capsule, and never more than half the radius at once when something is near, so the
    /// capsule cannot pass through anything whatever the length of the move. Other bodies may shove it,
    /// but never deeper into a solid than it already was: where there is no room, it stops.
    /// </summary>
    public CollisionFlags Move(Vector3 motion)
    {
        if (!CanMove("Move", motion)) return CollisionFlags.None;
        var world = World!;
        var (start, offA, offB, r, skin) = Prepare(world);
        var minStep = MathF.Max(r * 0.5f, 0.01f);
        var reach = r + skin + minStep;
        shovers.Clear();
        Gather(world, start, start + motion, offA, offB, reach);

        var pos = start;
        var remaining = motion;
        var flags = Shove(start, offA, offB, r, skin, ref remaining);
        if (!Covers(start, start + remaining, offA, offB, reach)) Gather(world, start, start + remaining, offA, offB, reach);
        var depth = SolidDepth(pos, offA, offB, r);
        flags |= Push(world, ref pos, ref remaining, offA, offB, r, skin, true); // start clear of anything that moved onto us
        var settled = Settle(world, ref pos, start, ref depth, remaining, offA, offB, r, reach);
        for (var i = 0; settled && i < MaxIterations && remaining.LengthSquared() > 1e-12f; i++)
        {
            var len = remaining.Length();
            var dir = remaining / len;
            var clearance = Clearance(world, pos, offA, offB, r);
            var step = MathF.Min(len, MathF.Max(clearance - skin, minStep));
            var before = pos;
            pos += dir * step;
            remaining -= dir * step;
            flags |= Push(world, ref pos, ref remaining, offA, offB, r, skin, true);
            settled = Settle(world, ref pos, before, ref depth, remaining, offA, offB, r, reach);
        }
        if (Clearance(world, pos, offA, offB, r) < -1e-3f && Clearance(world, start, offA, offB, r) >= -1e-3f) pos = start;

        Transform.Position = pos;
        RefreshShape();
        world.OnCharacterMoved(this);
        var dt = Clock.DeltaTime;
        Velocity = dt > 0f ? (pos - start) / dt : Vector3.Zero;
        LastCollisionFlags = flags;
        IsGrounded = (flags & CollisionFlags.Below) != 0;
        solids.Clear();
        shovers.Clear();
        return flags;
    }

    /// <summary>
    /// Bodies that walked into this one shove it out of them: the way out joins the motion, so it slides along
    /// solids like any move instead of jumping, and those bodies are left out of the rest of the move.
    /// </summary>
    private CollisionFlags Shove(Vector3 pos, Vector3 offA, Vector3 offB, float r, float skin, ref Vector3 remaining)
    {
        var shove = Vector3.Zero;
        for (var i = solids.Count - 1; i >= 0; i--)
        {
            if (solids[i] is not CharacterBody other) continue;
            var gap = other.SegmentDistance(pos + offA, pos + offB, out _, out var n) - r;
            if (gap >= 0f) continue;
            shove += new Vector3(n.X, 0f, n.Z) * (skin - gap);
            shovers.Add(other);
            solids.RemoveAt(i);
        }
        if (shovers.Count == 0) return CollisionFlags.None;
        // deep overlaps (a body that grew, or several at once) are undone over a few moves, not in one jump
        var dt = Clock.DeltaTime;
        var most = dt > 0f ? MaxShoveSpeed * dt : r * 0.25f;
        var length = shove.Length();
        if (length > most) shove *= most / length;
        remaining += shove;
        return CollisionFlags.Sides;
    }

    /// <summary>
    /// Accepts a pushed position unless it lies deeper in a solid than the body was (a shove into a corner
    /// with no room); then the body goes back to <paramref name="fallback"/> and the move ends.
    /// </summary>
    private bool Settle(PhysicsWorld world, ref Vector3 pos, Vector3 fallback, ref float depth, Vector3 remaining, Vector3 offA, Vector3 offB, float r, float reach)
    {
        // a shove may carry the body beyond what was gathered for the move
        if (!Covers(pos, pos + remaining, offA, offB, reach)) Gather(world, pos, pos + remaining, offA, offB, reach);
        var now = SolidDepth(pos, offA, offB, r);
        if (now > MathF.Max(depth, DepthTolerance))
        {
            pos = fallback;
            return false;
        }
        depth = now;
        return true;
    }

    private void Gather(PhysicsWorld world, Vector3 from, Vector3 to, Vector3 offA, Vector3 offB, float reach)
    {
        Sweep(from, to, offA, offB, reach, out gatheredMin, out gatheredMax);
        world.GatherSolids(this, gatheredMin, gatheredMax, solids);
        for (var i = solids.Count - 1; i >= 0 && shovers.Count > 0; i--)
        {
            if (solids[i] is CharacterBody b && shovers.Contains(b)) solids.RemoveAt(i);
        }
    }

    /// <summary>Whether what was gathered takes in the capsule's way from <paramref name="from"/> to <paramref name="to"/>.</summary>
    private bool Covers(Vector3 from, Vector3 to, Vector3 offA, Vector3 offB, float reach)
    {
        Sweep(from, to, offA, offB, reach, out var min, out var max);
        return min.X >= gatheredMin.X && min.Y >= gatheredMin.Y && min.Z >= gatheredMin.Z
            && max.X <= gatheredMax.X && max.Y <= gatheredMax.Y && max.Z <= gatheredMax.Z;
    }

    /// <summary>The box round the capsule's core on its way, grown by <paramref name="reach"/>.</summary>
    private static void Sweep(Vector3 from, Vector3 to, Vector3 offA, Vector3 offB, float reach, out Vector3 min, out Vector3 max)
    {
        var margin = new Vector3(reach);
        min = Vector3.Min(Vector3.Min(from + offA, from + offB), Vector3.Min(to + offA, to + offB)) - margin;
        max = Vector3.Max(Vector3.Max(from + offA, from + offB), Vector3.Max(to + offA, to + offB)) + margin;
    }

    /// <summary>How deep the capsule lies in the deepest solid that is not another body (0 when outside all).</summary>
    private float SolidDepth(Vector3 pos, Vector3 offA, Vector3 offB, float r)
    {
        var a = pos + offA;
        var b = pos + offB;
        var worst = 0f;
        for (var i = 0; i < solids.Count; i++)
        {
            if (solids[i] is CharacterBody) continue;
            var d = r - solids[i].SegmentDistance(a, b, out _, out _);
            if (d > worst) worst = d;
        }
        return worst;
    }

    /// <summary>
    /// Pushes the capsule sideways out of the static solids it overlaps, for a body that something else
    /// moves (a navigation agent) or whose shape has just grown. Other character bodies and loose pieces are not
    /// pushed against. Answers whether the body moved; <paramref name="clear"/> tells whether it ended
    /// outside every solid (it cannot where the gap is narrower than the body).
    /// </summary>
    public bool ResolveOverlaps(out bool clear)
    {
        clear = true;
        if (!IsActiveAndEnabled || World == null) return false;
        var world = World;
        var (start, offA, offB, r, skin) = Prepare(world);
        // wide enough to take in what a push could carry the body into
        var margin = new Vector3(2f * r + skin);
        // other characters are not pushed out of
        world.GatherSolids(this, Vector3.Min(CoreA, CoreB) - margin, Vector3.Max(CoreA, CoreB) + margin, solids, skipMovingBodies: true,
            skipCharacterBodies: true);
        var pos = start;
        if (solids.Count > 0)
        {
            var remaining = Vector3.Zero;
            Push(world, ref pos, ref remaining, offA, offB, r, skin, false);
            pos.Y = start.Y;
            for (var i = 0; i < solids.Count && clear; i++)
            {
                clear = solids[i].SegmentDistance(pos + offA, pos + offB, out _, out _) - r >= -1e-3f;
            }
            solids.Clear();
        }
        if (pos == start) return false;
        Transform.Position = pos;
        RefreshShape();
        world.OnCharacterMoved(this);
        return true;
    }

    public bool ResolveOverlaps() => ResolveOverlaps(out _);

    /// <summary>The fresh shape as offsets of the capsule's core ends from the object's position.</summary>
    private (Vector3 Start, Vector3 OffA, Vector3 OffB, float Radius, float Skin) Prepare(PhysicsWorld world)
    {
        world.SyncMoving();
        RefreshShape();
        var start = Transform.Position;
        return (start, CoreA - start, CoreB - start, CoreRadius, MathF.Max(SkinWidth, 1e-4f));
    }

    private bool CanMove(string what, Vector3 motion)
    {
        if (!IsActiveAndEnabled || World == null)
        {
            Log.Warning($"{what} on {Name}: the character body is disabled");
            return false;
        }
        if (!float.IsFinite(motion.X) || !float.IsFinite(motion.Y) || !float.IsFinite(motion.Z))
        {
            Log.Warning($"{what} on {Name}: motion {motion} is not finite");
            return false;
        }
        return true;
    }

    /// <summary>Free distance around the capsule: how far it may move in any direction without touching.</summary>
    private float Clearance(PhysicsWorld world, Vector3 pos, Vector3 offA, Vector3 offB, float r)
    {
        var a = pos + offA;
        var b = pos + offB;
        var best = float.PositiveInfinity;
        if (world.HasGround) best = MathF.Min(a.Y, b.Y) - r - world.GroundHeight;
        for (var i = 0; i < solids.Count; i++)
        {
            var d = solids[i].SegmentDistance(a, b, out _, out _) - r;
            if (d < best) best = d;
        }
        return best;
    }

    /// <summary>Pushes the capsule out of everything closer than the skin and removes the blocked part of the motion.</summary>
    private CollisionFlags Push(PhysicsWorld world, ref Vector3 pos, ref Vector3 remaining, Vector3 offA, Vector3 offB, float r, float skin, bool ground)
    {
        var flags = CollisionFlags.None;
        for (var pass = 0; pass < MaxPushPasses; pass++)
        {
            var pushed = false;
            if (ground && world.HasGround)
            {
                var bottom = MathF.Min(pos.Y + offA.Y, pos.Y + offB.Y) - r;
                var gap = bottom - world.GroundHeight;
                if (gap < skin - 1e-4f)
                {
                    pos.Y += skin - gap;
                    flags |= Block(Vector3.UnitY, ref remaining);
                    pushed = true;
                }
            }
            // other bodies first, static solids last: others may shove the body about, never into a solid
            for (var phase = 0; phase < 2; phase++)
            {
                for (var i = 0; i < solids.Count; i++)
                {
                    if ((solids[i] is CharacterBody) != (phase == 0)) continue;
                    var gap = solids[i].SegmentDistance(pos + offA, pos + offB, out _, out var n) - r;
                    if (gap >= skin - 1e-4f) continue;
                    pos += n * (skin - gap);
                    flags |= Block(n, ref remaining);
                    pushed = true;
                }
            }
            if (!pushed) break;
        }
        return flags;
    }

    private static CollisionFlags Block(Vector3 n, ref Vector3 remaining)
    {
        var into = Vector3.Dot(remaining, n);
        if (into < 0f) remaining -= n * into;
        return n.Y > 0.7f ? CollisionFlags.Below : n.Y < -0.7f ? CollisionFlags.Above : CollisionFlags.Sides;
    }

    protected internal override void OnCopied()
    {
        base.OnCopied();
        verticalSpeed = 0f;
        Velocity = Vector3.Zero;
        IsGrounded = false;
    }
}
