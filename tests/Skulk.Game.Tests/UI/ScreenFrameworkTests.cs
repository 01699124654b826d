/*
 * Checks the rules that screens and popups share: the pop-in animation, stacking order, open and
 * close callbacks, closing by background tap or back key, and the controller's opening methods.
 * UiRig supplies the controller, simple popups and a frame step, and the tests call Show or send
 * input and then read the object's state. Animation, taps and the back key depend on stepped
 * frames, while Show changes order and runs callbacks at once. The sibling index decides who is in
 * front, and with it who gets the tap or the back key.
 */
using System.Numerics;
using Skulk.Engine.Logging;
using Skulk.Engine.Scenes;
using Skulk.Game.Data;
using Skulk.Game.UI;

using Skulk.Game.UI.Popups;
using Skulk.Game.UI.Screens;
namespace Skulk.Game.Tests.UI;

public sealed class ScreenFrameworkTests : IDisposable
{
    private readonly UiRig rig = new();

    public void Dispose() => rig.Dispose();

    [Fact]
    public void ShowingPopsThePanelInFromEightTenthsWithAnOvershootOverAFadingInBackground()
    {
        var popup = rig.Popup("A");
        var dim = popup.dimBackground!;
        // Taken before Show, which sets the alpha to zero; the fade must end at this value and not
        // at full opacity.
        var authoredAlpha = dim.color.A;

        popup.Show(true, true);

        Assert.True(popup.Object.ActiveSelf);
        Assert.Equal(0.8f, popup.popPanel!.Transform.LocalScale.X, 3);
        Assert.Equal(0f, dim.color.A, 3);
        // The overshoot lies between two frames' worth of checks at the ends, so the largest scale
        // is collected on each step.
        var peak = 0f;
        for (var t = 0f; t < 0.5f; t += UiRig.Frame)
        {
            rig.Step();
            peak = MathF.Max(peak, popup.popPanel.Transform.LocalScale.X);
        }
        // A peak above 1.01 proves the panel grew past its full size, and 1.2 bounds how far it
        // may go.
        Assert.InRange(peak, 1.01f, 1.2f);
        Assert.Equal(1f, popup.popPanel.Transform.LocalScale.X, 3);
        Assert.Equal(authoredAlpha, dim.color.A, 3);
    }

    [Fact]
    public void APausedGameStillPopsItsPanels()
    {
        var popup = rig.Popup("A");
        // With the time scale at zero, the animation can finish only if it runs on unscaled time.
        rig.engine.Clock.TimeScale = 0f;

        popup.Show(true, true);
        rig.Run(0.5f);

        Assert.Equal(1f, popup.popPanel!.Transform.LocalScale.X, 3);
    }

    [Fact]
    public void ShowingAShownScreenOnlyBringsItToTheFront()
    {
        var a = rig.Popup("A", shown: true);
        var b = rig.Popup("B", shown: true);
        var opened = 0;
        a.SetActionOpen(() => opened++);
        Assert.True(b.Transform.GetSiblingIndex() > a.Transform.GetSiblingIndex());

        // Showing an open screen moves it to the front but leaves the waiting open callback alone.
        // The callback runs later, when the screen has been closed and is really opened again.
        a.Show(true, true);

        Assert.True(a.Transform.GetSiblingIndex() > b.Transform.GetSiblingIndex());
        Assert.Equal(0, opened);
        a.Show(false, true);
        a.Show(true, true);
        Assert.Equal(1, opened);
    }

    [Fact]
    public void EachTransitionRunsOnlyTheLastPushedCallbackOfItsKind()
    {
        var popup = rig.Popup("A");
        var log = new List<string>();
        // Callbacks pile up per kind and each transition takes the newest. The first close runs
        // the second one, the second close runs the first, and the third finds none. Pushing null
        // adds nothing, or the first open would have logged nothing.
        popup.SetActionClose(() => log.Add("close first"));
        popup.SetActionClose(() => log.Add("close second"));
        popup.SetActionOpen(() => log.Add("open"));
        popup.SetActionOpen(null);

        popup.Show(true, true);
        popup.Show(false, true);
        popup.Show(true, true);
        popup.Show(false, true);
        popup.Show(true, true);
        popup.Show(false, true);

        Assert.Equal(["open", "close second", "close first"], log);
    }

