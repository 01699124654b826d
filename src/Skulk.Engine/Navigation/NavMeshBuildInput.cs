using System.Numerics;

namespace Skulk.Engine.Navigation;

/// <summary>
/// What a navigation mesh is built from: walkable ground polygons on y = 0 and the footprints of what
/// stands on them. Level code fills it from its own geometry.
/// </summary>
public sealed class NavMeshBuildInput
{
    /// <summary>Walkable ground: simple polygons in the horizontal plane (x, z); overlapping ones are joined.</summary>
    public List<Vector2[]> Areas { get; } = [];

    /// <summary>Footprints of walls and props; each is grown by <see cref="AgentRadius"/> before it is cut out.</summary>
    public List<NavFootprint> Obstacles { get; } = [];

    /// <summary>Agents' centres keep this far from obstacles (and from the ground's edge).</summary>
    public float AgentRadius { get; set; } = 1f;

    /// <summary>Side of the grid cells the ground is sampled with; smaller follows slanted walls more closely.</summary>
    public float CellSize { get; set; } = 0.25f;

    /// <summary>When true, the mesh also keeps <see cref="AgentRadius"/> from the outer edge of the ground.</summary>
    public bool ErodeAreaEdges { get; set; } = true;

    public NavMeshBuildInput AddRectangle(Vector2 min, Vector2 max)
    {
        Areas.Add([min, new Vector2(max.X, min.Y), max, new Vector2(min.X, max.Y)]);
        return this;
    }

    public NavMeshBuildInput AddBox(Vector3 centre, Vector3 size, float yawDegrees)
    {
        Obstacles.Add(NavFootprint.Box(centre, size, yawDegrees));
        return this;
    }

    public NavMeshBuildInput AddCylinder(Vector3 centre, float radius)
    {
        Obstacles.Add(NavFootprint.Cylinder(centre, radius));
        return this;
    }
}
