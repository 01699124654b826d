namespace Skulk.Game.Data;

/// <summary>The wallet: coins and keys through the store, and the top bar told to refresh.</summary>
public sealed class Profile
{
    private readonly PlayerDataManager data;

    /// <summary>A new player always owns and wears skill 0.</summary>
    public Profile(PlayerDataManager data)
    {
        this.data = data;
        Ledger = new WalletLedger(data.GetGold(), data.GetKey());
        if (!data.GetUnlockSkin(TypeEquipment.SKILL, 0)) data.SetUnlockSkin(TypeEquipment.SKILL, 0);
        if (data.GetIdEquipSkin(TypeEquipment.SKILL) == -1) data.SetIdEquipSkin(TypeEquipment.SKILL, 0);
    }

    /// <summary>The changes of this run, by source.</summary>
    public WalletLedger Ledger { get; }

    public int GetGold() => data.GetGold();

    public int GetKey() => data.GetKey();

    /// <summary>
    /// A negative bonus spends. With <paramref name="isRunAnimation"/> the coin fly-in raises the
    /// top-bar notification when it lands, so it is not raised here. <paramref name="_analytic"/> tags the source in the run's ledger.
    /// </summary>
    public void AddGold(int goldBonus, string _analytic = "", bool isRunAnimation = false)
    {
        Ledger.AddGold(_analytic, goldBonus);
        data.SetGold(data.GetGold() + goldBonus);
        if (!isRunAnimation) data.RaiseActionUITop(TypeItem.Coin);
    }

    /// <summary>Raised on every change of the key count, spending included: key icons follow it.</summary>
    public event Action? OnKeysChanged;

    /// <summary>A negative amount spends; only a single key found slides in on the top bar.</summary>
    public void AddKey(int amount, string _analytic = "")
    {
        Ledger.AddKeys(_analytic, amount);
        data.SetKey(data.GetKey() + amount);
        if (amount == 1) data.RaiseActionUITop(TypeItem.Key);
        if (amount != 0) OnKeysChanged?.Invoke();
    }
}
