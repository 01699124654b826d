/*
 * Checks the arrows that point to opponents outside the view, first through the tracker's two
 * static calculations and then in a running level. IsOutside decides from a viewport position
 * whether an arrow is due, and BorderPoint gives its place on the screen's border. The level test
 * moves one bot around the player, stepping a frame after each move so that the tracker action can
 * update the arrow.
 */
using System.Numerics;
using Skulk.Game.Flow;
using Skulk.Game.Tests.Fixtures;
using Skulk.Game.UI;

using Skulk.Game.UI.Hud;
namespace Skulk.Game.Tests.UI.Hud;

public sealed class TrackerTests
{
    private static readonly Vector2 Area = new(1080f, 1920f);
    private static readonly Vector2 Center = Area / 2f;
    private static readonly Vector2 Half = new(48f, 48f);

    /// <summary>
    /// The view spans 0 to 1 on both axes. A position of 1.08 still counts as inside and -0.2
    /// doesn't, so there is a margin around the view.
    /// </summary>
    [Theory]
    [InlineData(1.05f, 0.5f, false)]
    [InlineData(-0.05f, 1.08f, false)]
    [InlineData(0.5f, 0.5f, false)]
    [InlineData(1.2f, 0.5f, true)]
    [InlineData(0.5f, -0.3f, true)]
    [InlineData(-0.2f, 0.5f, true)]
    public void OnlyACharacterWellOutsideTheViewGetsAnArrow(float x, float y, bool outside) =>
        Assert.Equal(outside, Tracker.IsOutside(new Vector3(x, y, 10f)));

    [Theory]
    [InlineData(1296f, 960f, 1032f, 960f)] // right of the view: on the right border
    [InlineData(540f, -576f, 540f, 48f)] // below
    [InlineData(-540f, 2880f, 48f, 1872f)] // through the top-left corner
    [InlineData(1620f, 1440f, 1032f, 1200f)] // up and to the right, on the line to the player
    public void TheArrowSitsWhereTheLineToThePlayerLeavesTheArea(float px, float py, float x, float y)
    {
        // For (1620, 1440) the line from the center leaves the area at (1080, 1200). Then X is
        // pulled in by the arrow's half width to 1032, while Y stays at 1200.
        var at = Tracker.BorderPoint(new Vector2(px, py), Center, Area, Half);
        Assert.Equal(x, at.X, 1);
        Assert.Equal(y, at.Y, 1);
    }

    [Fact]
    public void AnArrowShowsForAnOpponentOffScreenAndGoesWhenItComesIntoView()
    {
        using var game = new GameFixture(start: new LevelStart("NormalLevel", 1));
        game.UntilInGame();
        var action = game.Game.UiController!.UITracker!.trackerAction!;
        var characters = game.Level.characters!;
        var index = Array.FindIndex(characters, c => !c.IsPlayer);
        var bot = characters[index];
        // Trackers and characters share their indices, so the bot's arrow is found at the bot's
        // own index.
        var tracker = action.trackers[index];
        var player = game.Player.Transform.Position;

        bot.Transform.Position = player + new Vector3(40f, 0f, 0f);
        game.Step();
        Assert.True(tracker.Object.ActiveSelf && tracker.IsShowing);
        Assert.True(tracker.rectTransform!.anchoredPosition.X > tracker.displayRectTransform!.rect.Size.X / 2f);

        bot.Transform.Position = player + new Vector3(1f, 0f, 1f);
        game.Step();
        Assert.False(tracker.IsShowing);

        bot.Transform.Position = player + new Vector3(40f, 0f, 0f);
        // The bot is back at the offset that showed an arrow before, so only CanDie can make the
        // difference.
        bot.CanDie = false;
        game.Step();
        Assert.False(tracker.Object.ActiveSelf);
        // The player has a slot in the array too, which must stay hidden.
        Assert.False(action.trackers[Array.IndexOf(characters, game.Player)].Object.ActiveSelf);

        game.Player.Die(null);
        game.StepUntil(() => game.State == GameState.END_GAME, 5f, "end of the level");
        Assert.All(action.trackers, t => Assert.False(t.Object.ActiveSelf));
    }
}
