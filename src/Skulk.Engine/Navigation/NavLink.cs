namespace Skulk.Engine.Navigation;

/// <summary>A shared edge between two pieces, seen from the piece that owns it.</summary>
internal struct NavLink
{
    public int Neighbour;

    // Ends of the shared edge, ordered so that Left is on the left when walking into the neighbour
    // (left meaning a positive cross product in the x, z plane).
    public System.Numerics.Vector2 Left, Right;
}
