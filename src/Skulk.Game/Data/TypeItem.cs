namespace Skulk.Game.Data;

/// <summary>What the top bar must refresh.</summary>
public enum TypeItem
{
    Coin = 0,
    Key = 1,
}
