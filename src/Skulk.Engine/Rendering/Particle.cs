using System.Numerics;

namespace Skulk.Engine.Rendering;

/// <summary>One live particle; positions are in world space (or the system's space when it simulates locally).</summary>
public struct Particle
{
    public Vector3 Position;
    public Vector3 Velocity;
    public Color StartColor;
    public float StartSize;
    public float Lifetime;
    public float Age;
    public float Rotation;
    public float AngularVelocity;

    /// <summary>Share of the life spent, 0 to 1.</summary>
    public readonly float Life01 => Lifetime > 0f ? MathF.Min(Age / Lifetime, 1f) : 1f;
}
