using Skulk.Game.UI;

namespace Skulk.Game.Content;

/// <summary>
/// Everything that can be wrong with a content folder or a level file, each fault once: what loading
/// finds, then the walks of every level (spawn points, pick-ups and hiding places on the floor and
/// reachable from the player's start), level files the scene list leaves out, and the font's cover of
/// every text the game shows.
/// </summary>
public static class ContentChecker
{
    public const string LEVELS_FOLDER = "levels";

    // A level whose ground or obstacles are already wrong would only repeat that fault as unreachable points.
    private static readonly string[] GeometryPlaces = ["groundSize", "mapCenter", "mapSize", "minDistance", "walls", "props", "cylinders", "grid"];

    /// <summary>The problems of <paramref name="contentDir"/> (and of the font in <paramref name="fontFolder"/>, when given).</summary>
    public static List<ContentError> CheckFolder(string contentDir, string? fontFolder)
    {
        var errors = new List<ContentError>();
        var parts = new ContentParts();
        errors.AddRange(GameContent.Load(contentDir, parts).Errors);
        foreach (var level in parts.Levels.Values) CheckWalks(level, errors);
        CheckUnlistedLevels(contentDir, parts, errors);
        if (fontFolder != null) FontCoverage.Check(fontFolder, ShownTexts.All(), errors);
        return Once(errors);
    }

    /// <summary>
    /// The problems of a level file of its own, from its text: its loading checks, its walks, and a kind of
    /// scene to play it in. <paramref name="level"/> is the level when there are none.
    /// </summary>
    public static List<ContentError> CheckLevelText(string name, string text, LevelCatalogues catalogues, out LevelData? level)
    {
        var errors = new List<ContentError>();
        level = GameContent.ParseLevel(text, name, errors, catalogues, out var parsed);
        if (parsed != null)
        {
            CheckWalks(parsed, errors);
            if (SceneKindFor(parsed.manager) == null && !errors.Exists(e => e.Where == "manager"))
                errors.Add(new ContentError(name, "manager", $"the {parsed.manager} level manager runs in no kind of scene"));
        }
        if (errors.Count > 0) level = null;
        return Once(errors);
    }

    /// <summary>The kind of scene a level of this manager is played in on its own (a plain level plays as a normal one).</summary>
    public static SceneKind? SceneKindFor(LevelManagerKind manager)
    {
        foreach (var kind in new[] { SceneKind.NormalLevel, SceneKind.Bonus, SceneKind.BossFight, SceneKind.Tutorial })
        {
            if (SceneValidator.ManagerFits(kind, manager)) return kind;
        }
        return null;
    }

    private static void CheckWalks(LevelData level, List<ContentError> errors)
    {
        var reported = new HashSet<string>(StringComparer.Ordinal);
        foreach (var e in errors)
        {
            if (e.File != level.File) continue;
            if (e.Where.Length == 0 || Array.Exists(GeometryPlaces, g => e.Where.StartsWith(g, StringComparison.Ordinal))) return;
            reported.Add(e.Where);
        }
        try
        {
            LevelReachability.Check(level, errors, reported);
        }
        catch (Exception e)
        {
            // a checker that stops on a fault of its own would hide the rest
            errors.Add(new ContentError(level.File, "", $"the walks of the level failed: {e.GetType().Name}: {e.Message}"));
        }
    }

    // A level file nobody plays is most likely one the scene list forgot.
    private static void CheckUnlistedLevels(string contentDir, ContentParts parts, List<ContentError> errors)
    {
        var folder = Path.Combine(contentDir, LEVELS_FOLDER);
        if (parts.Scenes == null || !Directory.Exists(folder)) return;
        var listed = parts.Scenes.scenes.Select(s => s.level).Where(l => l != null).ToHashSet(StringComparer.Ordinal);
        foreach (var file in Directory.GetFiles(folder, "*.json").Order(StringComparer.Ordinal))
        {
            var relative = Path.GetRelativePath(contentDir, file).Replace('\\', '/');
            if (listed.Contains(relative)) continue;
            errors.Add(new ContentError(relative, "", $"is in no scene of {GameContent.ScenesFile}, so the game never plays it"));
            GameContent.LoadLevel(contentDir, relative, errors, null, out var parsed);
            if (parsed != null) CheckWalks(parsed, errors);
        }
    }

    private static List<ContentError> Once(List<ContentError> errors) => errors.Distinct().ToList();
}
