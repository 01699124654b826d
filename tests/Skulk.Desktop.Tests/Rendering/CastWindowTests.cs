using System.Numerics;
using Raylib_cs;
using Skulk.Desktop.Rendering;
using Skulk.Engine.Audio;
using Skulk.Engine.Input;
using Skulk.Engine.Storage;
using Skulk.Engine.UI;
using Skulk.Game.Characters;
using Skulk.Game.Flow;

namespace Skulk.Desktop.Tests.Rendering;

/// <summary>The real game's characters drawn in a window: skins, hats, pets, and what a death leaves.</summary>
public sealed class CastWindowTests
{
    private const int Width = 540;
    private const int Height = 960;
    private const float Frame = 1f / 60f;

    [Fact]
    public void A_dressed_crowd_with_pets_and_a_death_pose_in_its_blood_are_drawn()
    {
        using var window = new WindowFixture(Width, Height);
        Assert.True(window.Ready, "no window: run under xvfb-run");
        using var engine = new Skulk.Engine.Engine(new Skulk.Engine.EngineOptions { Seed = 4 });
        var input = engine.AddSystem(new InputSystem(new ScriptedInputSource()));
        engine.AddSystem(new UiSystem(input)).SetScreenSize(Width, Height);
        engine.AddSystem(new AudioSystem(new NullAudioBackend()));
        var store = new InMemoryKeyValueStore();
        engine.AddSystem(new KeyValueStoreSystem(store));
        GameBoot.Start(engine, new GameOptions { Seed = 4, Headless = true, Store = store, StartLevel = new LevelStart("NormalLevel", 6) });
        Until(engine, () => GameManager.Instance is { IsLevelLoading: false, CurrentLevelManager: not null } g && g.GameStateController.CurrentGameState == GameState.LOBBY);
        var game = GameManager.Instance!;
        game.StartCurrentLevel();
        Until(engine, () => game.GameStateController.CurrentGameState == GameState.IN_GAME);

        // The crowd gathers round the player and stands still for the picture.
        var level = game.CurrentLevelManager!;
        level.settings.canAIAttack = false;
        var player = level.player!;
        player.CanDie = false;
        player.CanMove = false;
        player.CanKill = false;
        var spot = OpenSpot(engine);
        player.SetPosition(spot);
        player.Transform.Rotation = Quaternion.Identity;
        // bots of the crowd only: not one passing through a hole or hidden in a vent
        var bots = level.characters!.Where(c => !c.IsPlayer && c.IsAlive && !c.IsOutsider && !Skulk.Game.Props.TeleportationHole.IsTeleporting(c)).Take(9).ToArray();
        for (var i = 0; i < bots.Length; i++)
        {
            var bot = bots[i];
            bot.SetPosition(spot + new Vector3((i % 3 - 1) * 2.8f, 0f, 3f + i / 3 * 2.6f));
            bot.SetScale(1f);
            bot.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);
            bot.CanMove = false;
            // fans away: they would wash the picture red
            bot.CanKill = false;
            if (i % 2 == 1) bot.InitPet(i % 6);
        }
        // the rest of the crowd stays where it is, fans away: none walks over the pool or washes it pale
        foreach (var other in level.characters!)
        {
            if (other.IsPlayer || bots.Contains(other)) continue;
            other.CanMove = false;
            other.CanKill = false;
        }
        player.InitPet(1);
        Step(engine, 1f);
        var victim = bots[0];
        victim.Die(player);
        Step(engine, 2.5f);

        using var renderer = new SceneRenderer();
        renderer.Initialize();
        var image = window.Frame(() => renderer.Render(engine, Width, Height), capture: true)!.Value;
        try
        {
            Raylib.ExportImage(image, Path.Combine(Path.GetTempPath(), "skulk-cast-test.png"));
            // the pool where it lies on screen: most of the disc round it is blood red
            var pool = DiePoser.Spawned.Single(p => ReferenceEquals(p.decendent, victim)).bloodController!.blood!.Transform.Position;
            var camera = Skulk.Engine.Rendering.RenderWorld.For(engine).MainCamera!;
            var view = RenderView.Of(camera, (float)Width / Height);
            Assert.True(Skulk.Engine.Rendering.CameraMath.WorldToScreen(pool, view.View, view.Projection, Width, Height, out var at, out _));
            int blood = 0, near = 0, colours = 0;
            var seen = new HashSet<int>();
            for (var y = 0; y < Height; y += 2)
            {
                for (var x = 0; x < Width; x += 2)
                {
                    var (r, g, b) = WindowFixture.Pixel(image, x, y);
                    if (seen.Add((r >> 5) << 6 | (g >> 5) << 3 | (b >> 5))) colours++;
                    if (Vector2.Distance(new Vector2(x, y), at) > 14f) continue;
                    near++;
                    if (r > 90 && g < 60 && b < 60 && r > 2 * g) blood++;
                }
            }
            Assert.True(blood > near / 3, $"only {blood} of {near} samples round the pool at {at} are blood red");
            Assert.True(colours > 60, $"only {colours} colour cells: the crowd reads as flat colours");
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    // The middle of the first stretch of floor free of walls and props, big enough for the crowd.
    private static Vector3 OpenSpot(Skulk.Engine.Engine engine)
    {
        var physics = Skulk.Engine.Physics.PhysicsWorld.For(engine);
        for (var z = -12f; z <= 12f; z += 1f)
        {
            for (var x = -14f; x <= 14f; x += 1f)
            {
                // the crowd ahead of the player, and room behind it for the camera's view
                var centre = new Vector3(x, 1.5f, z + 2f);
                if (!physics.CheckBox(centre, new Vector3(4.2f, 1f, 8f), Quaternion.Identity, 1 << Skulk.Engine.Physics.PhysicsLayers.Default)) return new Vector3(x, 0f, z);
            }
        }
        throw new Xunit.Sdk.XunitException("no open floor in the level");
    }

    private static void Step(Skulk.Engine.Engine engine, float seconds)
    {
        for (var t = 0f; t < seconds; t += Frame) engine.Step(Frame);
    }

    private static void Until(Skulk.Engine.Engine engine, Func<bool> condition)
    {
        for (var i = 0; i < 60 * 30 && !condition(); i++) engine.Step(Frame);
        Assert.True(condition(), "the game did not get there in 30 s");
    }
}
