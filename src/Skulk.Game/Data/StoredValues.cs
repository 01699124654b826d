using System.Globalization;
using Skulk.Engine.Logging;
using Skulk.Engine.Storage;

namespace Skulk.Game.Data;

/// <summary>
/// Reads stored values as the kind and range they must have. A hand-edited or foreign save can hold
/// anything: a wrong kind or a value out of range is repaired in the store with a warning, never
/// read as a silent default.
/// </summary>
public static class StoredValues
{
    /// <summary>
    /// The integer under <paramref name="key"/>, brought into [min, max]: clamped for counts, or set to
    /// the default with <paramref name="outOfRangeIsDefault"/> (ids, where a near value would be another item).
    /// </summary>
    public static int ReadInt(IKeyValueStore store, string key, int defaultValue, int min = int.MinValue, int max = int.MaxValue,
        bool outOfRangeIsDefault = false)
    {
        if (!store.TryGetValue(key, out var stored)) return defaultValue;
        int value;
        if (!stored.IsText)
        {
            value = stored.Int;
        }
        else if (int.TryParse(stored.Text, NumberStyles.Integer, CultureInfo.InvariantCulture, out value))
        {
            Log.Warning($"Saved {key} was the text \"{Shorten(stored.Text!)}\"; kept as the number {value}");
        }
        else
        {
            Log.Warning($"Saved {key} holds the text \"{Shorten(stored.Text!)}\" where a number belongs; set to {defaultValue}");
            value = defaultValue;
        }
        var fitted = value < min || value > max ? (outOfRangeIsDefault ? defaultValue : Math.Clamp(value, min, max)) : value;
        if (fitted != value) Log.Warning($"Saved {key} is {value}, outside {min}..{max}; set to {fitted}");
        if (stored.IsText || fitted != value) store.SetInt(key, fitted);
        return fitted;
    }

    /// <summary>The text under <paramref name="key"/>; a number in its place is dropped (empty text).</summary>
    public static string ReadText(IKeyValueStore store, string key)
    {
        if (!store.TryGetValue(key, out var stored)) return "";
        if (stored.IsText) return stored.Text!;
        Log.Warning($"Saved {key} holds the number {stored.Int} where a text belongs; dropped");
        store.DeleteKey(key);
        return "";
    }

    private static string Shorten(string text) => text.Length <= 40 ? text : text[..40] + "...";
}
