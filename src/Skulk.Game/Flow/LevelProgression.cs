using Skulk.Engine.Logging;
using Skulk.Engine.Timing;
using Skulk.Game.Content;

namespace Skulk.Game.Flow;

/// <summary>
/// The level progression rules: which scene a level record maps to and how a won level advances
/// the record (tutorial, normal levels, bonus steps, boss fights, the random loop after the last
/// normal level). The game manager owns one and keeps its tuning values.
/// </summary>
public sealed class LevelProgression
{
    /// <summary>The authored tuning: scene layout, bonus steps, loop start.</summary>
    public readonly GameTuning tuning;

    /// <summary>Normal levels not yet used by the current loop cycle (memory only).</summary>
    public readonly List<int> listLevelRandom = [];

    private readonly Func<int> sceneCount;
    private readonly Func<int> maxLevelReached;
    private readonly Func<GameRandom> random;

    public LevelProgression(GameTuning tuning, Func<int> sceneCount, Func<int> maxLevelReached, Func<GameRandom> random)
    {
        this.tuning = tuning;
        this.sceneCount = sceneCount;
        this.maxLevelReached = maxLevelReached;
        this.random = random;
    }

    /// <summary>N: the number of normal level scenes.</summary>
    public int NormalLevelCount => Math.Max(0, sceneCount() - tuning.levelStartIndex);

    public int GetCurrentLevelBuildIndex(DataLevel data) => data.levelType switch
    {
        LevelType.Bonus => data.level + tuning.bonusStartIndex - 1,
        LevelType.Tutorial => data.level + tuning.tutorialStartIndex - 1,
        LevelType.NormalLevel => data.level + tuning.levelStartIndex - 1,
        _ => throw new ArgumentOutOfRangeException(nameof(data), data.levelType, "A boss fight has no level build index"),
    };

    /// <summary>
    /// The build index of level <paramref name="number"/> of <paramref name="type"/> (1-based; for boss
    /// fights the boss's number, or the boss scene's own build index), or -1 when the build has no such level.
    /// </summary>
    public static int StartBuildIndex(GameTuning t, int sceneCount, LevelType type, int number)
    {
        var (first, end) = type switch
        {
            LevelType.Bonus => (t.bonusStartIndex, t.lvlBossStartIndex),
            LevelType.BossFight => (t.lvlBossStartIndex, t.tutorialStartIndex),
            LevelType.Tutorial => (t.tutorialStartIndex, t.levelStartIndex),
            LevelType.NormalLevel => (t.levelStartIndex, sceneCount),
            _ => (0, 0),
        };
        var index = (long)first + number - 1;
        if (number >= 1 && index < end && index < sceneCount) return (int)index;
        // a boss scene named by its build index; where the two could overlap the boss's number wins above
        return type == LevelType.BossFight && number >= first && number < end && number < sceneCount ? number : -1;
    }

    /// <summary>First-run initialisation; true when the record changed and must be saved.</summary>
    public bool UpdateDataLevel(DataLevel data)
    {
        if (data.levelCountToBonus >= 0) return false;
        data.bonusStepInterstitialIndex = 0;
        data.levelType = data.displayLevel == 1 ? LevelType.Tutorial : LevelType.NormalLevel;
        data.levelCountToBonus = tuning.bonusStepInterstitial[0];
        data.level = Math.Min(data.level, NormalLevelCount);
        return true;
    }

    /// <summary>
    /// A record stored during a boss fight has no scene of its own: the app starts it as the normal
    /// level whose number it kept. True when the record changed.
    /// </summary>
    public static bool LeaveStoredBossFight(DataLevel data)
    {
        if (data.levelType != LevelType.BossFight) return false;
        Log.Warning($"Stored level record was a boss fight; starting normal level {data.level}");
        data.levelType = LevelType.NormalLevel;
        return true;
    }

