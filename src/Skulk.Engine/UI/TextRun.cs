using Skulk.Engine.Rendering;

namespace Skulk.Engine.UI;

/// <summary>A stretch of the shown text with its own colour (from a colour tag).</summary>
public readonly record struct TextRun(int Start, int Length, Color Color);
