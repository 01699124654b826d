namespace Skulk.Game.Data;

/// <summary>The wallet: coins and keys through the store, and the top bar told to refresh.</summary>
public sealed class Profile
{
    private readonly PlayerDataManager data;

    /// <summary>A new player always owns and wears skill 0.</summary>
    public Profile(PlayerDataManager data)
    {
        this.data = data;
        if (!data.GetUnlockSkin(TypeEquipment.SKILL, 0)) data.SetUnlockSkin(TypeEquipment.SKILL, 0);
        if (data.GetIdEquipSkin(TypeEquipment.SKILL) == -1) data.SetIdEquipSkin(TypeEquipment.SKILL, 0);
    }

    public int GetGold() => data.GetGold();

    public int GetKey() => data.GetKey();

    /// <summary>
    /// A negative bonus spends. With <paramref name="isRunAnimation"/> the coin fly-in raises the
    /// top-bar notification when it lands, so it is not raised here. <paramref name="_analytic"/> tags the source.
    /// </summary>
    public void AddGold(int goldBonus, string _analytic = "", bool isRunAnimation = false)
    {
        _ = _analytic;
        data.SetGold(data.GetGold() + goldBonus);
        if (!isRunAnimation) data.RaiseActionUITop(TypeItem.Coin);
    }

    /// <summary>A negative amount spends; only a single key found shows on the top bar.</summary>
    public void AddKey(int amount, string _analytic = "")
    {
        _ = _analytic;
        data.SetKey(data.GetKey() + amount);
        if (amount == 1) data.RaiseActionUITop(TypeItem.Key);
    }
}
