namespace Skulk.Engine.UI;

/// <summary>A pressable widget; listeners run when a press is released over it.</summary>
public sealed class Button : Selectable
{
    /// <summary>Acts when the pointer goes down on it, not when it is released (for presses that must not lag).</summary>
    public bool clickOnPress;

    public UiEvent onClick { get; private set; } = new();

    protected internal override void OnCopied() => onClick = new UiEvent();

    internal override void Press(UiSystem system)
    {
        system.Report(UiEventKind.Click, this, 0);
        onClick.Invoke();
    }
}
