using System.Numerics;
using Skulk.Engine.Navigation;

namespace Skulk.Game.Collectibles.CollectibleSpawner;

/// <summary>Where a spawned pick-up stands: the walkable point nearest to the one drawn, however far.</summary>
internal static class SpawnerPlacement
{
    /// <summary>Farther than any level reaches.</summary>
    public const float ANY_DISTANCE = 10000f;

    public static bool OnFloor(Skulk.Engine.Engine engine, Vector3 point, out Vector3 position)
    {
        position = point;
        var mesh = NavigationSystem.For(engine).Mesh;
        if (mesh == null || !mesh.SamplePosition(point, ANY_DISTANCE, out var hit) || !hit.hit) return false;
        position = hit.position;
        return true;
    }
}
