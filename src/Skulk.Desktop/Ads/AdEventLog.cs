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

    public void Write(string name, IReadOnlyDictionary<string, string>? parameters)
    {
        var line = Format(name, parameters);
        try
        {
            using var stream = new FileStream(Path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite);
            stream.Write(line);
            failing = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (!failing) Log.Warning($"Cannot write the event log {Path}: {e.Message}");
            failing = true;
        }
    }

    private static byte[] Format(string name, IReadOnlyDictionary<string, string>? parameters)
    {
        var clock = Skulk.Engine.Engine.CurrentOrNull?.Clock;
        using var buffer = new MemoryStream();
        using (var json = new Utf8JsonWriter(buffer))
        {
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
            if (clock != null) json.WriteString("local", clock.LocalNow.ToString("yyyy-MM-ddTHH:mm:ss", CultureInfo.InvariantCulture));
            json.WriteEndObject();
        }
        buffer.WriteByte((byte)'\n');
        return buffer.ToArray();
    }
}
