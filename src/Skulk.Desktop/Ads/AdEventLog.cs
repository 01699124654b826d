using System.Globalization;
using System.Text.Json;
using Skulk.Engine.Logging;

namespace Skulk.Desktop.Ads;

/// <summary>
/// Statistics events appended to a file, one JSON object a line: event name, parameters, unscaled engine time,
/// frame and local date-time. Each line is on disk when <see cref="Write"/> returns; a failing disk is
/// reported once and the game goes on.
/// </summary>
public sealed class AdEventLog(string path)
{
    public const string FileName = "ads-events.jsonl";

    private bool failing;

    public string Path { get; } = path;

    // one line's buffers, kept: the events come in bursts while the lobby's screens open
    private readonly System.Buffers.ArrayBufferWriter<byte> line = new(256);
    private Utf8JsonWriter? json;

    public void Write(string name, IReadOnlyDictionary<string, string>? parameters)
    {
        Format(name, parameters);
        try
        {
            // unbuffered: the line goes in one write, and no buffer is made for it
            using var stream = new FileStream(Path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite, 1);
            stream.Write(line.WrittenSpan);
            failing = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (!failing) Log.Warning($"Cannot write the event log {Path}: {e.Message}");
            failing = true;
        }
    }

    private void Format(string name, IReadOnlyDictionary<string, string>? parameters)
    {
        var clock = Skulk.Engine.Engine.CurrentOrNull?.Clock;
        line.ResetWrittenCount();
        if (json == null) json = new Utf8JsonWriter(line);
        else json.Reset(line);
        json.WriteStartObject();
        json.WriteString("event", name);
        json.WriteStartObject("params");
        if (parameters != null)
        {
            foreach (var (key, value) in parameters) json.WriteString(key, value);
        }
        json.WriteEndObject();
        json.WriteNumber("time", Math.Round(clock?.UnscaledTime ?? 0.0, 3));
        json.WriteNumber("frame", clock?.FrameCount ?? 0);
        if (clock != null)
        {
            Span<char> local = stackalloc char[32];
            clock.LocalNow.TryFormat(local, out var written, "yyyy-MM-ddTHH:mm:ss", CultureInfo.InvariantCulture);
            json.WriteString("local", local[..written]);
        }
        json.WriteEndObject();
        json.Flush();
        line.GetSpan(1)[0] = (byte)'\n';
        line.Advance(1);
    }
}
