using Skulk.Game.Combat;

namespace Skulk.Game.Content;

/// <summary>
/// The boss of a boss level and the player's health there. The cyclops starts at <see cref="start"/> and
/// strikes with its normal and special reach; the dragon lands on <see cref="landingSpots"/> and breathes
/// along <see cref="attack"/>.
/// </summary>
public sealed class BossSettings
{
    /// <summary>Hits the boss takes.</summary>
    public int maxHealth = 5;

    /// <summary>Hits the player takes in this level.</summary>
    public int playerHealth = 5;

    public BossSpot start = new();
    public BossSpot[] landingSpots = [];
    public ConeFOVData? normalAttack;
    public ConeFOVData? specialAttack;
    public ConeFOVData? attack;
}
