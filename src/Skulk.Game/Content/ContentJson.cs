using System.Text.Json;
using System.Text.Json.Serialization;

namespace Skulk.Game.Content;

/// <summary>
/// Reads authored JSON: fields by their declared names, enumerations by name or number, vectors as
/// number arrays, colours as "#RRGGBB". Unknown members are errors, so a misspelt field is caught.
/// </summary>
public static class ContentJson
{
    public static JsonSerializerOptions Options { get; } = CreateOptions();

    private static JsonSerializerOptions CreateOptions()
    {
        var options = new JsonSerializerOptions
        {
            IncludeFields = true,
            PropertyNamingPolicy = null,
            PropertyNameCaseInsensitive = false,
            ReadCommentHandling = JsonCommentHandling.Skip,
            AllowTrailingCommas = true,
            UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
            WriteIndented = true,
        };
        options.Converters.Add(new JsonStringEnumConverter());
        options.Converters.Add(new Vector3JsonConverter());
        options.Converters.Add(new Vector2JsonConverter());
        options.Converters.Add(new ColorJsonConverter());
        options.Converters.Add(new RoleDataJsonConverter());
        return options;
    }

    /// <summary>Reads <paramref name="relativePath"/> under <paramref name="contentDir"/>; null with an error on failure.</summary>
    public static T? ReadFile<T>(string contentDir, string relativePath, List<ContentError> errors) where T : class
    {
        var path = Path.Combine(contentDir, relativePath);
        string text;
        try
        {
            text = File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            errors.Add(new ContentError(relativePath, "", $"cannot read the file: {e.Message}"));
            return null;
        }
        return Parse<T>(text, relativePath, errors);
    }

    public static T? Parse<T>(string text, string fileName, List<ContentError> errors) where T : class
    {
        try
        {
            var value = JsonSerializer.Deserialize<T>(text, Options);
            if (value == null) errors.Add(new ContentError(fileName, "", $"holds no {typeof(T).Name}"));
            return value;
        }
        catch (JsonException e)
        {
            var where = e.LineNumber.HasValue ? $"line {e.LineNumber + 1}, byte {e.BytePositionInLine + 1}" : e.Path ?? "";
            errors.Add(new ContentError(fileName, where, Reason(e)));
            return null;
        }
    }

    // The serializer appends its own position to the message; the error already carries it.
    private static string Reason(JsonException e)
    {
        var message = e.Message;
        var cut = message.IndexOf(" Path:", StringComparison.Ordinal);
        if (cut < 0) cut = message.IndexOf(" LineNumber:", StringComparison.Ordinal);
        message = cut > 0 ? message[..cut] : message;
        return e.Path is { Length: > 1 } p ? $"{message.TrimEnd()} (at {p})" : message.TrimEnd();
    }
}
