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
