namespace Skulk.Engine.Rendering;

/// <summary>Particles emitted at once at a time of the system's cycle.</summary>
public readonly record struct ParticleBurst(float Time, int Count);
