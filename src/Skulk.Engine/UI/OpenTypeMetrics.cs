/*
 * Turns a font file into a lookup from character to glyph and from glyph to advance width, then
 * answers measuring calls from memory. Read finds the four tables, copies the widths and builds
 * the character map before the private constructor ties them together. Widths are stored in font
 * units and scaled by the em size, then by the requested font size.
 */
using System.Buffers.Binary;

namespace Skulk.Engine.UI;

/// <summary>
/// A font file's character map and advance widths (its cmap, hmtx, hhea and head tables), read
/// without drawing anything: headless layout and layout checks measure texts as the window draws them.
/// </summary>
public sealed class OpenTypeMetrics : ITextMeasurer
{
    /// <summary>Line height as a share of the font size, the same the window's font uses.</summary>
    public const float LINE_HEIGHT = 1.25f;

    private readonly Dictionary<int, int> glyphs;
    private readonly ushort[] advances;
    private readonly float unitsPerEm;
    /// <summary>
    /// Advance, as a share of the font size, for characters the font does not map.
    /// </summary>
    private readonly float fallback;

    private OpenTypeMetrics(Dictionary<int, int> glyphs, ushort[] advances, float unitsPerEm)
    {
        this.glyphs = glyphs;
        this.advances = advances;
        this.unitsPerEm = unitsPerEm;
        // Must come after the other fields are set, since Units reads the advances and the em
        // size.
        fallback = glyphs.TryGetValue('?', out var q) ? Units(q) : 0.55f;
    }

    /// <summary>The characters the font maps to a glyph.</summary>
    public IReadOnlyCollection<int> Codepoints => glyphs.Keys;

    public bool Covers(char c) => glyphs.ContainsKey(c);

    public static OpenTypeMetrics Load(string path) => Read(File.ReadAllBytes(path));

    public static OpenTypeMetrics Read(byte[] data)
    {
        var head = Table(data, "head");
        var hhea = Table(data, "hhea");
        var hmtx = Table(data, "hmtx");
        var unitsPerEm = U16(data, head + 18);
        var metrics = U16(data, hhea + 34);
        var advances = new ushort[metrics];
        // Each hmtx record is 4 bytes, an advance followed by a side bearing; only the advance is
        // kept.
        for (var i = 0; i < metrics; i++) advances[i] = (ushort)U16(data, hmtx + 4 * i);
        // An em size of 0 is replaced by 1000, which keeps Units from dividing by zero.
        return new OpenTypeMetrics(ReadCmap(data, Table(data, "cmap")), advances, unitsPerEm > 0 ? unitsPerEm : 1000);
    }

    /// <summary>
    /// With 1000 units per em, an advance of 600 at font size 20 gives 600 / 1000 * 20 = 12. A
    /// character outside the 16-bit range arrives as two surrogate halves, and each is looked up
    /// alone.
    /// </summary>
    public float Advance(char c, float fontSize) => (glyphs.TryGetValue(c, out var g) ? Units(g) : fallback) * fontSize;

    public float LineHeight(float fontSize) => fontSize * LINE_HEIGHT;

    // glyphs past the metrics table share the last advance
    private float Units(int glyph) => advances.Length == 0 ? 0.5f : advances[Math.Min(glyph, advances.Length - 1)] / unitsPerEm;

    /// <summary>
    /// Returns the offset, from the start of the file, of the first table with this four-letter
    /// tag, and throws when there is none.
    /// </summary>
    private static int Table(byte[] data, string tag)
    {
        var tables = U16(data, 4);
        for (var i = 0; i < tables; i++)
        {
            var rec = 12 + 16 * i;
            if (data[rec] == tag[0] && data[rec + 1] == tag[1] && data[rec + 2] == tag[2] && data[rec + 3] == tag[3]) return (int)U32(data, rec + 8);
        }
        throw new InvalidDataException($"font has no {tag} table");
    }

    private static Dictionary<int, int> ReadCmap(byte[] data, int cmap)
    {
        // One map serves all subtables, so where two map the same character the later one wins.
        var result = new Dictionary<int, int>();
        var subtables = U16(data, cmap + 2);
        for (var i = 0; i < subtables; i++)
        {
            var offset = cmap + (int)U32(data, cmap + 4 + 8 * i + 4);
            switch (U16(data, offset))
            {
                case 4: ReadFormat4(data, offset, result); break;
                case 12: ReadFormat12(data, offset, result); break;
            }
        }
        return result;
    }

    private static void ReadFormat4(byte[] d, int o, Dictionary<int, int> result)
    {
        var segments = U16(d, o + 6) / 2;
        var ends = o + 14;
        var starts = ends + 2 * segments + 2;
        var deltas = starts + 2 * segments;
        var rangeOffsets = deltas + 2 * segments;
        for (var s = 0; s < segments; s++)
        {
            int end = U16(d, ends + 2 * s), start = U16(d, starts + 2 * s);
            // The delta is read as signed, and the sum below wraps at 16 bits: character 65 with
            // delta -29 gives glyph 36.
            var delta = (short)U16(d, deltas + 2 * s);
            int ro = U16(d, rangeOffsets + 2 * s);
            for (var c = start; c <= end && c != 0xFFFF; c++)
            {
                int glyph;
                if (ro == 0) glyph = (c + delta) & 0xFFFF;
                else
                {
                    glyph = U16(d, rangeOffsets + 2 * s + ro + 2 * (c - start));
                    // A stored 0 means no glyph and must stay 0; adding the delta to it would
                    // invent a mapping.
                    if (glyph != 0) glyph = (glyph + delta) & 0xFFFF;
                }
                if (glyph != 0) result[c] = glyph;
            }
        }
    }

    private static void ReadFormat12(byte[] d, int o, Dictionary<int, int> result)
    {
        var groups = U32(d, o + 12);
        for (var g = 0; g < groups; g++)
        {
            var at = o + 16 + 12 * (int)g;
            var start = U32(d, at);
            var end = U32(d, at + 4);
            var glyph = U32(d, at + 8);
            // a damaged table must not walk past the last codepoint there is
            for (var c = start; c <= end && c <= 0x10FFFF; c++)
            {
                // Glyphs in a group run in step with the codepoints: a group starting at 0x1F600
                // with glyph 500 gives 0x1F602 glyph 502.
                var id = glyph + (c - start);
                if (id != 0) result[(int)c] = (int)id;
            }
        }
    }

    /// <summary>
    /// Font files store numbers high byte first, whatever the machine's own byte order.
    /// </summary>
    private static int U16(byte[] d, int at) => BinaryPrimitives.ReadUInt16BigEndian(d.AsSpan(at));

    private static uint U32(byte[] d, int at) => BinaryPrimitives.ReadUInt32BigEndian(d.AsSpan(at));
}
