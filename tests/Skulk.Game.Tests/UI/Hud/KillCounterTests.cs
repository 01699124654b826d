/*
 * Checks the HUD's survivor counter in its two uses: counting opponents and counting down the time
 * of a timed level. The survivor test plays a full game and kills real characters. The clock tests
 * use the lighter UI rig, with levels that have no bodies, and drive the state machine by hand
 * from PRE_START_GAME to IN_GAME. They read the counter's text and fill, or count the clock
 * actions registered in the in-game state.
 */
using Skulk.Game.Flow;
using Skulk.Game.Tests.Fixtures;
using Skulk.Game.UI;

using Skulk.Game.UI.Hud;
namespace Skulk.Game.Tests.UI.Hud;

public sealed class KillCounterTests
{
    private static readonly LevelStart Normal1 = new("NormalLevel", 1);

    private static UIKillCounter CounterOf(UiController ui) => ((UILevelInfo)ui.LevelInfoDisplay!).killCounter!;

    private static int TimeActions(GameManager game) =>
        game.GameStateController.inGameState.GetActions().Count(a => a is UIKillCounter.UILevelTimeInfoAction);

    [Fact]
    public void TheCounterCountsTheOpponentsDeathsButNotOutsidersNorThePlayer()
    {
        using var game = new GameFixture(start: Normal1);
        game.UntilInGame();
        var counter = CounterOf(game.Game.UiController!);
        // The player is one of the level's characters but not an opponent, hence one less.
        var opponents = game.Level.characters!.Length - 1;
        Assert.Equal(UiTexts.Format(UiTexts.SURVIVORS, opponents), counter.percentageText!.text);
        Assert.Equal(0f, counter.percentageDisplay!.image!.fillAmount);

        var bots = game.Level.characters.Where(c => !c.IsPlayer).Take(3).ToList();
        foreach (var bot in bots) bot.Die(null);
        // The outsider's death comes on top of the three bots, so the count would be one too low
        // if it were included.
        game.AddOutsider().Die(null);
        game.StepSeconds(1f);

        Assert.Equal(opponents - 3, counter.GetSurvivorCount());
        Assert.Equal(UiTexts.Format(UiTexts.SURVIVORS, opponents - 3), counter.percentageText.text);
        // The bar fills with the share of the dead: empty at the start, three out of all opponents
        // here.
        Assert.Equal(3f / opponents, counter.percentageDisplay.image.fillAmount, 3);

        game.Player.Die(null);
        Assert.Equal(opponents - 3, counter.GetSurvivorCount());
    }

    [Fact]
    public void ATimedLevelCountsItsTimeDownWhilePlaying()
    {
        using var rig = new GameUiRig();
        var counter = CounterOf(rig.ui.controller);
        rig.Level(6, timed: true, levelTime: 90f);
        var fsm = rig.game.GameStateController;
        fsm.ChangeState(GameState.PRE_START_GAME);
        rig.ui.Step();
        Assert.Equal("01:30", counter.percentageText!.text);

        fsm.ChangeState(GameState.IN_GAME);
        // Of 90 seconds about 59.5 are left and 00:59 is shown, so part seconds are dropped. The
        // extra half second keeps the check away from the change of a digit.
        rig.ui.Run(30.5f);
        Assert.Equal("00:59", counter.percentageText.text);

        // Now 90.5 seconds have passed in all, so the clock has to stop at zero and not go
        // negative.
        rig.ui.Run(60f);
        Assert.Equal("00:00", counter.percentageText.text);
        Assert.Equal(1f, counter.percentageDisplay!.image!.fillAmount);
    }

    [Fact]
    public void TheClockIsInPlayOnlyForTimedLevelsAndGoesWithItsCounter()
    {
        using var rig = new GameUiRig();
        var counter = CounterOf(rig.ui.controller);
        var fsm = rig.game.GameStateController;
        var seen = new List<int>();
        // Two timed levels in a row would reveal an action added twice, the untimed one checks
        // that it is taken out, and the last that it comes back.
        foreach (var timed in new[] { true, true, false, true })
        {
            rig.Level(4, timed, 60f);
            fsm.ChangeState(GameState.PRE_START_GAME);
            fsm.ChangeState(GameState.IN_GAME);
            rig.ui.Step();
            seen.Add(TimeActions(rig.game));
            fsm.ChangeState(GameState.END_GAME);
        }
        Assert.Equal([1, 1, 0, 1], seen);

        // The last level was timed, so its action is still registered and has to go with the
        // counter.
        Skulk.Engine.Scenes.SceneObject.Destroy(counter.Object);
        rig.ui.Step();
        Assert.Equal(0, TimeActions(rig.game));
    }
}
