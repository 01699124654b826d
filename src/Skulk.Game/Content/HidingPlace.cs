using System.Numerics;

namespace Skulk.Game.Content;

/// <summary>A hiding or travel object on the floor. Holes with the same pair number lead to each other.</summary>
public sealed class HidingPlace
{
    /// <summary>How far in front of a hole (along its yaw) a character comes out.</summary>
    public const float HOLE_EXIT = 2.6f;

    public HidingKind kind;
    public Vector3 position;
    public float yaw;
    public int pair = -1;

    /// <summary>A puddle's radius.</summary>
    public float radius = 1.6f;

    /// <summary>Where a character that travels to this hole comes out.</summary>
    public Vector3 ExitPoint()
    {
        var a = yaw * MathF.PI / 180f;
        return position + new Vector3(MathF.Sin(a), 0f, MathF.Cos(a)) * HOLE_EXIT;
    }
}
