/*
 * Takes a bought role through the running game: it opens the role popup from the lobby, clicks one
 * slot, reports a watched video and checks the player at the role show and again in play. The
 * publisher and the network status go in after the fixture is built and before the level starts,
 * because the offer needs a ready video.
 */
using Skulk.Engine.Net;
using Skulk.Engine.UI;
using Skulk.Game.Characters;
using Skulk.Game.Combat;
using Skulk.Game.Core;
using Skulk.Game.Flow;
using Skulk.Game.Services;
using Skulk.Game.Tests.Fixtures;
using Skulk.Game.Tests.Services;
using Skulk.Game.UI;

using Skulk.Game.UI.Popups;
namespace Skulk.Game.Tests.UI.Popups;

/// <summary>A role bought before a level, on the shipped content: the hand-out gives it to the player.</summary>
public sealed class RoleBuyTests
{
    [Theory]
    [InlineData(PopupChooseRole.BTN_VOVER)]
    [InlineData("BtnRole0")]
    [InlineData("BtnRole2")]
    public void TheBoughtRoleIsThePlayersAtTheHandOut(string slotName)
    {
        var publisher = new FakePublisher();
        publisher.ready.Add(Helper.video_reward_choose_role);
        using var game = new GameFixture(start: new LevelStart("NormalLevel", 1));
        // the publisher belongs to the engine the fixture made
        SdkManager.Instance.Publisher = publisher;
        SdkManager.Instance.Network = new FixedNetworkStatus(true);
        game.UntilLobby();
        // Kept to tell whether the hand-out replaced the player object or only changed its role.
        var before = game.Player;

        game.Game.StartCurrentLevel();
        game.Step();
        Assert.Equal(GameState.CHOOSE_ROLE, game.State);
        var popup = (PopupChooseRole)game.Game.UiController!.PopupChooseRole!;
        var button = GameUiRig.Named<Button>(popup.Object, slotName);
        // The expected role is read from the clicked slot, so the test holds whichever role was
        // offered there.
        var slot = button.GetComponent<RoleChooserItem>()!;
        Assert.True(game.Ui.Click(button));
        publisher.Report(AdShowResult.Shown, AdShowResult.Completed, AdShowResult.Closed);
        game.StepUntil(() => game.State == GameState.SHOW_ROLE, 5f, "role show");

        var player = game.Player;
        Assert.Equal(slot.Role, player.role);
        Assert.True(player.IsPlayer);
        Assert.True(game.Level.IsSpecialRole);
        Assert.Equal(slot.Role == Role.Vover, player is CharacterVover);
        // Only Vover brings a new player object. With any other role both sides are false and the
        // lobby's object stays.
        Assert.Equal(slot.Role == Role.Vover, !ReferenceEquals(before, player));
        Assert.Contains(player, game.Level.characters!);

        game.StepUntil(() => game.State == GameState.IN_GAME, 10f, "in game");
        Assert.Equal(slot.Role, game.Player.role);
    }
}
