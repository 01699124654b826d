/*
 * Plays whole levels through GameFixture, which steps the engine and gives access to the game, the
 * level, the player and the store. A test usually waits for the lobby, calls StartCurrentLevel,
 * and follows the states SHOW_ROLE, PRE_START_GAME, IN_GAME and END_GAME. Roles are handed out
 * after the start call, so level settings are changed before it, while a replaced weapon must come
 * after it. Deaths are caused directly with Kill or Die, so results do not hang on how the bots
 * fight.
 */
using Skulk.Engine.Logging;
using Skulk.Engine.Navigation;
using Skulk.Game.Characters;
using Skulk.Game.Combat;
using Skulk.Game.Flow;
using Skulk.Game.Level;
using Skulk.Game.Tests.Fixtures;

namespace Skulk.Game.Tests.Flow;

/// <summary>The level loop on the shipped content: states, timings, roles, deaths and results.</summary>
public sealed class GameLoopTests
{
    private static readonly LevelStart Normal1 = new("NormalLevel", 1);

    [Fact]
    public void A_fresh_run_opens_the_lobby_of_the_first_tutorial_level_with_everyone_on_the_mesh()
    {
        using var log = Log.Capture();
        using var game = new GameFixture();
        game.UntilLobby();

        Assert.Equal(LevelType.Tutorial, game.Game.DataLevel.levelType);
        Assert.Equal(1, game.Game.DataLevel.level);
        var level = game.Level;
        Assert.NotNull(level.characters);
        Assert.Equal(level.characterPositions.Length, level.characters!.Length);
        Assert.Equal(level.characters.Length, level.CharacterAliveCount);
        var mesh = NavigationSystem.For(game.Engine).Mesh!;
        Assert.All(level.characters, c =>
        {
            Assert.True(c.IsAlive);
            Assert.True(mesh.IsOnMesh(c.Transform.Position), $"{c.Object.Name} is off the mesh");
        });
        Assert.Contains(level.characters, c => c.IsPlayer);
        Assert.Equal(0, log.Count(LogLevel.Error));
    }

    /// <summary>
    /// Numbers above the range and the number 0 are both refused. The game falls back to the first
    /// tutorial level and logs exactly one warning and no error.
    /// </summary>
    [Theory]
    [InlineData("NormalLevel", 99)]
    [InlineData("Bonus", 3)]
    [InlineData("BossFight", 3)]
    [InlineData("Tutorial", 0)]
    public void A_start_level_that_is_not_in_the_build_is_refused_with_a_warning(string type, int number)
    {
        using var log = Log.Capture();
        using var game = new GameFixture(start: new LevelStart(type, number));
        game.UntilLobby();
        Assert.Equal(LevelType.Tutorial, game.Game.DataLevel.levelType);
        Assert.Equal(1, game.Game.DataLevel.level);
        Assert.Equal(1, log.Count(LogLevel.Warning));
        Assert.Equal(0, log.Count(LogLevel.Error));
    }

    [Theory]
    [InlineData(1, "boss_cyclops")]
    [InlineData(2, "boss_dragon")]
    public void A_boss_fight_start_names_the_boss_by_its_number(int boss, string scene)
    {
        using var game = new GameFixture(start: new LevelStart("BossFight", boss));
        // Waits for a level manager, with a limit of 30, and then takes the last loaded scene as
        // the level's.
        game.StepUntil(() => game.Game.CurrentLevelManager != null, 30f, "boss level");
        Assert.Equal(LevelType.BossFight, game.Game.DataLevel.levelType);
        Assert.Equal(scene, game.Engine.Scenes.LoadedScenes[^1].Name);
    }