    [Fact]
    public void ACopiedScreenDoesNotRunTheCallbacksPushedOnItsOriginal()
    {
        var original = rig.Popup("A");
        var log = new List<string>();
        original.SetActionOpen(() => log.Add("original"));

        // The copy is made after the push, so an empty log shows that waiting callbacks are not
        // carried over, and the original must still run its own afterwards.
        var copy = SceneObject.Instantiate(original.Object, rig.controller.Transform).GetComponent<UICanvasPopup>()!;
        copy.Show(true, true);
        Assert.Empty(log);
        original.Show(true, true);
        Assert.Equal(["original"], log);
    }

    /// <summary>
    /// Disabling wins over destroying, so only the third row destroys the object. With both flags
    /// off the screen is still deactivated.
    /// </summary>
    [Theory]
    [InlineData(true, false, false)]
    [InlineData(true, true, false)]
    [InlineData(false, true, true)]
    [InlineData(false, false, false)]
    public void ClosingDeactivatesOrDestroysByTheScreensFlags(bool disable, bool destroy, bool destroyed)
    {
        var popup = rig.Popup("A", shown: true);
        popup.isDisableWhenClosed = disable;
        popup.isDestroyWhenClosed = destroy;

        popup.OnBackPressed();
        rig.Step();

        Assert.False(popup.IsShow);
        Assert.Equal(destroyed, !popup.Object.IsAlive());
        // Only a screen that lives on can be asked whether it is active.
        if (!destroyed) Assert.False(popup.Object.ActiveSelf);
    }

    [Fact]
    public void TappingTheDimmedBackgroundClosesThePopupButTappingItsPanelDoesNot()
    {
        var popup = rig.Popup("A", shown: true);
        // The pop-in has to finish first, so that the tapped points meet the panel at its full
        // size.
        rig.Run(0.5f);

        rig.ui.Tap(new Vector2(540f, 960f + 150f)); // the panel, off its button
        Assert.True(popup.IsShow);
        rig.ui.Tap(new Vector2(540f, 960f)); // its button
        Assert.Equal(["A"], rig.clicks);
        Assert.True(popup.IsShow);

        // This point lies outside the panel, so the tap reaches the dimmed background.
        rig.ui.Tap(new Vector2(100f, 300f));
        Assert.False(popup.IsShow);
    }

    [Fact]
    public void TheBackKeyClosesOnlyTheFrontPopupAndPassesOnWhenNothingIsOpen()
    {
        var back = rig.Popup("Back", shown: true);
        var front = rig.Popup("Front", shown: true);
        var unhandled = 0;
        // Counts the presses that no popup took; each of the first two closes one popup, and only
        // the third gets through.
        rig.controller.OnBackKeyUnhandled += () => unhandled++;

        rig.PressBack();
        Assert.False(front.IsShow);
        Assert.True(back.IsShow);

        rig.PressBack();
        Assert.False(back.IsShow);
        Assert.Equal(0, unhandled);

        rig.PressBack();
        Assert.Equal(1, unhandled);
    }

    [Fact]
    public void TheBackKeyLeavesAScreenThatDoesNotCloseByItAndWhatLiesBehindIt()
    {
        var popup = rig.Popup("Popup", shown: true);
        var screen = rig.Popup("Win", shown: true);
        screen.isBackKeyClose = false;
        var unhandled = 0;
        rig.controller.OnBackKeyUnhandled += () => unhandled++;

        // The front screen refuses the key, and the press is not handed to the popup behind it. It
        // is reported as unhandled instead, which leaves both open.
        rig.PressBack();

        Assert.True(screen.IsShow);
        Assert.True(popup.IsShow);
        Assert.Equal(1, unhandled);
    }

