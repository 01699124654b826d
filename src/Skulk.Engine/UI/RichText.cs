using System.Text;
using Skulk.Engine.Rendering;

namespace Skulk.Engine.UI;

/// <summary>
/// The colour tag of texts: <c>&lt;color=yellow&gt;9&lt;/color&gt;</c> or <c>&lt;color=#RRGGBB&gt;</c>
/// (also #RRGGBBAA); tags nest. Anything that is not a well-formed colour tag stays as text.
/// </summary>
public static class RichText
{
    /// <summary>Strips the tags, appending a run per coloured stretch; returns the text to show.</summary>
    public static string Parse(string source, List<TextRun> runs)
    {
        runs.Clear();
        if (source.IndexOf('<') < 0) return source;
        var plain = new StringBuilder(source.Length);
        var stack = new Stack<(Color Color, int Start)>();
        var i = 0;
        while (i < source.Length)
        {
            if (source[i] == '<')
            {
                if (TryOpen(source, i, out var color, out var end))
                {
                    if (stack.Count > 0) Close(stack.Peek(), plain.Length, runs);
                    stack.Push((color, plain.Length));
                    i = end;
                    continue;
                }
                if (stack.Count > 0 && string.CompareOrdinal(source, i, "</color>", 0, 8) == 0)
                {
                    Close(stack.Pop(), plain.Length, runs);
                    if (stack.Count > 0) stack.Push((stack.Pop().Color, plain.Length));
                    i += 8;
                    continue;
                }
            }
            plain.Append(source[i]);
            i++;
        }
        // an unclosed tag colours the rest (outer tags were cut where the inner one opened)
        if (stack.Count > 0) Close(stack.Pop(), plain.Length, runs);
        runs.Sort((a, b) => a.Start.CompareTo(b.Start));
        return plain.ToString();
    }

    /// <summary>The colour of a named or hexadecimal tag value.</summary>
    public static bool TryParseColor(string value, out Color color)
    {
        if (value.StartsWith('#')) return Color.TryParseHex(value, out color);
        color = value.ToLowerInvariant() switch
        {
            "yellow" => new Color(1f, 1f, 0f),
            "red" => new Color(1f, 0f, 0f),
            "green" => new Color(0f, 0.5f, 0f),
            "lime" => new Color(0f, 1f, 0f),
            "blue" => new Color(0f, 0f, 1f),
            "white" => Color.White,
            "black" => Color.Black,
            "grey" or "gray" => new Color(0.5f, 0.5f, 0.5f),
            "orange" => new Color(1f, 0.65f, 0f),
            "cyan" or "aqua" => new Color(0f, 1f, 1f),
            "magenta" => new Color(1f, 0f, 1f),
            "purple" => new Color(0.5f, 0f, 0.5f),
            _ => Color.Clear,
        };
        return color != Color.Clear;
    }

    private static bool TryOpen(string s, int at, out Color color, out int end)
    {
        color = default;
        end = at;
        const string prefix = "<color=";
        if (string.CompareOrdinal(s, at, prefix, 0, prefix.Length) != 0) return false;
        var close = s.IndexOf('>', at + prefix.Length);
        if (close < 0) return false;
        var value = s.Substring(at + prefix.Length, close - at - prefix.Length).Trim('"', '\'');
        if (!TryParseColor(value, out color)) return false;
        end = close + 1;
        return true;
    }

    private static void Close((Color Color, int Start) open, int at, List<TextRun> runs)
    {
        if (at > open.Start) runs.Add(new TextRun(open.Start, at - open.Start, open.Color));
    }
}
