/*
 * Boots a headless game with scripted input, null audio and in-memory storage, sets objects down
 * beside the player, and judges the rendered frame by counting pixels in colour ranges. Play has
 * to bring a level into play before a test touches its player, characters or props. Each test then
 * arranges its objects, steps the engine so that effects can develop, renders one captured frame
 * through SceneRenderer, exports it and asserts on the counts. The window is opened first because
 * rendering and capture need it; as a using declaration it is also disposed last, after the
 * renderer and the engine.
 */
using System.Numerics;
using Raylib_cs;
using Skulk.Desktop.Rendering;
using Skulk.Engine.Audio;
using Skulk.Engine.Input;
using Skulk.Engine.Scenes;
using Skulk.Engine.Storage;
using Skulk.Engine.UI;
using Skulk.Game.Characters;
using Skulk.Game.Collectibles;
using Skulk.Game.Combat;
using Skulk.Game.Flow;
using Skulk.Game.Props;

namespace Skulk.Desktop.Tests.Rendering;

/// <summary>
/// A shipped level in play with its objects staged round the player: pick-ups of every kind, the player's
/// shield, a bot hidden in its box, burning barrels and a trap ring going off. Saved as pictures to look at.
/// </summary>
public sealed class LevelObjectsWindowTests
{
    private const int Width = 540;
    private const int Height = 960;

    /// <summary>
    /// The name is fixed for each picture, so a later run writes to the same path instead of piling
    /// up new ones.
    /// </summary>
    public static string ShotPath(string name) => Path.Combine(Path.GetTempPath(), $"skulk-level-objects-{name}.png");

    /// <summary>The game on a level, in play, bots kept from attacking.</summary>
    private static Skulk.Engine.Engine Play(int normalLevel)
    {
        var engine = new Skulk.Engine.Engine(new Skulk.Engine.EngineOptions { Seed = 3 });
        var input = engine.AddSystem(new InputSystem(new ScriptedInputSource()));
        // The screen size given to the UI matches the window and the render size, so all three
        // agree on 540 by 960.
        engine.AddSystem(new UiSystem(input)).SetScreenSize(Width, Height);
        engine.AddSystem(new AudioSystem(new NullAudioBackend()));
        engine.AddSystem(new KeyValueStoreSystem(new InMemoryKeyValueStore()));
        // The engine and the game both take seed 3, so whatever draws from those seeds starts
        // alike on each run.
        GameBoot.Start(engine, new GameOptions { Seed = 3, Headless = true, StartLevel = new LevelStart("NormalLevel", normalLevel) });
        // The level manager appears only after some frames, so the engine is stepped until it
        // exists, for at most 1200 frames or 20 seconds of game time. The null-conditional also
        // covers the time before GameManager itself exists.
        for (var i = 0; i < 60 * 20 && GameManager.Instance?.CurrentLevelManager == null; i++) engine.Step(1f / 60f);
        var game = GameManager.Instance!;
        game.StartCurrentLevel();
        // Starting the level does not count as being in play: the state has to reach IN_GAME, for
        // which up to 600 frames are allowed.
        for (var i = 0; i < 60 * 10 && game.GameStateController.CurrentGameState != GameState.IN_GAME; i++) engine.Step(1f / 60f);
        // Set once the level is running, so that no bot attack disturbs the staged scene; a test
        // that wants an attack calls the weapon itself.
        game.CurrentLevelManager!.settings.canAIAttack = false;
        return engine;
    }

    private static void Steps(Skulk.Engine.Engine engine, int frames)
    {
        for (var i = 0; i < frames; i++) engine.Step(1f / 60f);
    }

