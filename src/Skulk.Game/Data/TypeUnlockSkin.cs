namespace Skulk.Game.Data;

/// <summary>Ways a shop item can be obtained; a bit set, tested bit by bit.</summary>
[Flags]
public enum TypeUnlockSkin
{
    NONE = 0,
    SPIN = 2,
    COIN = 4,
    VIDEO = 8,
}
