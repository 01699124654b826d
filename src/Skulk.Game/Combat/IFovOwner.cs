namespace Skulk.Game.Combat;

/// <summary>What a reach shape needs from the character that owns it.</summary>
public interface IFovOwner
{
    /// <summary>The owner's size factor; 1 at normal size.</summary>
    float ScaleRatio { get; }

    /// <summary>The owner's body radius times <see cref="ScaleRatio"/>.</summary>
    float Size { get; }
}
