using System.Numerics;
using Skulk.Engine.Physics;
using Skulk.Engine.Rendering;
using Skulk.Engine.Scenes;

namespace Skulk.Game.Flow;

/// <summary>
/// Keeps the watched character in sight: walls and props on the line from the camera to it fade to a
/// see-through tint, and come back once it has passed. In the lobby's low close-up, characters standing
/// between the camera and the player fade out too, so nobody fills the bottom of the screen.
/// Owned by the camera controller; allocates nothing once its lists have grown.
/// </summary>
public sealed class CameraOcclusion
{
    /// <summary>Opacity of a wall in front of the player: the player shows through, the wall still reads.</summary>
    public const float WALL_ALPHA = 0.3f;

    /// <summary>Opacity change per second, so walls do not blink as the player walks past their corners.</summary>
    public const float FADE_RATE = 5f;

    /// <summary>Thickness of the line of sight per unit of size: about the body's width.</summary>
    public const float SIGHT_RADIUS = 0.6f;

    /// <summary>Height of the aimed point per unit of size: the middle of the body.</summary>
    public const float SIGHT_HEIGHT = 1f;

    /// <summary>In the lobby, characters this much nearer to the camera than the player (per unit of size) are foreground.</summary>
    public const float FOREGROUND_MARGIN = 3f;

    /// <summary>What can stand in the way: level geometry, not characters, vision fans or loose pieces.</summary>
    public const int OCCLUDER_MASK = PhysicsLayers.AllMask
        & ~(1 << PhysicsLayers.Player) & ~(1 << PhysicsLayers.FOV) & ~(1 << PhysicsLayers.BrokenPieces);

    // Anything whose top is this close to the ground is floor, never in the way.
    private const float FLOOR_TOP = 0.05f;

    private readonly List<Collider> hits = new(16);
    private readonly List<MeshRenderer> found = new(32);
    private readonly List<Faded> faded = new(32);

    // where each faded renderer sits in the list: a crowd in front of the lobby's camera brings hundreds of them
    private readonly Dictionary<MeshRenderer, int> fadedAt = new(32, ReferenceEqualityComparer.Instance);
    private int stamp;

    /// <summary>Renderers now faded or coming back.</summary>
    public int FadedCount => faded.Count;

    /// <summary>The opacity a renderer is heading for this frame (1 when nothing hides behind it).</summary>
    public float TargetOf(Renderer renderer) =>
        renderer is MeshRenderer mesh && fadedAt.TryGetValue(mesh, out var i) ? faded[i].Target : 1f;

    /// <summary>
    /// The solids that hide a character of size <paramref name="size"/> standing at <paramref name="feet"/> from
    /// <paramref name="eye"/>: what a body-wide line from the eye to the body's middle passes through, the floor
    /// and anything behind the character left out. <paramref name="results"/> is cleared first.
    /// </summary>
    public static int FindOccluders(PhysicsWorld world, Vector3 eye, Vector3 feet, float size, List<Collider> results)
    {
        results.Clear();
        var s = MathF.Max(size, 0.1f);
        var radius = SIGHT_RADIUS * s;
        var aim = feet + new Vector3(0f, SIGHT_HEIGHT * s, 0f);
        var toAim = aim - eye;
        var length = toAim.Length();
        if (!(length > radius)) return 0;
        // The end cap stops at the body's middle, so a wall right behind the character is not hit.
        var end = aim - toAim / length * radius;
        world.OverlapCapsule(eye, end, radius, results, OCCLUDER_MASK);
        var floor = world.GroundHeight + FLOOR_TOP;
        for (var i = results.Count - 1; i >= 0; i--)
        {
            if (results[i].Bounds.Max.Y <= floor || results[i] is CharacterBody) results.RemoveAt(i);
        }
        return results.Count;
    }

