/*
 * Checks how long a network status keeps the answer of its probe, a delegate that counts its calls
 * so that a kept answer can be told from a fresh one. Engine steps move the clock that ages the
 * answer, and the probe runs only when IsOnline is read.
 */
using System.Net.NetworkInformation;
using Skulk.Engine.Logging;
using Skulk.Engine.Net;

namespace Skulk.Engine.Tests.Net;

public sealed class SystemNetworkStatusTests
{
    [Fact]
    public void TheAnswerIsKeptForASecondOfEngineTimeThenAskedAgain()
    {
        using var engine = new Engine();
        var asked = 0;
        var up = true;
        var status = new SystemNetworkStatus(() =>
        {
            asked++;
            return up;
        });

        Assert.True(status.IsOnline);
        up = false;
        // 30 steps are 0.5 s, inside the one-second limit; the 40 below bring the total to about
        // 1.17 s, past it.
        for (var i = 0; i < 30; i++) engine.Step(1 / 60f);
        Assert.True(status.IsOnline);
        Assert.Equal(1, asked);

        for (var i = 0; i < 40; i++) engine.Step(1 / 60f);
        Assert.False(status.IsOnline);
        Assert.Equal(2, asked);
    }

    [Fact]
    public void AReportedChangeIsAskedAboutAtOnceWhileTheAnswerIsOtherwiseKept()
    {
        using var engine = new Engine();
        var asked = 0;
        var up = true;
        var status = new SystemNetworkStatus(() =>
        {
            asked++;
            return up;
        }, SystemNetworkStatus.ListenedRefreshSeconds);

        Assert.True(status.IsOnline);
        up = false;
        // Ten seconds pass without a new question, so the listened interval must be longer than
        // that.
        for (var i = 0; i < 600; i++) engine.Step(1 / 60f);
        Assert.True(status.IsOnline);
        Assert.Equal(1, asked);

        status.NotifyChanged();
        // The first read after the notice asks again and the second reuses that answer, hence two
        // calls in total.
        Assert.False(status.IsOnline);
        Assert.False(status.IsOnline);
        Assert.Equal(2, asked);
    }

    [Fact]
    public void WhenTheSystemCannotTellTheDeviceCountsAsOnlineWithOneWarning()
    {
        using var log = Log.Capture();
        var status = new SystemNetworkStatus(() => throw new NetworkInformationException());

        Assert.True(status.IsOnline);
        Assert.True(status.IsOnline);
        Assert.Equal(1, log.Count(LogLevel.Warning));
    }
}
