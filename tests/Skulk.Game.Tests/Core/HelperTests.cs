/*
 * Checks time formatting, the range of gold rewards and the test for a new day. The new-day check
 * compares a stored date text with the engine's local clock, so those tests create an engine with
 * a fixed LocalStart and dispose of it at the end.
 */
using System.Globalization;
using Skulk.Engine;
using Skulk.Game.Core;

namespace Skulk.Game.Tests.Core;

public sealed class HelperTests
{
    [Theory]
    [InlineData(5, 7, false, "05:07")]
    [InlineData(5, 7, true, "05M 07S")]
    [InlineData(10, 9, false, "10:09")]
    [InlineData(12, 10, true, "12M 10S")]
    [InlineData(0, 0, false, "00:00")]
    public void FormatTimePadsAndLabels(int minute, int second, bool special, string expected) =>
        Assert.Equal(expected, Helper.FormatTime(minute, second, special));

    [Theory]
    [InlineData(1, 30, true, "01H 30M")]
    [InlineData(23, 5, false, "23:05")]
    public void FormatTimeIgnorSecondUsesHoursAndMinutes(int hour, int minute, bool special, string expected) =>
        Assert.Equal(expected, Helper.FormatTimeIgnorSecond(hour, minute, special));

    [Fact]
    public void GoldRewardsCoverOneHundredTo249()
    {
        using var engine = new Skulk.Engine.Engine();
        var seen = new HashSet<int>();

        // With 150 values equally likely, the chance that 5000 draws miss any of them is far below
        // one in a billion, so the exact minimum, maximum and count can be asserted.
        for (var i = 0; i < 5000; i++) seen.Add(Helper.GetRandomGoldReward());

        Assert.Equal(100, seen.Min());
        Assert.Equal(249, seen.Max());
        Assert.Equal(150, seen.Count);
    }

    /// <summary>
    /// Days count from the midnight of the stored date. Stored 9 March 23:59:59 and now 10 March
    /// 09:00 are only nine hours apart, yet it is a new day. A missing or unreadable text counts as
    /// a new day, a date in the future does not.
    /// </summary>
    public static TheoryData<string, string?, bool> NewDayCases => new()
    {
        { "2026-03-10 09:00:00", null, true },
        { "2026-03-10 09:00:00", "", true },
        { "2026-03-10 09:00:00", "not a date", true },
        { "2026-03-10 09:00:00", "2026-03-09 23:59:59", true },
        { "2026-03-10 09:00:00", "2026-03-09 00:00:01", true },
        { "2026-03-10 09:00:00", "03/09/2026 12:30:00", true },
        { "2026-03-10 09:00:00", "2026-03-10 00:00:00", false },
        { "2026-03-10 09:00:00", "2026-03-10 08:59:00", false },
        { "2026-03-10 09:00:00", "2026-03-11 10:00:00", false },
        { "2026-03-10 00:00:00", "2026-03-09 18:00:00", true },
        { "2026-03-09 23:59:59", "2026-03-09 00:00:00", false },
    };

    [Theory]
    [MemberData(nameof(NewDayCases))]
    public void CheckNewDayCountsWholeDaysFromTheStartOfTheStoredDay(string now, string? stored, bool expected)
    {
        var start = DateTime.Parse(now, CultureInfo.InvariantCulture);
        using var engine = new Skulk.Engine.Engine(new EngineOptions { LocalStart = start });

        Assert.Equal(expected, Helper.CheckNewDay(stored!, false));
        Assert.Equal(expected, Helper.CheckNewDay(stored!, true));
    }

    [Fact]
    public void CheckNewDayFollowsTheEngineClock()
    {
        using var engine = new Skulk.Engine.Engine(new EngineOptions { LocalStart = new DateTime(2026, 3, 10, 23, 59, 59) });
        var stored = new DateTime(2026, 3, 10, 8, 0, 0).ToString(CultureInfo.InvariantCulture);
        Assert.False(Helper.CheckNewDay(stored, false));

        // Five steps of 0.2 seconds carry the clock from 23:59:59 to midnight, so the same stored
        // text changes its answer from false to true.
        engine.Step(0.2f);
        engine.Step(0.2f);
        engine.Step(0.2f);
        engine.Step(0.2f);
        engine.Step(0.2f);

        Assert.True(Helper.CheckNewDay(stored, false));
    }
}
