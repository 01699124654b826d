/*
 * Plays the step between the lobby and the level against a UI rig and a fake ad publisher, and
 * checks which popup opens, where the game state goes and what lands in the level settings. The
 * constructor makes the role video ready and builds one level; a test then calls Play, acts on the
 * popup that came up and reads the result through the small properties. The refusal count lives in
 * the player data and carries over from one Play to the next within a test, so the number and
 * order of plays decide whether roles or power-ups are offered.
 */
using Skulk.Engine.UI;
using Skulk.Game.Combat;
using Skulk.Game.Content;
using Skulk.Game.Core;
using Skulk.Game.Flow;
using Skulk.Game.Flow.States;
using Skulk.Game.Level;
using Skulk.Game.Services;
using Skulk.Game.UI;

using Skulk.Game.UI.Popups;
namespace Skulk.Game.Tests.UI.Popups;

/// <summary>The popups between the lobby and play: the role offer, the power-up offer and what their buttons start.</summary>
public sealed class PreGamePopupTests : IDisposable
{
    private readonly GameUiRig rig = new();
    private readonly LevelManager level;

    public PreGamePopupTests()
    {
        // Without a ready video no role is offered at all, so this has to stand before the first
        // Play.
        rig.publisher.ready.Add(Helper.video_reward_choose_role);
        level = rig.Level(4);
        level.settings.characterProperty = [new CharacterProperty { role = Role.Shadeling, amount = 3 }, new CharacterProperty { role = Role.Sword, amount = 1 }];
    }

    public void Dispose() => rig.Dispose();

    private PopupChooseRole Roles => (PopupChooseRole)rig.ui.controller.PopupChooseRole!;

    private PopupChoosePowerup Powerups => (PopupChoosePowerup)rig.ui.controller.PopupChoosePowerup!;

    private int Refusals => rig.game.PlayerDataManager!.NumberIgnorChooseRole;

    private GameState State => rig.game.GameStateController.CurrentGameState;

    private Button Named(UICanvas screen, string name) => GameUiRig.Named<Button>(screen.Object, name);

    /// <summary>From the lobby, as the play button does.</summary>
    private void Play()
    {
        // Entering the lobby first lets a test call Play again after an earlier round has left the
        // game in another state.
        rig.game.GameStateController.ChangeState(GameState.LOBBY);
        rig.game.StartCurrentLevel();
        rig.ui.Step();
    }

    private void Decline(UICanvas popup, string button)
    {
        // A click that is not taken fails here, instead of showing up later as a wrong state.
        Assert.True(rig.ui.ui.Click(Named(popup, button)));
        rig.ui.Step();
    }

    /// <summary>
    /// Slots switched off are left out, and the order is that of roleChooserItems, which the
    /// comparison with the stored last roles depends on.
    /// </summary>
    private List<Role> Offered() => Roles.roleChooserItems.Where(i => i.Object.ActiveSelf).Select(i => i.Role).ToList();

