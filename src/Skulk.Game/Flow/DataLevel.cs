/*
 * Carries the player's level progress as plain fields that GameManager reads at start,
 * LevelProgression updates and the player data manager stores.
 */
namespace Skulk.Game.Flow;

/// <summary>The player's level record, stored as JSON with these field names.</summary>
public sealed class DataLevel
{
    public int level = 1;
    public LevelType levelType = LevelType.Tutorial;
    public int levelCountToBonus = -1;
    public int bonusStepInterstitialIndex = -1;
    public int bonusLevelIndex;
    public int displayLevel = 1;
    public bool isKeyCollected;
    public int levelBossFightIndex = -1;

    /// <summary>
    /// A shallow copy is enough: the fields are numbers, a flag and an enum, so nothing stays
    /// shared.
    /// </summary>
    public DataLevel Clone() => (DataLevel)MemberwiseClone();

    public override string ToString() =>
        $"level: {level}, levelType: {levelType}, levelCountToBonus: {levelCountToBonus}, " +
        $"bonusStepInterstitialIndex: {bonusStepInterstitialIndex}, bonusLevelIndex: {bonusLevelIndex}, " +
        $"displayLevel: {displayLevel}, isKeyCollected: {isKeyCollected}";
}