    /// <summary>
    /// The stored number or type does not fit the build. The third record carries another type
    /// number than the first two and still has to come out as a normal level.
    /// </summary>
    [Theory]
    [InlineData("{\"level\":200,\"levelType\":2,\"levelCountToBonus\":3,\"displayLevel\":205}", LevelType.NormalLevel)]
    [InlineData("{\"level\":0,\"levelType\":2,\"levelCountToBonus\":3,\"displayLevel\":5}", LevelType.NormalLevel)]
    [InlineData("{\"level\":5,\"levelType\":1,\"levelCountToBonus\":3,\"displayLevel\":2}", LevelType.NormalLevel)]
    [InlineData("{\"level\":9,\"levelType\":0,\"levelCountToBonus\":3,\"displayLevel\":2}", LevelType.Bonus)]
    public void A_stored_level_outside_the_build_is_brought_into_it_on_every_start(string record, LevelType type)
    {
        var store = new Skulk.Engine.Storage.InMemoryKeyValueStore();
        store.SetString("DataLevel", record);
        using var log = Log.Capture();
        using var game = new GameFixture(store: store);
        game.UntilLobby();

        Assert.Equal(type, game.Game.DataLevel.levelType);
        Assert.True(game.Game.LevelExists(type, game.Game.DataLevel.level));
        Assert.True(log.Contains(LogLevel.Warning, "not in this build"), string.Join("\n", log.Entries));
        // The corrected number must be written back as well, or the next start would read the bad
        // one again. The comma ends the number, so 2 does not match a stored 20.
        Assert.Contains($"\"level\":{game.Game.DataLevel.level},", store.GetString("DataLevel"));
        Assert.Equal(0, log.Count(LogLevel.Error));
    }

    [Fact]
    public void A_level_scene_missing_from_the_build_ends_the_run_with_an_error_instead_of_waiting()
    {
        using var log = Log.Capture();
        using var game = new GameFixture(start: Normal1);
        game.UntilLobby();
        // Set after the start, so the check made on stored and requested levels has already passed
        // and LoadLevel itself meets the missing scene.
        game.Game.DataLevel.level = 40;
        game.Game.LoadLevel();
        game.Step(3);
        Assert.True(game.Engine.QuitRequested);
        Assert.Equal(1, game.Engine.ExitCode);
        Assert.True(log.Contains(LogLevel.Error, "not in the build"));
    }

    [Fact]
    public void The_lobby_shows_its_play_button_once_the_level_is_in_and_the_button_starts_the_role_show()
    {
        using var game = new GameFixture(start: Normal1);
        game.UntilLobby();
        // One more frame after the lobby state, for the button to be there to click.
        game.Step();
        var play = FindButton(game, Skulk.Game.UI.Screens.UiMainLobby.BTN_PLAY);
        Assert.True(game.Ui.Click(play));
        Assert.Equal(GameState.SHOW_ROLE, game.State);
        // The state changes within the click, while the button is given a frame to disappear.
        game.Step();
        Assert.False(play.Object.ActiveInHierarchy);
    }

    [Fact]
    public void The_countdown_shows_the_steering_hint_until_the_player_steers()
    {
        using var game = new GameFixture(start: Normal1);
        game.UntilLobby();
        game.Step();
        Assert.True(game.Ui.Click(FindButton(game, Skulk.Game.UI.Screens.UiMainLobby.BTN_PLAY)));
        game.StepUntil(() => game.State == GameState.PRE_START_GAME, 5f);
        var hand = game.Game.UiController!.ObjTutHand!;
        Assert.True(hand.ActiveInHierarchy);
        // Half a second without input shows that the hint does not go away by itself.
        game.StepSeconds(0.5f);
        Assert.True(hand.ActiveInHierarchy);

        // A sideways drag of 120 reference units that is not released, so the stick still counts
        // as touched when it is checked below.
        game.Script.Drag(game.Ui.ReferenceToScreen(new System.Numerics.Vector2(540f, 500f)),
            game.Ui.ReferenceToScreen(new System.Numerics.Vector2(660f, 500f)), 4, release: false);
        game.Step(6);
        Assert.True(game.Input.GetJoystick("Movement")!.IsTouched);
        Assert.False(hand.ActiveInHierarchy);
    }

