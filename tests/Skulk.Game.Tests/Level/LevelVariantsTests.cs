/*
 * Runs whole levels in a GameFixture and checks what each kind of level manager does to
 * characters, weapons, hints and state actions. A test picks its scene with a LevelStart, steps
 * the game to the lobby or into play, and then either forces a state with ChangeState or lets
 * frames pass. Effects of a forced state are asserted straight after the call, without a frame in
 * between, so they must happen inside the state change. The helpers at the end search the engine
 * for live components.
 */
using System.Numerics;
using Skulk.Engine.Tweens;
using Skulk.Game.Characters;
using Skulk.Game.Combat;
using Skulk.Game.Data;
using Skulk.Game.Flow;
using Skulk.Game.Level;
using Skulk.Game.Tests.Fixtures;
using Skulk.Game.UI.Hud;

namespace Skulk.Game.Tests.Level;

/// <summary>The level kinds of the shipped scenes, each played by its own manager on the whole game.</summary>
public sealed class LevelVariantsTests
{
    private static readonly LevelStart Tutorial = new("Tutorial", 1);
    private static readonly LevelStart CounterStrike = new("Bonus", 1);
    private static readonly LevelStart SquidGame = new("Bonus", 2);

    /// <summary>
    /// Leaves out the player by reference. Outsiders stay in, since they sit in the same characters
    /// array as the counted bots.
    /// </summary>
    private static Character[] Bots(GameFixture game) => [.. game.Level.characters!.Where(c => !ReferenceEquals(c, game.Level.player))];

    [Fact]
    public void The_tutorials_bots_appear_at_the_role_show_and_the_player_starts_at_the_first_spawn_point()
    {
        using var game = new GameFixture(start: Tutorial);
        game.UntilLobby();
        Assert.IsType<LevelTutorialManager>(game.Level);
        var first = game.Level.characterPositions[0].Position;
        Assert.True(Vector2.Distance(new(first.X, first.Z), new(game.Player.Transform.Position.X, game.Player.Transform.Position.Z)) < 0.5f);
        // Assert.All passes on an empty sequence, so the checks on the bots would prove nothing
        // without this one.
        Assert.NotEmpty(Bots(game));
        Assert.All(Bots(game), b => Assert.False(b.Object.ActiveSelf));

        // Thirty more frames in the lobby show that time alone does not bring the bots in; only
        // the state change does.
        game.Step(30);
        Assert.All(Bots(game), b => Assert.False(b.Object.ActiveSelf));
        game.Game.GameStateController.ChangeState(GameState.SHOW_ROLE);
        Assert.All(Bots(game), b => Assert.True(b.Object.ActiveSelf));
    }

    [Fact]
    public void The_strike_hint_shows_in_play_only_and_stops_after_the_first_strike()
    {
        using var game = new GameFixture(start: Tutorial);
        game.UntilLobby();
        game.Step();
        // in by the lobby's button, as a player does: the lobby goes away
        Assert.True(game.Ui.Click(FindPlay(game)));
        game.StepUntil(() => game.State == GameState.IN_GAME, 10f, "play");
        var hint = Assert.Single(FindAll<Tutorial_HowToKill>(game));
        Assert.True(hint.text!.Object.ActiveSelf);
        Assert.False(game.Game.UiController!.ObjTutHand!.ActiveSelf);
        var action = hint.action!;

        // the hand comes in, drags and lifts off again and again
        var alphas = new List<float>();
        // A single frame cannot tell a fading hand from a still one, so the alpha is sampled over
        // 300 frames and must come close to both full and zero.
        for (var i = 0; i < 300; i++)
        {
            game.Step();
            alphas.Add(hint.handImg!.color.A);
        }
        Assert.True(alphas.Max() > 0.95f && alphas.Min() < 0.05f);
        Assert.True(action.sequence.IsPlaying);

        // a strike: the running pass ends and no other starts
        game.Script.Tap(game.Ui.ReferenceToScreen(new Vector2(540f, 600f)));

        game.StepUntil(() => !action.sequence.IsPlaying, 3f, "the end of the pass");
        // Twice the length of the sampling above, so a pass that started again would be noticed.
        for (var i = 0; i < 600; i++)
        {
            game.Step();
            Assert.False(action.sequence.IsPlaying);
            Assert.Equal(0f, hint.handImg!.color.A, 2);
        }

        game.Game.GameStateController.ChangeState(GameState.END_GAME);
        Assert.False(hint.text.Object.ActiveSelf);
    }

