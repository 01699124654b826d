/*
 * Checks that the scene list, the start indices in the tuning values and the loaded levels agree
 * with one another. Validate walks the scenes, getting the kind each position should have from
 * ExpectedKind and testing the level's manager with ManagerFits, then checks the tuning numbers
 * themselves. Faults in scenes are filed under the scene file and faults in numbers under the
 * tuning file, all in the caller's one list.
 */
namespace Skulk.Game.Content;

/// <summary>Checks the scene list against the tuning values and the level files it names.</summary>
public static class SceneValidator
{
    public static void Validate(SceneList list, GameTuning tuning, IReadOnlyDictionary<string, LevelData> levels,
        string sceneFile, string tuningFile, List<ContentError> errors)
    {
        void Fail(string where, string reason) => errors.Add(new ContentError(sceneFile, where, reason));
        void FailTuning(string where, string reason) => errors.Add(new ContentError(tuningFile, where, reason));

        var scenes = list.scenes;
        for (var i = 0; i < scenes.Count; i++)
        {
            var s = scenes[i];
            var where = $"scenes[{i}]";
            // SceneList.Get uses the build index as a position in the list, so the two must be
            // equal or lookups return another scene.
            if (s.buildIndex != i) Fail(where, $"build index {s.buildIndex} where {i} was expected");
            if (!Enum.IsDefined(s.kind)) Fail(where, $"{(int)s.kind} is no scene kind");
            // The kind is derived from the position, not from the entry's own buildIndex. A wrong
            // start index in the tuning values can therefore show up here as errors on several
            // scenes.
            var expected = ExpectedKind(i, tuning);
            if (s.kind != expected) Fail(where, $"build index {i} is a {expected} scene by the tuning values, not {s.kind}");
            // IsLevel is true for anything but Startup and Main, so an undefined kind also goes on
            // to the level checks.
            if (!s.IsLevel)
            {
                if (s.level != null) Fail(where, $"a {s.kind} scene has no level file");
                continue;
            }
            if (string.IsNullOrEmpty(s.level))
            {
                Fail(where, "a level scene needs a level file");
                continue;
            }
            // A level file that failed to load has its own errors already.
            if (levels.TryGetValue(s.level, out var level) && !ManagerFits(s.kind, level.manager))
                Fail(where, $"a {s.kind} scene cannot run the {level.manager} level manager of {s.level}");
        }

        // The strict order leaves every group at least one scene. With starts 2, 5, 7, 8 and 20
        // scenes, bonus is 2 to 4, boss fights 5 and 6, the tutorial 7 and normal levels 8 to 19.
        if (!(2 <= tuning.bonusStartIndex && tuning.bonusStartIndex < tuning.lvlBossStartIndex &&
              tuning.lvlBossStartIndex < tuning.tutorialStartIndex && tuning.tutorialStartIndex < tuning.levelStartIndex &&
              tuning.levelStartIndex < scenes.Count))
            FailTuning("", "scene start indices must rise: 2 <= bonus < boss fight < tutorial < normal levels < scene count");
        // loopLevelMin counts normal levels from 1 and is no build index: 20 scenes with normal
        // levels from 8 allow 1 to 12. If the start index is not below the scene count, no value
        // can pass.
        var normalLevels = scenes.Count - tuning.levelStartIndex;
        if (tuning.loopLevelMin < 1 || tuning.loopLevelMin > normalLevels)
            FailTuning("loopLevelMin", $"must be a normal level, 1..{normalLevels}");
        if (tuning.bonusStepInterstitial.Length == 0 || tuning.bonusStepInterstitial.Length > ContentLimits.MaxListEntries
            || tuning.bonusStepInterstitial.Any(s => s < 1 || s > ContentLimits.MaxCharacters))
            FailTuning("bonusStepInterstitial", $"needs 1 to {ContentLimits.MaxListEntries} steps, each 1 to {ContentLimits.MaxCharacters}");
        if (tuning.randomScaleLevelMin < 1) FailTuning("randomScaleLevelMin", "must be at least 1");
        if (!ContentLimits.Within(tuning.coinInitial, 0, MaxPrice) || !ContentLimits.Within(tuning.coinIncrease, 0, MaxPrice))
            FailTuning("coinInitial", $"prices must be 0 to {MaxPrice}");
        if (!ContentLimits.Within(tuning.SpeedPoweupBonus, 0f, ContentLimits.MaxSpeedBonus))
            FailTuning("SpeedPoweupBonus", $"must be 0 to {ContentLimits.MaxSpeedBonus}");
    }

    /// <summary>Upgrade prices grow by a step per level: kept far from the largest balance.</summary>
    public const int MaxPrice = 1_000_000;

    /// <summary>
    /// The arms are tried in order, each relying on the ones above having failed, so the start
    /// indices must rise for every kind to be reachable. With a boss start of 5, indices 2 to 4 are
    /// bonus scenes.
    /// </summary>
    public static SceneKind ExpectedKind(int buildIndex, GameTuning t) => buildIndex switch
    {
        0 => SceneKind.Startup,
        1 => SceneKind.Main,
        _ when buildIndex < t.lvlBossStartIndex => SceneKind.Bonus,
        _ when buildIndex < t.tutorialStartIndex => SceneKind.BossFight,
        _ when buildIndex < t.levelStartIndex => SceneKind.Tutorial,
        _ => SceneKind.NormalLevel,
    };

    /// <summary>
    /// Plain serves both bonus and normal levels. A newly added manager or scene kind is refused
    /// until it is listed here, and start-up and main scenes accept none.
    /// </summary>
    public static bool ManagerFits(SceneKind scene, LevelManagerKind manager) => scene switch
    {
        SceneKind.Bonus => manager is LevelManagerKind.Plain or LevelManagerKind.CounterStrike or LevelManagerKind.SquidGame,
        SceneKind.BossFight => manager is LevelManagerKind.Cyclops or LevelManagerKind.Dragon,
        SceneKind.Tutorial => manager is LevelManagerKind.Tutorial,
        SceneKind.NormalLevel => manager is LevelManagerKind.Plain or LevelManagerKind.Firefighter,
        _ => false,
    };
}
