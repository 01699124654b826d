namespace Skulk.Engine.UI;

/// <summary>One laid-out line: where it starts in the shown text, how many characters, how wide.</summary>
public readonly record struct TextLine(int Start, int Length, float Width);
