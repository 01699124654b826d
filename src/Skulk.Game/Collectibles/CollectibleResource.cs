namespace Skulk.Game.Collectibles;

/// <summary>
/// One thing a pick-up gives: a kind, a strength, how long it is held and how many may stack. Equal
/// resources from different pick-ups share one stack in the collector, so equality is by value.
/// </summary>
public sealed class CollectibleResource : IEquatable<CollectibleResource>
{
    public CollectibleType collectibleType;

    /// <summary>Coins, keys, speed added, growth, or stealth seconds.</summary>
    public float amount = 1f;

    /// <summary>Seconds held after pick-up; negative for good.</summary>
    public float effectiveTime = -1f;

    /// <summary>Most processors held at once; 0 or less for no limit.</summary>
    public int maxStack;

    public CollectibleResource()
    {
    }

    public CollectibleResource(CollectibleType type, float amount, float effectiveTime, int maxStack)
    {
        collectibleType = type;
        this.amount = amount;
        this.effectiveTime = effectiveTime;
        this.maxStack = maxStack;
    }

    public bool Equals(CollectibleResource? other) => other is not null && collectibleType == other.collectibleType
        && amount.Equals(other.amount) && effectiveTime.Equals(other.effectiveTime) && maxStack == other.maxStack;

    public override bool Equals(object? obj) => obj is CollectibleResource r && Equals(r);

    public override int GetHashCode() => HashCode.Combine(collectibleType, amount, effectiveTime, maxStack);

    public override string ToString() => $"{collectibleType} {amount} for {effectiveTime} s (stack {maxStack})";
}
