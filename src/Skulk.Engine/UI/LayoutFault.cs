namespace Skulk.Engine.UI;

/// <summary>One thing wrong with a shown layout: on which screen, which widget (its path from the canvas) and what.</summary>
public sealed record LayoutFault(string Screen, string Widget, string Problem)
{
    public override string ToString() => $"{Screen}: {Widget}: {Problem}";
}
