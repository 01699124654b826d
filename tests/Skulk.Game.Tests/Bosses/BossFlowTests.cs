/*
 * Plays boss fights through the game flow and checks what surrounds them: the offer after a won
 * bonus level, the reward, the revive and the way on after a loss. Each test starts a GameFixture
 * at a chosen level, steps it until the wanted state or level manager appears, then acts through
 * kills or button presses. Press works the screens as a player would, KillTheRest wins the level,
 * and LoadedLevel tells which scene the flow has reached. Boss 1 is the cyclops level and boss 2
 * the dragon level.
 */
using Skulk.Engine.Net;
using Skulk.Engine.UI;
using Skulk.Game.Bosses;
using Skulk.Game.Characters;
using Skulk.Game.Core;
using Skulk.Game.Flow;
using Skulk.Game.Level;
using Skulk.Game.Services;
using Skulk.Game.Tests.Fixtures;
using Skulk.Game.Tests.Services;
using Skulk.Game.Tests.UI;
using Skulk.Game.UI;
using Skulk.Game.UI.Popups;
using Skulk.Game.UI.Screens;

namespace Skulk.Game.Tests.Bosses;

/// <summary>How the boss fights sit in the game: offered after a bonus level, paid, lost and left.</summary>
public sealed class BossFlowTests
{
    private static void Press(GameFixture game, UICanvas? screen, string button)
    {
        Assert.NotNull(screen);
        // Waits up to 15 seconds, since the button may still be hidden or not yet interactable
        // while its screen opens.
        game.StepUntil(() => GameUiRig.Named<Button>(screen.Object, button) is { } b && b.Object.ActiveInHierarchy && b.IsInteractable(), 15f, button);
        Assert.True(game.Ui.Click(GameUiRig.Named<Button>(screen.Object, button)));
    }

    /// <summary>Every other character of the level falls to the player.</summary>
    private static void KillTheRest(GameFixture game)
    {
        foreach (var c in game.Level.characters!)
        {
            // Characters with several health points take one Kill per point, so the loop below
            // repeats until death; CanDie ends it for one that cannot be hurt, which would
            // otherwise loop forever.
            if (c == null || c.IsPlayer || !c.IsAlive) continue;
            while (c.IsAlive && c.CanDie) game.Player.Kill(c);
        }
    }

    private static string LoadedLevel(GameFixture game) => game.Engine.Scenes.LoadedScenes[^1].Name;

