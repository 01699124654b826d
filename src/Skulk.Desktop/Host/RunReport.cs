/*
 * Streams one indented JSON object to a file in a single forward pass. Write opens the root object
 * and fills it section by section. The private helpers add named properties to whichever object is
 * open when they are called, so each call's place decides where its output nests. The progress,
 * wallet, monkey and root sound sections are left out when their data is null, so a reader of the
 * report must accept missing keys. No state is kept here between calls.
 */
using System.Diagnostics;
using System.Text.Json;
using Skulk.Engine.Logging;
using Skulk.Game.Core;
using Skulk.Game.Data;
using Skulk.Game.Flow;
using Skulk.Game.Services;
using Skulk.Game.Services.Sound;

namespace Skulk.Desktop.Host;

/// <summary>Writes the JSON summary of a run (`--report FILE`).</summary>
public static class RunReport
{
    public static void Write(string path, HostOptions options, long frames, FrameStats stats, IReadOnlyList<LevelReport> levels, WidgetEventLog events,
        ProgressReport? progress = null, SoundManager? sound = null, Skulk.Game.Pilot.MonkeyReport? monkey = null)
    {
        // The path is made full first, so a bare name such as run.json yields the current
        // directory. GetDirectoryName gives null for a root, hence the check before creating
        // anything.
        var dir = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        // File.Create empties an existing file, so an earlier report at this path is replaced.
        using var stream = File.Create(path);
        // Declared after the stream and so disposed before it: the writer flushes its buffer on
        // disposal and needs the stream still open. It also checks nesting as it goes, so a start
        // without its matching end makes a later call throw.
        using var w = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true });
        w.WriteStartObject();
        w.WriteString("version", GameInfo.Version);
        w.WriteNumber("seed", options.Seed);
        w.WriteBoolean("headless", options.Headless);
        w.WriteNumber("frames", frames);

        // Written even when no level was played, as an empty array.
        w.WriteStartArray("levels");
        foreach (var l in levels)
        {
            w.WriteStartObject();
            w.WriteString("type", l.type);
            w.WriteString("manager", l.manager);
            w.WriteNumber("level", l.level);
            w.WriteNumber("displayLevel", l.displayLevel);
            w.WriteString("result", l.result);
            w.WriteNumber("seconds", Math.Round(l.seconds, 2));
            w.WriteNumber("kills", l.kills);
            w.WriteBoolean("revived", l.revived);
            WriteCounts(w, "soundCues", l.soundCues);
            WriteTotals(w, "coins", l.coins);
            // Without counters the level's object simply lacks the pick-up and prop keys, which
            // differs from having them at zero.
            if (l.counts is { } c) WriteObjectCounts(w, c);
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
            w.WriteStartObject("owned");
            foreach (var (family, ids) in progress.owned)
            {
                w.WriteStartArray(family);
                foreach (var id in ids) w.WriteNumberValue(id);
                w.WriteEndArray();
            }
            w.WriteEndObject();
            w.WriteStartObject("worn");
            foreach (var (family, id) in progress.worn) w.WriteNumber(family, id);
            w.WriteEndObject();
            w.WriteStartObject("upgrades");
            foreach (var (stat, level) in progress.upgrades) w.WriteNumber(stat, level);
            w.WriteEndObject();
            w.WriteNumber("wheelSpins", progress.wheelSpins);
            w.WriteEndObject();
            // Called after the progress object is closed, so the wallet becomes its sibling at the
            // root. It needs both the ledger and the progress, because the end balances come from
            // the latter.
            if (progress.ledger is { } ledger) WriteWallet(w, ledger, progress);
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
        // These are totals since the process started, start-up included, unlike the play and lobby
        // figures taken from the frame statistics. The runtime counts a collection of a higher
        // generation in the lower ones too, so the three must not be added up.
        w.WriteNumber("gen0", GC.CollectionCount(0));
        w.WriteNumber("gen1", GC.CollectionCount(1));
        w.WriteNumber("gen2", GC.CollectionCount(2));
        w.WriteEndObject();
        using (var process = Process.GetCurrentProcess())
        {
            // Bytes divided by 1,048,576: a peak of 157,286,400 bytes is written as 150.
            w.WriteNumber("peakWorkingSetMB", Math.Round(process.PeakWorkingSet64 / (1024.0 * 1024.0), 1));
        }
        // Only what was logged before this point is counted; a later error will not show in the
        // report.
        w.WriteNumber("errors", Log.ErrorCount);
        w.WriteNumber("warnings", Log.WarningCount);
        if (monkey != null) WriteMonkey(w, monkey);

        if (sound != null)
        {
            // every cue the game knows that no level asked for, so a silent feature stands out
            w.WriteStartObject("soundCues");
            // The root soundCues nests its counts under played, while a level's soundCues holds
            // the counts directly.
            WriteCounts(w, "played", sound.Cues);
            w.WriteStartArray("neverPlayed");
            foreach (var cue in sound.SoundData.Cues.Where(c => !sound.Cues.Counts.ContainsKey(c))) w.WriteStringValue(cue);
            w.WriteEndArray();
            w.WriteEndObject();
        }

        w.WriteStartObject("uiEventCounts");
        // The log yields a pair for each event kind, so kinds that did not occur appear with 0.
        foreach (var (kind, count) in events.Counts) w.WriteNumber(kind, count);
        w.WriteEndObject();

        w.WriteStartArray("uiEvents");
        // The log keeps the first 1000 events that are not joystick touches and the last 20 that
        // are, merged by frame. This list can therefore be shorter than the counts above: 1500
        // presses are counted, but 1000 are listed.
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

    private static void WriteMonkey(Utf8JsonWriter w, Skulk.Game.Pilot.MonkeyReport m)
    {
        w.WriteStartObject("monkey");
        w.WriteNumber("events", m.events);
        w.WriteNumber("buttonPresses", m.buttonTaps);
        w.WriteNumber("taps", m.randomTaps);
        w.WriteNumber("drags", m.drags);
        w.WriteNumber("keys", m.keys);
        w.WriteNumber("backKeys", m.backKeys);
        w.WriteNumber("waits", m.waits);
        w.WriteNumber("lobbyReturns", m.lobbyReturns);
        w.WriteNumber("longestStateSeconds", Math.Round(m.longestStateSeconds, 1));
        w.WriteBoolean("stuck", m.stuck);
        // int.MaxValue, the start value of a running minimum, is written as 0. A 0 in the report
        // can thus also be a real balance of 0.
        w.WriteNumber("lowestCoins", m.lowestCoins == int.MaxValue ? 0 : m.lowestCoins);
        w.WriteNumber("lowestKeys", m.lowestKeys == int.MaxValue ? 0 : m.lowestKeys);
        WriteNames(w, "states", m.states);
        WriteNames(w, "screens", m.screens);
        WriteNames(w, "buttonsPressed", m.buttonsPressed);
        // A set difference by exact, case-sensitive name, each name once: seen Play, Shop, Back
        // and pressed Play gives Shop, Back.
        WriteNames(w, "buttonsNeverPressed", m.buttonsSeen.Except(m.buttonsPressed, StringComparer.Ordinal));
        w.WriteEndObject();
    }

    private static void WriteNames(Utf8JsonWriter w, string name, IEnumerable<string> names)
    {
        w.WriteStartArray(name);
        foreach (var n in names) w.WriteStringValue(n);
        w.WriteEndArray();
    }

    /// <summary>
    /// Keeps the order in which the cues are enumerated, whereas WriteTotals sorts its keys.
    /// </summary>
    private static void WriteCounts(Utf8JsonWriter w, string name, SoundCues cues)
    {
        w.WriteStartObject(name);
        foreach (var (cue, count) in cues.Counts) w.WriteNumber(cue, count);
        w.WriteEndObject();
    }

    /// <summary>
    /// The coin and key audit: the run's changes by source, and whether the balance at the end is the
    /// balance at the start plus every change.
    /// </summary>
    private static void WriteWallet(Utf8JsonWriter w, WalletLedger ledger, ProgressReport progress)
    {
        w.WriteStartObject("wallet");
        // The end balance is taken from the progress report and the other figures from the ledger,
        // so the comparison checks one against the other.
        WriteAccount(w, "coins", ledger.StartGold, ledger.GoldEarned, ledger.GoldSpent, progress.coins, ledger.Gold);
        WriteAccount(w, "keys", ledger.StartKeys, ledger.KeysEarned, ledger.KeysSpent, progress.keys, ledger.Keys);
        w.WriteEndObject();
    }

    private static void WriteAccount(Utf8JsonWriter w, string name, long start, long earned, long spent, long end,
        IReadOnlyDictionary<string, SourceTotal> bySource)
    {
        w.WriteStartObject(name);
        w.WriteNumber("start", start);
        w.WriteNumber("earned", earned);
        w.WriteNumber("spent", spent);
        w.WriteNumber("end", end);
        // Spent is a positive amount and is subtracted: start 100, earned 250 and spent 80 balance
        // with an end of 270, but not with 275.
        w.WriteBoolean("balanced", start + earned - spent == end);
        WriteTotals(w, "bySource", bySource);
        w.WriteEndObject();
    }

    private static void WriteTotals(Utf8JsonWriter w, string name, IReadOnlyDictionary<string, SourceTotal> totals)
    {
        w.WriteStartObject(name);
        // A dictionary promises no order, so the sources are sorted by ordinal key to keep reports
        // comparable line by line.
        foreach (var (source, total) in totals.OrderBy(t => t.Key, StringComparer.Ordinal))
        {
            w.WriteStartObject(source);
            w.WriteNumber("count", total.Count);
            w.WriteNumber("amount", total.Amount);
            w.WriteEndObject();
        }
        w.WriteEndObject();
    }

    /// <summary>
    /// Three decimals, so 16.66667 becomes 16.667. NaN and infinity pass through the rounding, and
    /// the JSON writer throws on them.
    /// </summary>
    private static double Round(double v) => Math.Round(v, 3);

    /// <summary>Every kind is written, so a level whose pick-ups went missing shows its zeros.</summary>
    private static void WriteObjectCounts(Utf8JsonWriter w, Skulk.Game.Level.LevelCounters c)
    {
        void Kinds(string name, int[] values)
        {
            w.WriteStartObject(name);
            // The array index is the numeric value of the collectible type, and its name becomes
            // the key. Reordering the enum without the arrays would put counts under the wrong
            // names.
            for (var k = 0; k < values.Length; k++) w.WriteNumber(((Skulk.Game.Collectibles.CollectibleType)k).ToString(), values[k]);
            w.WriteEndObject();
        }
        // All three arrays are indexed by the same type, so the objects can be compared key by
        // key.
        Kinds("pickupsPlaced", c.placed);
        Kinds("pickups", c.collected);
        Kinds("playerPickups", c.collectedByPlayer);
        w.WriteNumber("pickupsDropped", c.dropped);
        w.WriteNumber("propsBroken", c.propsBroken);
        w.WriteNumber("firesLit", c.firesLit);
        w.WriteNumber("firesPutOut", c.firesPutOut);
        w.WriteNumber("burnablesExploded", c.burnablesExploded);
        w.WriteNumber("trapsPlanted", c.trapsPlanted);
    }
}