    [Fact]
    public void The_counter_strike_level_dresses_police_and_thieves_has_no_vover_bots_and_fires_without_pause()
    {
        using var game = new GameFixture(start: CounterStrike);
        game.UntilInGame();
        var level = Assert.IsType<LevelCounterStrikeManager>(game.Level);
        Assert.Equal(Role.Gunner, game.Player.role);
        Assert.True(game.Player.CanMoveWhileAttack);
        Assert.Equal(Skin.SKIN_POLICE, game.Player.skinCharater!.skin);
        // IsNotType looks at the exact class, while the role is a separate value; this test checks
        // the class and the dress of the bots.
        Assert.All(Bots(game), b =>
        {
            Assert.IsNotType<CharacterVover>(b);
            Assert.Equal(Skin.SKIN_THIEF, b.skinCharater!.skin);
            Assert.Equal(-1, b.skinCharater.idHat);
        });
        Assert.Equal((int)TypeHat.AUDIFON, game.Player.skinCharater!.idHat);

        // no input at all, and the player keeps firing
        var firing = 0;
        for (var i = 0; i < 180; i++)
        {
            game.Step();
            if (game.Player.isAttacking) firing++;
        }
        // Firing need not fill each frame: more than two thirds of the 180 must show it, which
        // leaves room for short gaps between attacks.
        Assert.True(firing > 120, $"firing in {firing} of 180 frames");
        Assert.Contains(level.counterStrikeInGameAction, game.Game.GameStateController.inGameState.GetActions());
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void The_squid_game_level_plays_nobody_as_vover(int seed)
    {
        // The seed drives the game's random draws, so several seeds give the hand-out a chance to
        // produce a Vover that the level has to replace.
        using var game = new GameFixture(seed, start: SquidGame);
        game.UntilLobby();
        Assert.IsType<LevelBonusSquidGame>(game.Level);
        game.Game.GameStateController.ChangeState(GameState.SHOW_ROLE);
        Assert.All(game.Level.characters!, c =>
        {
            // Class and role are checked separately, because a character could carry one without
            // the other.
            Assert.IsNotType<CharacterVover>(c);
            Assert.NotEqual(Role.Vover, c.role);
        });
        Assert.Equal(Skin.SKIN_POLICE, game.Player.skinCharater!.skin);
    }

    [Fact]
    public void A_levels_ambushers_and_teasers_join_it_as_outsiders_that_do_not_count()
    {
        // normal level 3 holds one of each
        using var game = new GameFixture(start: new LevelStart("NormalLevel", 3));
        game.UntilInGame();
        var level = game.Level;
        // Counted characters fill the slots below TotalCharacter, and ambushers and teasers follow
        // them. Code that counts or picks bots must therefore stop at TotalCharacter, not at the
        // array's length.
        var extra = level.characters!.Skip(level.TotalCharacter).ToArray();
        Assert.Equal(2, extra.Length);
        Assert.All(extra, c => Assert.True(c.IsOutsider));
        var alive = level.CharacterAliveCount;
        var teaser = extra[1];
        // Set first so that the kill goes through; otherwise the unchanged alive count could
        // simply mean that nobody died.
        teaser.CanDie = true;
        game.Player.Kill(teaser);
        Assert.Equal(alive, level.CharacterAliveCount);
        Assert.Equal(LevelResult.NotDecided, level.Result);
    }

    private static readonly LevelStart Depot = new("NormalLevel", 9);

    [Fact]
    public void The_fire_fighter_sprays_from_the_countdown_on_and_gets_the_extinguisher_back_after_a_revive()
    {
        using var game = new GameFixture(start: Depot);
        game.UntilLobby();
        var level = Assert.IsType<LevelFireFighterManager>(game.Level);
        game.Game.GameStateController.ChangeState(GameState.SHOW_ROLE);
        Assert.Equal(Role.Gunner, game.Player.role);
        // The weapon, skin and colleague are in place as soon as the role show starts, before the
        // countdown.
        Assert.IsType<FireExtinguisherWeapon>(game.Player.weapon);
        Assert.Equal(Skin.SKIN_FIREFIGHTER, game.Player.skinCharater!.skin);
        var colleague = level.character!;
        Assert.True(colleague.IsOutsider);
        Assert.Equal(Role.Trapper, colleague.role);
        Assert.True(colleague.aliveAnimator!.GetBool(Skulk.Game.Characters.Animation.CharacterAnimations.IsUsingFireExtinguisher));
        // The level names the colleague as its HazardKiller, and it must be the very same object.
        Assert.Same(colleague, level.HazardKiller);

        // no input: the countdown's attack draws it, and it sprays through play
        game.StepUntil(() => game.State == GameState.IN_GAME, 10f, "play");
        game.Step(30);
        Assert.True(((FireExtinguisherWeapon)game.Player.weapon!).IsSpraying);

        game.Player.CanDie = true;
        // Null means a death without a killer. The player is counted as dead by the level, which
        // leads to the lose screen awaited next.
        game.Player.Die(null);
        game.StepUntil(() => game.State == GameState.END_GAME, 5f, "the lose screen");
        game.Game.Revive();
        // Checked before any frame runs, so Revive itself must hand the extinguisher back. The
        // wait and the 30 frames after it then show that spraying resumes without input.
        Assert.IsType<FireExtinguisherWeapon>(game.Player.weapon);
        game.StepUntil(() => game.State == GameState.IN_GAME, 10f, "play again");
        game.Step(30);
        Assert.True(((FireExtinguisherWeapon)game.Player.weapon!).IsSpraying);
    }

    [Fact]
    public void Leaving_the_depot_takes_its_actions_hat_and_extinguisher_off_the_game()
    {
        using var game = new GameFixture(start: Depot);
        game.UntilInGame();
        // Player and controller are taken before the change of level, so the checks below look at
        // the same two objects that the depot altered, not at fresh ones.
        var player = game.Player;
        var states = game.Game.GameStateController;
        Assert.Contains(states.prepareStartGameState.GetActions(), a => a is FirefighterPreGameAction);

        // on to normal level 1
        game.Game.DataLevel.level = 1;
        game.Game.LoadLevel();
        game.UntilLobby();
        Assert.IsNotType<LevelFireFighterManager>(game.Level);
        Assert.DoesNotContain(states.prepareStartGameState.GetActions(), a => a is FirefighterPreGameAction);
        // The fire fighter's pre-game action is looked for in the revive state as well as the
        // prepare state; one left in either would act in later levels.
        Assert.DoesNotContain(states.reviveGameState.GetActions(), a => a is FirefighterPreGameAction);
        Assert.DoesNotContain(states.inGameState.GetActions(), a => a is FirefighterInGameAction);
        Assert.NotEqual((int)TypeHat.Firefighter, player.skinCharater!.idHat);
        Assert.IsNotType<FireExtinguisherUser>(player.skinCharater.weapon);
        var held = new List<FireExtinguisherUser>();
        // Searching the player's object tree catches an extinguisher that is still attached
        // although the weapon field no longer points to it.
        player.Object.GetComponentsInChildren(held, true);
        Assert.Empty(held);
    }

    /// <summary>
    /// Requires ActiveInHierarchy, so a play button under a hidden lobby is not taken; First throws
    /// when there is none.
    /// </summary>
    private static Skulk.Engine.UI.Button FindPlay(GameFixture game) =>
        FindAll<Skulk.Engine.UI.Button>(game).First(b => b.Object.Name == Skulk.Game.UI.Screens.UiMainLobby.BTN_PLAY && b.Object.ActiveInHierarchy);

    private static List<T> FindAll<T>(GameFixture game) where T : class
    {
        var found = new List<T>();
        game.Engine.FindAll(found);
        return found;
    }
}
