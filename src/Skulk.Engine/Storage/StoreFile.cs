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
        var (header, body) = new StoreEncoder().Encode(entries, generation);
        var bytes = new byte[header.Length + body.Length];
        header.Span.CopyTo(bytes);
        body.Span.CopyTo(bytes.AsSpan(header.Length));
        return bytes;
    }

    internal static void WriteBody(Utf8JsonWriter writer, IReadOnlyDictionary<string, StoreValue> entries)
    {
        writer.WriteStartObject();
        // the store's own dictionary walks without boxing an enumerator
        if (entries is Dictionary<string, StoreValue> dictionary)
        {
            foreach (var (key, value) in dictionary) WriteEntry(writer, key, value);
        }
        else
        {
            foreach (var (key, value) in entries) WriteEntry(writer, key, value);
        }
        writer.WriteEndObject();
    }

    private static void WriteEntry(Utf8JsonWriter writer, string key, StoreValue value)
    {
        if (value.IsText) writer.WriteString(key, value.Text);
        else writer.WriteNumber(key, value.Int);
    }

    internal static int WriteHeader(Span<byte> header, long generation, ReadOnlySpan<byte> body)
    {
        Span<byte> hash = stackalloc byte[SHA256.HashSizeInBytes];
        SHA256.HashData(body, hash);
        Span<char> hex = stackalloc char[SHA256.HashSizeInBytes * 2];
        Convert.TryToHexStringLower(hash, hex, out _);
        if (!System.Text.Unicode.Utf8.TryWrite(header, CultureInfo.InvariantCulture, $"{Magic} {FormatVersion} {generation} {body.Length} {hex}\n", out var written))
            throw new InvalidOperationException("store header longer than its buffer");
        return written;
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

/// <summary>
/// Encodes the store's file into buffers it keeps: a store saved after every change of a frame makes no new
/// ones once they have grown to its size.
/// </summary>
public sealed class StoreEncoder
{
    private readonly ArrayBufferWriter<byte> body = new(1024);
    private readonly byte[] header = new byte[128];
    private Utf8JsonWriter? writer;

    /// <summary>The header line and the body, valid until the next call.</summary>
    public (ReadOnlyMemory<byte> Header, ReadOnlyMemory<byte> Body) Encode(IReadOnlyDictionary<string, StoreValue> entries, long generation)
    {
        body.ResetWrittenCount();
        if (writer == null) writer = new Utf8JsonWriter(body);
        else writer.Reset(body);
        StoreFile.WriteBody(writer, entries);
        writer.Flush();
        var length = StoreFile.WriteHeader(header, generation, body.WrittenSpan);
        return (header.AsMemory(0, length), body.WrittenMemory);
    }
}
