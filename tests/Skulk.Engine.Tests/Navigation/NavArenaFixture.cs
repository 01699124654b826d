using System.Numerics;
using Skulk.Engine.Navigation;
using Skulk.Engine.Timing;

namespace Skulk.Engine.Tests.Navigation;

/// <summary>
/// A seeded square arena full of props and walls, shared by the navigation tests and benchmarks.
/// </summary>
public static class NavArenaFixture
{
    public const float HalfSize = 25f;

    public static NavMeshBuildInput Input(int seed = 7, int props = 40, int walls = 30, float agentRadius = 0.6f)
    {
        var random = new GameRandom(seed);
        var input = new NavMeshBuildInput { AgentRadius = agentRadius };
        input.AddRectangle(new Vector2(-HalfSize), new Vector2(HalfSize));
        for (var i = 0; i < walls; i++)
        {
            var centre = new Vector3(random.Range(-22f, 22f), 0f, random.Range(-22f, 22f));
            input.AddBox(centre, new Vector3(random.Range(3f, 8f), 2f, 0.4f), random.Range(0f, 180f));
        }
        for (var i = 0; i < props; i++)
        {
            var centre = new Vector3(random.Range(-23f, 23f), 0f, random.Range(-23f, 23f));
            if (i % 4 == 3) input.AddCylinder(centre, random.Range(0.4f, 0.9f));
            else input.AddBox(centre, new Vector3(random.Range(0.8f, 2f), 1f, random.Range(0.8f, 2f)), random.Range(0f, 90f));
        }
        return input;
    }

    /// <summary>Smallest distance from a ground point to any obstacle of the input.</summary>
    public static float Clearance(NavMeshBuildInput input, Vector3 point)
    {
        var best = float.MaxValue;
        foreach (var o in input.Obstacles) best = MathF.Min(best, o.Distance(point));
        return best;
    }
}
