namespace Skulk.Game.Content;

/// <summary>themes.json: the skies and the named level themes.</summary>
public sealed class ThemesFile
{
    public List<SkyLook> skies = [];
    public List<LevelTheme> themes = [];

    public SkyLook? FindSky(string name) => skies.Find(s => s.name == name);

    public LevelTheme? FindTheme(string name) => themes.Find(t => t.name == name);
}