    [Fact]
    public void The_role_show_lasts_just_over_two_seconds_and_the_countdown_just_over_three()
    {
        using var game = new GameFixture(start: Normal1);
        game.UntilLobby();
        game.Game.StartCurrentLevel();
        Assert.Equal(GameState.SHOW_ROLE, game.State);

        // Frames are counted instead of reading a clock, as the state can change only inside a
        // step.
        var frames = 0;
        while (game.State == GameState.SHOW_ROLE)
        {
            game.Step();
            frames++;
        }
        Assert.Equal(GameState.PRE_START_GAME, game.State);
        // the change comes in the first frame whose total exceeds 2 s
        Assert.InRange(frames * GameFixture.Frame, 2.0f, 2.0f + 2 * GameFixture.Frame);

        // Counting starts again from the frame that entered the countdown, so the role show's time
        // is not included.
        frames = 0;
        while (game.State == GameState.PRE_START_GAME)
        {
            game.Step();
            frames++;
        }
        Assert.Equal(GameState.IN_GAME, game.State);
        Assert.InRange(frames * GameFixture.Frame, 3.0f, 3.0f + 2 * GameFixture.Frame);
    }

    [Fact]
    public void The_player_acts_once_in_every_frame_of_the_countdown_and_play_including_the_frame_it_runs_out()
    {
        using var game = new GameFixture(start: Normal1);
        game.UntilLobby();
        game.Game.StartCurrentLevel();
        game.Step();
        // Put in after one step, because the hand-out gives characters their weapons and would
        // replace a probe set earlier.
        var probe = new CountingWeapon(game.Player);
        game.Player.SetWeapon(probe);
        game.StepUntil(() => game.State == GameState.PRE_START_GAME, 5f);

        var sawChange = false;
        // 240 frames cover the three seconds of countdown and go on into play.
        for (var i = 0; i < 60 * 4; i++)
        {
            var before = probe.Updates;
            var state = game.State;
            game.Step();
            // Exactly one more per frame: the player's update must be neither skipped nor run
            // twice when the state changes.
            Assert.Equal(before + 1, probe.Updates);
            if (state == GameState.PRE_START_GAME && game.State == GameState.IN_GAME) sawChange = true;
        }
        // Without this the test could pass on frames that never included the change it is about.
        Assert.True(sawChange);
    }

    [Fact]
    public void Counted_characters_are_shielded_during_the_countdown_and_exposed_in_play()
    {
        using var game = new GameFixture(start: Normal1);
        game.UntilLobby();
        game.Game.StartCurrentLevel();
        game.StepUntil(() => game.State == GameState.PRE_START_GAME, 5f);
        Assert.All(game.Level.characters!, c =>
        {
            // The flag and the visible barrier are checked together, as they have to switch as a
            // pair.
            Assert.False(c.CanDie);
            Assert.True(c.protectionBarrier!.ActiveSelf);
        });
        game.StepUntil(() => game.State == GameState.IN_GAME, 5f);
        Assert.All(game.Level.characters!, c =>
        {
            Assert.True(c.CanDie);
            Assert.False(c.protectionBarrier!.ActiveSelf);
        });
    }

    [Fact]
    public void In_the_tutorial_characters_stay_vulnerable_through_the_countdown()
    {
        // Without a start level or a stored record the fixture opens the first tutorial level.
        using var game = new GameFixture();
        game.UntilLobby();
        game.Game.StartCurrentLevel();
        game.StepUntil(() => game.State == GameState.PRE_START_GAME, 5f);
        Assert.All(game.Level.characters!, c =>
        {
            Assert.True(c.CanDie);
            Assert.False(c.protectionBarrier!.ActiveSelf);
        });
    }