    [Fact]
    public void A_won_bonus_level_offers_the_boss_for_a_video_and_the_won_fight_pays_500_and_goes_on_as_normal()
    {
        var publisher = new FakePublisher();
        publisher.ready.Add(Helper.video_boss_fight);
        using var game = new GameFixture(start: new LevelStart("Bonus", 1));
        SdkManager.Instance.Publisher = publisher;
        SdkManager.Instance.Network = new FixedNetworkStatus(true);
        game.UntilInGame();
        KillTheRest(game);
        game.StepUntil(() => game.State == GameState.END_GAME, 5f, "the bonus level's end");
        // Read before moving on: the boss fight must not use up this normal level number, which is
        // expected again after it.
        var next = game.Game.DataLevel.level;
        var ui = game.Game.UiController!;
        Press(game, ui.UiWin, UiWin.BTN_CONTINUE);
        game.StepUntil(() => ui.PopupBossFight!.IsShow, 5f, "the boss offer");

        Press(game, ui.PopupBossFight, PopupBossFight.BTN_PLAY);
        // A second without any report from the publisher leaves the bonus level loaded, so
        // pressing play alone does not start the fight.
        game.StepSeconds(1f);
        Assert.Equal("bonus_01", LoadedLevel(game));
        publisher.Report(AdShowResult.Shown, AdShowResult.Completed, AdShowResult.Closed);
        game.StepUntil(() => game.Game.CurrentLevelManager is LevelMiniBossManager, 10f, "the first boss");
        Assert.Equal("boss_cyclops", LoadedLevel(game));
        // no lobby: straight to the role show
        game.StepUntil(() => game.State == GameState.IN_GAME, 8f, "the fight");

        // Read inside the fight, so that only what the fight itself pays shows in the comparison.
        var coins = game.Game.Profile.GetGold();
        var display = game.Game.DataLevel.displayLevel;
        KillTheRest(game);
        game.StepUntil(() => game.State == GameState.END_GAME, 5f, "the fight's end");
        Press(game, ui.UiWin, UiWin.BTN_CONTINUE);
        // The pattern also passes over a null manager, so the wait holds if there is none while
        // levels change.
        game.StepUntil(() => game.Game.CurrentLevelManager is { } l && l is not BossLevelBase, 10f, "the next level");

        Assert.Equal(coins + Constants.GOLD_WIN_BOSS_FIGHT, game.Game.Profile.GetGold());
        Assert.Equal((LevelType.NormalLevel, next, display + 1), (game.Game.DataLevel.levelType, game.Game.DataLevel.level, game.Game.DataLevel.displayLevel));
        Assert.StartsWith("normal_", LoadedLevel(game));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void A_revive_brings_the_player_back_with_full_health_to_the_same_boss(int boss)
    {
        using var game = new GameFixture(start: new LevelStart("BossFight", boss));
        game.StepUntil(() => game.Game.CurrentLevelManager is BossLevelBase && game.State == GameState.IN_GAME, 30f, "the fight");
        var level = (BossLevelBase)game.Level;
        var tough = level.playerWithHealth!;
        var theBoss = level.Boss!;
        // Starts the dragon's fire warning so that the revive has a pending fire to clear. The hit
        // after it is made only if the boss can be hurt just then; the dragon may still be high in
        // its descent.
        if (level is LevelBossManager dragonLevel) dragonLevel.OnDragonAttackFullMap();
        if (theBoss.CanDie) tough.Kill(theBoss);
        // Taken after that hit, so the revive must keep the boss's damage while it refills the
        // player's health.
        var hits = level.RemainingHits;

        while (tough.IsAlive) tough.Die(theBoss);
        game.StepUntil(() => game.State == GameState.END_GAME, 5f, "the loss");
        Assert.False(tough.HeathBar!.Object.ActiveInHierarchy);
        game.Game.Revive();
        game.StepUntil(() => game.State == GameState.IN_GAME, 6f, "play again");

        Assert.True(tough.IsAlive);
        Assert.Equal(tough.MaxHealth, tough.CurrentHealth);
        Assert.True(tough.HeathBar.Object.ActiveInHierarchy);
        Assert.Equal(LevelResult.NotDecided, level.Result);
        Assert.Same(theBoss, level.Boss);
        Assert.Equal(hits, level.RemainingHits);
        if (level is LevelBossManager dragon)
        {
            // a new cycle: two fireball landings before the next fire
            Assert.Equal(0, dragon.DragonAction!.attackIndex);
            Assert.False(dragon.FireComing);
        }
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void A_lost_fight_is_not_replayed_and_leaves_nothing_of_the_boss_level_behind(int boss)
    {
        using var game = new GameFixture(start: new LevelStart("BossFight", boss));
        game.StepUntil(() => game.Game.CurrentLevelManager is BossLevelBase && game.State == GameState.IN_GAME, 30f, "the fight");
        var level = (BossLevelBase)game.Level;
        var tough = level.playerWithHealth!;
        var theBoss = level.Boss!;
        // The fight uses a player of its own, so the pooled one is noted here to check that the
        // next level plays with it again.
        var pooled = game.Game.CharacterPool.GetCharacter(true);
        var display = game.Game.DataLevel.displayLevel;
        var coins = game.Game.Profile.GetGold();

        while (tough.IsAlive) tough.Die(theBoss);
        game.StepUntil(() => game.State == GameState.END_GAME, 5f, "the loss");
        Press(game, game.Game.UiController!.UiLose, UiLose.BTN_NO_THANKS);
        game.StepUntil(() => game.Game.CurrentLevelManager is { } l && l is not BossLevelBase && game.State == GameState.LOBBY, 10f, "the next level");

        Assert.Equal(LevelType.NormalLevel, game.Game.DataLevel.levelType);
        // Unlike a win, a loss leaves the displayed level number and the gold as they were.
        Assert.Equal(display, game.Game.DataLevel.displayLevel);
        Assert.Equal(coins, game.Game.Profile.GetGold());
        Assert.StartsWith("normal_", LoadedLevel(game));
        // the pooled player is back and the boss level's own characters went with their scene
        Assert.Same(pooled, game.Player);
        Assert.True(tough.IsDestroyed && theBoss.IsDestroyed);
        var everyone = new List<Character>();
        game.Engine.FindAll(everyone, null, true);
        Assert.DoesNotContain(everyone, c => c is PlayerWithHealth or DragonBoss);
    }
}
