/*
 * Turns a run into JSON text and back. ToJson writes the single fields by name and the tape and
 * checks as arrays of rows, whose elements Parse picks out by position, so the two methods must
 * change together. Write puts ToJson's text in a file; Read loads a file and hands its text to
 * Parse. Parse gives back either a complete recording or null with a reason, never one that is
 * partly filled.
 */
using System.Globalization;
using System.Numerics;
using System.Text;
using System.Text.Json;
using Skulk.Engine.Input;
using Skulk.Engine.Storage;
using Skulk.Game.Flow;

namespace Skulk.Game.Replay;

/// <summary>
/// A recorded run: what it started from (version, content, seed, advertising mode, start level or level
/// file, local time, saved progress), what each frame was fed (the input tape) and checks of the game's
/// state every <see cref="CHECK_EVERY"/> frames and at the end. Written as JSON, one run of frames a line.
/// </summary>
public sealed class RunRecording
{
    /// <summary>
    /// Parse rejects a file with another number before it reads anything else. Rows carry no
    /// element names, so raise this when their layout changes, or old files would be misread.
    /// </summary>
    public const int FORMAT = 1;
    public const int CHECK_EVERY = 30;

    public int format = FORMAT;
    public string version = "";
    public string contentDigest = "";
    public int seed = 1;
    public AdsMode ads = AdsMode.Sim;
    public LevelStart? level;

    /// <summary>A level file of the player's own that the run played: its name and its text.</summary>
    public string? levelFileName;
    public string? levelFileText;

    public DateTime localStart;

    /// <summary>Recorded in a window (on real frame times) rather than headless.</summary>
    public bool window;

    public Dictionary<string, StoreValue> store = new(StringComparer.Ordinal);
    public InputTape tape = new();
    public List<StateCheck> checks = [];

    /// <summary>The saved progress the run started from, as a store of its own (a replay leaves the player's alone).</summary>
    public InMemoryKeyValueStore MakeStore() => InMemoryKeyValueStore.Of(store);

    public void Write(string path)
    {
        // Made absolute first because a bare name such as run.json has an empty directory part;
        // the full path always names the folder to create.
        var full = Path.GetFullPath(path);
        if (Path.GetDirectoryName(full) is { Length: > 0 } dir) Directory.CreateDirectory(dir);
        File.WriteAllText(full, ToJson());
    }

