using System.Numerics;

namespace Skulk.Engine.Navigation;

/// <summary>Answer of a mesh query: a point found on the mesh, or where a ray left it.</summary>
public struct NavMeshHit
{
    public Vector3 position;

    /// <summary>Points out of the wall that stopped a ray; zero otherwise.</summary>
    public Vector3 normal;

    public float distance;

    /// <summary>A sample found a point, or a ray met the edge of the mesh.</summary>
    public bool hit;

    internal static NavMeshHit None => new() { position = new Vector3(float.PositiveInfinity), distance = float.PositiveInfinity };
}
