namespace Skulk.Engine.Rendering;

public enum ParticleBlend
{
    Alpha,

    /// <summary>Adds light: flames, sparks, glows.</summary>
    Additive,
}
