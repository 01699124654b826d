using System.Text.Json;
using System.Text.Json.Serialization;
using System.Text.Json.Serialization.Metadata;
using Skulk.Game.Combat;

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
            AllowOutOfOrderMetadataProperties = true,
            // A null where the class holds no null (a list, a name) is a load error, not a later crash.
            RespectNullableAnnotations = true,
            TypeInfoResolver = new DefaultJsonTypeInfoResolver { Modifiers = { ReachShapes } },
        };
        options.Converters.Add(new JsonStringEnumConverter());
        options.Converters.Add(new Vector3JsonConverter());
        options.Converters.Add(new Vector2JsonConverter());
        options.Converters.Add(new ColorJsonConverter());
        return options;
    }

    // Role data names its reach class: "cone", "rectangle" or "trap".
    private static void ReachShapes(JsonTypeInfo info)
    {
        if (info.Type != typeof(RoleData)) return;
        info.PolymorphismOptions = new JsonPolymorphismOptions
        {
            TypeDiscriminatorPropertyName = "kind",
            DerivedTypes =
            {
                new JsonDerivedType(typeof(ConeFOVData), "cone"),
                new JsonDerivedType(typeof(RectangleFOVData), "rectangle"),
                new JsonDerivedType(typeof(TrapData), "trap"),
            },
        };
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
            if (value == null)
            {
                errors.Add(new ContentError(fileName, "", $"holds no {typeof(T).Name}"));
                return null;
            }
            if (NullEntries.FindFirst(value) is { } at)
            {
                errors.Add(new ContentError(fileName, at, "an entry is null"));
                return null;
            }
            return value;
        }
        catch (NotSupportedException e)
        {
            // An abstract class without its "kind", for one; the position is only in the message.
            var m = System.Text.RegularExpressions.Regex.Match(e.Message, @"Path: (\S+) \| LineNumber: (\d+) \| BytePositionInLine: (\d+)");
            var where = m.Success ? $"line {long.Parse(m.Groups[2].Value) + 1}, byte {long.Parse(m.Groups[3].Value) + 1}" : "";
            errors.Add(new ContentError(fileName, where, Reason(e.Message, m.Success ? m.Groups[1].Value : null)));
            return null;
        }
        catch (JsonException e)
        {
            var where = e.LineNumber.HasValue ? $"line {e.LineNumber + 1}, byte {e.BytePositionInLine + 1}" : e.Path ?? "";
            errors.Add(new ContentError(fileName, where, Reason(e.Message, e.Path)));
            return null;
        }
    }

    // The serializer appends its own position to the message; the error already carries it.
    private static string Reason(string message, string? path)
    {
        var cut = message.IndexOf(" Path:", StringComparison.Ordinal);
        if (cut < 0) cut = message.IndexOf(" LineNumber:", StringComparison.Ordinal);
        message = cut > 0 ? message[..cut] : message;
        return path is { Length: > 1 } ? $"{message.TrimEnd()} (at {path})" : message.TrimEnd();
    }
}