    [Fact]
    public void The_hand_out_gives_every_counted_character_a_role_with_one_to_three_vover_bots()
    {
        using var game = new GameFixture(start: Normal1);
        game.UntilLobby();
        game.Game.StartCurrentLevel();
        game.Step();

        var level = game.Level;
        var characters = level.characters!;
        Assert.All(characters, c => Assert.NotNull(c.weapon));
        // The player may have drawn the same role, so it is left out of the count of bots.
        var vovers = characters.Count(c => c is CharacterVover && !c.IsPlayer);
        Assert.InRange(vovers, 1, 3);
        Assert.All(characters.Where(c => c is CharacterVover), c => Assert.Equal(Role.Vover, c.role));
        Assert.True(game.Player.CanKill);
        // The hand-out can put a new character in another's place, so the array is checked for one
        // listed twice.
        Assert.Equal(characters.Length, characters.Distinct().Count());
        Assert.Single(characters, c => c.IsPlayer);
        // The fixture's player and the one in the array must be the same object, or kills and
        // deaths would be judged on different characters.
        Assert.Same(game.Player, characters.Single(c => c.IsPlayer));
    }

    [Fact]
    public void A_forced_vover_player_becomes_the_vover_player_character_in_place_half_a_size_larger()
    {
        using var game = new GameFixture(start: Normal1);
        game.UntilLobby();
        var level = game.Level;
        // Has to be set before StartCurrentLevel, as the role is settled right after it.
        level.settings.isForcePlayerRole = true;
        level.settings.playerRole = Role.Vover;
        // Kept from before the hand-out, since game.Player returns another object afterwards.
        var ordinary = game.Player;
        var place = ordinary.Transform.Position;
        game.Game.StartCurrentLevel();
        game.Step();

        var player = game.Player;
        Assert.IsType<CharacterVover>(player);
        Assert.NotSame(ordinary, player);
        // The replaced character is switched off, so that two players do not stand on the same
        // spot.
        Assert.False(ordinary.Object.ActiveSelf);
        Assert.True((player.Transform.Position - place).Length() < 0.5f);
        // An ordinary size of 1 plus one half.
        Assert.Equal(1.5f, player.ScaleRatio, 3);
        Assert.Contains(player, level.characters!);
    }

    [Fact]
    public void The_vover_players_attacks_end_on_their_frame_and_kill_what_they_reach()
    {
        using var vover = new GameFixture(start: new LevelStart("NormalLevel", 1));
        vover.UntilLobby();
        vover.Level.settings.isForcePlayerRole = true;
        vover.Level.settings.playerRole = Role.Vover;
        vover.Game.StartCurrentLevel();
        vover.StepUntil(() => vover.State == GameState.IN_GAME, 10f);
        var player = Assert.IsType<CharacterVover>(vover.Player);
        var victim = vover.Level.characters!.First(c => !c.IsPlayer && c.IsAlive);
        // right in front of it
        victim.CanMove = false;
        victim.SetPosition(player.Transform.Position + player.Transform.Forward * 1.5f);

        // Whether the victim lives is checked only after both attacks, so either one may kill it.
        // Each attack must also clear isAttacking by itself within the limit of three seconds.
        for (var strike = 0; strike < 2; strike++)
        {
            player.Attack();
            Assert.True(player.isAttacking);
            vover.StepUntil(() => !player.isAttacking, 3f, "the attack's end");
        }
        Assert.False(victim.IsAlive);
    }

    [Fact]
    public void Killing_every_bot_wins_after_a_second_advances_the_level_and_keeps_it_on_restart()
    {
        using var game = new GameFixture(start: Normal1);
        game.UntilInGame();
        var level = game.Level;
        // The bots are copied to a list first, so the deaths do not disturb the loop.
        foreach (var bot in level.characters!.Where(c => !c.IsPlayer).ToList()) game.Player.Kill(bot);

        // The result is decided within the last kill; the state follows about a second later.
        Assert.Equal(LevelResult.Win, level.Result);
        Assert.Equal(1, level.CharacterAliveCount);
        var decided = game.Time;
        game.StepUntil(() => game.State == GameState.END_GAME, 3f);
        Assert.InRange(game.Time - decided, 0.95, 1.1);
        Assert.Equal(2, game.Game.DataLevel.level);
        Assert.Equal(2, game.Game.DataLevel.displayLevel);

        var stored = game.Store;
        // The store is kept while the game is closed. The using declaration disposes the fixture a
        // second time at the end of the method, so its Dispose has to bear two calls.
        game.Dispose();
        // No start level is given, so the level can only come from the record the first game left
        // in the store.
        using var again = new GameFixture(store: stored);
        again.UntilLobby();
        Assert.Equal(LevelType.NormalLevel, again.Game.DataLevel.levelType);
        Assert.Equal(2, again.Game.DataLevel.level);
    }

