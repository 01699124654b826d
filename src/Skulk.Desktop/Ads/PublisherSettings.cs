using System.Text.Json;
using Skulk.Engine.Logging;

namespace Skulk.Desktop.Ads;

/// <summary>
/// The publisher's configuration of this build: identifiers, keys, the game-configuration values it
/// serves and the placements it loads at start. Kept in a settings file, never in the source.
/// </summary>
public sealed class PublisherSettings
{
    public const string FileName = "publisher.json";

    public string AppKey { get; init; } = "";

    public string StoreId { get; init; } = "";

    public string PackageId { get; init; } = "";

    /// <summary>Game-configuration values by key (e.g. "more", "serve").</summary>
    public IReadOnlyDictionary<string, string> Config { get; init; } = new Dictionary<string, string>();

    /// <summary>Placements loaded from the start; others start loading when first asked about.</summary>
    public IReadOnlyList<string> Placements { get; init; } = [];

    /// <summary>The settings file of the first folder that has one (the data folder before the content folder).</summary>
    public static PublisherSettings Load(params string[] folders)
    {
        foreach (var folder in folders)
        {
            var path = Path.Combine(folder, FileName);
            string text;
            try
            {
                if (!File.Exists(path)) continue;
                text = File.ReadAllText(path);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Warning($"{path}: cannot read: {e.Message}");
                continue;
            }
            return Parse(text, path);
        }
        Log.Warning($"No {FileName} found; the advertising stand-in runs without configuration");
        return new PublisherSettings();
    }

    /// <summary>Reads the file's text; a bad file gives empty settings and a warning naming the place.</summary>
    public static PublisherSettings Parse(string json, string source)
    {
        try
        {
            using var document = JsonDocument.Parse(json, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object) throw new FormatException("the top level is not an object");
            return new PublisherSettings
            {
                AppKey = Text(root, "appKey"),
                StoreId = Text(root, "storeId"),
                PackageId = Text(root, "packageId"),
                Config = ReadConfig(root),
                Placements = ReadPlacements(root),
            };
        }
        catch (JsonException e)
        {
            Log.Warning($"{source}: line {e.LineNumber + 1}, byte {e.BytePositionInLine + 1}: {e.Message}");
        }
        catch (FormatException e)
        {
            Log.Warning($"{source}: {e.Message}");
        }
        return new PublisherSettings();
    }

    private static string Text(JsonElement root, string name) =>
        root.TryGetProperty(name, out var value) ? ValueText(value, name) : "";

    private static string ValueText(JsonElement value, string name) => value.ValueKind switch
    {
        JsonValueKind.String => value.GetString() ?? "",
        JsonValueKind.Number or JsonValueKind.True or JsonValueKind.False => value.GetRawText(),
        _ => throw new FormatException($"\"{name}\" is not a text or a number"),
    };

    private static Dictionary<string, string> ReadConfig(JsonElement root)
    {
        var config = new Dictionary<string, string>(StringComparer.Ordinal);
        if (!root.TryGetProperty("config", out var element)) return config;
        if (element.ValueKind != JsonValueKind.Object) throw new FormatException("\"config\" is not an object");
        foreach (var property in element.EnumerateObject()) config[property.Name] = ValueText(property.Value, property.Name);
        return config;
    }

    private static List<string> ReadPlacements(JsonElement root)
    {
        var placements = new List<string>();
        if (!root.TryGetProperty("placements", out var element)) return placements;
        if (element.ValueKind != JsonValueKind.Array) throw new FormatException("\"placements\" is not a list");
        foreach (var item in element.EnumerateArray())
        {
            if (item.ValueKind != JsonValueKind.String) throw new FormatException("\"placements\" holds something other than a name");
            placements.Add(item.GetString()!);
        }
        return placements;
    }
}
