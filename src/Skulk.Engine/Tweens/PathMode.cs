namespace Skulk.Engine.Tweens;

/// <summary>How a path tween with look-ahead turns its target.</summary>
public enum PathMode
{
    /// <summary>Faces the look-ahead point in 3D.</summary>
    Full3D,

    /// <summary>Turns about the vertical axis only (the look direction is flattened onto the ground).</summary>
    TopDown,
}