    [Fact]
    public void A_character_placed_in_the_level_scene_is_an_outsider_whose_death_is_not_counted()
    {
        using var game = new GameFixture(start: Normal1);
        game.UntilInGame();
        var level = game.Level;
        var outsider = game.AddOutsider();
        // An array cannot grow, so the level gets a new one with the outsider at its end.
        level.characters = [.. level.characters!, outsider];
        Assert.True(outsider.IsOutsider);
        Assert.All(level.characters.Where(c => !ReferenceEquals(c, outsider)), c => Assert.False(c.IsOutsider));

        var counted = level.CharacterAliveCount;
        game.Player.Kill(outsider);
        Assert.False(outsider.IsAlive);
        Assert.Equal(counted, level.CharacterAliveCount);
        // Killing the outsider leaves both the alive count and the result as they were.
        Assert.Equal(LevelResult.NotDecided, level.Result);

        // The outsider is dead by now and drops out through IsAlive. The counted bots alone must
        // then be enough for the win.
        foreach (var bot in level.characters.Where(c => !c.IsPlayer && c.IsAlive).ToList()) game.Player.Kill(bot);
        Assert.Equal(LevelResult.Win, level.Result);
    }

    [Fact]
    public void The_players_death_loses_and_leaves_the_level_record_alone()
    {
        using var game = new GameFixture(start: Normal1);
        game.UntilInGame();
        var bot = game.Level.characters!.First(c => !c.IsPlayer);
        // The character that Kill is called on is the killer, so here the bot kills the player.
        bot.Kill(game.Player);

        Assert.Equal(LevelResult.Lose, game.Level.Result);
        game.StepUntil(() => game.State == GameState.END_GAME, 3f);
        Assert.Equal(1, game.Game.DataLevel.level);
        Assert.Equal(1, game.Game.DataLevel.displayLevel);
    }

    [Fact]
    public void A_revived_player_whose_last_rival_died_meanwhile_wins_when_the_countdown_ends()
    {
        using var game = new GameFixture(start: Normal1);
        game.UntilInGame();
        var level = game.Level;
        var bots = level.characters!.Where(c => !c.IsPlayer).ToList();
        // All but one bot die, so the level is still open when that last one kills the player.
        foreach (var bot in bots.Skip(1)) game.Player.Kill(bot);
        bots[0].Kill(game.Player);
        Assert.Equal(LevelResult.Lose, level.Result);
        // the last bot dies while the lose screen is on its way
        bots[0].Die(null);
        game.StepUntil(() => game.State == GameState.END_GAME, 3f);

        game.Game.Revive();
        Assert.Equal(GameState.REVIVE, game.State);
        Assert.True(game.Player.IsAlive);
        // Reviving takes the loss back but does not yet give the win, though no rival is left.
        Assert.Equal(LevelResult.NotDecided, level.Result);
        game.StepUntil(() => game.State == GameState.IN_GAME, 5f);
        // No further death comes to trigger a decision, so the alive count has to be judged again
        // when play resumes.
        Assert.Equal(LevelResult.Win, level.Result);
        game.StepUntil(() => game.State == GameState.END_GAME, 3f);
    }

