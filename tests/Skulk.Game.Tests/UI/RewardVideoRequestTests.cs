/*
 * Checks a request for a rewarded video from the call to the payout, with a fake publisher and a
 * network status the tests can switch. ActionWatchVideo raises a waiting cover and keeps trying to
 * show the video while the asking screen is open; the tests step time and read the cover, the
 * message box and the rewards list. The publisher and network must be in place before a request is
 * made.
 */
using Skulk.Engine.Net;
using Skulk.Engine.Scenes;
using Skulk.Game.Core;
using Skulk.Game.Services;
using Skulk.Game.Tests.Services;
using Skulk.Game.UI;

using Skulk.Game.UI.Popups;
namespace Skulk.Game.Tests.UI;

public sealed class RewardVideoRequestTests : IDisposable
{
    private const string Gift = Helper.video_reward_gift_box;

    private readonly UiRig rig = new();
    private readonly FakePublisher publisher = new();
    private readonly FixedNetworkStatus network = new(true);
    private readonly UICanvasPopup screen;
    private readonly List<int> rewards = [];

    public RewardVideoRequestTests()
    {
        SdkManager.Instance.Publisher = publisher;
        SdkManager.Instance.Network = network;
        new SceneObject("ads").AddComponent<AdManager>();
        screen = rig.Popup("Lobby", shown: true);
        rig.Step();
    }

    public void Dispose() => rig.Dispose();

    private static bool CoverShown => WaitingCanvas.Instance!.IsShow;

    /// <summary>
    /// Null means the box is closed, so a test can tell no message from a wrong one.
    /// </summary>
    private static string? Message => PopupDialogCanvas.Instance!.IsShow ? PopupDialogCanvas.Instance.text!.text : null;

    [Fact]
    public void OfflineTheCoverGoesAtOnceAndTheBoxSaysThereIsNoNetwork()
    {
        network.IsOnline = false;

        RewardVideoRequest.ActionWatchVideo(screen, rewards.Add, Gift);
        rig.Step();

        Assert.False(CoverShown);
        Assert.Equal(UiTexts.txt_no_internet, Message);
        Assert.Empty(publisher.opened);
    }

    [Fact]
    public void AVideoThatNeverLoadsLeavesTheCoverForTwoSecondsThenTheBoxSaysNoVideo()
    {
        RewardVideoRequest.ActionWatchVideo(screen, rewards.Add, Gift);
        // The two runs close in on the two-second limit: the cover is up at 1.9 seconds and gone
        // by 2.1.
        rig.Run(1.9f);
        Assert.True(CoverShown);
        Assert.Null(Message);

        rig.Run(0.2f);
        Assert.False(CoverShown);
        Assert.Equal(UiTexts.txt_no_video, Message);
        Assert.Empty(publisher.opened);
        Assert.Empty(rewards);
    }

    [Fact]
    public void AVideoThatLoadsWhileTheCoverIsUpIsShownAndPaysOnlyWhenWatched()
    {
        RewardVideoRequest.ActionWatchVideo(screen, rewards.Add, Gift);
        rig.Run(0.8f);
        // The video becomes ready after 0.8 seconds and is open by 1.4, so the request must have
        // tried again in between.
        publisher.ready.Add(Gift);
        rig.Run(0.6f);

        Assert.False(CoverShown);
        Assert.Null(Message);
        var opened = Assert.Single(publisher.opened);
        Assert.Equal((Gift, AdEnums.ShowType.VIDEO_REWARD), (opened.posName, opened.type));
        // Opening the video pays nothing. The single reward of 1 comes after Completed is
        // reported.
        Assert.Empty(rewards);

        publisher.Report(AdShowResult.Shown, AdShowResult.Completed, AdShowResult.Closed);
        rig.Run(2f);
        Assert.Equal([1], rewards);
        Assert.Null(Message);
    }

    [Fact]
    public void TheAttemptsStopWithTheScreenThatAskedButTheCoverStillTimesOut()
    {
        RewardVideoRequest.ActionWatchVideo(screen, rewards.Add, Gift);
        rig.Run(0.3f);
        screen.Show(false, true);
        publisher.ready.Add(Gift);
        rig.Run(3f);

        Assert.Empty(publisher.opened);
        // After 3.3 seconds the cover is still up, past the two seconds of an ordinary failure,
        // because only its own longer timeout is left to take it down.
        Assert.True(CoverShown);
        rig.Run(RewardVideoRequest.WAIT_TIMEOUT);
        Assert.False(CoverShown);
    }
}
