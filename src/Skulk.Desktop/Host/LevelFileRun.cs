using Skulk.Game.Content;
using Skulk.Game.Flow;

namespace Skulk.Desktop.Host;

/// <summary>`--level-file PATH`: a level of the player's own, checked like shipped content, then played in every scene of its kind.</summary>
internal static class LevelFileRun
{
    /// <summary>
    /// The shipped content with the level in it and the level to start at; null, with each problem written to
    /// <paramref name="problems"/>, when the file is not fit to play.
    /// </summary>
    public static ContentLoadResult? Prepare(string name, string text, ContentLoadResult shipped, TextWriter problems, out LevelStart start)
    {
        start = default;
        var catalogues = shipped.Content is { } loaded ? loaded.Catalogues : LevelCatalogues.None;
        var found = ContentChecker.CheckLevelText(name, text, catalogues, out var level);
        if (level == null)
        {
            foreach (var p in found) problems.WriteLine(p);
            problems.WriteLine($"{name}: {found.Count} problem{(found.Count == 1 ? "" : "s")}; the level is not played");
            return null;
        }
        // content that does not load shows its own errors
        if (shipped.Content is not { } content) return shipped;
        var kind = ContentChecker.SceneKindFor(level.manager)!.Value;
        start = new LevelStart(kind.ToString(), 1);
        return new ContentLoadResult(content.WithLevel(level, kind), []);
    }
}
