using Skulk.Engine.Rendering;

namespace Skulk.Engine.UI;

/// <summary>
/// A text widget. The colour tag is parsed into runs when the text changes; lines are laid out
/// again only when the text, size, width or font change, so drawing an unchanged text costs nothing extra.
/// </summary>
public sealed class Text : Graphic
{
    private readonly List<TextRun> runs = [];
    private readonly List<TextLine> lines = [];
    private string source = "";
    private string plain = "";
    private bool parsed = true;
    private bool richText = true;
    private int fontSizeValue = 40;
    private bool wrapped;
    private float laidWidth = -1f;
    private float laidSize = -1f;
    private ITextMeasurer? laidMeasurer;

    public TextAnchor alignment = TextAnchor.MiddleCenter;

    public HorizontalWrapMode horizontalOverflow = HorizontalWrapMode.Wrap;

    public VerticalWrapMode verticalOverflow = VerticalWrapMode.Overflow;

    public bool bold;

    public bool outline;

    public Color outlineColor = new(0f, 0f, 0f, 0.85f);

    /// <summary>Outline thickness in canvas units.</summary>
    public float outlineWidth = 4f;

    /// <summary>Line height as a multiple of the font's.</summary>
    public float lineSpacing = 1f;

    public Text() => raycastTarget = false;

    public string text
    {
        get => source;
        set
        {
            value ??= "";
            if (ReferenceEquals(value, source) || value == source) return;
            source = value;
            parsed = false;
        }
    }

    public int fontSize
    {
        get => fontSizeValue;
        set => fontSizeValue = Math.Max(1, value);
    }

    public bool supportRichText
    {
        get => richText;
        set
        {
            if (richText == value) return;
            richText = value;
            parsed = false;
        }
    }

    /// <summary>The text as shown, without tags.</summary>
    public string ShownText
    {
        get
        {
            Parse();
            return plain;
        }
    }

    /// <summary>Coloured stretches of <see cref="ShownText"/>; the rest uses <see cref="Graphic.color"/>.</summary>
    public IReadOnlyList<TextRun> Runs
    {
        get
        {
            Parse();
            return runs;
        }
    }

    /// <summary>The colour of the shown character at <paramref name="index"/>.</summary>
    public Color ColorAt(int index)
    {
        Parse();
        for (var i = 0; i < runs.Count; i++)
        {
            if (index >= runs[i].Start && index < runs[i].Start + runs[i].Length) return runs[i].Color;
        }
        return color;
    }

    /// <summary>The lines for the rect's current width, laid out again only when something changed.</summary>
    public IReadOnlyList<TextLine> GetLines(ITextMeasurer measurer)
    {
        Parse();
        var width = rectTransform.rect.width;
        var wrap = horizontalOverflow == HorizontalWrapMode.Wrap;
        if (laidMeasurer != measurer || laidSize != fontSizeValue || wrapped != wrap || (wrap && laidWidth != width) || laidWidth < 0f)
        {
            TextLayout.Layout(plain, fontSizeValue, width, wrap, measurer, lines);
            laidMeasurer = measurer;
            laidSize = fontSizeValue;
            laidWidth = width;
            wrapped = wrap;
        }
        return lines;
    }

    private void Parse()
    {
        if (parsed) return;
        parsed = true;
        laidWidth = -1f;
        if (richText) plain = RichText.Parse(source, runs);
        else
        {
            plain = source;
            runs.Clear();
        }
    }
}
