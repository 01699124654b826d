using Skulk.Engine.Audio;
using Skulk.Engine.Input;
using Skulk.Engine.Storage;
using Skulk.Engine.UI;
using Skulk.Game.Content;
using Skulk.Game.Flow;

namespace Skulk.Bench.FrameLoops;

/// <summary>The real game, headless on a fixed frame, played by the pilot from the first normal level of a content folder.</summary>
public sealed class BenchGame : IDisposable
{
    public const float Frame = 1f / 60f;

    private BenchGame(Skulk.Engine.Engine engine, GameOptions options)
    {
        Engine = engine;
        Options = options;
    }

    public Skulk.Engine.Engine Engine { get; }

    public GameOptions Options { get; }

    public static GameManager Game => GameManager.Instance!;

    /// <summary>Null, with the content's errors printed, when the content does not load.</summary>
    public static BenchGame? Start(string content, int seed)
    {
        var check = GameContent.Load(content);
        foreach (var e in check.Errors) Console.WriteLine($"content: {e}");
        if (check.Content == null) return null;
        var engine = new Skulk.Engine.Engine(new Skulk.Engine.EngineOptions { Seed = seed });
        var input = engine.AddSystem(new InputSystem(new ScriptedInputSource()));
        engine.AddSystem(new UiSystem(input)).SetScreenSize(540, 960);
        engine.AddSystem(new AudioSystem(new NullAudioBackend()));
        var store = new InMemoryKeyValueStore();
        engine.AddSystem(new KeyValueStoreSystem(store));
        var options = new GameOptions
        {
            Seed = seed,
            Headless = true,
            Autoplay = true,
            Store = store,
            ContentDirectory = content,
            StartLevel = new LevelStart("NormalLevel", 1),
        };
        GameBoot.Start(engine, options);
        return new BenchGame(engine, options);
    }

    /// <summary>Steps until the level's countdown or play begins; false when it never did.</summary>
    public bool StepToLevel(GameState state, int maxFrames = 60 * 30)
    {
        for (var i = 0; i < maxFrames; i++)
        {
            if (GameManager.Instance is { IsLevelLoading: false } game && game.GameStateController.CurrentGameState == state) return true;
            Engine.Step(Frame);
        }
        return false;
    }

    public void Dispose() => Engine.Dispose();
}
