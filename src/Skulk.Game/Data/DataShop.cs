namespace Skulk.Game.Data;

/// <summary>One shop entry: the item id within its family and how it is obtained.</summary>
public class DataShop
{
    public int idSkin;
    public TypeUnlockSkin typeUnlock;
    public int numberVideoUnlock;
    public int numberCoinUnlock;

    public bool HasUnlock(TypeUnlockSkin way) => (typeUnlock & way) != 0;
}
