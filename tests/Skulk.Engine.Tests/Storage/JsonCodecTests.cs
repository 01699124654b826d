/*
 * Fixes the JSON text that JsonCodec writes and how it treats bad input, for records with public
 * fields and for integer lists. Bad text must come back as a false or null result with a warning
 * in the log, not as an exception.
 */
using Skulk.Engine.Logging;
using Skulk.Engine.Storage;

namespace Skulk.Engine.Tests.Storage;

public sealed class JsonCodecTests
{
    private enum Kind
    {
        Bonus = 0,
        Tutorial = 1,
        NormalLevel = 2,
    }

    // Shaped like the saved level record: public fields, mixed-case names, an enum and a bool.
    private sealed class LevelRecord
    {
        /// <summary>
        /// Several fields start at a value other than zero, so a member missing from the text can
        /// be told from one reset to 0.
        /// </summary>
        public int level = 1;
        public Kind levelType = Kind.Tutorial;
        public int levelCountToBonus;
        public bool isKeyCollected;
        public int DisplayLevel = 1;
        public List<int> history = [];
    }

    [Fact]
    public void RecordsUseTheDeclaredFieldNamesEnumIntegersAndJsonBooleans()
    {
        var json = JsonCodec.ToJson(new LevelRecord { level = 7, levelType = Kind.NormalLevel, isKeyCollected = true, DisplayLevel = 9, history = [1, 2] });

        // The whole text is compared, so field order, name casing and the absence of spaces count
        // too.
        Assert.Equal("{\"level\":7,\"levelType\":2,\"levelCountToBonus\":0,\"isKeyCollected\":true,\"DisplayLevel\":9,\"history\":[1,2]}", json);
    }

    [Fact]
    public void RecordsRoundTripAndMissingMembersKeepTheirDefaults()
    {
        var original = new LevelRecord { level = 12, levelType = Kind.Bonus, levelCountToBonus = 3, isKeyCollected = true, history = [4] };
        Assert.True(JsonCodec.TryFromJson<LevelRecord>(JsonCodec.ToJson(original), out var back));
        // LevelRecord has no value equality, so the two objects are compared through their JSON.
        Assert.Equal(JsonCodec.ToJson(original), JsonCodec.ToJson(back));

        var partial = JsonCodec.FromJson<LevelRecord>("{\"level\":5,\"unknown\":1}");
        Assert.NotNull(partial);
        Assert.Equal(5, partial.level);
        Assert.Equal(Kind.Tutorial, partial.levelType);
        Assert.Equal(1, partial.DisplayLevel);
    }

    [Theory]
    [InlineData("")]
    [InlineData("   ")]
    [InlineData("null")]
    [InlineData("{\"level\":")]
    [InlineData("{\"level\":\"three\"}")]
    [InlineData("{\"isKeyCollected\":1}")]
    [InlineData("[1,2]")]
    [InlineData("not json")]
    [InlineData("{\"level\":99999999999}")]
    public void BadTextGivesNothingAndAWarning(string text)
    {
        using var log = Log.Capture();
        // Text that is valid JSON can still be bad: null gives no record, and 99999999999 exceeds
        // int.MaxValue (2147483647) and must fail rather than wrap.
        Assert.False(JsonCodec.TryFromJson<LevelRecord>(text, out var value));
        Assert.Null(value);
        Assert.Null(JsonCodec.FromJson<LevelRecord>(text));
        // One warning from each of the two calls.
        Assert.Equal(2, log.Count(LogLevel.Warning));
    }

    [Fact]
    public void IntegerListsRoundTrip()
    {
        Assert.Equal("[0,1,2,3]", JsonCodec.ToJsonIntList([0, 1, 2, 3]));
        Assert.Equal("[]", JsonCodec.ToJsonIntList([]));
        // The 42 shows that old content is replaced, not added to.
        var into = new List<int> { 42 };
        Assert.True(JsonCodec.TryFromJsonIntList("[3, 0,-4]", into));
        Assert.Equal([3, 0, -4], into);
        Assert.True(JsonCodec.TryFromJsonIntList(JsonCodec.ToJsonIntList([int.MinValue, int.MaxValue]), into));
        Assert.Equal([int.MinValue, int.MaxValue], into);
    }

    [Theory]
    [InlineData("")]
    [InlineData("[1,")]
    [InlineData("[1.5]")]
    [InlineData("{\"a\":1}")]
    [InlineData("[\"1\"]")]
    public void BadIntegerListsGiveFalseAndAnEmptyList(string text)
    {
        using var log = Log.Capture();
        var into = new List<int> { 9 };
        Assert.False(JsonCodec.TryFromJsonIntList(text, into));
        // Neither the old 9 nor a part already read, such as the 1 in "[1,", may remain.
        Assert.Empty(into);
        Assert.True(log.Count(LogLevel.Warning) == 1);
    }
}
