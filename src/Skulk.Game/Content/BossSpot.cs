using System.Numerics;

namespace Skulk.Game.Content;

/// <summary>A place on the floor and the way a boss standing there faces (degrees about y, 0 along +z).</summary>
public sealed class BossSpot
{
    public Vector3 position;
    public float yaw;
}
