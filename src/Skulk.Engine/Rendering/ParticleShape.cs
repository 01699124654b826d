namespace Skulk.Engine.Rendering;

public enum ParticleShape
{
    /// <summary>From the centre in every direction.</summary>
    Sphere,

    /// <summary>Upper half of a sphere (puffs on the floor).</summary>
    Hemisphere,

    /// <summary>Along the transform's up axis, spread by the cone angle.</summary>
    Cone,

    /// <summary>From a flat disc on the ground, moving up (fire).</summary>
    Disc,
}
