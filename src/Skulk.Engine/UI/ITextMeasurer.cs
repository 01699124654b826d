namespace Skulk.Engine.UI;

/// <summary>Glyph metrics of the UI font, in canvas units for a given font size.</summary>
public interface ITextMeasurer
{
    float Advance(char c, float fontSize);

    float LineHeight(float fontSize);
}
