/*
 * Boots the game headless on a real engine with input and UI, then steps it by hand through the
 * start-up screen and into the lobby. Each test gets its own engine from the constructor. The
 * tests watch scenes, widgets and UI events from outside.
 */
using Skulk.Engine.Input;
using Skulk.Engine.Scenes;
using Skulk.Engine.UI;
using Skulk.Game.Flow;
using Skulk.Game.UI;

namespace Skulk.Game.Tests.Flow;

public sealed class GameBootTests : IDisposable
{
    private readonly Skulk.Engine.Engine engine = new();
    private readonly UiSystem ui;

    public GameBootTests()
    {
        var input = engine.AddSystem(new InputSystem());
        ui = engine.AddSystem(new UiSystem(input));
        ui.SetScreenSize(540, 960);
        GameBoot.Start(engine, new GameOptions { Headless = true });
    }

    public void Dispose() => engine.Dispose();

    [Fact]
    public void The_start_up_screen_fills_its_bar_and_then_gives_way_to_the_main_scene()
    {
        for (var i = 0; i < 4; i++) engine.Step(1f / 60f);
        var caption = Find<Text>("Caption");
        Assert.Equal(UiTexts.LOADING, caption.text);
        var bar = Find<Image>("Fill");
        var fills = new List<float>();
        for (var i = 0; i < 60 * 6 && engine.Scenes.GetSceneByBuildIndex(GameBoot.MAIN_SCENE) == null; i++)
        {
            engine.Step(1f / 60f);
            // The bar can go away with its scene in the very step that loads the main one, so it
            // is checked before each reading.
            if (bar.IsAlive()) fills.Add(bar.fillAmount);
        }

        Assert.NotNull(engine.Scenes.GetSceneByBuildIndex(GameBoot.MAIN_SCENE));
        Assert.Null(engine.Scenes.GetSceneByBuildIndex(GameBoot.STARTUP_SCENE));
        Assert.True(fills.Count > 30, $"the start-up screen lasted {fills.Count} frames");
        // Equality with the sorted copy means the bar never moved backwards.
        Assert.Equal(fills.OrderBy(f => f), fills);
        Assert.True(fills[^1] > 0.95f);
    }

    [Fact]
    public void The_movement_stick_takes_drags_only_once_the_countdown_starts()
    {
        for (var i = 0; i < 60 * 8 && GameManager.Instance?.CurrentLevelManager == null; i++) engine.Step(1f / 60f);
        var game = GameManager.Instance!;
        Assert.Equal(GameState.LOBBY, game.GameStateController.CurrentGameState);
        var events = new List<string>();
        // Subscribed before the first tap, so the same list shows both the silence in the lobby
        // and the events after it.
        ui.WidgetEvent += e => events.Add($"{e.Kind} {e.Source.Object.Name}");
        var playArea = new System.Numerics.Vector2(540f, 420f);

        ui.Tap(playArea);
        Assert.DoesNotContain(events, e => e.StartsWith("Joystick", StringComparison.Ordinal));

        game.StartCurrentLevel();
        for (var i = 0; i < 60 * 3 && game.GameStateController.CurrentGameState != GameState.PRE_START_GAME; i++) engine.Step(1f / 60f);
        ui.Tap(playArea);
        // The list is compared whole: the lobby tap left nothing behind, and the second tap gave
        // one press and one release.
        Assert.Equal(["JoystickDown Movement", "JoystickUp Movement"], events);
    }

    private T Find<T>(string name) where T : Component
    {
        var all = new List<T>();
        engine.FindAll(all);
        // Single throws when the name is missing or used twice, so a test cannot go on with the
        // wrong widget.
        return all.Single(c => c.Object.Name == name);
    }
}
