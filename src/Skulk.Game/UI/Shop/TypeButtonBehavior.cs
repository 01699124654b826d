namespace Skulk.Game.UI.Shop;

/// <summary>The five buttons of an item card, by index.</summary>
public enum TypeButtonBehavior
{
    /// <summary>Won on the lucky wheel.</summary>
    SPIN = 0,
    UNLOCK_BY_COIN = 1,
    UNLOCK_BY_VIDEO = 2,

    /// <summary>Take it off.</summary>
    REMOVE = 3,

    /// <summary>Wear it.</summary>
    USE = 4,
}
