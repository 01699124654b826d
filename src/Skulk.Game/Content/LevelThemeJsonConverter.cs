/*
 * Lets a level's theme be written as a bare name or as a whole object, with IsReference recording
 * which form was read so that Write gives the same one back.
 */
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Skulk.Game.Content;

/// <summary>A level's theme: the name of a theme of themes.json, or a theme object of its own.</summary>
public sealed class LevelThemeJsonConverter : JsonConverter<LevelTheme>
{
    public override LevelTheme? Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        if (reader.TokenType == JsonTokenType.String) return new LevelTheme { name = reader.GetString() ?? "", IsReference = true };
        if (reader.TokenType != JsonTokenType.StartObject) throw new JsonException("expected a theme name or a theme object");
        // This converter must stay out of options.Converters: registered there, it would be picked
        // for this call too and recurse without end.
        return JsonSerializer.Deserialize<LevelTheme>(ref reader, options);
    }

    public override void Write(Utf8JsonWriter writer, LevelTheme value, JsonSerializerOptions options)
    {
        if (value.IsReference) writer.WriteStringValue(value.name);
        else JsonSerializer.Serialize(writer, value, options);
    }
}