    [Fact]
    public void A_timed_level_is_won_by_surviving_and_lost_by_dying_before_the_time()
    {
        var timed = new LevelStart("NormalLevel", 4);
        using (var game = new GameFixture(start: timed))
        {
            game.UntilInGame();
            var level = game.Level;
            Assert.True(level.settings.isTimeLevel);
            // bots are kept from attacking so only the clock decides (a bot that hid in a box keeps to it too)
            level.settings.canAIAttack = false;
            // Shuts off killing for each bot directly, besides the level setting above, while the
            // player can still kill.
            foreach (var c in level.characters!) c.CanKill = c.IsPlayer;
            // A kill must not end the level early while other bots are alive.
            game.Player.Kill(level.characters.First(c => !c.IsPlayer));
            // Stops a second short of the level's time; the 1.5 s that follow end half a second
            // beyond it.
            game.StepSeconds(level.settings.levelTime - 1f);
            Assert.Equal(LevelResult.NotDecided, level.Result);
            game.StepSeconds(1.5f);
            Assert.Equal(LevelResult.Win, level.Result);
        }
        using (var game = new GameFixture(start: timed))
        {
            game.UntilInGame();
            var level = game.Level;
            level.characters!.First(c => !c.IsPlayer).Kill(game.Player);
            // Runs past the full time, so a clock that turned the loss into a win would show.
            game.StepSeconds(level.settings.levelTime + 1f);
            Assert.Equal(LevelResult.Lose, level.Result);
        }
    }

    [Fact]
    public void Leaving_a_level_returns_its_characters_to_the_pools_and_the_next_level_makes_none()
    {
        using var game = new GameFixture(start: Normal1);
        game.UntilLobby();
        game.Game.StartCurrentLevel();
        game.Step();
        // Counted after the hand-out, so characters made for the roles are already included.
        var made = CountCharacters(game);
        var left = game.Level;
        // Copied because these characters are checked again after their level has been left.
        var first = left.characters!.ToList();
        Assert.All(first, c => Assert.Same(left, c.Level));

        game.Game.LoadLevel();
        game.UntilLobby();
        // The count takes in inactive characters too, so an equal number means that the next level
        // reused pooled ones.
        Assert.Equal(made, CountCharacters(game));
        // nobody keeps playing by the level that was left
        var next = game.Level;
        Assert.All(next.characters!, c => Assert.Same(next, c.Level));
        // A character that has been returned may have no level or already play in the next one,
        // but must not point to the one it left.
        Assert.All(first, c => Assert.True(c.Level == null || ReferenceEquals(c.Level, next), $"{c.Object.Name} still plays in the old level"));
        // a pooled bot placed while inactive must have its navigation back on the new level's mesh
        Assert.All(game.Level.characters!.Where(c => c.navMeshAgent != null), c =>
        {
            Assert.True(c.navMeshAgent!.Enabled, $"{c.Object.Name} has its agent off");
            Assert.True(c.navMeshAgent.isOnNavMesh);
        });
        Assert.All(first, c => Assert.True(c.Exists, $"{c.Object.Name} was destroyed with its level"));
        var pool = game.Game.CharacterPool;
        // The next level is still in its lobby, before its roles are handed out, so the Vover bots
        // of the first one must all be waiting in the pool.
        Assert.Equal(first.Count(c => c is CharacterVover && !c.IsPlayer), pool.AvailableVoverCount);
    }

    private static Skulk.Engine.UI.Button FindButton(GameFixture game, string name)
    {
        var buttons = new List<Skulk.Engine.UI.Button>();
        game.Engine.FindAll(buttons);
        // Fails unless exactly one button has the name, and returns that button.
        return Assert.Single(buttons, b => b.Object.Name == name);
    }

    private static int CountCharacters(GameFixture game)
    {
        var all = new List<Character>();
        // Pooled characters are inactive, and leaving them out would hide newly made ones behind
        // those that went back.
        game.Engine.FindAll(all, null, includeInactive: true);
        return all.Count;
    }

    /// <summary>A weapon that only counts the ticks it gets.</summary>
    private sealed class CountingWeapon(Character owner) : Weapon(owner)
    {
        public int Updates { get; private set; }

        public override void OnUpdate() => Updates++;

        /// <summary>
        /// Refuses attacks, ranges and AI choices, so the probe counts updates without changing the
        /// course of the fight.
        /// </summary>
        public override bool CanAttack() => false;

        public override bool IsInRange(System.Numerics.Vector3 position, float size) => false;

        public override void Renew() { }

        public override void CleanUp() { }

        public override AttackType ShouldAIAttack() => AttackType.SHOULD_NOT_ATTACK;
    }
}
