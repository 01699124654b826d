/*
 * Checks how colour tags are parsed out of rich text, how a text widget shows the result and how
 * text is wrapped into lines. RichText.Parse returns the text without its valid tags and fills a
 * list of runs, which Hex turns into strings the theory can compare. The widget test sees the
 * outcome through ColorAt and ShownText, and the wrapping test calls TextLayout directly.
 */
using Skulk.Engine.Rendering;
using Skulk.Engine.UI;

namespace Skulk.Engine.Tests.UI;

public sealed class RichTextTests
{
    /// <summary>
    /// Run offsets count characters of the shown text, not of the source. In the nested case red
    /// covers a at 1, blue covers b at 2 and red resumes for c at 3, so an inner tag splits the
    /// outer run.
    /// </summary>
    public static TheoryData<string, string, string> Cases => new()
    {
        // source, shown text, runs as "start+length:#RRGGBB" joined by spaces
        { "<color=yellow>9</color> 幸存者", "9 幸存者", "0+1:#FFFF00" },
        { "plain", "plain", "" },
        { "a<color=#FF0000>red</color>b<color=#00ff00>green</color>", "aredbgreen", "1+3:#FF0000 5+5:#00FF00" },
        { "<color=#0000FF80>half</color>", "half", "0+4:#0000FF" },
        { "x<color=red>a<color=blue>b</color>c</color>y", "xabcy", "1+1:#FF0000 2+1:#0000FF 3+1:#FF0000" },
        { "<color=yellow>open to the end", "open to the end", "0+15:#FFFF00" },
        { "a < b </color> <color=nosuch>c</color> <b>", "a < b </color> <color=nosuch>c</color> <b>", "" },
        { "<color=yellow></color>empty", "empty", "" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Colour_tags_become_runs_over_the_shown_text(string source, string shown, string runs)
    {
        var list = new List<TextRun>();
        var plain = RichText.Parse(source, list);
        Assert.Equal(shown, plain);
        Assert.Equal(runs, string.Join(" ", list.Select(r => $"{r.Start}+{r.Length}:{Hex(r.Color)}")));
    }

    [Fact]
    public void A_text_widget_colours_each_character_and_parses_again_only_on_change()
    {
        using var ui = new UiFixture();
        var text = UiBuilder.Text(ui.Canvas.RectTransform, "T", "<color=yellow>9</color> 幸存者", 40, Color.White);
        Assert.Equal(new Color(1f, 1f, 0f), text.ColorAt(0));
        Assert.Equal(Color.White, text.ColorAt(2));
        var shown = text.ShownText;
        text.text = "<color=yellow>9</color> 幸存者";
        // Same compares references, so a second parse giving an equal but new string would fail
        // here.
        Assert.Same(shown, text.ShownText);
        text.supportRichText = false;
        Assert.Equal("<color=yellow>9</color> 幸存者", text.ShownText);
    }

    [Fact]
    public void Wrapping_breaks_between_words_and_between_chinese_characters()
    {
        var m = SimpleTextMeasurer.Instance;
        var lines = new List<TextLine>();
        // 40 px font: latin letters 22 wide, spaces 12, Chinese 40
        TextLayout.Layout("ab cd ef", 40f, 120f, true, m, lines);
        // The first line takes 44 + 12 + 44 = 100, and 112 with its trailing space; ef would pass
        // 120 and wraps, while the space stays behind.
        Assert.Equal(["ab cd ", "ef"], lines.Select(l => "ab cd ef".Substring(l.Start, l.Length)));
        TextLayout.Layout("一二三四五", 40f, 100f, true, m, lines);
        Assert.Equal(["一二", "三四", "五"], lines.Select(l => "一二三四五".Substring(l.Start, l.Length)));
        TextLayout.Layout("一二\n三", 40f, 1000f, false, m, lines);
        Assert.Equal([2, 1], lines.Select(l => l.Length));
        Assert.All(lines, l => Assert.True(l.Width <= 100f || l.Length == 2));
    }

    /// <summary>
    /// Alpha is left out, which is why #0000FF80 is expected as #0000FF.
    /// </summary>
    private static string Hex(Color c) => $"#{(int)MathF.Round(c.R * 255):X2}{(int)MathF.Round(c.G * 255):X2}{(int)MathF.Round(c.B * 255):X2}";
}
