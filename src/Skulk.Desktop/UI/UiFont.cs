using Raylib_cs;
using Skulk.Engine.Logging;
using Skulk.Engine.UI;

namespace Skulk.Desktop.UI;

/// <summary>
/// The shipped UI font (a subset of Noto Sans CJK SC), loaded once at a large size with exactly the
/// characters of its list, and its metrics for text layout.
/// </summary>
public sealed class UiFont : ITextMeasurer, IDisposable
{
    public const int LoadSize = 64;
    public const string FontFile = Skulk.Game.Content.FontCoverage.FONT_FILE;
    public const string CharListFile = Skulk.Game.Content.FontCoverage.CHAR_LIST_FILE;

    private readonly Dictionary<char, float> advances = [];
    private readonly float fallbackAdvance;
    private readonly bool owned;

    private UiFont(Font font, bool owned, IEnumerable<int> codepoints)
    {
        Font = font;
        this.owned = owned;
        foreach (var cp in codepoints)
        {
            var glyph = Raylib.GetGlyphInfo(font, cp);
            var advance = glyph.AdvanceX > 0 ? glyph.AdvanceX : glyph.Image.Width;
            advances[(char)cp] = advance / (float)font.BaseSize;
        }
        fallbackAdvance = advances.TryGetValue('?', out var q) ? q : 0.55f;
    }

    public Font Font { get; }

    public static string FontFolder => Path.Combine(AppContext.BaseDirectory, "assets", "fonts");

    /// <summary>The codepoints the font is cut to (from its committed list).</summary>
    public static int[] ReadCodepoints(string listPath) =>
        File.ReadAllText(listPath).Where(c => c != '\n' && c != '\r').Distinct().Select(c => (int)c).ToArray();

    /// <summary>Loads the shipped font; on failure logs an error and falls back to raylib's own (no Chinese).</summary>
    public static UiFont Load()
    {
        var fontPath = Path.Combine(FontFolder, FontFile);
        var listPath = Path.Combine(FontFolder, CharListFile);
        if (!File.Exists(fontPath) || !File.Exists(listPath))
        {
            Log.Error($"UI font missing: {fontPath}");
            return Default();
        }
        var codepoints = ReadCodepoints(listPath);
        var font = Raylib.LoadFontEx(fontPath, LoadSize, codepoints, codepoints.Length);
        // raylib quietly hands back its built-in font when a file cannot be read
        if (font.GlyphCount != codepoints.Length || font.Texture.Id == Raylib.GetFontDefault().Texture.Id)
        {
            Log.Error($"UI font {fontPath} loaded {font.GlyphCount} of {codepoints.Length} glyphs");
            if (font.Texture.Id != Raylib.GetFontDefault().Texture.Id) Raylib.UnloadFont(font);
            return Default();
        }
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        return new UiFont(font, true, codepoints);
    }

    public float Advance(char c, float fontSize) => (advances.TryGetValue(c, out var a) ? a : fallbackAdvance) * fontSize;

    public float LineHeight(float fontSize) => fontSize * 1.25f;

    public void Dispose()
    {
        if (owned) Raylib.UnloadFont(Font);
    }

    private static UiFont Default() => new(Raylib.GetFontDefault(), false, Enumerable.Range(32, 95));
}
