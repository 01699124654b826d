using System.Numerics;

namespace Skulk.Game.Content;

/// <summary>A hiding or travel object on the floor. Holes with the same pair number lead to each other.</summary>
public sealed class HidingPlace
{
    public HidingKind kind;
    public Vector3 position;
    public float yaw;
    public int pair = -1;

    /// <summary>A puddle's radius.</summary>
    public float radius = 1.6f;
}
