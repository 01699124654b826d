namespace Skulk.Game.Data;

/// <summary>One lucky-wheel slot.</summary>
public sealed class DataRewardLuckyWheel
{
    public TypeGift Type;
    public int IdType;
    public int Amount;
    public int NumberCoinReplace;

    /// <summary>The item family of an item gift, or null for coins and the other gifts.</summary>
    public TypeEquipment? Family => Type switch
    {
        TypeGift.HAT => TypeEquipment.HAT,
        TypeGift.SKIN => TypeEquipment.SKIN,
        TypeGift.PET => TypeEquipment.PET,
        _ => null,
    };
}
