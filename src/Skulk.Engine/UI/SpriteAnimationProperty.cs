namespace Skulk.Engine.UI;

/// <summary>What a sprite-animation track drives on its target widget.</summary>
public enum SpriteAnimationProperty
{
    PositionX,
    PositionY,
    ScaleX,
    ScaleY,

    /// <summary>Both scale axes at once.</summary>
    Scale,
    Rotation,

    /// <summary>The target's canvas group alpha, or its graphic's colour alpha.</summary>
    Alpha,
}
