/*
 * Plays particular levels in a real window and checks both game state and rendered frames. Play
 * boots the game on a level type and number and returns only once the state is IN_GAME; Steps
 * drives the engine until a condition holds and fails the test if it never does. Tests use Hold to
 * freeze characters, then place them by hand so that a single event happens in view. Frames are
 * captured as native images, exported as pictures, compared or inspected, and unloaded in a
 * finally block.
 */
using System.Numerics;
using Raylib_cs;
using Skulk.Desktop.Rendering;
using Skulk.Engine.Audio;
using Skulk.Engine.Input;
using Skulk.Engine.Storage;
using Skulk.Game.Characters;
using Skulk.Game.Characters.Ambush;
using Skulk.Game.Combat;
using Skulk.Game.Flow;
using Skulk.Game.Level;
using State = Skulk.Game.Characters.Ambush.Ambusher.AmbusherAction.State;
using UiSystem = Skulk.Engine.UI.UiSystem;

namespace Skulk.Desktop.Tests.Rendering;

/// <summary>
/// The special levels and the level-placed cast in the real renderer: an ambusher out of its vent, the bonus
/// levels in their uniforms. Saved as pictures to look at.
/// </summary>
public sealed class SpecialLevelsWindowTests
{
    private const int Width = 540;
    private const int Height = 960;

    public static string ShotPath(string name) => Path.Combine(Path.GetTempPath(), $"skulk-special-{name}.png");

    /// <summary>The game on a level of a kind, in play.</summary>
    private static Skulk.Engine.Engine Play(string type, int number)
    {
        var engine = new Skulk.Engine.Engine(new Skulk.Engine.EngineOptions { Seed = 3 });
        var input = engine.AddSystem(new InputSystem(new ScriptedInputSource()));
        engine.AddSystem(new UiSystem(input)).SetScreenSize(Width, Height);
        engine.AddSystem(new AudioSystem(new NullAudioBackend()));
        engine.AddSystem(new KeyValueStoreSystem(new InMemoryKeyValueStore()));
        GameBoot.Start(engine, new GameOptions { Seed = 3, Headless = true, StartLevel = new LevelStart(type, number) });
        // The level manager is created some frames after boot, so up to 1200 frames are stepped
        // until it is there.
        for (var i = 0; i < 60 * 20 && GameManager.Instance?.CurrentLevelManager == null; i++) engine.Step(1f / 60f);
        var game = GameManager.Instance!;
        // Enters the flow at SHOW_ROLE and lets the game go on to IN_GAME by itself, within 10
        // seconds of game time.
        game.GameStateController.ChangeState(GameState.SHOW_ROLE);
        Steps(engine, () => game.GameStateController.CurrentGameState == GameState.IN_GAME, 10f);
        return engine;
    }

    /// <summary>
    /// The condition is tested before each frame, so nothing is stepped if it holds already. With
    /// seconds = 3 at most 180 frames run, and the closing assert turns a timeout into a failure.
    /// </summary>
    private static void Steps(Skulk.Engine.Engine engine, Func<bool> until, float seconds)
    {
        for (var i = 0; i < seconds * 60 && !until(); i++) engine.Step(1f / 60f);
        Assert.True(until());
    }

    /// <summary>
    /// Switches off moving and dying only; a held character can still attack and can still be
    /// placed with SetPosition.
    /// </summary>
    private static void Hold(IEnumerable<Character> characters)
    {
        foreach (var c in characters)
        {
            c.CanMove = false;
            c.CanDie = false;
        }
    }

    /// <summary>
    /// Counts the sampled pixels whose three channel differences add up to more than 60: grey 100
    /// against grey 120 sums to exactly 60 and is not counted. Every second pixel of each axis is
    /// read, and both images must have the window's size.
    /// </summary>
    private static unsafe int Differing(Image a, Image b)
    {
        var n = 0;
        for (var y = 0; y < Height; y += 2)
        {
            for (var x = 0; x < Width; x += 2)
            {
                var (r1, g1, b1) = WindowFixture.Pixel(a, x, y);
                var (r2, g2, b2) = WindowFixture.Pixel(b, x, y);
                if (Math.Abs(r1 - r2) + Math.Abs(g1 - g2) + Math.Abs(b1 - b2) > 60) n++;
            }
        }
        return n;
    }

