/*
 * Check compares three things: the characters the texts need, the characters in the list file and
 * the code points the font file maps. It first loads both files into sets, then tests each text
 * against both sets, and finally tests the list against the font, so a stale list shows up even
 * when no text uses the character. Problems go into the caller's error list; an unreadable file
 * adds one error and ends the check.
 */
using Skulk.Engine.UI;

namespace Skulk.Game.Content;

/// <summary>
/// Checks that the UI font draws every text: each character must be in the font's character list (the
/// window loads exactly those glyphs) and in the font file itself.
/// </summary>
public static class FontCoverage
{
    public const string FONT_FILE = "ui-sc.otf";
    public const string CHAR_LIST_FILE = "ui-sc-chars.txt";
    public const string FIX = "rebuild the font with tools/make-font.sh";

    public static void Check(string fontFolder, IEnumerable<(string Name, string Text)> texts, List<ContentError> errors)
    {
        var fontName = $"assets/fonts/{FONT_FILE}";
        HashSet<char> listed;
        HashSet<int> mapped;
        try
        {
            listed = File.ReadAllText(Path.Combine(fontFolder, CHAR_LIST_FILE)).Where(c => c is not ('\n' or '\r')).ToHashSet();
            mapped = [.. OpenTypeMetrics.Load(Path.Combine(fontFolder, FONT_FILE)).Codepoints];
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException or ArgumentOutOfRangeException or IndexOutOfRangeException)
        {
            errors.Add(new ContentError(fontName, "", $"cannot read the font or its character list: {e.Message}"));
            return;
        }
        foreach (var (name, text) in texts)
        {
            // Line breaks are exempt because they were stripped from the list; a space is not, so
            // it must be both listed and mapped.
            var missing = UI.ShownTexts.Drawn(text).Where(c => c != '\n' && (!listed.Contains(c) || !mapped.Contains(c))).Distinct().ToArray();
            if (missing.Length > 0) errors.Add(new ContentError(fontName, name, $"\"{text}\" needs {string.Join(" ", missing)}, which the font does not draw; {FIX}"));
        }
        var unmapped = listed.Where(c => c != ' ' && !mapped.Contains(c)).ToArray();
        if (unmapped.Length > 0) errors.Add(new ContentError(fontName, CHAR_LIST_FILE, $"lists {new string(unmapped)}, which the font has no glyph for; {FIX}"));
    }
}
