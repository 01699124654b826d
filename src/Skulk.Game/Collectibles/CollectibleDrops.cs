using System.Numerics;
using Skulk.Engine.Navigation;
using Skulk.Engine.Scenes;
using Skulk.Engine.Tweens;
using Skulk.Game.Core;
using Skulk.Game.Flow;

namespace Skulk.Game.Collectibles;

/// <summary>
/// Pick-ups that leap out of something (a broken prop, a fire put out, a fallen character) and land
/// around it, joining the level's pick-ups.
/// </summary>
public static class CollectibleDrops
{
    public const float DROP_DISTANCE = 5f;
    public const float MESH_SEARCH = 15f;
    public const float JUMP_HEIGHT = 10f;
    public const float JUMP_SECONDS = 1f;

    /// <summary>
    /// Drops <paramref name="count"/> pick-ups on a ring of 5 around <paramref name="source"/>, the first
    /// behind it; a ring point with no floor within 15 is skipped. Props step by whole degrees (360 / 7
    /// is 51), fires by exact ones. Answers how many dropped.
    /// </summary>
    public static int DropAround(Transform source, int count, bool wholeDegrees, Func<int, CollectibleParameter?> parameterOf) =>
        DropAround(source.Position, VectorUlti.GetAngleFromVector(-source.Forward), DROP_DISTANCE, count, wholeDegrees, parameterOf);

    /// <summary>
    /// The same on a ring of <paramref name="distance"/> round <paramref name="centre"/>, the first at
    /// <paramref name="startAngle"/>; with <paramref name="takeableInFlight"/> false a pick-up can be taken only once it has landed.
    /// </summary>
    public static int DropAround(Vector3 centre, float startAngle, float distance, int count, bool wholeDegrees,
        Func<int, CollectibleParameter?> parameterOf, bool takeableInFlight = true)
    {
        // Nothing to drop: an empty list would otherwise divide by zero.
        if (count <= 0) return 0;
        var step = wholeDegrees ? 360 / count : 360f / count;
        var angle = startAngle;
        var mesh = NavigationSystem.For(Skulk.Engine.Engine.Current).Mesh;
        var dropped = 0;
        for (var i = 0; i < count; i++)
        {
            var q = centre + VectorUlti.GetVectorFromAngle(angle) * distance;
            if (mesh != null && mesh.SamplePosition(q, MESH_SEARCH, out var hit) && hit.hit
                && SpawnCollectible(parameterOf(i), centre, hit.position, takeableInFlight) != null) dropped++;
            angle += step;
        }
        return dropped;
    }

    /// <summary>
    /// A pick-up from the pool that leaps from <paramref name="from"/> to <paramref name="to"/> and joins the
    /// level; none for a missing parameter, while a level loads, or for a key already taken in this level.
    /// </summary>
    public static Collectible? SpawnCollectible(CollectibleParameter? parameter, Vector3 from, Vector3 to, bool takeableInFlight = true)
    {
        var game = GameManager.Instance;
        if (parameter == null || game == null || game.IsLevelLoading) return null;
        if (parameter.IsKeyCollectible() && game.DataLevel.isKeyCollected) return null;
        var c = game.CollectiblePool.GetCollectible(parameter, true);
        if (c == null) return null;
        c.Transform.Position = from;
        c.Transform.KillTweens();
        var jump = c.Transform.TweenJump(to, JUMP_HEIGHT, 1, JUMP_SECONDS).SetEase(Ease.InQuad);
        c.Respawn();
        if (!takeableInFlight)
        {
            c.IsAlive = false;
            jump.OnComplete(() => c.IsAlive = true);
        }
        if (game.CurrentLevelManager is { } level)
        {
            level.Collectibles.Add(c);
            level.Counters.dropped++;
        }
        return c;
    }
}