    /// <summary>
    /// Builds the text by hand so that each run of frames sits on its own line. Numbers use the
    /// invariant culture, as a decimal comma would break the JSON.
    /// </summary>
    public string ToJson()
    {
        var b = new StringBuilder();
        b.Append("{\n");
        Line(b, "format", N(format));
        Line(b, "version", S(version));
        Line(b, "contentDigest", S(contentDigest));
        Line(b, "seed", N(seed));
        Line(b, "ads", S(ads.ToString()));
        Line(b, "level", level is { } l ? S(l.ToString()) : "null");
        Line(b, "levelFileName", levelFileName != null ? S(levelFileName) : "null");
        Line(b, "levelFileText", levelFileText != null ? S(levelFileText) : "null");
        // For people reading the file; Parse takes the time from localStartTicks below, which also
        // keeps the fractions of a second this text drops.
        Line(b, "localStart", S(localStart.ToString("yyyy-MM-dd HH:mm:ss", CultureInfo.InvariantCulture)));
        Line(b, "localStartTicks", N(localStart.Ticks));
        Line(b, "window", window ? "true" : "false");
        Line(b, "frames", N(tape.Count));
        Line(b, "checkEvery", N(CHECK_EVERY));
        b.Append("  \"store\": {");
        var first = true;
        // Sorted by key, so the same progress gives the same text whatever order the dictionary
        // holds it in.
        foreach (var (key, value) in store.OrderBy(e => e.Key, StringComparer.Ordinal))
        {
            // The JSON kind carries the value's type: text "3" is written with quotes and the
            // integer 3 without, and Parse tells them apart by that.
            b.Append(first ? "\n    " : ",\n    ").Append(S(key)).Append(": ").Append(value.IsText ? S(value.Text!) : N(value.Int));
            first = false;
        }
        b.Append(first ? "},\n" : "\n  },\n");
        // Each row starts with the number of frames it covers: [90, 0.5] stands for 90 frames in a
        // row with the value 0.5.
        Runs(b, "frameTimes", tape.FrameTimes, r => $"[{N(r.Frames)}, {F(r.Value)}]");
        Runs(b, "screens", tape.Screens, r => $"[{N(r.Frames)}, {F(r.Value.X)}, {F(r.Value.Y)}]");
        Runs(b, "input", tape.Inputs, r =>
        {
            var i = r.Value;
            // Typed text is a tenth element, added only when there is some, so a row has nine or
            // ten elements and Parse checks the length before reading it.
            var typed = string.IsNullOrEmpty(i.Typed) ? "" : ", " + S(i.Typed);
            return $"[{N(r.Frames)}, {F(i.Pointer.X)}, {F(i.Pointer.Y)}, {B(i.PointerHeld)}, {N(i.Keys)}, {F(i.Stick.X)}, {F(i.Stick.Y)}, {B(i.FaceButtonHeld)}, {B(i.Focused)}{typed}]";
        });
        // The two fingerprints go out as 16 hex digits in a string, which keeps all 64 bits even
        // for JSON tools that hold numbers as doubles. This array is the last, so it ends without
        // a comma.
        Runs(b, "checks", checks, c => $"[{N(c.frame)}, {S(c.state)}, {S(c.level)}, {S(c.result)}, {N(c.alive)}, {N(c.finished)}, {S(c.lastResult)}, " +
            $"{N(c.coins)}, {N(c.keys)}, {F(c.playerX)}, {F(c.playerZ)}, {S(c.characters.ToString("x16"))}, {S(c.random.ToString("x16"))}]", last: true);
        b.Append("}\n");
        return b.ToString();
    }

    /// <summary>Reads a recording; null with the reason when the file cannot be read or is no recording.</summary>
    public static RunRecording? Read(string path, out string problem)
    {
        string text;
        try
        {
            text = File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            problem = $"cannot read {path}: {e.Message}";
            return null;
        }
        return Parse(text, out problem);
    }

