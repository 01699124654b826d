using System.Numerics;

namespace Skulk.Game.Content;

/// <summary>A kind of object that explodes from fire: its size, blast, resistance and fire spots.</summary>
public sealed class BurnableKind
{
    public float radius = 0.6f;
    public float height = 1.6f;
    public float blastRadius = 3f;
    public float fireResistanceTime = 10f;

    /// <summary>Fire spots relative to the object's foot.</summary>
    public List<Vector3> fires = [new(0f, 1.7f, 0f), new(0.45f, 1.1f, 0.35f)];

    public FireKind fire = new();
}
