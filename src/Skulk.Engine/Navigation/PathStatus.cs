namespace Skulk.Engine.Navigation;

public enum PathStatus
{
    /// <summary>The path ends at the destination.</summary>
    Complete = 0,

    /// <summary>The destination cannot be reached; the path ends at the closest point that can.</summary>
    Partial = 1,

    /// <summary>No path: the start is not on the mesh, or there is no mesh.</summary>
    Invalid = 2,
}
