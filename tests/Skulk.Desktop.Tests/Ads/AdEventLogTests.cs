/*
 * Checks the advertisement event log through the file it leaves on disk. One test drives game
 * analytics and a rewarded video through a StandIn, then parses the lines back as JSON; the other
 * writes to an AdEventLog directly while its path is blocked.
 */
using System.Text.Json;
using Skulk.Desktop.Ads;
using Skulk.Engine.Logging;
using Skulk.Game.Core;
using Skulk.Game.Flow;
using Skulk.Game.Services;

namespace Skulk.Desktop.Tests.Ads;

public sealed class AdEventLogTests
{
    [Fact]
    public void EveryEventIsOneJsonLineWithItsNameParametersAndTimes()
    {
        using var s = new StandIn(AdsMode.Instant);
        s.engine.Clock.SetLocalNow(new DateTime(2026, 3, 4, 5, 6, 7));
        Analytics.AppHomeShow();
        // Paused, as under the settings panel: times still run on, and so do videos.
        s.engine.Clock.TimeScale = 0f;
        // Game time stands still here, so the later check near 0.5 passes only if the log uses
        // unscaled time.
        s.Run(0.5f);
        Analytics.InGameAction(3, false, true, true, 1);
        s.AskReward(Helper.video_reward_revive);
        // One frame lets the instant video finish and moves the frame number on before the last
        // event.
        s.engine.Step(StandIn.Frame);
        Analytics.StageFinish(3, "");

        var lines = File.ReadAllLines(s.EventLogPath);

        Assert.Equal(4, lines.Length);
        var parsed = lines.Select(l => JsonDocument.Parse(l).RootElement).ToArray();
        Assert.Equal(["app_home_show", "self_inGame", "ad_video_ready", "level_finish"], parsed.Select(e => e.GetProperty("event").GetString()));
        Assert.Equal("1", parsed[1].GetProperty("params").GetProperty("revive").GetString());
        Assert.Equal(Helper.video_reward_revive, parsed[2].GetProperty("params").GetProperty("ad_pos").GetString());
        Assert.Equal(0.0, parsed[0].GetProperty("time").GetDouble());
        // The range leaves room for the half second being run in whole frames.
        Assert.InRange(parsed[1].GetProperty("time").GetDouble(), 0.49, 0.52);
        Assert.Equal("2026-03-04T05:06:07", parsed[0].GetProperty("local").GetString());
        Assert.True(parsed[3].GetProperty("frame").GetInt64() > parsed[1].GetProperty("frame").GetInt64());
    }

    [Fact]
    public void AnUnwritableFileWarnsOnceAndNeverThrows()
    {
        var folder = Directory.CreateTempSubdirectory("skulk-ads-");
        try
        {
            // A folder where the file should be: every append fails.
            var path = Path.Combine(folder.FullName, AdEventLog.FileName);
            Directory.CreateDirectory(path);
            using var log = Log.Capture();
            var events = new AdEventLog(path);

            events.Write("a", null);
            events.Write("b", new Dictionary<string, string> { ["x"] = "1" });

            Assert.Equal(1, log.Count(LogLevel.Warning));
            // With the folder gone the path is writable again. The third event must land alone:
            // the log recovers after failures, and the two failed events are not written later.
            Directory.Delete(path);
            events.Write("c", null);
            Assert.Single(File.ReadAllLines(path));
        }
        finally
        {
            folder.Delete(recursive: true);
        }
    }
}
