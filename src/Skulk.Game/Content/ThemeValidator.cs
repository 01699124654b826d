/*
 * Checks the skies and themes and ties them together by name, collecting every fault as a
 * ContentError instead of stopping at the first. ValidateFile walks the whole themes file, and
 * Resolve then handles one level at a time. Both use CheckTheme, which also stores the sky it
 * finds in the theme. A level that only names a theme is not checked again, so ValidateFile must
 * have run on the same ThemesFile before for that theme to carry its sky.
 */
namespace Skulk.Game.Content;

/// <summary>Checks the themes file and gives each level the theme it names.</summary>
public static class ThemeValidator
{
    public const float MinTileSize = 0.5f;
    public const float MaxTileSize = 50f;
    public const float MaxSunIntensity = 4f;

    public static void ValidateFile(ThemesFile file, string fileName, List<ContentError> errors)
    {
        if (file.skies.Count == 0) errors.Add(new ContentError(fileName, "skies", "needs at least one sky"));
        // Ordinal comparison matches the == in FindSky, so names differing only in case count as
        // two skies. A nameless entry never enters the set and so is reported only as nameless.
        var skyNames = new HashSet<string>(StringComparer.Ordinal);
        for (var i = 0; i < file.skies.Count; i++)
        {
            var s = file.skies[i];
            var where = $"skies[{i}]";
            if (s.name.Length == 0) errors.Add(new ContentError(fileName, where, "needs a name"));
            else if (!skyNames.Add(s.name)) errors.Add(new ContentError(fileName, where, $"sky \"{s.name}\" is named twice"));
            if (!ContentLimits.Within(s.sunIntensity, 0f, MaxSunIntensity))
                errors.Add(new ContentError(fileName, where, $"sunIntensity must be 0 to {MaxSunIntensity}"));
        }
        var themeNames = new HashSet<string>(StringComparer.Ordinal);
        for (var i = 0; i < file.themes.Count; i++)
        {
            var t = file.themes[i];
            var where = $"themes[{i}]";
            if (t.name.Length == 0) errors.Add(new ContentError(fileName, where, "needs a name"));
            else if (!themeNames.Add(t.name)) errors.Add(new ContentError(fileName, where, $"theme \"{t.name}\" is named twice"));
            // Besides checking, this sets the theme's SkyLook, which levels naming the theme rely
            // on.
            CheckTheme(t, file, fileName, where, errors);
        }
    }

    /// <summary>
    /// Puts the named theme in the place of a level's reference, or checks the level's own theme.
    /// Without themes (a broken themes file reports its own faults) nothing is checked and the sky falls back to day.
    /// </summary>
    public static void Resolve(LevelData level, ThemesFile? themes, List<ContentError> errors)
    {
        if (themes == null) return;
        if (!level.theme.IsReference)
        {
            CheckTheme(level.theme, themes, level.File, "theme", errors);
            return;
        }
        // The level receives the ThemesFile's own object, not a copy, so levels naming the same
        // theme share it and a change made through one shows in the others.
        if (themes.FindTheme(level.theme.name) is { } named) level.theme = named;
        else
        {
            var known = string.Join(", ", themes.themes.Select(t => t.name));
            errors.Add(new ContentError(level.File, "theme", $"\"{level.theme.name}\" is none of the themes ({known})"));
        }
    }

    private static void CheckTheme(LevelTheme t, ThemesFile themes, string file, string where, List<ContentError> errors)
    {
        // Assigned even when the search fails, so an unknown sky leaves null here as well as an
        // error.
        t.SkyLook = themes.FindSky(t.sky);
        if (t.SkyLook == null)
            errors.Add(new ContentError(file, where, $"sky \"{t.sky}\" is none of the skies ({string.Join(", ", themes.skies.Select(s => s.name))})"));
        // An enum can hold a number that has no member; the cast to int puts that number into the
        // message.
        if (!Enum.IsDefined(t.floor)) errors.Add(new ContentError(file, where, $"{(int)t.floor} is no floor pattern"));
        if (!Enum.IsDefined(t.wallLook)) errors.Add(new ContentError(file, where, $"{(int)t.wallLook} is no wall look"));
        if (!Enum.IsDefined(t.propLook)) errors.Add(new ContentError(file, where, $"{(int)t.propLook} is no prop look"));
        if (!ContentLimits.Within(t.tileSize, MinTileSize, MaxTileSize))
            errors.Add(new ContentError(file, where, $"tileSize must be {MinTileSize} to {MaxTileSize}"));
    }
}