    /// <summary>
    /// Brings a stored record into this build (a content update may ship fewer levels, a save may be
    /// edited): each value out of its range goes where progression would take it. Returns what was
    /// changed, one line each, for the log; empty when the record fits.
    /// </summary>
    public List<string> FitToBuild(DataLevel data)
    {
        var fixes = new List<string>();
        var t = tuning;
        var normal = NormalLevelCount;
        var tutorials = t.levelStartIndex - t.tutorialStartIndex;
        var bonuses = t.lvlBossStartIndex - t.bonusStartIndex;
        var was = $"{data.levelType} {data.level}";
        switch (data.levelType)
        {
            case LevelType.Tutorial when data.level < 1:
            case LevelType.Bonus when data.level < 1 || data.level > bonuses: // bonus levels cycle from the first
            case LevelType.NormalLevel when data.level < 1:
                data.level = 1;
                break;
            case LevelType.Tutorial when data.level > tutorials:
                data.level = 1;
                data.levelType = LevelType.NormalLevel;
                break;
            case LevelType.NormalLevel when data.level > normal:
                // past the last normal level the game loops over them
                data.level = DrawLoopLevel(data);
                break;
        }
        if (was != $"{data.levelType} {data.level}") fixes.Add($"{was} is not in this build; {data.levelType} {data.level} instead");
        if (data.displayLevel < 1) Fix(ref data.displayLevel, 1, "displayLevel", fixes);
        if (data.bonusLevelIndex < 0 || data.bonusLevelIndex > bonuses) Fix(ref data.bonusLevelIndex, 0, "bonusLevelIndex", fixes);
        if (data.levelBossFightIndex != -1 && (data.levelBossFightIndex < t.lvlBossStartIndex || data.levelBossFightIndex >= t.tutorialStartIndex))
            Fix(ref data.levelBossFightIndex, -1, "levelBossFightIndex", fixes);
        if (data.levelCountToBonus < 0) return fixes; // not initialised: the start does it
        var steps = t.bonusStepInterstitial;
        if (data.bonusStepInterstitialIndex < 0 || data.bonusStepInterstitialIndex >= steps.Length)
            Fix(ref data.bonusStepInterstitialIndex, Math.Clamp(data.bonusStepInterstitialIndex, 0, steps.Length - 1), "bonusStepInterstitialIndex", fixes);
        var step = steps[data.bonusStepInterstitialIndex];
        if (data.levelCountToBonus > step) Fix(ref data.levelCountToBonus, step, "levelCountToBonus", fixes);
        return fixes;
    }

    private static void Fix(ref int field, int value, string name, List<string> fixes)
    {
        fixes.Add($"{name} {field} is out of range; {value} instead");
        field = value;
    }

    /// <summary>Advances the record after a won level. Returns true when a boss fight should be offered.</summary>
    public bool IncreaseLevel(DataLevel data)
    {
        var goBossFight = false;
        switch (data.levelType)
        {
            case LevelType.Bonus:
                data.bonusStepInterstitialIndex = Math.Min(data.bonusStepInterstitialIndex + 1, tuning.bonusStepInterstitial.Length - 1);
                data.levelCountToBonus = tuning.bonusStepInterstitial[data.bonusStepInterstitialIndex];
                data.level = GetNextNormalLevel(data);
                data.levelType = LevelType.NormalLevel;
                goBossFight = true;
                break;
            case LevelType.Tutorial:
                data.levelCountToBonus -= 1;
                if (GetCurrentLevelBuildIndex(data) + 1 == tuning.levelStartIndex)
                {
                    data.level = 1;
                    data.levelType = LevelType.NormalLevel;
                }
                else
                {
                    data.level += 1;
                }
                break;
            case LevelType.NormalLevel:
                data.levelCountToBonus -= 1;
                if (data.levelCountToBonus <= 0)
                {
                    data.level = data.bonusLevelIndex + 1;
                    data.levelType = LevelType.Bonus;
                    if (GetCurrentLevelBuildIndex(data) == tuning.lvlBossStartIndex) data.level = 1;
                    data.bonusLevelIndex = data.level;
                }
                else
                {
                    data.level = GetNextNormalLevel(data);
                }
                break;
            case LevelType.BossFight:
                data.levelType = LevelType.NormalLevel;
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(data), data.levelType, "Unknown level type");
        }
        data.isKeyCollected = false;
        data.displayLevel += 1;
        return goBossFight;
    }

    public int GetNextNormalLevel(DataLevel data)
    {
        var n = NormalLevelCount;
        var m = maxLevelReached();
        if (m + 1 <= n) return m + 1;
        return DrawLoopLevel(data);
    }

    /// <summary>The level a test jump to <paramref name="lvl"/> lands on.</summary>
    public int GetLevelTest(DataLevel data, int lvl) => lvl <= NormalLevelCount ? lvl : DrawLoopLevel(data);

    /// <summary>Boss scenes are used in turn and cycle.</summary>
    public int GetIndexLevelBossFight(int currentIndex) =>
        currentIndex == -1 || currentIndex + 1 == tuning.tutorialStartIndex ? tuning.lvlBossStartIndex : currentIndex + 1;

    public bool IsRandomScaleLevel(DataLevel data) =>
        data.displayLevel >= tuning.randomScaleLevelMin || (data.levelType == LevelType.Tutorial && data.level == 1);

    private int DrawLoopLevel(DataLevel data)
    {
        var n = NormalLevelCount;
        // A loop start above the last level would leave nothing to draw from: start the loop at the last level.
        var loopMin = Math.Clamp(tuning.loopLevelMin, 1, Math.Max(1, n));
        if (listLevelRandom.Count == 0)
        {
            for (var v = loopMin; v <= n; v++) listLevelRandom.Add(v);
            if (listLevelRandom.Count == 0) return 1;
        }
        if (listLevelRandom.Count > 1) listLevelRandom.Remove(data.level);
        var index = random().Range(0, listLevelRandom.Count);
        var value = listLevelRandom[index];
        listLevelRandom.RemoveAt(index);
        return value + 1 <= n ? value + 1 : loopMin;
    }
}
