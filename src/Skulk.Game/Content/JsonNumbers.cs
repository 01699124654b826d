/*
 * Fills a caller's span from a JSON array, starting on the array's opening token and finishing on
 * its closing one; a wrong length or element throws JsonException, possibly after part of the span
 * was written.
 */
using System.Text.Json;

namespace Skulk.Game.Content;

internal static class JsonNumbers
{
    /// <summary>Reads an array of exactly <c>into.Length</c> finite numbers.</summary>
    public static void ReadArray(ref Utf8JsonReader reader, scoped Span<float> into, string what)
    {
        if (reader.TokenType != JsonTokenType.StartArray) throw new JsonException($"expected {what}");
        var count = 0;
        while (reader.Read() && reader.TokenType != JsonTokenType.EndArray)
        {
            if (reader.TokenType != JsonTokenType.Number || count >= into.Length)
                throw new JsonException($"expected {what}");
            var value = reader.GetSingle();
            // A literal too large for a float, such as 1e39, can arrive as infinity.
            if (!float.IsFinite(value)) throw new JsonException($"expected finite numbers in {what}");
            into[count++] = value;
        }
        if (count != into.Length) throw new JsonException($"expected {what}, got {count} numbers");
    }
}
