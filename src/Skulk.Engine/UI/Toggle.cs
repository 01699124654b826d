/*
 * Holds an on/off state that presses and assignments change through Set, which updates the
 * graphic, switches off the rest of the group and then tells the listeners. Joining a group while
 * on switches its other toggles off too.
 */
using Skulk.Engine.Scenes;

namespace Skulk.Engine.UI;

/// <summary>An on/off widget, optionally one of a group where at most one is on.</summary>
public sealed class Toggle : Selectable
{
    private bool isOnValue;
    private ToggleGroup? groupValue;

    /// <summary>Shown while on (set active or hidden).</summary>
    public Graphic? graphic;

    public UiEvent<bool> onValueChanged { get; private set; } = new();

    public bool isOn
    {
        get => isOnValue;
        set => Set(value, true);
    }

    public ToggleGroup? group
    {
        get => groupValue;
        set
        {
            if (ReferenceEquals(groupValue, value)) return;
            groupValue?.Remove(this);
            groupValue = value;
            groupValue?.Add(this);
            if (isOnValue) groupValue?.TurnOthersOff(this);
        }
    }

    public void SetIsOnWithoutNotify(bool value) => Set(value, false);

    protected internal override void OnCopied()
    {
        // The copy gets an event of its own. Clearing groupValue first matters because the group
        // setter ignores an unchanged group and would not add the copy.
        onValueChanged = new UiEvent<bool>();
        var g = groupValue;
        groupValue = null;
        group = g;
    }

    protected internal override void OnDestroyed() => groupValue?.Remove(this);

    internal override void Press(UiSystem system)
    {
        if (isOnValue && groupValue != null && !groupValue.allowSwitchOff) return;
        isOn = !isOnValue;
        system.Report(UiEventKind.Toggle, this, isOnValue ? 1 : 0);
    }

    private void Set(bool value, bool notify)
    {
        if (isOnValue == value) return;
        // Stored before any callback runs, so a listener that sets the same value again returns at
        // once.
        isOnValue = value;
        if (graphic.IsAlive()) graphic.Object.SetActive(value);
        if (value) groupValue?.TurnOthersOff(this);
        if (notify) onValueChanged.Invoke(value);
    }
}
