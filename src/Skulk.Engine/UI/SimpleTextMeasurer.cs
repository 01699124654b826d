namespace Skulk.Engine.UI;

/// <summary>Metrics without a font (headless runs, tests): Chinese a full em, the rest about half.</summary>
public sealed class SimpleTextMeasurer : ITextMeasurer
{
    public static readonly SimpleTextMeasurer Instance = new();

    public float Advance(char c, float fontSize) => c >= '\u2E80' ? fontSize : c == ' ' ? fontSize * 0.3f : fontSize * 0.55f;

    public float LineHeight(float fontSize) => fontSize * 1.2f;
}
