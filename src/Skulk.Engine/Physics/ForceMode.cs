namespace Skulk.Engine.Physics;

/// <summary>How a force given to a rigid body is applied.</summary>
public enum ForceMode
{
    /// <summary>A force over the step, in newtons: depends on mass and step length.</summary>
    Force,

    /// <summary>An acceleration over the step: ignores mass.</summary>
    Acceleration,

    /// <summary>An instant change of momentum.</summary>
    Impulse,

    /// <summary>An instant change of velocity: ignores mass.</summary>
    VelocityChange,
}
