using System.Diagnostics.CodeAnalysis;
using System.Text.Json;
using Skulk.Engine.Logging;

namespace Skulk.Engine.Storage;

/// <summary>
/// JSON text of plain records and integer lists, as the saved progress keeps them: members carry the
/// field names exactly as declared, enumerations are their integer values, booleans are JSON booleans.
/// Decoding never throws: bad text gives false (or nothing) and a warning.
/// </summary>
public static class JsonCodec
{
    public static JsonSerializerOptions Options { get; } = new()
    {
        IncludeFields = true,
        PropertyNamingPolicy = null,
        DictionaryKeyPolicy = null,
        PropertyNameCaseInsensitive = false,
        WriteIndented = false,
    };

    public static string ToJson<T>(T value) => JsonSerializer.Serialize(value, Options);

    /// <summary>
    /// Builds the reflected description of <typeparamref name="T"/> now: the first encoding of a record otherwise
    /// makes it (tens of kilobytes) in whatever frame first saves one.
    /// </summary>
    public static void Prepare<T>()
    {
        // what the first encoding would do: the options take the reflection resolver and are fixed from then on
        if (!Options.IsReadOnly) Options.MakeReadOnly(populateMissingResolver: true);
        Options.GetTypeInfo(typeof(T));
    }

    public static bool TryFromJson<T>(string? text, [NotNullWhen(true)] out T? value)
    {
        value = default;
        if (string.IsNullOrWhiteSpace(text))
        {
            Log.Warning($"JSON: empty text for {typeof(T).Name}");
            return false;
        }
        try
        {
            value = JsonSerializer.Deserialize<T>(text, Options);
        }
        catch (Exception e) when (e is JsonException or NotSupportedException or ArgumentException or InvalidOperationException)
        {
            Log.Warning($"JSON: cannot read {typeof(T).Name} from \"{Shorten(text)}\": {e.Message}");
            return false;
        }
        if (value is null)
        {
            Log.Warning($"JSON: \"{Shorten(text)}\" gives no {typeof(T).Name}");
            return false;
        }
        return true;
    }

    /// <summary>The decoded record, or null (with a warning) when the text does not hold one.</summary>
    public static T? FromJson<T>(string? text) where T : class => TryFromJson<T>(text, out var value) ? value : null;

    public static string ToJsonIntList(IEnumerable<int> values) => JsonSerializer.Serialize(values, Options);

    /// <summary>Reads a JSON list of integers such as "[0,2,3]" into <paramref name="into"/> (cleared first).</summary>
    public static bool TryFromJsonIntList(string? text, List<int> into)
    {
        into.Clear();
        if (!TryFromJson<int[]>(text, out var values)) return false;
        into.AddRange(values);
        return true;
    }

    private static string Shorten(string text) => text.Length <= 80 ? text : text[..80] + "...";
}
