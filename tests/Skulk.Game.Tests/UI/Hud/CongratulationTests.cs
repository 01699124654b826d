/*
 * Kills characters in a running level and checks the praise that the HUD shows for the player's
 * kills. The constructor plays the game up to the in-game state and adds a hook component to the
 * game's scene. InOneFrame hands that hook an action and steps once, so the kills happen during a
 * frame tick, and the tests then read the praise's text, tilt and tween sequence. Kills that share
 * a frame give one multi-kill praise, while kills in separate frames give a single praise each.
 */
using Skulk.Engine.Scenes;
using Skulk.Engine.Tweens;
using Skulk.Game.Characters;
using Skulk.Game.Flow;
using Skulk.Game.Tests.Fixtures;
using Skulk.Game.UI;

using Skulk.Game.UI.Hud;
namespace Skulk.Game.Tests.UI.Hud;

public sealed class CongratulationTests : IDisposable
{
    private static readonly LevelStart Normal1 = new("NormalLevel", 1);

    private readonly GameFixture game = new(start: Normal1);
    private readonly FrameHook hook;

    public CongratulationTests()
    {
        game.UntilInGame();
        hook = new SceneObject("hook", game.Game.Object.Scene).AddComponent<FrameHook>();
    }

    public void Dispose() => game.Dispose();

    private Congratulation Praise => game.Game.UiController!.Congratulation!;

    /// <summary>
    /// The list is built anew at each access and leaves out the dead, so a test that needs the same
    /// bots across several kills keeps its own copy.
    /// </summary>
    private List<Character> Bots => game.Level.characters!.Where(c => !c.IsPlayer && c.IsAlive).ToList();

    private string Shown => Praise.image!.text;

    private static string[] Texts(KillSprite[] sprites) => sprites.Select(s => s.Text).ToArray();

    // kills made inside a frame, as play makes them
    private void InOneFrame(Action kills)
    {
        hook.next = kills;
        game.Step();
    }

    [Theory]
    [InlineData(2, UiTexts.KILL_DOUBLE)]
    [InlineData(3, UiTexts.KILL_MULTI)]
    [InlineData(4, UiTexts.KILL_ULTRA)]
    [InlineData(5, UiTexts.KILL_ULTRA)]
    public void SeveralKillsInOneFrameShowOneMultiKillPraise(int kills, string expected)
    {
        // Four and five kills expect the same text, so the top praise also covers larger counts.
        var bots = Bots.Take(kills).ToList();
        InOneFrame(() => bots.ForEach(b => game.Player.Kill(b)));

        Assert.Equal(expected, Shown);
        Assert.Equal(Congratulation.MULTI_TILT, Praise.imageHolder!.rotation, 3);
        Assert.True(Praise.Action!.sequence.IsActive);
    }

    [Fact]
    public void KillsInDifferentFramesShowASinglePraiseEach()
    {
        var bots = Bots;
        InOneFrame(() => game.Player.Kill(bots[0]));
        Assert.Contains(Shown, Texts(Praise.singleKillSprites));
        var first = Praise.Action!.sequence;

        InOneFrame(() => game.Player.Kill(bots[1]));
        Assert.Contains(Shown, Texts(Praise.singleKillSprites));
        Assert.Equal(0f, Praise.imageHolder!.rotation, 3);
        // The second kill has to start a new sequence and end the first one, or two animations
        // would drive the same image.
        Assert.NotEqual(first.AsTween, Praise.Action.sequence.AsTween);
        Assert.False(first.IsActive);
    }

    [Fact]
    public void KillsByOtherCharactersArePraisedNever()
    {
        var bots = Bots;
        // The bot is allowed to kill first, and the victim's death is checked below, so a kill
        // that failed can't pass for a kill without praise.
        bots[0].CanKill = true;
        InOneFrame(() => bots[0].Kill(bots[1]));

        Assert.False(bots[1].IsAlive);
        Assert.Equal("", Shown);
        Assert.False(Praise.Action!.sequence.IsActive);
    }

    [Fact]
    public void ThePraiseIsDoneWhenPlayEnds()
    {
        InOneFrame(() => game.Player.Kill(Bots[0]));
        game.Player.Die(null);
        game.StepUntil(() => game.State == GameState.END_GAME, 5f, "end of the level");

        Assert.False(Praise.Action!.sequence.IsActive);
        // A scale of zero leaves nothing of the praise on screen, even though its text may still
        // be set.
        Assert.Equal(0f, Praise.image!.Transform.LocalScale.X);
    }

    private sealed class FrameHook : Component
    {
        public Action? next;

        protected override void OnFrameTick()
        {
            var run = next;
            // Cleared before the call, so an action runs in one frame only and may itself queue
            // another for the next.
            next = null;
            run?.Invoke();
        }
    }
}
