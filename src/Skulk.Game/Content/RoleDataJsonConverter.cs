using System.Text.Json;
using System.Text.Json.Serialization;
using Skulk.Game.Combat;

namespace Skulk.Game.Content;

/// <summary>
/// Role data whose reach shape follows its role: the gunner's a rectangle, the trapper's traps,
/// every other role's a cone. The "role" member picks the class.
/// </summary>
public sealed class RoleDataJsonConverter : JsonConverter<RoleData>
{
    public override bool CanConvert(Type typeToConvert) => typeToConvert == typeof(RoleData);

    public override RoleData? Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        if (reader.TokenType != JsonTokenType.StartObject) throw new JsonException("expected a role object");
        var role = PeekRole(reader, options);
        var type = DataType(role);
        return (RoleData?)JsonSerializer.Deserialize(ref reader, type, options);
    }

    public static Type DataType(Role role) => role switch
    {
        Role.Gunner => typeof(RectangleFOVData),
        Role.Trapper => typeof(TrapData),
        _ => typeof(ConeFOVData),
    };

    public override void Write(Utf8JsonWriter writer, RoleData value, JsonSerializerOptions options) =>
        JsonSerializer.Serialize(writer, value, value.GetType(), options);

    // A copy of the reader walks ahead; the real one stays at the object's start.
    private static Role PeekRole(Utf8JsonReader reader, JsonSerializerOptions options)
    {
        var depth = reader.CurrentDepth;
        while (reader.Read() && !(reader.TokenType == JsonTokenType.EndObject && reader.CurrentDepth == depth))
        {
            if (reader.TokenType == JsonTokenType.PropertyName && reader.CurrentDepth == depth + 1 && reader.ValueTextEquals("role"))
            {
                reader.Read();
                var role = JsonSerializer.Deserialize<Role>(ref reader, options);
                if (!Enum.IsDefined(role)) throw new JsonException($"{(int)role} is no role");
                return role;
            }
            if (reader.TokenType is JsonTokenType.StartObject or JsonTokenType.StartArray) reader.Skip();
        }
        throw new JsonException("a role entry needs a \"role\"");
    }
}
