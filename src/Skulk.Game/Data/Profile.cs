using Skulk.Engine.Logging;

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
        var before = data.GetGold();
        if (!TryAdd("coins", before, goldBonus, out var gold)) return;
        data.SetGold(gold);
        // what the wallet really took, so the ledger and the balance agree
        Ledger.AddGold(_analytic, gold - before);
        if (!isRunAnimation) data.RaiseActionUITop(TypeItem.Coin);
    }

    /// <summary>Raised on every change of the key count, spending included: key icons follow it.</summary>
    public event Action? OnKeysChanged;

    /// <summary>A negative amount spends; only a single key found slides in on the top bar.</summary>
    public void AddKey(int amount, string _analytic = "")
    {
        var before = data.GetKey();
        if (!TryAdd("keys", before, amount, out var keys)) return;
        data.SetKey(keys);
        Ledger.AddKeys(_analytic, keys - before);
        if (amount == 1) data.RaiseActionUITop(TypeItem.Key);
        if (amount != 0) OnKeysChanged?.Invoke();
    }

    /// <summary>
    /// A balance never goes below 0 (spending more than is held is refused) and never wraps past the
    /// largest int (it stays there).
    /// </summary>
    private static bool TryAdd(string what, int balance, int amount, out int result)
    {
        var sum = (long)balance + amount;
        if (sum < 0)
        {
            Log.Warning($"Profile: spending {-amount} {what} with {balance} held refused");
            result = balance;
            return false;
        }
        if (sum > int.MaxValue)
        {
            Log.Warning($"Profile: {balance} + {amount} {what} is more than a balance holds; kept at {int.MaxValue}");
            sum = int.MaxValue;
        }
        result = (int)sum;
        return true;
    }
}