    /// <summary>
    /// Stands in for the real win screen and records each Init, so a test sees both the value and
    /// the number of calls.
    /// </summary>
    private sealed class Win : UICanvas, IUiWin
    {
        public readonly List<int> golds = [];

        public void Init(int gold) => golds.Add(gold);
    }

    private sealed class RewardPopup : UICanvas, IPopupRewardEndGame
    {
        public readonly List<(RewardEndGame, RewardPopupType)> inits = [];

        public void Init(RewardEndGame reward, RewardPopupType type) => inits.Add((reward, type));
    }

    [Fact]
    public void PluggedScreensOpenAndAreToldWhatTheyShow()
    {
        var win = Plug<Win>("UiWin");
        var reward = Plug<RewardPopup>("PopupRewardEndGame");
        rig.controller.UiWin = win;
        rig.controller.PopupRewardEndGame = reward;

        rig.controller.OpenUiWin(500);
        var first = new RewardEndGame(TypeEquipment.HAT, 3);
        rig.controller.OpenPopupReward(first, RewardPopupType.END_GAME);
        // The reward popup is still open from the first call, so this second reward must be
        // dropped without another Init.
        rig.controller.OpenPopupReward(new RewardEndGame(TypeEquipment.PET, 1), RewardPopupType.LUCKY_WHEEL);

        Assert.True(win.IsShow);
        Assert.Equal([500], win.golds);
        Assert.True(reward.IsShow);
        Assert.Equal([(first, RewardPopupType.END_GAME)], reward.inits);
    }

    /// <summary>
    /// Each row pairs the text the warning must contain with the call that causes it. The first
    /// three empty their slot on the controller beforehand, so the screen is surely missing.
    /// </summary>
    public static TheoryData<string, Action<UiController>> Opens => new()
    {
        {
            "ShopCharater", c =>
            {
                c.ShopCharater = null;
                c.OpenShopCharacter();
            }
        },
        {
            "PopupChestKey", c =>
            {
                c.PopupChestKey = null;
                c.OpenPopupChestKey(new RewardEndGame(TypeEquipment.SKIN, 1));
            }
        },
        {
            "LuckeyWheel", c =>
            {
                c.LuckeyWheel = null;
                c.OpenLuckyWheel();
            }
        },
        { "no-internet notice", c => c.ActivePopupNotiNoInternet(true) },
    };

    [Theory]
    [MemberData(nameof(Opens))]
    public void OpeningWhatIsNotPluggedInIsLoggedAndIgnored(string name, Action<UiController> open)
    {
        using var log = Log.Capture();

        // The call must also return normally, since an exception here would fail the test before
        // the log is read.
        open(rig.controller);
        rig.Step();

        Assert.True(log.Contains(LogLevel.Warning, name));
    }

    [Fact]
    public void TheLoadingCoverComesToTheFrontAndGoes()
    {
        var popup = rig.Popup("A", shown: true);
        var cover = rig.controller.Loading!;

        rig.controller.OpenLoading(true);
        Assert.True(cover.ActiveSelf);
        Assert.True(cover.Transform.GetSiblingIndex() > popup.Transform.GetSiblingIndex());
        // A raycast at the centre meets the cover first, so taps there do not reach the popup
        // underneath.
        Assert.Same(cover, rig.ui.RaycastReference(new Vector2(540f, 960f))!.Object);

        rig.controller.OpenLoading(false);
        Assert.False(cover.ActiveSelf);
    }

    /// <summary>
    /// Builds a closed screen under the controller, so that a later open is what activates it. The
    /// caller still has to assign it to the matching controller property.
    /// </summary>
    private T Plug<T>(string name) where T : UICanvas, new()
    {
        var obj = new SceneObject(name);
        obj.Transform.SetParent(rig.controller.Transform, false);
        var screen = obj.AddComponent<T>();
        obj.SetActive(false);
        return screen;
    }
}
