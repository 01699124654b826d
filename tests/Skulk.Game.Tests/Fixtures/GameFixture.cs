/*
 * Boots the whole game without window or sound and lets tests drive it frame by frame. The
 * constructor builds the engine, registers input, UI, audio and storage, and starts the game last;
 * after that nothing moves until a Step method is called. The usual path is UntilLobby or
 * UntilInGame, followed by single steps and checks through Game, Level and Player. Those
 * properties look up the current object on each access, so they follow level changes and throw
 * while there is nothing to return.
 */
using Skulk.Engine.Audio;
using Skulk.Engine.Input;
using Skulk.Engine.Storage;
using Skulk.Engine.UI;
using Skulk.Game.Characters;
using Skulk.Game.Flow;
using Skulk.Game.Level;

namespace Skulk.Game.Tests.Fixtures;

/// <summary>The whole game, headless, on the shipped content: boot, main scene, levels, on a fixed 1/60 s frame.</summary>
internal sealed class GameFixture : IDisposable
{
    public const float Frame = 1f / 60f;

    /// <summary>
    /// Pass a store filled beforehand to start from an existing save, or reuse one from an earlier
    /// fixture to play a restart.
    /// </summary>
    public GameFixture(int seed = 1, InMemoryKeyValueStore? store = null, LevelStart? start = null, bool autoplay = false, int? levels = null,
        int? monkey = null)
    {
        Engine = new Skulk.Engine.Engine(new Skulk.Engine.EngineOptions { Seed = seed });
        Script = new ScriptedInputSource();
        // The order matters: the UI system takes the input system, and all systems must be
        // registered before GameBoot.Start runs.
        Input = Engine.AddSystem(new InputSystem(Script));
        Ui = Engine.AddSystem(new UiSystem(Input));
        Ui.SetScreenSize(540, 960);
        Engine.AddSystem(new AudioSystem(new NullAudioBackend()));
        Store = store ?? new InMemoryKeyValueStore();
        Engine.AddSystem(new KeyValueStoreSystem(Store));
        Options = new GameOptions { Seed = seed, Headless = true, Store = Store, StartLevel = start, Autoplay = autoplay, Levels = levels, Monkey = monkey };
        GameBoot.Start(Engine, Options);
    }

    public Skulk.Engine.Engine Engine { get; }

    public ScriptedInputSource Script { get; }

    public InputSystem Input { get; }

    public UiSystem Ui { get; }

    public InMemoryKeyValueStore Store { get; }

    public GameOptions Options { get; }

    public GameManager Game => GameManager.Instance ?? throw new InvalidOperationException("no game manager yet");

    public LevelManager Level => Game.CurrentLevelManager ?? throw new InvalidOperationException("no level loaded");

    public Character Player => Level.player ?? throw new InvalidOperationException("no player");

    public GameState State => Game.GameStateController.CurrentGameState;

    public double Time => Engine.Clock.Time;

    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++) Engine.Step(Frame);
    }

    /// <summary>
    /// Rounds up, so a part of a frame is stepped as a whole one.
    /// </summary>
    public void StepSeconds(float seconds) => Step((int)MathF.Ceiling(seconds / Frame));

    /// <summary>Steps until the condition holds; fails the test after <paramref name="maxSeconds"/> of game time.</summary>
    public void StepUntil(Func<bool> condition, float maxSeconds = 30f, string? what = null)
    {
        var frames = (int)(maxSeconds / Frame);
        for (var i = 0; i < frames; i++)
        {
            // Until boot has created the game manager, the Game property throws, so the condition
            // is not evaluated before then. It is tested ahead of each step, which means a
            // condition that already holds costs no frame; the check after the loop covers the
            // last step.
            if (GameManager.Instance != null && condition()) return;
            Engine.Step(Frame);
        }
        if (GameManager.Instance != null && condition()) return;
        throw new Xunit.Sdk.XunitException($"{what ?? "condition"} not reached within {maxSeconds} s");
    }

    public void UntilLobby() => StepUntil(() => !Game.IsLevelLoading && Game.CurrentLevelManager != null && State == GameState.LOBBY, 30f, "lobby");

    /// <summary>From the lobby to play: the role show and the countdown.</summary>
    public void UntilInGame()
    {
        // StartCurrentLevel is called from the lobby, once the level has loaded and the state has
        // settled.
        UntilLobby();
        Game.StartCurrentLevel();
        StepUntil(() => State == GameState.IN_GAME, 10f, "in game");
    }

    /// <summary>A living sword bot placed in the level scene itself, not taken from the main scene's pool.</summary>
    public Character AddOutsider()
    {
        var outsider = Skulk.Engine.Scenes.SceneObject.Instantiate(Game.characterTemplates[0]);
        // Moved into the level's scene before it is activated and given its level, so it belongs
        // to that scene and not to the main one.
        Engine.Scenes.MoveObjectToScene(outsider.Object, Level.Object.Scene!);
        outsider.Level = Level;
        outsider.Object.SetActive(true);
        outsider.Renew(true);
        outsider.SetRole(Skulk.Game.Combat.Role.Sword);
        return outsider;
    }

    public void Dispose() => Engine.Dispose();
}
