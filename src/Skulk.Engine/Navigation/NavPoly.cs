namespace Skulk.Engine.Navigation;

/// <summary>One convex piece of the mesh: a rectangle of walkable grid cells.</summary>
internal struct NavPoly
{
    // Cell range, max exclusive.
    public int X0, Z0, X1, Z1;
    public float MinX, MinZ, MaxX, MaxZ;
    public int FirstLink, LinkCount;
    public int Region;
}

/// <summary>A shared edge between two pieces, seen from the piece that owns it.</summary>
internal struct NavLink
{
    public int Neighbour;

    // Ends of the shared edge, ordered so that Left is on the left when walking into the neighbour
    // (left meaning a positive cross product in the x, z plane).
    public System.Numerics.Vector2 Left, Right;
}
