/*
 * Converts Color values to and from JSON hex strings, registered in ContentJson's shared options.
 */
using System.Text.Json;
using System.Text.Json.Serialization;
using Skulk.Engine.Rendering;

namespace Skulk.Game.Content;

/// <summary>A colour as "#RRGGBB" or "#RRGGBBAA".</summary>
public sealed class ColorJsonConverter : JsonConverter<Color>
{
    public override Color Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        // Any other token or unparsable text ends in the JsonException, which ContentJson.Parse
        // turns into a ContentError.
        if (reader.TokenType == JsonTokenType.String && Color.TryParseHex(reader.GetString() ?? "", out var color)) return color;
        throw new JsonException("expected a colour \"#RRGGBB\" or \"#RRGGBBAA\"");
    }

    public override void Write(Utf8JsonWriter writer, Color value, JsonSerializerOptions options)
    {
        // Clamping keeps each channel to two hex digits; 0.5 gives 127.5, rounds to 128 and is
        // written as 80.
        static int B(float c) => (int)MathF.Round(Math.Clamp(c, 0f, 1f) * 255f);
        writer.WriteStringValue($"#{B(value.R):X2}{B(value.G):X2}{B(value.B):X2}{B(value.A):X2}");
    }
}
