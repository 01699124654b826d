namespace Skulk.Engine.Storage;

/// <summary>One stored value: an integer, or a text when <see cref="Text"/> is set.</summary>
public readonly record struct StoreValue(int Int, string? Text)
{
    public bool IsText => Text != null;

    public static StoreValue Of(int value) => new(value, null);

    public static StoreValue Of(string value) => new(0, value);
}
