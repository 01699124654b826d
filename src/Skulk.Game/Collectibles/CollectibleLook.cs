namespace Skulk.Game.Collectibles;

/// <summary>The model a pick-up template is built with.</summary>
public enum CollectibleLook
{
    /// <summary>The look of its first resource's kind.</summary>
    Auto = 0,
    Coin = 1,
    Key = 2,
    Bolt = 3,
    Ghost = 4,
    Hush = 5,
    Box = 6,
    Mushroom = 7,
    Shield = 8,
    CoinStack = 9,
    Chick = 10,

    /// <summary>A coin in rings of every colour, worth more than a plain one.</summary>
    RainbowCoin = 11,
}
