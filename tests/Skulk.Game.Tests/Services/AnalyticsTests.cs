/*
 * Checks what the Analytics shortcuts and PublisherAnalytics.Instance send to the publisher held
 * by SdkManager. A case builds an engine, installs a FakePublisher, makes its calls and reads what
 * was recorded. Ordinary events and level events land in separate lists, so a call that took the
 * wrong route shows up in the other one.
 */
using Skulk.Game.Services;

namespace Skulk.Game.Tests.Services;

public sealed class AnalyticsTests : IDisposable
{
    private readonly Skulk.Engine.Engine engine = new();
    private readonly FakePublisher publisher = new();

    public AnalyticsTests() => SdkManager.Instance.Publisher = publisher;

    public void Dispose() => engine.Dispose();

    /// <summary>
    /// A row holds the call, the event name and the attributes joined as key=value, so their order
    /// counts too. Flags go out as 1 or 0: (12, true, false, true, 3) gives role=1 revive=0 pass=1.
    /// </summary>
    public static TheoryData<Action, string, string> Events => new()
    {
        { Analytics.AppLoadingShow, "app_loading_show", "" },
        { Analytics.AppHomeShow, "app_home_show", "" },
        { () => Analytics.InGameAction(12, true, false, true, 3), "self_inGame", "level=12 role=1 revive=0 pass=1 survivor=3" },
        { () => Analytics.InGameAction(7, false, true, false, 0), "self_inGame", "level=7 role=0 revive=1 pass=0 survivor=0" },
        { () => Analytics.SpineFree(2), "self_spin", "free=2" },
        { () => Analytics.SpineVideo(14), "self_spin", "video=14" },
        { () => Analytics.UnlockSkin_Hat(5), "self_skin", "hat=hat5" },
        { () => Analytics.UnlockSkin_Role(11), "self_skin", "role=role11" },
        { () => Analytics.UnlockSkin_Pet(3), "self_skin", "pet=pet3" },
        { () => PublisherAnalytics.Instance.UnlockSkin_Pet(4), "self_skin", "pet=pet4" },
        { () => Analytics.OnAdPosShow("buff_qvtn"), "ad_video_ready", "ad_pos=buff_qvtn" },
    };

    [Theory]
    [MemberData(nameof(Events))]
    public void EachEventGoesOutOnceWithItsTextAttributes(Action send, string name, string attributes)
    {
        send();

        var sent = Assert.Single(publisher.events);
        Assert.Equal(name, sent.name);
        Assert.Equal(attributes, string.Join(" ", sent.attributes.Select(a => $"{a.Key}={a.Value}")));
    }

    [Fact]
    public void LevelStartFinishAndFailureCarryTheLevelNumberAndScore()
    {
        Analytics.StageEnter(4);
        Analytics.StageFinish(4, "120");
        // With a second argument StageEnter reports a failure, not a start. The last call shows
        // that a null score arrives as empty text.
        Analytics.StageEnter(5, "");
        PublisherAnalytics.Instance.StageFinish(6, null!);

        Assert.Equal(["start 4", "finish 4 '120'", "fail 5 ''", "finish 6 ''"], publisher.levelEvents);
        Assert.Empty(publisher.events);
    }

    [Fact]
    public void WithoutAPublisherEventsAreDropped()
    {
        // The local publisher is still watched after its removal, so anything sent to it would be
        // noticed.
        SdkManager.Instance.Publisher = null;

        Analytics.AppHomeShow();
        Analytics.StageEnter(1);

        Assert.Empty(publisher.events);
        Assert.Empty(publisher.levelEvents);
    }
}
