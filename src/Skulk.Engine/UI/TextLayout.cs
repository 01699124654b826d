/*
 * Cuts a string into lines in one greedy pass from left to right, remembering the last place where
 * the current line may break and how wide it was there. Layout refills the caller's list with
 * start and length pairs, so the lines hold only for the string they were made from.
 */
namespace Skulk.Engine.UI;

/// <summary>Breaks shown text into lines: at newlines, and to fit a width between words or Chinese characters.</summary>
public static class TextLayout
{
    public static void Layout(string text, float fontSize, float width, bool wrap, ITextMeasurer measurer, List<TextLine> lines)
    {
        lines.Clear();
        var start = 0;
        var lineWidth = 0f;
        var breakAt = -1; // index after which the line may break
        var widthAtBreak = 0f;
        for (var i = 0; i < text.Length; i++)
        {
            var c = text[i];
            if (c == '\n')
            {
                lines.Add(new TextLine(start, i - start, lineWidth));
                start = i + 1;
                lineWidth = 0f;
                breakAt = -1;
                continue;
            }
            var advance = measurer.Advance(c, fontSize);
            // The i > start test keeps at least one character on a line, so a width narrower than
            // a character still makes progress.
            if (wrap && i > start && lineWidth + advance > width + 0.01f)
            {
                if (IsWide(c) || c == ' ' || breakAt < start)
                {
                    // break before this character
                    lines.Add(new TextLine(start, i - start, lineWidth));
                    start = c == ' ' ? i + 1 : i;
                    lineWidth = c == ' ' ? 0f : advance;
                    breakAt = -1;
                    continue;
                }
                // With width 30 and characters of 10, "ab cd" overflows at c: this line is (0, 3,
                // 20), its length counting the space but its width not, and the next starts at 3.
                lines.Add(new TextLine(start, breakAt + 1 - start, widthAtBreak));
                var next = breakAt + 1;
                lineWidth = 0f;
                for (var k = next; k < i; k++) lineWidth += measurer.Advance(text[k], fontSize);
                start = next;
                breakAt = -1;
            }
            lineWidth += advance;
            if (c == ' ' || IsWide(c))
            {
                breakAt = i;
                widthAtBreak = c == ' ' ? lineWidth - advance : lineWidth;
            }
        }
        // Added even for empty text or after a final newline, so the list gets at least one line.
        lines.Add(new TextLine(start, text.Length - start, lineWidth));
    }

    public static float Width(string text, int start, int length, float fontSize, ITextMeasurer measurer)
    {
        var w = 0f;
        for (var i = start; i < start + length; i++) w += measurer.Advance(text[i], fontSize);
        return w;
    }

    private static bool IsWide(char c) => c >= '\u2E80';
}
