/*
 * Walks a font file's table directory to the cmap table, then through each of its subtables,
 * gathering the codepoints that lead to a glyph other than 0. Subtables of format 4 and 12 add to
 * one shared set, so the result is their union; other formats are skipped. Reads past the end of
 * the data surface as range exceptions, which Parse turns into InvalidDataException.
 */
using System.Buffers.Binary;

namespace Skulk.Engine.UI;

/// <summary>Reads which characters a font file maps to glyphs (its cmap table, formats 4 and 12).</summary>
public static class OpenTypeCmap
{
    /// <summary>The mapped codepoints; a file that is no font, or is cut short, throws <see cref="InvalidDataException"/>.</summary>
    public static HashSet<int> Read(string path) => Parse(File.ReadAllBytes(path));

    public static HashSet<int> Parse(byte[] data)
    {
        try
        {
            return ParseTables(data);
        }
        catch (Exception e) when (e is ArgumentOutOfRangeException or IndexOutOfRangeException)
        {
            throw new InvalidDataException("the font file is cut short");
        }
    }

    private static HashSet<int> ParseTables(byte[] data)
    {
        var tables = U16(data, 4);
        var cmap = -1;
        for (var i = 0; i < tables; i++)
        {
            // Directory records are 16 bytes each after a 12-byte header, with the table's offset
            // 8 bytes into the record.
            var rec = 12 + 16 * i;
            if (data[rec] == 'c' && data[rec + 1] == 'm' && data[rec + 2] == 'a' && data[rec + 3] == 'p') cmap = (int)U32(data, rec + 8);
        }
        if (cmap < 0) throw new InvalidDataException("no cmap table");
        var result = new HashSet<int>();
        var subtables = U16(data, cmap + 2);
        for (var i = 0; i < subtables; i++)
        {
            // Subtable offsets count from the start of the cmap table, not of the file.
            var offset = cmap + (int)U32(data, cmap + 4 + 8 * i + 4);
            switch (U16(data, offset))
            {
                case 4: ReadFormat4(data, offset, result); break;
                case 12: ReadFormat12(data, offset, result); break;
            }
        }
        return result;
    }

    private static void ReadFormat4(byte[] d, int o, HashSet<int> result)
    {
        var segments = U16(d, o + 6) / 2;
        var ends = o + 14;
        // The extra 2 skips a padding field between the end codes and the start codes.
        var starts = ends + 2 * segments + 2;
        var deltas = starts + 2 * segments;
        var rangeOffsets = deltas + 2 * segments;
        for (var s = 0; s < segments; s++)
        {
            int end = U16(d, ends + 2 * s), start = U16(d, starts + 2 * s);
            var delta = (short)U16(d, deltas + 2 * s);
            int ro = U16(d, rangeOffsets + 2 * s);
            // 0xFFFF is left out because the format closes its segment list with that code, which
            // is no character.
            for (var c = start; c <= end && c != 0xFFFF; c++)
            {
                int glyph;
                if (ro == 0) glyph = (c + delta) & 0xFFFF;
                else
                {
                    // The range offset counts from its own slot in the file: with an offset of 4,
                    // the third character of a segment is read 8 bytes past that slot.
                    var at = rangeOffsets + 2 * s + ro + 2 * (c - start);
                    glyph = U16(d, at);
                    if (glyph != 0) glyph = (glyph + delta) & 0xFFFF;
                }
                if (glyph != 0) result.Add(c);
            }
        }
    }

    private static void ReadFormat12(byte[] d, int o, HashSet<int> result)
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
                // Glyph 0 is the font's missing-glyph shape, so a character mapped to it counts as
                // unmapped.
                if (glyph + (c - start) != 0) result.Add((int)c);
            }
        }
    }

    private static int U16(byte[] d, int at) => BinaryPrimitives.ReadUInt16BigEndian(d.AsSpan(at));

    private static uint U32(byte[] d, int at) => BinaryPrimitives.ReadUInt32BigEndian(d.AsSpan(at));
}
