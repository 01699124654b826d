namespace Skulk.Game.Content;

/// <summary>
/// Upper bounds of authored values. Far above anything the game ships, but low enough that a slip
/// (an extra few zeros) is caught on load instead of running the game out of memory or time.
/// </summary>
public static class ContentLimits
{
    public const float MaxSpeed = 100f;
    public const float MaxDistance = 200f;
    public const float MaxAttackRangeScale = 20f;
    public const int MaxRayCount = 1000;
    public const int MaxTraps = 200;
    public const int MaxTrapsPerPlant = 50;
    public const int MaxChance = 100_000;
    public const float MaxSeconds = 3600f;
    public const int MaxListEntries = 256;

    public const float MaxMapSize = 1000f;
    public const float MaxScale = 50f;
    public const float MaxSpeedBonus = 50f;
    public const int MaxCharacters = 1000;
    public const int MaxHealth = 1000;
    public const int MaxObjects = 10_000;
    public const int MaxGridCells = 500;
    public const float MinGridCellSize = 0.1f;

    /// <summary>Whether <paramref name="value"/> lies in [min, max] (false for NaN).</summary>
    public static bool Within(float value, float min, float max) => value >= min && value <= max;

    public static bool Within(int value, int min, int max) => value >= min && value <= max;
}