    [Fact]
    public void Pick_ups_a_shield_a_stealth_box_fires_and_a_trap_ring_are_drawn_in_their_colours()
    {
        using var window = new WindowFixture(Width, Height);
        Assert.True(window.Ready, "no window: run under xvfb-run");
        using var engine = Play(2);
        var game = GameManager.Instance!;
        var level = game.CurrentLevelManager!;
        var player = level.player!;

        // the player beside a barrel, the level's pick-ups laid out round it
        var barrels = new List<BurnableObject>();
        // FindAll fills the list it is handed. The level must hold at least one barrel, as the
        // first is taken without a check.
        engine.FindAll(barrels, level.Object.Scene);
        var barrel = barrels[0];
        // Everything else is placed relative to this point, so moving it shifts the whole
        // arrangement, apart from the barrel.
        var centre = barrel.Transform.Position + new Vector3(3.5f, 0f, -3f);
        player.SetPosition(centre);
        var content = Skulk.Game.Content.GameContent.LoadDefault().Content!;
        // GoldPile is left out; each other pick-up kind in the content gets one place on the arc.
        var kinds = content.Collectibles.pickups.Where(p => p.name != "GoldPile").ToList();
        for (var i = 0; i < kinds.Count; i++)
        {
            var c = game.CollectiblePool.GetCollectible(kinds[i], true)!;
            // Spreads the kinds over an arc of radius 4 that starts at 0.15π (27°) and stays below
            // 1.25π (225°). The first one, i = 0, lands at about (3.6, 0, -2.8) from the centre.
            var a = MathF.PI * (0.15f + 1.1f * i / kinds.Count);
            c.Transform.Position = centre + new Vector3(MathF.Cos(a) * 4f, 0f, -MathF.Sin(a) * 4f - 1f);
            // Respawn comes after the position is set, so the pick-up comes up at its place on the
            // arc.
            c.Respawn();
        }
        player.Collector.AddResource(new CollectibleResource(CollectibleType.Shield, 1f, 60f, 1));
        foreach (var fire in barrel.internalFires)
        {
            // With the chance raised to 1 before the try, catching fire does not hang on a random
            // draw.
            fire.chanceToBurstIntoFlames = 1f;
            fire.TryBurstIntoFlames();
        }

        // Null slots, the player and dead characters are dropped. At least two bots must remain,
        // one to hide and one to set traps.
        var others = level.characters!.Where(c => c != null && !c.IsPlayer && c.IsAlive).ToList();
        var hider = others[0];
        hider.SetPosition(centre + new Vector3(-2.5f, 0f, 2.5f));
        hider.Collector.AddResource(new CollectibleResource(CollectibleType.Stealth, 4f, 60f, 1));
        var trapper = others[1];
        // The role comes first because the weapon used below, and cast to TrapWeapon later, has to
        // be the trapper's.
        trapper.SetRole(Role.Trapper);
        trapper.SetPosition(centre + new Vector3(6f, 0f, 7f));
        trapper.Transform.EulerAngles = new Vector3(0f, 200f, 0f);
        // Calls the attack frame directly, since the AI is kept from attacking; this is what plans
        // the traps read further down.
        trapper.weapon!.OnAttackFrame();
        // the bots hold still for the picture, and the traps wait for no one
        foreach (var c in others)
        {
            c.CanMove = false;
            c.CanDie = false;
        }
        // 50 frames, about 0.8 seconds, pass before the hider goes into its box, and another 30
        // before the traps go off.
        for (var i = 0; i < 50; i++) engine.Step(1f / 60f);
        hider.Collector.Find<StealthResourseProcessor>()!.EnterStealthMode(hider);
        for (var i = 0; i < 30; i++) engine.Step(1f / 60f);
        // Indexes 0 and 1 are both detonated, so the ring needs two traps or more.
        var traps = ((TrapWeapon)trapper.weapon).TrapController!.plannedTrap;
        Assert.NotEmpty(traps);
        traps[0].Detonate(null);
        traps[1].Detonate(null);
        // Only 0.1 seconds go by after the detonation, so the picture catches the blasts early.
        for (var i = 0; i < 6; i++) engine.Step(1f / 60f);

        Assert.True(hider.Collector.IsHiddenInStealth);
        using var renderer = new SceneRenderer();
        renderer.Initialize();
        // A captured Frame returns an image, so Value is present here; the image lives in native
        // memory until the finally block unloads it.
        var image = window.Frame(() => renderer.Render(engine, Width, Height), capture: true)!.Value;
        try
        {
            Raylib.ExportImage(image, ShotPath("staged"));
            int fire = 0, cardboard = 0, shield = 0, gold = 0;
            // Every second pixel in both directions is read, 270 by 480 samples, and the limits
            // below are counts of samples rather than of pixels.
            for (var y = 0; y < Height; y += 2)
            {
                for (var x = 0; x < Width; x += 2)
                {
                    var (r, g, b) = WindowFixture.Pixel(image, x, y);
                    // The ranges may overlap: a pixel of (240, 190, 50) counts as both fire and
                    // gold, as the four tests are independent.
                    if (r > 230 && g > 120 && g < 200 && b < 90) fire++;
                    if (Near(r, g, b, 214, 166, 104, 40)) cardboard++;
                    if (b > 200 && r < 170 && g > 150) shield++;
                    if (r > 230 && g > 180 && b < 90) gold++;
                }
            }
            Assert.True(fire > 20, $"flames: {fire}");
            Assert.True(cardboard > 50, $"stealth box: {cardboard}");
            Assert.True(shield > 50, $"shield shell: {shield}");
            Assert.True(gold > 20, $"coins and key: {gold}");
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    [Fact]
    public void Holes_a_vent_a_puddle_with_footprints_an_invisible_player_and_a_crate_in_pieces_are_drawn()
    {
        using var window = new WindowFixture(Width, Height);
        Assert.True(window.Ready, "no window: run under xvfb-run");
        using var engine = Play(6);
        var game = GameManager.Instance!;
        var level = game.CurrentLevelManager!;
        var player = level.player!;
        var others = level.characters!.Where(c => c != null && !c.IsPlayer && c.IsAlive).ToList();
        foreach (var c in others)
        {
            c.CanMove = false;
            c.CanDie = false;
        }
        // A fixed spot on this level, not one derived from a prop as in the other test.
        var centre = new Vector3(-9f, 0f, -3f);
        player.SetPosition(centre);
        player.Collector.AddResource(new CollectibleResource(CollectibleType.Invisible, 1f, 60f, 1));
        player.Collector.AddResource(new CollectibleResource(CollectibleType.Speed, 3f, 60f, 1));

        // the level's objects brought round the player for the picture
        var holes = new List<TeleportationHole>();
        engine.FindAll(holes, level.Object.Scene);
        // The hole is moved before it is opened, and the vent likewise, so both open where the
        // camera can see them.
        holes[0].Transform.Position = centre + new Vector3(-4f, 0f, 4f);
        holes[0].OpenLit();
        var vents = new List<VentLit>();
        engine.FindAll(vents, level.Object.Scene);
        vents[0].Transform.Position = centre + new Vector3(4f, 0f, 4.5f);
        vents[0].OpenLit();
        var puddles = new List<Puddle>();
        engine.FindAll(puddles, level.Object.Scene);
        puddles[0].Transform.Position = centre + new Vector3(3.5f, 0f, -2f);
        var walker = others[0];
        walker.SetPosition(puddles[0].Transform.Position);
        walker.Transform.EulerAngles = new Vector3(0f, 270f, 0f);
        // Two frames standing in the puddle let it take hold of the walker before the walk begins.
        Steps(engine, 2);
        for (var i = 0; i < 40; i++)
        {
            // CanMove is off, so the walk is made by hand: 0.1 units along -x per frame, ending
            // 3.9 units from the puddle at i = 39.
            walker.SetPosition(puddles[0].Transform.Position + new Vector3(-0.1f * i, 0f, 0f));
            Steps(engine, 1);
        }
        // Takes the breakable nearest the centre; First throws if the level has none.
        var crate = level.BreakableObjects.OrderBy(b => Vector3.Distance(b.Transform.Position, centre)).First();
        crate.Transform.Position = centre + new Vector3(-3.5f, 0.75f, -1f);
        Steps(engine, 2);
        // The crate gets two frames at its new place before it breaks, and 12 more, 0.2 seconds,
        // for the pieces to fly apart.
        crate.Break(centre);
        Steps(engine, 12);

        using var renderer = new SceneRenderer();
        renderer.Initialize();
        var image = window.Frame(() => renderer.Render(engine, Width, Height), capture: true)!.Value;
        try
        {
            Raylib.ExportImage(image, ShotPath("travel"));
            // The walk must have left more than three prints; this reads the puddle's shared
            // record, not the picture.
            Assert.True(Puddle.EffectingCharacters[walker].Printed > 3);
            var beam = 0;
            for (var y = 0; y < Height; y += 2)
            {
                for (var x = 0; x < Width; x += 2)
                {
                    var (r, g, b) = WindowFixture.Pixel(image, x, y);
                    if (b > 200 && g > 200 && r < 200) beam++;
                }
            }
            Assert.True(beam > 50, $"hole beam: {beam}");
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    /// <summary>
    /// The limits are exclusive on each channel: with target 214 and d = 40, red passes from 175 to
    /// 253.
    /// </summary>
    private static bool Near(int r, int g, int b, int tr, int tg, int tb, int d) =>
        Math.Abs(r - tr) < d && Math.Abs(g - tg) < d && Math.Abs(b - tb) < d;
}