    [Fact]
    public void WithoutAReadyVideoTheLevelGoesStraightToTheRoleShow()
    {
        rig.publisher.ready.Clear();
        Play();

        Assert.Equal(GameState.SHOW_ROLE, State);
        Assert.False(Roles.IsShow);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void DecliningCountsARefusalAndGoesToTheRoleShowWithTheHandedOutRole(bool byBackKey)
    {
        Play();
        Assert.Equal(GameState.CHOOSE_ROLE, State);
        Assert.True(Roles.IsShow);

        if (byBackKey) rig.ui.PressBack();
        else Decline(Roles, PopupChooseRole.BTN_NO_THANKS);

        Assert.False(Roles.IsShow);
        Assert.Equal(GameState.SHOW_ROLE, State);
        Assert.Equal(1, Refusals);
        // A refusal forces nothing, so the player keeps the role the hand-out gives.
        Assert.False(level.settings.isForcePlayerRole);
        Assert.False(level.IsSpecialRole);
    }

    [Fact]
    public void AfterFourRefusalsTheFifthChoiceIsThePowerupPopupAndTheCountStartsAgain()
    {
        // Each round adds one refusal. The count must reach the limit exactly, since the next Play
        // is the one that switches popups.
        for (var i = 0; i < ChooseRoleAction.MAX_IGNORED_CHOICES; i++)
        {
            Play();
            Assert.True(Roles.IsShow, $"choice {i + 1}");
            Decline(Roles, PopupChooseRole.BTN_NO_THANKS);
        }
        Assert.Equal(ChooseRoleAction.MAX_IGNORED_CHOICES, Refusals);

        Play();
        Assert.True(Powerups.IsShow);
        Assert.False(Roles.IsShow);
        // The count is already back at zero while the power-up popup is still open, and declining
        // that popup adds nothing, so the Play after it offers roles again.
        Assert.Equal(0, Refusals);
        Decline(Powerups, PopupChoosePowerup.BTN_NO_THANKS);
        Assert.Equal(GameState.SHOW_ROLE, State);
        Assert.Equal(0, Refusals);

        Play();
        Assert.True(Roles.IsShow);
    }

    [Fact]
    public void TwoOffersInARowShareNoRoleAndTheRandomSlotsNeverOfferTheToy()
    {
        // Empty at first, so the first round has nothing to overlap with; from the second on, each
        // offer is held against the one before.
        var last = new List<Role>();
        for (var i = 0; i < 12; i++)
        {
            Play();
            var offered = Offered();
            Assert.Equal(PopupChooseRole.SLOT_COUNT, offered.Distinct().Count());
            Assert.DoesNotContain(Role.Vover, offered);
            Assert.Empty(offered.Intersect(last));
            Assert.Equal(offered, rig.game.PlayerDataManager!.GetLastLevelRoles());
            last = offered;
            // Hiding the popup directly counts no refusal. Clicking the button for 12 rounds would
            // pass the limit and bring up the power-up popup instead.
            Roles.Show(false, false);
        }
    }

    [Fact]
    public void ARoleIsBoughtOnlyWhenItsVideoWasWatchedAndThenTheRefusalsAreForgotten()
    {
        Play();
        // One refusal goes first, so the zero at the end proves a reset and not a count that never
        // moved.
        Decline(Roles, PopupChooseRole.BTN_NO_THANKS);
        Play();
        var slot = Roles.roleChooserItems[1];

        Assert.True(rig.ui.ui.Click(Named(Roles, PopupChooseRole.RoleButton(1))));
        var video = rig.publisher.opened[^1];
        Assert.Equal((Helper.video_reward_choose_role, AdEnums.ShowType.VIDEO_REWARD), (video.posName, video.type));
        // The video is open but has reported nothing, so a second of waiting must not grant the
        // role.
        rig.ui.Run(1f);
        Assert.Equal(GameState.CHOOSE_ROLE, State);
        Assert.False(level.settings.isForcePlayerRole);

        rig.publisher.Report(AdShowResult.Shown, AdShowResult.Completed, AdShowResult.Closed);
        rig.ui.Run(1f);

        Assert.False(Roles.IsShow);
        Assert.Equal(GameState.SHOW_ROLE, State);
        Assert.Equal((true, true, slot.Role, slot.WeaponIndex), (level.settings.isForcePlayerRole, level.IsSpecialRole, level.settings.playerRole, level.playerWeaponIndex));
        Assert.Equal(0, Refusals);
    }

    [Fact]
    public void AVideoClosedEarlyLeavesTheOfferOpen()
    {
        Play();
        rig.ui.ui.Click(Named(Roles, PopupChooseRole.BTN_VOVER));
        // Completed is missing from the reports, and that alone separates this from a purchase.
        rig.publisher.Report(AdShowResult.Shown, AdShowResult.Closed);
        rig.ui.Run(1f);

        Assert.True(Roles.IsShow);
        Assert.Equal(GameState.CHOOSE_ROLE, State);
        Assert.False(level.settings.isForcePlayerRole);
    }

    [Fact]
    public void TheSpeedPowerupLastsTheLevelAndTheLobbyTakesItBack()
    {
        rig.publisher.ready.Add(Helper.video_reward_speedup);
        // Setting the count to the limit makes the very next Play offer power-ups.
        rig.game.PlayerDataManager!.NumberIgnorChooseRole = ChooseRoleAction.MAX_IGNORED_CHOICES;
        Play();
        rig.ui.ui.Click(Named(Powerups, PopupChoosePowerup.BTN_SPEEDUP));
        // The click only opens the video; the flag is set once it is reported as completed.
        Assert.False(rig.game.IsChooseSpeedupPowerup);
        rig.publisher.Report(AdShowResult.Shown, AdShowResult.Completed, AdShowResult.Closed);
        rig.ui.Run(1f);

        Assert.True(rig.game.IsChooseSpeedupPowerup);
        Assert.Equal(GameState.SHOW_ROLE, State);
        Assert.False(Powerups.IsShow);

        rig.game.GameStateController.ChangeState(GameState.LOBBY);
        Assert.False(rig.game.IsChooseSpeedupPowerup);
    }
}
