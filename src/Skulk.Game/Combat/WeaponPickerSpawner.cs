using System.Numerics;
using Skulk.Engine.Navigation;
using Skulk.Engine.Physics;
using Skulk.Engine.Scenes;

namespace Skulk.Game.Combat;

/// <summary>
/// An area of free floor spots (a circle, a rectangle or a fixed point). Asked for a spot at least some
/// radius away from characters and props, it draws one and, when something is in the way, steps around
/// the blocking things in eight directions until it finds a clear spot inside the area.
/// </summary>
public abstract class WeaponPickerSpawner : Component
{
    /// <summary>Characters, breakable props and two further layers.</summary>
    public const int BLOCKING_MASK = 0x6A00;

    /// <summary>Steps are this many times the blocking thing's size.</summary>
    public const float STEP_FACTOR = 1.2f;

    public static readonly Vector3 NoPosition = new(float.PositiveInfinity);

    public static readonly int[] horizontals = [-1, 1, 1, 0, -1, 0, -1, 1];
    public static readonly int[] verticals = [-1, 1, 0, 1, 0, -1, 1, -1];

    // One buffer of 3 per depth of the search: a deeper step must not overwrite the hits being stepped around.
    [ThreadStatic] private static List<Collider?[]>? buffers;

    public int maxAmount = 10;
    public readonly HashSet<Collider> checkedColliders = new(ReferenceEqualityComparer.Instance);
    public readonly HashSet<Vector3> checkedPositions = [];

    public abstract bool IsWithinRange(Vector3 position);

    /// <summary>A random floor point of the area; positive infinity when it finds no floor.</summary>
    public abstract Vector3 GetRandomPosition();

    public void ResetSearchingUnoccupiedPosition()
    {
        checkedColliders.Clear();
        checkedPositions.Clear();
    }

    public Vector3 GetUnoccupiedRandomPosition(float radius)
    {
        ResetSearchingUnoccupiedPosition();
        var p = GetRandomPosition();
        if (!float.IsFinite(p.X)) return NoPosition;
        return GetUnoccupiedPosition(p, radius, out var free) ? free : NoPosition;
    }

    public bool GetUnoccupiedPosition(Vector3 position, float radius, out Vector3 unoccupiedPosition)
    {
        return Search(position, radius, 0, out unoccupiedPosition);
    }

    private bool Search(Vector3 position, float radius, int depth, out Vector3 unoccupiedPosition)
    {
        unoccupiedPosition = NoPosition;
        buffers ??= [];
        while (buffers.Count <= depth) buffers.Add(new Collider?[3]);
        var hits = buffers[depth];
        Array.Clear(hits);
        var found = PhysicsWorld.For(Engine).OverlapSphere(position, radius, hits!, BLOCKING_MASK);
        if (found == 0)
        {
            unoccupiedPosition = position;
            return true;
        }
        var mesh = NavigationSystem.For(Engine).Mesh;
        for (var h = 0; h < hits.Length; h++)
        {
            var hit = hits[h];
            if (hit == null || !checkedColliders.Add(hit)) continue;
            var step = STEP_FACTOR * hit.Bounds.Size.Length();
            for (var k = 0; k < horizontals.Length; k++)
            {
                var q = position + new Vector3(horizontals[k], 0f, verticals[k]) * step;
                if (!checkedPositions.Add(q) || !IsWithinRange(q)) continue;
                if (mesh == null || !mesh.SamplePosition(q, 1f, out var floor) || !floor.hit) continue;
                if (Search(q, radius, depth + 1, out unoccupiedPosition)) return true;
            }
        }
        unoccupiedPosition = NoPosition;
        return false;
    }
}