    /// <summary>
    /// A missing property, a wrong JSON kind, a short row or a number out of range throws inside
    /// the try and comes back as null with the reason in problem. On success problem is empty.
    /// </summary>
    public static RunRecording? Parse(string text, out string problem)
    {
        try
        {
            using var doc = JsonDocument.Parse(text);
            var root = doc.RootElement;
            var r = new RunRecording { format = root.GetProperty("format").GetInt32() };
            if (r.format != FORMAT)
            {
                problem = $"it is a recording of format {r.format}; this skulk reads format {FORMAT}";
                return null;
            }
            r.version = root.GetProperty("version").GetString() ?? "";
            r.contentDigest = root.GetProperty("contentDigest").GetString() ?? "";
            r.seed = root.GetProperty("seed").GetInt32();
            r.ads = Enum.Parse<AdsMode>(root.GetProperty("ads").GetString() ?? "", ignoreCase: false);
            // A JSON null leaves the level unset; text that is no level throws and is reported by
            // the catch below.
            if (root.GetProperty("level").GetString() is { } startText)
                r.level = LevelStart.TryParse(startText, out var start) ? start : throw new FormatException($"\"level\" {startText} is no level");
            r.levelFileName = root.GetProperty("levelFileName").GetString();
            r.levelFileText = root.GetProperty("levelFileText").GetString();
            r.localStart = new DateTime(root.GetProperty("localStartTicks").GetInt64(), DateTimeKind.Local);
            r.window = root.GetProperty("window").GetBoolean();
            foreach (var e in root.GetProperty("store").EnumerateObject())
                r.store[e.Name] = e.Value.ValueKind == JsonValueKind.String ? StoreValue.Of(e.Value.GetString()!) : StoreValue.Of(e.Value.GetInt32());
            // V takes two neighbouring elements, so V(a, 1) reads 1 and 2 and V(a, 5) reads 5 and
            // 6; the frame count at 0 goes last into the run.
            var tape = InputTape.FromRuns(
                Runs(root, "input", a => new InputTape.Run<InputFrame>(new InputFrame(V(a, 1), a[3].GetInt32() != 0, a[4].GetUInt32(), V(a, 5),
                    a[7].GetInt32() != 0, a[8].GetInt32() != 0, a.GetArrayLength() > 9 ? a[9].GetString() ?? "" : ""), a[0].GetInt32())),
                Runs(root, "frameTimes", a => new InputTape.Run<float>(a[1].GetSingle(), a[0].GetInt32())),
                Runs(root, "screens", a => new InputTape.Run<Vector2>(V(a, 1), a[0].GetInt32())));
            // The stored frame total is a cross-check: a file that lost or gained rows is refused
            // here rather than replayed out of step.
            if (tape == null || tape.Count != root.GetProperty("frames").GetInt32())
            {
                problem = "its frames, frame times and screen sizes do not add up to the same number of frames";
                return null;
            }
            r.tape = tape;
            r.checks = Runs(root, "checks", a => new StateCheck
            {
                frame = a[0].GetInt64(),
                state = a[1].GetString() ?? "",
                level = a[2].GetString() ?? "",
                result = a[3].GetString() ?? "",
                alive = a[4].GetInt32(),
                finished = a[5].GetInt32(),
                lastResult = a[6].GetString() ?? "",
                coins = a[7].GetInt32(),
                keys = a[8].GetInt32(),
                playerX = a[9].GetSingle(),
                playerZ = a[10].GetSingle(),
                characters = ulong.Parse(a[11].GetString()!, NumberStyles.HexNumber, CultureInfo.InvariantCulture),
                random = ulong.Parse(a[12].GetString()!, NumberStyles.HexNumber, CultureInfo.InvariantCulture),
            }).ToList();
            problem = "";
            return r;
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or FormatException or KeyNotFoundException
            or IndexOutOfRangeException or ArgumentException or OverflowException)
        {
            problem = $"it is no recording: {e.Message}";
            return null;
        }
    }

    /// <summary>
    /// The list is built at once, so bad rows throw inside Parse's try and no element is read after
    /// the document is disposed.
    /// </summary>
    private static IEnumerable<T> Runs<T>(JsonElement root, string name, Func<JsonElement, T> read) =>
        root.GetProperty(name).EnumerateArray().Select(read).ToList();

    private static Vector2 V(JsonElement a, int at) => new(a[at].GetSingle(), a[at + 1].GetSingle());

    /// <summary>
    /// The value must already be JSON text, from S or N for instance. It always ends with a comma,
    /// so another property has to follow.
    /// </summary>
    private static void Line(StringBuilder b, string name, string value) => b.Append("  ").Append(S(name)).Append(": ").Append(value).Append(",\n");

    /// <summary>
    /// No runs give [] on one line; otherwise each row gets its own line, with the comma written
    /// before every row but the first.
    /// </summary>
    private static void Runs<T>(StringBuilder b, string name, IEnumerable<T> runs, Func<T, string> write, bool last = false)
    {
        b.Append("  ").Append(S(name)).Append(": [");
        var first = true;
        foreach (var r in runs)
        {
            b.Append(first ? "\n    " : ",\n    ").Append(write(r));
            first = false;
        }
        b.Append(first ? "]" : "\n  ]").Append(last ? "\n" : ",\n");
    }

    private static string S(string s) => JsonSerializer.Serialize(s);

    private static string N(long n) => n.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// Parse reads these back as numbers and takes anything but 0 as true.
    /// </summary>
    private static string B(bool v) => v ? "1" : "0";

    // The shortest text that reads back to the same float, so a replay is fed the very same bits.
    private static string F(float v) => float.IsFinite(v) ? v.ToString(CultureInfo.InvariantCulture) : "0";
}
