/*
 * Checks that a run recording survives being written to JSON and parsed again, and that damaged
 * text is refused with a reason. Sample builds a recording full of hard values: quotes, line
 * breaks, non-Latin text, awkward floats and large unsigned numbers. One test compares it with its
 * parsed copy; the other spoils its JSON in one way at a time.
 */
using System.Numerics;
using Skulk.Engine.Input;
using Skulk.Engine.Storage;
using Skulk.Game.Flow;
using Skulk.Game.Replay;

namespace Skulk.Game.Tests.Replay;

public sealed class RunRecordingTests
{
    private static RunRecording Sample()
    {
        var r = new RunRecording
        {
            version = "0.1.0",
            contentDigest = "ab12",
            seed = -7,
            ads = AdsMode.Instant,
            level = new LevelStart("NormalLevel", 3),
            levelFileName = "我的.json",
            levelFileText = "{\"name\": \"a \\\"b\\\"\"}\n",
            localStart = new DateTime(2024, 2, 29, 23, 59, 58, DateTimeKind.Local).AddTicks(1234567),
            window = true,
        };
        r.store["GOLD"] = StoreValue.Of(-3);
        r.store["DataLevel"] = StoreValue.Of("{\"level\": 2, \"名\": \"x\\ny\"}");
        // values whose shortest text is long, tiny or has an exponent must come back to the same bits
        float[] awkward = [0.1f + 0.2f, 1e-7f, 433.71326f, 1f / 3f, 16777217f, -0f];
        // Makes six frames, the number the broken-file test relies on when it turns 6 into 7. The
        // values change with i, so that one read back into the wrong frame shows up.
        for (var i = 0; i < awkward.Length; i++)
        {
            var held = i % 2 == 0;
            r.tape.Append(new InputFrame(new Vector2(awkward[i], -awkward[i]), held, 1u << i, new Vector2(awkward[^(i + 1)], 0.5f), !held, i != 3, i == 2 ? "a\"é" : ""), awkward[i], new Vector2(540f, 960f));
        }
        // The value for characters is too big for a signed 64-bit number and not exact as a
        // double, so it must be kept as a whole unsigned number.
        r.checks.Add(new StateCheck { frame = 30, state = "IN_GAME", level = "NormalLevel:3 (shown 5)", result = "NotDecided", alive = 7, finished = 1, lastResult = "Win", coins = 250, keys = 2, playerX = 0.1f + 0.2f, playerZ = -1e-7f, characters = ulong.MaxValue - 5, random = 1UL << 63 });
        return r;
    }

    [Fact]
    public void A_recording_reads_back_exactly_as_written()
    {
        var written = Sample();
        var read = RunRecording.Parse(written.ToJson(), out var problem);

        Assert.True(read != null, problem);
        Assert.Equal((written.version, written.contentDigest, written.seed, written.ads, written.level), (read.version, read.contentDigest, read.seed, read.ads, read.level));
        Assert.Equal((written.levelFileName, written.levelFileText, written.window), (read.levelFileName, read.levelFileText, read.window));
        Assert.Equal(written.localStart, read.localStart);
        Assert.Equal(written.store, read.store);
        Assert.Equal(written.tape.Inputs, read.tape.Inputs);
        // Compared as bits because -0f equals 0f as a float, so a lost sign would pass a plain
        // comparison.
        Assert.Equal(written.tape.FrameTimes.Select(t => (BitConverter.SingleToUInt32Bits(t.Value), t.Frames)), read.tape.FrameTimes.Select(t => (BitConverter.SingleToUInt32Bits(t.Value), t.Frames)));
        Assert.Equal(written.tape.Screens, read.tape.Screens);
        Assert.Equal(written.checks, read.checks);
        Assert.Equal(2, read.MakeStore().Count);
        // The stored text is itself JSON with an escaped line break inside, so a layer of escaping
        // lost or added on the way would spoil it.
        Assert.Equal("x\ny", System.Text.Json.JsonDocument.Parse(read.MakeStore().GetString("DataLevel")).RootElement.GetProperty("名").GetString());
    }

    [Theory]
    [InlineData(null, "", "it is no recording")]
    [InlineData(null, "[]", "it is no recording")]
    [InlineData("\"format\": 1,", "\"format\": 2,", "format 2")]
    [InlineData("\"format\": 1,", "", "it is no recording")]
    [InlineData("\"frames\": 6,", "\"frames\": 7,", "do not add up")]
    [InlineData("\"ads\": \"Instant\"", "\"ads\": \"Always\"", "it is no recording")]
    public void A_file_that_is_no_recording_says_why(string? find, string replace, string reason)
    {
        var json = Sample().ToJson();
        // With no text to find, the replacement is the whole file; otherwise one piece of a good
        // recording is changed.
        var text = find == null ? replace : json.Replace(find, replace);
        // A pattern that matches nothing would leave the JSON whole, and the case would not try
        // the damage it names.
        Assert.NotEqual(json, text);
        Assert.Null(RunRecording.Parse(text, out var problem));
        Assert.Contains(reason, problem);
    }
}
