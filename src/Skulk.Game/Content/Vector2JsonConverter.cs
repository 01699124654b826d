/*
 * Converts between a Vector2 and a JSON array of two numbers, so (1.5, 2) is written as [1.5,2].
 * Reading fills a small stack buffer through JsonNumbers.ReadArray, then builds the vector from it
 * in x, y order.
 */
using System.Numerics;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Skulk.Game.Content;

/// <summary>A 2D vector as [x, y].</summary>
public sealed class Vector2JsonConverter : JsonConverter<Vector2>
{
    public override Vector2 Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        Span<float> v = stackalloc float[2];
        JsonNumbers.ReadArray(ref reader, v, "a pair [x, y]");
        return new Vector2(v[0], v[1]);
    }

    public override void Write(Utf8JsonWriter writer, Vector2 value, JsonSerializerOptions options)
    {
        writer.WriteStartArray();
        writer.WriteNumberValue(value.X);
        writer.WriteNumberValue(value.Y);
        writer.WriteEndArray();
    }
}
