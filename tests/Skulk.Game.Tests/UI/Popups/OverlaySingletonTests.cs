/*
 * Tests the message box and the waiting cover, two overlays reached through their static Instance.
 * Each test gets its own UiRig, opens an overlay directly or through UiController or AdManager,
 * and then advances the rig's time to see when it goes. Where an overlay must keep input from the
 * screens beneath, a popup is opened first and rig.clicks has to stay empty.
 */
using System.Numerics;
using Skulk.Engine.Audio;
using Skulk.Engine.Net;
using Skulk.Engine.Scenes;
using Skulk.Engine.Storage;
using Skulk.Game.Core;
using Skulk.Game.Services;
using Skulk.Game.Tests.Services;
using Skulk.Game.UI;

using Skulk.Game.UI.Popups;
namespace Skulk.Game.Tests.UI.Popups;

public sealed class OverlaySingletonTests : IDisposable
{
    private readonly UiRig rig = new();

    public void Dispose() => rig.Dispose();

    [Fact]
    public void TheMessageBoxShowsTheLatestTextAndItsButtonClosesItWithAClick()
    {
        // The probe is wired into the engine before the sound manager is added, so the click sound
        // of the button can be counted.
        using var probe = new AudioProbe();
        rig.engine.AddSystem(new AudioSystem(probe));
        var sound = new SceneObject("SoundManager").AddComponent<SoundManager>(s => s.store = new InMemoryKeyValueStore());
        rig.Step();
        var box = PopupDialogCanvas.Instance!;
        Assert.False(box.Object.ActiveSelf);
        Assert.Equal(0, probe.Count(sound.SoundData.AudioClickBtn));

        // Two messages in a row share one box: the second replaces the text, and a single press
        // closes it with nothing left waiting behind.
        UiController.ShowMessage(UiTexts.txt_no_video);
        UiController.ShowMessage(UiTexts.txt_no_internet);
        rig.Step();

        Assert.True(box.IsShow);
        Assert.Equal(UiTexts.txt_no_internet, box.text!.text);
        Assert.True(rig.ui.Click(box.btnClose));
        Assert.False(box.IsShow);
        Assert.False(box.Object.ActiveSelf);
        Assert.Equal(1, probe.Count(sound.SoundData.AudioClickBtn));
    }

    [Fact]
    public void TheMessageBoxTakesTapsAimedAtTheScreensBeneathAndTheBackKeyClosesItFirst()
    {
        var popup = rig.Popup("A", shown: true);
        // Lets the popup finish opening before the box goes on top, so the taps below are aimed at
        // a button that is really there.
        rig.Run(0.5f);
        UiController.ShowMessage(UiTexts.txt_no_video);
        rig.Run(0.5f);

        rig.ui.Tap(new Vector2(540f, 960f)); // the popup's button, under the box's panel
        rig.ui.Tap(new Vector2(100f, 300f)); // the popup's background, under the box's dim layer
        Assert.Empty(rig.clicks);
        Assert.True(popup.IsShow);

        // One press closes only the box. The popup beneath would need another.
        rig.PressBack();
        Assert.False(PopupDialogCanvas.Instance!.IsShow);
        Assert.True(popup.IsShow);
    }

    /// <summary>
    /// No video is made ready on either row, so the request fails both times and the network state
    /// alone decides which text is shown.
    /// </summary>
    [Theory]
    [InlineData(false, UiTexts.txt_no_internet)]
    [InlineData(true, UiTexts.txt_no_video)]
    public void AFailedVideoRequestReportsThroughTheMessageBox(bool online, string expected)
    {
        SdkManager.Instance.Network = new FixedNetworkStatus(online);
        var ads = new SceneObject("ads").AddComponent<AdManager>();
        rig.Step();
        var rewards = new List<int>();

        ads.ShowAdsReward(rewards.Add, Helper.video_reward_revive, true);

        Assert.True(PopupDialogCanvas.Instance!.IsShow);
        Assert.Equal(expected, PopupDialogCanvas.Instance.text!.text);
        Assert.Empty(rewards);
    }

    [Fact]
    public void TheWaitingCoverLeavesAfterItsTimeOutInRealTimeAndThenRunsTheTimeOutAction()
    {
        var timedOut = 0;
        // With the clock's scale at 0, game time stands still, so the cover can leave only if it
        // counts real time.
        rig.engine.Clock.TimeScale = 0f;
        var cover = WaitingCanvas.Instance!;

        cover.Show("", () => timedOut++, 15f);
        rig.Run(14.9f);
        Assert.True(cover.IsShow);
        Assert.True(cover.Object.ActiveSelf);

        // Brings the total to 14.9 + 0.2 = 15.1 seconds, just past the limit.
        rig.Run(0.2f);
        Assert.False(cover.IsShow);
        Assert.False(cover.Object.ActiveSelf);
        Assert.Equal(1, timedOut);
    }

    [Fact]
    public void HidingOrShowingAgainCancelsThePendingTimeOut()
    {
        var timedOut = new List<string>();
        var cover = WaitingCanvas.Instance!;

        cover.Show("", () => timedOut.Add("first"), 1f);
        rig.Run(0.5f);
        // Shown again at 0.5 seconds, so the new time-out is due at 1.5. The check at 1.3 is past
        // the first one's due time of 1.0 and before the second's, and the one at 1.6 is past
        // both.
        cover.Show("", () => timedOut.Add("second"), 1f);
        rig.Run(0.8f);
        Assert.Empty(timedOut);
        Assert.True(cover.IsShow);
        rig.Run(0.3f);
        Assert.Equal(["second"], timedOut);

        cover.Show("", () => timedOut.Add("third"), 1f);
        cover.Hide();
        // Twice the time-out passes after Hide, so an action still pending would have run by now.
        rig.Run(2f);
        Assert.Equal(["second"], timedOut);
    }

    [Fact]
    public void TheWaitingCoverSwallowsTapsAndTheBackKey()
    {
        var popup = rig.Popup("A", shown: true);
        rig.Run(0.5f);
        // The action may be null. The long time-out keeps the cover up during the tap and the key
        // press that follow.
        WaitingCanvas.Instance!.Show("", null, 15f);

        rig.ui.Tap(new Vector2(540f, 960f));
        rig.PressBack();

        Assert.Empty(rig.clicks);
        Assert.True(popup.IsShow);
    }
}