    [Fact]
    public void An_ambusher_hides_wholly_under_its_vent_and_leaps_out_of_it()
    {
        using var window = new WindowFixture(Width, Height);
        Assert.True(window.Ready, "no window: run under xvfb-run");
        // normal level 3 has an ambusher in the open
        using var engine = Play("NormalLevel", 3);
        var level = GameManager.Instance!.CurrentLevelManager!;
        var found = new List<Ambusher>();
        engine.FindAll(found, level.Object.Scene);
        var ambusher = found[0];
        var machine = ambusher.ambusherAction!;
        var player = level.player!;
        // Compared by reference, so that exactly the player and this ambusher's own character are
        // left out.
        var others = level.characters!.Where(c => !ReferenceEquals(c, player) && !ReferenceEquals(c, ambusher.Character)).ToList();
        Hold(others);
        Hold([player]);
        var vent = ambusher.Transform.Position;
        // The player is put near enough to make the ambusher duck, while the bots go 60 units away
        // or more so that none sets off the leap too soon.
        player.SetPosition(vent + new Vector3(1.5f, 0f, -4f));
        var victim = others[0];
        victim.SetPosition(vent + new Vector3(60f, 0f, 0f));
        others.Skip(1).ToList().ForEach(c => c.SetPosition(vent + new Vector3(80f, 0f, 40f)));

        // the player near makes it duck; seen hidden, then hidden with its bot taken away
        Steps(engine, () => machine.Current == State.Ambushing, 3f);
        // Being in the Ambushing state is not enough: the body is still sinking, and the picture
        // has to wait until it is below -2.5.
        Steps(engine, () => ambusher.Character!.Transform.Position.Y < -2.5f, 2f);
        using var renderer = new SceneRenderer();
        renderer.Initialize();
        var hidden = window.Frame(() => renderer.Render(engine, Width, Height), capture: true)!.Value;
        // No engine step runs between these two renders, so the body being switched off is the
        // only change made to the scene. Any difference would be the hidden bot showing through.
        ambusher.Character!.aliveCharacter!.SetActive(false);
        var without = window.Frame(() => renderer.Render(engine, Width, Height), capture: true)!.Value;
        // The body must be back on before the attack, or the leap would be drawn without it.
        ambusher.Character.aliveCharacter.SetActive(true);

        // a bot steps beside the vent: out it comes
        victim.SetPosition(vent + new Vector3(2.5f, 0f, -1f));
        Steps(engine, () => machine.Current == State.Attacking, 1f);
        // A quarter of a second after the attack begins, the ambusher should be in the air; its
        // height is asserted below.
        for (var i = 0; i < 15; i++) engine.Step(1f / 60f);
        var leaping = window.Frame(() => renderer.Render(engine, Width, Height), capture: true)!.Value;
        try
        {
            Raylib.ExportImage(hidden, ShotPath("ambusher-hidden"));
            Raylib.ExportImage(leaping, ShotPath("ambusher-leaping"));
            Assert.True(ambusher.Character.Transform.Position.Y > 0.5f);
            // A few differing samples are allowed, but fewer than 40 out of the 129600 compared.
            Assert.True(Differing(hidden, without) < 40, "the hidden bot shows through the floor");
            // The victim was moved as well, so the change counted here includes it and not the
            // leap alone.
            var shown = Differing(hidden, leaping);
            Assert.True(shown > 400, $"the leap changed only {shown} sampled pixels");
        }
        finally
        {
            Raylib.UnloadImage(hidden);
            Raylib.UnloadImage(without);
            Raylib.UnloadImage(leaping);
        }
    }

