using System.Diagnostics;
using System.Text.Json;
using Skulk.Engine.Logging;
using Skulk.Game.Core;
using Skulk.Game.Flow;

namespace Skulk.Desktop.Host;

/// <summary>Writes the JSON summary of a run (`--report FILE`).</summary>
public static class RunReport
{
    public static void Write(string path, HostOptions options, long frames, FrameStats stats, IReadOnlyList<LevelReport> levels, WidgetEventLog events,
        ProgressReport? progress = null)
    {
        var dir = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        using var stream = File.Create(path);
        using var w = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true });
        w.WriteStartObject();
        w.WriteString("version", GameInfo.Version);
        w.WriteNumber("seed", options.Seed);
        w.WriteBoolean("headless", options.Headless);
        w.WriteNumber("frames", frames);

        w.WriteStartArray("levels");
        foreach (var l in levels)
        {
            w.WriteStartObject();
            w.WriteString("type", l.type);
            w.WriteNumber("level", l.level);
            w.WriteNumber("displayLevel", l.displayLevel);
            w.WriteString("result", l.result);
            w.WriteNumber("seconds", Math.Round(l.seconds, 2));
            w.WriteNumber("kills", l.kills);
            w.WriteBoolean("revived", l.revived);
            w.WriteEndObject();
        }
        w.WriteEndArray();

        if (progress != null)
        {
            w.WriteStartObject("progress");
            w.WriteString("levelType", progress.levelType);
            w.WriteNumber("level", progress.level);
            w.WriteNumber("displayLevel", progress.displayLevel);
            w.WriteNumber("coins", progress.coins);
            w.WriteNumber("keys", progress.keys);
            w.WriteEndObject();
        }

        w.WriteStartObject("frameMs");
        w.WriteNumber("p50", Round(stats.Percentile(0.50)));
        w.WriteNumber("p95", Round(stats.Percentile(0.95)));
        w.WriteNumber("p99", Round(stats.Percentile(0.99)));
        w.WriteNumber("max", Round(stats.MaxMs));
        w.WriteEndObject();
        w.WriteNumber("allocatedBytesPerFrame", Math.Round(stats.AllocatedPerFrame, 1));
        w.WriteNumber("allocatedBytesPerFrameSteady", Math.Round(stats.SteadyAllocatedPerFrame, 1));
        w.WriteStartObject("play");
        w.WriteNumber("frames", stats.PlayFrames);
        w.WriteNumber("allocatedBytesPerFrame", Math.Round(stats.PlayAllocatedPerFrame, 1));
        w.WriteNumber("gen0Collections", stats.PlayCollections);
        w.WriteEndObject();
        w.WriteStartObject("lobby");
        w.WriteNumber("frames", stats.LobbyFrames);
        w.WriteNumber("allocatedBytesPerFrame", Math.Round(stats.LobbyAllocatedPerFrame, 1));
        w.WriteNumber("gen0Collections", stats.LobbyCollections);
        w.WriteEndObject();
        w.WriteStartObject("gcCollections");
        w.WriteNumber("gen0", GC.CollectionCount(0));
        w.WriteNumber("gen1", GC.CollectionCount(1));
        w.WriteNumber("gen2", GC.CollectionCount(2));
        w.WriteEndObject();
        using (var process = Process.GetCurrentProcess())
        {
            w.WriteNumber("peakWorkingSetMB", Math.Round(process.PeakWorkingSet64 / (1024.0 * 1024.0), 1));
        }
        w.WriteNumber("errors", Log.ErrorCount);
        w.WriteNumber("warnings", Log.WarningCount);

        w.WriteStartArray("uiEvents");
        foreach (var e in events.Entries)
        {
            w.WriteStartObject();
            w.WriteNumber("frame", e.Frame);
            w.WriteString("kind", e.Kind);
            w.WriteString("widget", e.Widget);
            w.WriteString("path", e.Path);
            w.WriteNumber("value", e.Value);
            w.WriteNumber("x", Round(e.X));
            w.WriteNumber("y", Round(e.Y));
            w.WriteEndObject();
        }
        w.WriteEndArray();
        w.WriteEndObject();
    }

    private static double Round(double v) => Math.Round(v, 3);
}
