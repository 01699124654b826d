namespace Skulk.Engine.UI;

/// <summary>A pressable widget; listeners run when a press is released over it.</summary>
public sealed class Button : Selectable
{
    public UiEvent onClick { get; private set; } = new();

    protected internal override void OnCopied() => onClick = new UiEvent();

    internal override void Press(UiSystem system)
    {
        system.Report(UiEventKind.Click, this, 0);
        onClick.Invoke();
    }
}
