using System.Buffers;
using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;

namespace Skulk.Engine.Storage;

/// <summary>
/// The on-disk form of the store: one header line "skulk-store 1 generation length sha256",
/// then a JSON object whose numbers are the integers and whose strings are the texts.
/// The length and hash catch truncated or scribbled files; the generation tells which of
/// two complete files is newer.
/// </summary>
public static class StoreFile
{
    private const string Magic = "skulk-store";

    /// <summary>The format this build writes and reads; a file of a higher one came from a newer build.</summary>
    public const int FormatVersion = 1;

    public static byte[] Encode(IReadOnlyDictionary<string, StoreValue> entries, long generation)
    {
        var body = new ArrayBufferWriter<byte>(256 + entries.Count * 32);
        using (var writer = new Utf8JsonWriter(body))
        {
            writer.WriteStartObject();
            foreach (var (key, value) in entries)
            {
                if (value.IsText) writer.WriteString(key, value.Text);
                else writer.WriteNumber(key, value.Int);
            }
            writer.WriteEndObject();
        }

        Span<byte> hash = stackalloc byte[SHA256.HashSizeInBytes];
        SHA256.HashData(body.WrittenSpan, hash);
        var header = string.Create(CultureInfo.InvariantCulture,
            $"{Magic} {FormatVersion} {generation} {body.WrittenCount} {Convert.ToHexStringLower(hash)}\n");
        var headerBytes = Encoding.ASCII.GetByteCount(header);
        var bytes = new byte[headerBytes + body.WrittenCount];
        Encoding.ASCII.GetBytes(header, bytes);
        body.WrittenSpan.CopyTo(bytes.AsSpan(headerBytes));
        return bytes;
    }

    /// <summary>Reads a whole file's bytes; on failure <paramref name="problem"/> says what is wrong.</summary>
    public static bool TryDecode(ReadOnlySpan<byte> bytes, out Dictionary<string, StoreValue> entries, out long generation, out string problem)
    {
        entries = new Dictionary<string, StoreValue>(StringComparer.Ordinal);
        generation = 0;
        if (bytes.Length == 0)
        {
            problem = "empty file";
            return false;
        }
        var newline = bytes.IndexOf((byte)'\n');
        if (newline < 0 || newline > 200)
        {
            problem = "no header";
            return false;
        }
        var parts = Encoding.ASCII.GetString(bytes[..newline]).Split(' ');
        if (parts.Length != 5 || parts[0] != Magic || parts[1] != FormatVersion.ToString(CultureInfo.InvariantCulture)
            || !long.TryParse(parts[2], NumberStyles.None, CultureInfo.InvariantCulture, out generation)
            || !int.TryParse(parts[3], NumberStyles.None, CultureInfo.InvariantCulture, out var length))
        {
            problem = "bad header";
            return false;
        }
        var body = bytes[(newline + 1)..];
        if (body.Length != length)
        {
            problem = $"length {body.Length}, header says {length} (truncated?)";
            return false;
        }
        Span<byte> hash = stackalloc byte[SHA256.HashSizeInBytes];
        SHA256.HashData(body, hash);
        if (!string.Equals(Convert.ToHexStringLower(hash), parts[4], StringComparison.Ordinal))
        {
            problem = "checksum mismatch";
            return false;
        }
        return TryReadBody(body, entries, out problem);
    }

    /// <summary>Whether the bytes start with the header of a format newer than this build reads.</summary>
    public static bool IsNewerFormat(ReadOnlySpan<byte> bytes, out int version)
    {
        version = 0;
        var newline = bytes.IndexOf((byte)'\n');
        if (newline < 0 || newline > 200) return false;
        var parts = Encoding.ASCII.GetString(bytes[..newline]).Split(' ');
        return parts.Length >= 2 && parts[0] == Magic
            && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out version) && version > FormatVersion;
    }

    private static bool TryReadBody(ReadOnlySpan<byte> body, Dictionary<string, StoreValue> entries, out string problem)
    {
        try
        {
            var reader = new Utf8JsonReader(body);
            if (!reader.Read() || reader.TokenType != JsonTokenType.StartObject)
            {
                problem = "body is not an object";
                return false;
            }
            while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
            {
                var key = reader.GetString()!;
                if (entries.ContainsKey(key))
                {
                    // a writer never repeats a key: which copy would be the real one?
                    problem = $"\"{key}\" given twice";
                    return false;
                }
                reader.Read();
                if (reader.TokenType == JsonTokenType.String) entries[key] = StoreValue.Of(reader.GetString()!);
                else if (reader.TokenType == JsonTokenType.Number && reader.TryGetInt32(out var i)) entries[key] = StoreValue.Of(i);
                else
                {
                    problem = $"bad value for \"{key}\"";
                    return false;
                }
            }
            if (reader.TokenType != JsonTokenType.EndObject)
            {
                problem = "body does not end";
                return false;
            }
            if (reader.Read())
            {
                problem = "more after the body";
                return false;
            }
            problem = "";
            return true;
        }
        catch (InvalidOperationException e)
        {
            // text that is not UTF-8
            problem = $"bad text: {e.Message}";
            return false;
        }
        catch (JsonException e)
        {
            problem = $"bad JSON: {e.Message}";
            return false;
        }
    }
}