    /// <summary>
    /// One frame: fades what hides <paramref name="watched"/> from <paramref name="eye"/> and, with
    /// <paramref name="foreground"/> given, the characters of it that stand in front of the watched one.
    /// </summary>
    public void Update(PhysicsWorld world, Vector3 eye, Vector3 forward, ICameraTarget? watched,
        IReadOnlyList<ICameraTarget>? foreground, float deltaTime)
    {
        if (++stamp == int.MaxValue) stamp = 1;
        if (watched != null && watched.IsAlive)
        {
            var feet = watched.Transform.Position;
            var size = watched.ScaleRatio;
            FindOccluders(world, eye, feet, size, hits);
            for (var i = 0; i < hits.Count; i++)
            {
                found.Clear();
                hits[i].Object.GetComponentsInChildren(found);
                for (var k = 0; k < found.Count; k++) Want(found[k], WALL_ALPHA);
            }
            if (foreground != null) HideForeground(eye, forward, watched, foreground);
        }
        Advance(deltaTime);
    }

    /// <summary>Puts every faded renderer back at once (a level is leaving).</summary>
    public void Clear()
    {
        for (var i = 0; i < faded.Count; i++)
        {
            if (faded[i].Renderer.IsAlive()) faded[i].Renderer.Fade = 1f;
        }
        faded.Clear();
        fadedAt.Clear();
    }

    private void HideForeground(Vector3 eye, Vector3 forward, ICameraTarget watched, IReadOnlyList<ICameraTarget> characters)
    {
        var depth = Vector3.Dot(watched.Transform.Position - eye, forward);
        var margin = FOREGROUND_MARGIN * MathF.Max(watched.ScaleRatio, 0.1f);
        for (var i = 0; i < characters.Count; i++)
        {
            var c = characters[i];
            if (c == null || ReferenceEquals(c, watched) || !c.IsAlive || c is EngineObject { IsDestroyed: true }) continue;
            if (Vector3.Dot(c.Transform.Position - eye, forward) > depth - margin) continue;
            found.Clear();
            c.Transform.Object.GetComponentsInChildren(found);
            if (c.Companion is { } pet && pet.IsAlive()) pet.GetComponentsInChildren(found);
            for (var k = 0; k < found.Count; k++) Want(found[k], 0f);
        }
    }

    private void Want(MeshRenderer renderer, float alpha)
    {
        if (fadedAt.TryGetValue(renderer, out var i))
        {
            var f = faded[i];
            // two reasons in one frame: the stronger fade wins
            f.Target = f.Stamp == stamp ? MathF.Min(f.Target, alpha) : alpha;
            f.Stamp = stamp;
            faded[i] = f;
            return;
        }
        fadedAt[renderer] = faded.Count;
        faded.Add(new Faded(renderer, alpha, stamp));
    }

    private void Advance(float deltaTime)
    {
        var step = FADE_RATE * MathF.Max(deltaTime, 0f);
        // the ones still fading close up in order, so the list and its index stay in step in one pass
        var kept = 0;
        for (var i = 0; i < faded.Count; i++)
        {
            var f = faded[i];
            if (!f.Renderer.IsAlive())
            {
                fadedAt.Remove(f.Renderer);
                continue;
            }
            if (f.Stamp != stamp) f.Target = 1f;
            var now = f.Renderer.Fade;
            now = now < f.Target ? MathF.Min(f.Target, now + step) : MathF.Max(f.Target, now - step);
            f.Renderer.Fade = now;
            if (now >= 1f && f.Target >= 1f)
            {
                fadedAt.Remove(f.Renderer);
                continue;
            }
            if (kept != i) fadedAt[f.Renderer] = kept;
            faded[kept++] = f;
        }
        faded.RemoveRange(kept, faded.Count - kept);
    }

    private struct Faded(MeshRenderer renderer, float target, int stamp)
    {
        public readonly MeshRenderer Renderer = renderer;
        public float Target = target;
        public int Stamp = stamp;
    }
}
