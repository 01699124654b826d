namespace Skulk.Engine.Tweens;

/// <summary>How a rotation tween gets from its start angles to its end angles.</summary>
public enum RotateMode
{
    /// <summary>Each angle turns the shortest way (never more than 180 degrees).</summary>
    Shortest,

    /// <summary>Angles are interpolated as given, so 0 to 720 spins twice.</summary>
    Beyond360,

    /// <summary>The given angles are added to the current ones (as given, beyond 360 too).</summary>
    Add,
}