    [Theory]
    [InlineData(1, "counter-strike")]
    [InlineData(2, "squid-game")]
    public void A_bonus_level_plays_in_police_and_thief_uniforms(int bonus, string name)
    {
        using var window = new WindowFixture(Width, Height);
        Assert.True(window.Ready, "no window: run under xvfb-run");
        using var engine = Play("Bonus", bonus);
        // Accepts the manager type or one derived from it, since both bonus levels go through this
        // test.
        var level = Assert.IsAssignableFrom<LevelCounterStrikeManager>(GameManager.Instance!.CurrentLevelManager);
        var player = level.player!;
        var bots = level.characters!.Where(c => !ReferenceEquals(c, player)).ToList();
        // The player is not held here, as it has to be free to act by itself.
        Hold(bots);
        // a few thieves in front of the police, who fires on its own
        for (var i = 0; i < 4; i++) bots[i].SetPosition(player.Transform.Position + new Vector3(-4.5f + 3f * i, 0f, 5f + (i % 2) * 2f));
        for (var i = 0; i < 20; i++) engine.Step(1f / 60f);
        using var renderer = new SceneRenderer();
        renderer.Initialize();
        var image = window.Frame(() => renderer.Render(engine, Width, Height), capture: true)!.Value;
        try
        {
            Raylib.ExportImage(image, ShotPath(name));
            // No input was scripted and no attack called, so this shows that the player began to
            // attack by itself within the 20 frames.
            Assert.True(player.isAttacking);
            Assert.Equal(Skulk.Game.Data.Skin.SKIN_POLICE, player.skinCharater!.skin);
            Assert.All(bots, b => Assert.Equal(Skulk.Game.Data.Skin.SKIN_THIEF, b.skinCharater!.skin));
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    [Fact]
    public void The_firefighter_sprays_foam_on_a_burning_barrel_beside_its_colleague()
    {
        using var window = new WindowFixture(Width, Height);
        Assert.True(window.Ready, "no window: run under xvfb-run");
        // normal level 9 is the fire station's depot
        using var engine = Play("NormalLevel", 9);
        // Here the manager must be of exactly this type; a derived one would fail.
        var level = Assert.IsType<LevelFireFighterManager>(GameManager.Instance!.CurrentLevelManager);
        var player = level.player!;
        Hold(level.characters!.Where(c => !ReferenceEquals(c, player)));
        // The others are parked far off, so that they stay out of the picture and away from the
        // fire.
        foreach (var c in level.characters!.Where(c => !ReferenceEquals(c, player))) c.SetPosition(new Vector3(60f, 0f, 60f));
        var barrels = new List<Skulk.Game.Props.BurnableObject>();
        engine.FindAll(barrels, level.Object.Scene);
        // the gas tank by the north wall stands in the open
        var barrel = barrels.OrderBy(b => Vector3.Distance(b.Transform.Position, new Vector3(-3f, 0f, 19f))).First();
        // Moving the spot brings the colleague beside the barrel, as the colleague is not among
        // the characters placed by hand here.
        level.characterSpot!.Position = barrel.Transform.Position + new Vector3(1.5f, 0f, -4f);
        var fire = barrel.internalFires[0];
        // A chance of 1 makes the fire start without depending on a random draw.
        fire.chanceToBurstIntoFlames = 1f;
        fire.TryBurstIntoFlames();
        // Raised to 60 so that the fire outlasts the 40 frames below; the check at the end needs
        // it to be still burning down.
        fire.timeToExtinguish = 60f;
        // the player a few steps off, facing the barrel
        var from = barrel.Transform.Position + new Vector3(4.5f, 0f, -1.5f);
        player.SetPosition(from);
        // The direction is barrel minus player, here (-4.5, 0, 1.5), and the position has to be
        // set already to match it.
        player.Transform.Rotation = Skulk.Engine.Scenes.Euler.LookRotation(barrel.Transform.Position - from, Vector3.UnitY);
        Hold([player]);
        for (var i = 0; i < 40; i++) engine.Step(1f / 60f);
        using var renderer = new SceneRenderer();
        renderer.Initialize();
        var image = window.Frame(() => renderer.Render(engine, Width, Height), capture: true)!.Value;
        try
        {
            Raylib.ExportImage(image, ShotPath("firefighter"));
            Assert.IsType<FireExtinguisherWeapon>(player.weapon);
            Assert.True(((FireExtinguisherWeapon)player.weapon!).IsSpraying);
            // A value under the 60 set above shows that the foam really works on the fire, beyond
            // the spray being switched on.
            Assert.True(fire.IsBeingExtinguished && fire.timeToExtinguish < 60f);
            Assert.Equal(Skulk.Game.Data.Skin.SKIN_FIREFIGHTER, player.skinCharater!.skin);
            Assert.True(level.character!.IsOutsider);
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}
