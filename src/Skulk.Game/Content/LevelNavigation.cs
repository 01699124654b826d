using System.Numerics;
using Skulk.Engine.Navigation;

namespace Skulk.Game.Content;

/// <summary>The navigation mesh of a level, built from its ground and its obstacles.</summary>
public static class LevelNavigation
{
    /// <summary>Characters' radius at size 1; the mesh keeps this far from walls and props (breakable props carve themselves out).</summary>
    public const float AGENT_RADIUS = 0.5f;

    /// <summary>The floor without the obstacles; breakable props are left in only when asked (nothing else carves them out).</summary>
    public static NavMeshBuildInput BuildInput(LevelData level, float agentRadius = AGENT_RADIUS, bool withBreakables = false)
    {
        var half = level.groundSize * 0.5f;
        var centre = new Vector2(level.mapCenter.X, level.mapCenter.Z);
        var input = new NavMeshBuildInput { AgentRadius = agentRadius };
        input.AddRectangle(centre - half, centre + half);
        foreach (var o in LevelGeometry.GetObstacleFootprints(level, withBreakables))
        {
            if (o.Shape == ObstacleShape.Box) input.AddBox(o.Center, o.Size, o.Yaw);
            else input.AddCylinder(o.Center, o.Radius);
        }
        return input;
    }

    public static NavMesh Build(LevelData level, float agentRadius = AGENT_RADIUS, bool withBreakables = false) =>
        NavMesh.Build(BuildInput(level, agentRadius, withBreakables));
}
