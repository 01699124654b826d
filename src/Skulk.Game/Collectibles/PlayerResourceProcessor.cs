using Skulk.Game.Flow;

namespace Skulk.Game.Collectibles;

/// <summary>Coins and keys: paid into the wallet when the player takes them. A bot's still stack up.</summary>
public sealed class PlayerResourceProcessor : CollectibleResourceProcessor
{
    public const string SOURCE = "Collectible";

    public PlayerResourceProcessor(CollectibleResource resource, Collector collector) : base(resource, collector) => Pay(resource, collector);

    /// <summary>Into the player's wallet; a bot's pick-up pays nothing.</summary>
    public static void Pay(CollectibleResource resource, Collector collector)
    {
        if (!collector.Character.IsPlayer || GameManager.Instance?.Profile is not { } profile) return;
        var amount = Amount(resource.amount);
        if (resource.collectibleType == CollectibleType.Key) profile.AddKey(amount, SOURCE);
        else if (resource.collectibleType == CollectibleType.Gold) profile.AddGold(amount, SOURCE, false);
    }

    /// <summary>Rounded to the nearest whole number, halves to even.</summary>
    public static int Amount(float amount) => (int)MathF.Round(amount, MidpointRounding.ToEven);
}
