/*
 * Converts between a Vector3 and a JSON array of three numbers, so (1, 0, 2.5) is written as
 * [1,0,2.5]. Reading and writing must keep the same x, y, z order, or saved vectors would load
 * with swapped axes.
 */
using System.Numerics;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Skulk.Game.Content;

/// <summary>A vector as [x, y, z].</summary>
public sealed class Vector3JsonConverter : JsonConverter<Vector3>
{
    public override Vector3 Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        Span<float> v = stackalloc float[3];
        JsonNumbers.ReadArray(ref reader, v, "a vector [x, y, z]");
        return new Vector3(v[0], v[1], v[2]);
    }

    public override void Write(Utf8JsonWriter writer, Vector3 value, JsonSerializerOptions options)
    {
        writer.WriteStartArray();
        writer.WriteNumberValue(value.X);
        writer.WriteNumberValue(value.Y);
        writer.WriteNumberValue(value.Z);
        writer.WriteEndArray();
    }
}
