/*
 * Keeps one line of text and a caret index, and mirrors the text into a display widget and a
 * placeholder. A press only asks the UiSystem for focus; SetFocused, HandleKeys and EndEdit then
 * carry the editing state. HandleKeys returns true when editing is over and leaves calling EndEdit
 * to its caller. Assigned text and typed text take separate paths, but both refresh the widgets
 * before raising onValueChanged.
 */
using Skulk.Engine.Input;
using Skulk.Engine.Scenes;

namespace Skulk.Engine.UI;

/// <summary>
/// A one-line text entry. A press focuses it; typed characters go in at the caret; Enter, Escape or a
/// press elsewhere ends editing (onEndEdit).
/// </summary>
public sealed class InputField : Selectable
{
    private string textValue = "";
    /// <summary>
    /// Index of the gap between characters, from 0 to the text's length; whatever shortens the text
    /// must pull it back into that range.
    /// </summary>
    private int caret;

    /// <summary>Shows the entered text.</summary>
    public Text? textComponent;

    /// <summary>Shown while the text is empty.</summary>
    public Graphic? placeholder;

    /// <summary>Most characters accepted; 0 for no limit.</summary>
    public int characterLimit;

    public InputContentType contentType = InputContentType.Standard;

    public UiEvent<string> onValueChanged { get; private set; } = new();

    public UiEvent<string> onEndEdit { get; private set; } = new();

    public bool isFocused { get; private set; }

    public string text
    {
        get => textValue;
        set
        {
            // Null counts as empty, and the comparison uses the filtered text, so a value that
            // filters down to the present text raises no event.
            var clean = Filter(value ?? "");
            if (clean == textValue) return;
            textValue = clean;
            caret = Math.Min(caret, textValue.Length);
            Refresh();
            onValueChanged.Invoke(textValue);
        }
    }

    public int caretPosition
    {
        get => caret;
        set => caret = Math.Clamp(value, 0, textValue.Length);
    }

    /// <summary>The caret blinks twice a second while focused.</summary>
    public bool CaretVisible => isFocused && (Clock.UnscaledTime % 1.0) < 0.5;

    protected internal override void OnCopied()
    {
        // New event objects give the copy its own listener lists, so adding to one field's events
        // leaves the other's alone.
        onValueChanged = new UiEvent<string>();
        onEndEdit = new UiEvent<string>();
    }

    protected internal override void OnFirstFrame() => Refresh();

    protected internal override void OnDisabled()
    {
        base.OnDisabled();
        // Focus is dropped here without going through EndEdit, so disabling a field does not
        // itself raise onEndEdit.
        isFocused = false;
    }

    public void ActivateInputField(UiSystem system)
    {
        if (!IsInteractable()) return;
        system.Focus(this);
    }

    internal override void Press(UiSystem system) => ActivateInputField(system);

    internal void SetFocused(bool focused)
    {
        isFocused = focused;
        if (focused) caret = textValue.Length;
    }

    internal void EndEdit(UiSystem system)
    {
        isFocused = false;
        system.Report(UiEventKind.EndEdit, this, textValue.Length);
        onEndEdit.Invoke(textValue);
    }

    /// <summary>Applies this frame's keys and typed characters; returns whether editing ended.</summary>
    internal bool HandleKeys(InputSystem input)
    {
        // Checked before the typed characters, so anything typed in the same frame as Enter or
        // Escape is not inserted.
        if (input.GetKeyDown(InputKey.Enter) || input.GetKeyDown(InputKey.Escape)) return true;
        var changed = false;
        foreach (var c in input.State.Typed)
        {
            if (char.IsControl(c)) continue;
            if (characterLimit > 0 && textValue.Length >= characterLimit) break;
            // A minus sign passes only at the very front and only once: with "-5" and the caret at
            // 0, a second one is skipped.
            if (contentType == InputContentType.IntegerNumber && !(char.IsAsciiDigit(c) || (c == '-' && caret == 0 && !textValue.StartsWith('-')))) continue;
            textValue = textValue.Insert(caret, c.ToString());
            caret++;
            changed = true;
        }
        if (input.GetKeyDown(InputKey.Backspace) && caret > 0)
        {
            textValue = textValue.Remove(caret - 1, 1);
            caret--;
            changed = true;
        }
        if (input.GetKeyDown(InputKey.Delete) && caret < textValue.Length)
        {
            textValue = textValue.Remove(caret, 1);
            changed = true;
        }
        if (input.GetKeyDown(InputKey.Left)) caret = Math.Max(0, caret - 1);
        if (input.GetKeyDown(InputKey.Right)) caret = Math.Min(textValue.Length, caret + 1);
        if (input.GetKeyDown(InputKey.Home)) caret = 0;
        if (input.GetKeyDown(InputKey.End)) caret = textValue.Length;
        // Raised once per call however many characters came in, and not for mere caret moves.
        if (changed)
        {
            Refresh();
            onValueChanged.Invoke(textValue);
        }
        return false;
    }

    private string Filter(string value)
    {
        if (contentType == InputContentType.IntegerNumber)
        {
            // The index counts in the unfiltered value: "-12a-3" becomes "-123", while " -5" loses
            // its sign because the space holds index 0. The length limit is applied afterwards, to
            // what remains.
            var chars = value.Where((c, i) => char.IsAsciiDigit(c) || (c == '-' && i == 0)).ToArray();
            value = new string(chars);
        }
        return characterLimit > 0 && value.Length > characterLimit ? value[..characterLimit] : value;
    }

    private void Refresh()
    {
        if (textComponent.IsAlive())
        {
            textComponent.supportRichText = false;
            textComponent.text = textValue;
        }
        if (placeholder.IsAlive()) placeholder.Object.SetActive(textValue.Length == 0);
    }
}
