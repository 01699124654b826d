using Skulk.Engine.Scenes;
using Skulk.Engine.Timing;

namespace Skulk.Engine;

public sealed class EngineOptions
{
    public int Seed { get; init; } = 1;

    public float FixedDeltaTime { get; init; } = Clock.DefaultFixedDeltaTime;

    /// <summary>Most physics steps one frame may catch up; the rest of a long frame is dropped.</summary>
    public int MaxPhysicsStepsPerFrame { get; init; } = 8;

    public DateTime? LocalStart { get; init; }
}

/// <summary>
/// The frame loop. One engine runs per thread (it is the thread's <see cref="Current"/>).
/// A frame: scene work, first-frame callbacks, fixed physics steps (components, then systems,
/// then physics waits), first-frame callbacks of what appeared, frame ticks, timed routines and
/// delayed calls, systems' frame update, late ticks, systems' late update, end-of-frame waits,
/// destruction of what was destroyed during the frame.
/// </summary>
public sealed class Engine : IDisposable
{
    [ThreadStatic] private static Engine? current;

    private readonly List<EngineSystem> systems = [];
    private float accumulator;

    public Engine(EngineOptions? options = null)
    {
        options ??= new EngineOptions();
        Options = options;
        current = this;
        Clock = new Clock { FixedDeltaTime = options.FixedDeltaTime };
        if (options.LocalStart.HasValue) Clock.SetLocalNow(options.LocalStart.Value);
        Random = new GameRandom(options.Seed);
        CosmeticRandom = new GameRandom(unchecked(options.Seed * 7919 + 17));
        Routines = new RoutineScheduler(Clock);
        Lifecycle = new Lifecycle(this);
        Scenes = new SceneManager(this);
        Resources = new ResourceRegistry();
    }

    public static Engine Current => current ?? throw new InvalidOperationException("No engine runs on this thread.");

    public static Engine? CurrentOrNull => current;

    public EngineOptions Options { get; }

    public Clock Clock { get; }

    /// <summary>Gameplay randomness: seeded, and the only source game rules use.</summary>
    public GameRandom Random { get; }

    /// <summary>Randomness for effects that do not change the game.</summary>
    public GameRandom CosmeticRandom { get; }

    public RoutineScheduler Routines { get; }

    public SceneManager Scenes { get; }

    public ResourceRegistry Resources { get; }

    internal Lifecycle Lifecycle { get; }

    /// <summary>Set when the game asks to quit; the host ends the loop.</summary>
    public bool QuitRequested { get; private set; }

    /// <summary>The status the run ends with: 0, or 1 once something failed that the run cannot get past.</summary>
    public int ExitCode { get; private set; }

    /// <summary>Ends the run; a non-zero <paramref name="exitCode"/> marks it failed (the worst status given stands).</summary>
    public void Quit(int exitCode = 0)
    {
        QuitRequested = true;
        MarkFailed(exitCode);
    }

    /// <summary>The run goes on (an error screen stays up) but ends with <paramref name="exitCode"/>.</summary>
    public void MarkFailed(int exitCode = 1) => ExitCode = Math.Max(ExitCode, exitCode);

    /// <summary>Makes this engine the current one of the calling thread.</summary>
    public void MakeCurrent() => current = this;

    public T AddSystem<T>(T system) where T : EngineSystem
    {
        systems.Add(system);
        return system;
    }

    public T? GetSystem<T>() where T : EngineSystem
    {
        for (var i = 0; i < systems.Count; i++)
        {
            if (systems[i] is T t) return t;
        }
        return null;
    }

    public IReadOnlyList<EngineSystem> Systems => systems;

    /// <summary>Runs one frame of <paramref name="unscaledDeltaTime"/> seconds.</summary>
    public void Step(float unscaledDeltaTime)
    {
        current = this;
        Clock.BeginFrame(unscaledDeltaTime);
        for (var i = 0; i < systems.Count; i++) SafeSystem(systems[i], 3, unscaledDeltaTime);
        Scenes.Process();
        Lifecycle.FlushStarts();

        accumulator += Clock.FrameDeltaTime;
        var fixedDt = Clock.FixedDeltaTime;
        var steps = 0;
        while (accumulator >= fixedDt - 1e-6f && steps < Options.MaxPhysicsStepsPerFrame)
        {
            Clock.InPhysicsPass = true;
            Lifecycle.PhysicsPass();
            for (var i = 0; i < systems.Count; i++) SafeSystem(systems[i], 0, fixedDt);
            Routines.ResumePhysics();
            Clock.AdvanceFixed();
            Clock.InPhysicsPass = false;
            accumulator -= fixedDt;
            steps++;
        }
        if (accumulator > fixedDt) accumulator = fixedDt; // drop what the cap could not catch up
        if (accumulator < 0f) accumulator = 0f;

        Lifecycle.FlushStarts();
        Lifecycle.FramePass();
        Routines.ResumeFrame();
        Routines.RunScheduled();
        for (var i = 0; i < systems.Count; i++) SafeSystem(systems[i], 1, 0f);
        Lifecycle.LatePass();
        for (var i = 0; i < systems.Count; i++) SafeSystem(systems[i], 2, 0f);
        Routines.ResumeEndOfFrame();
        Lifecycle.FlushDestroy();
        Lifecycle.Compact();
    }

    private void SafeSystem(EngineSystem system, int phase, float dt)
    {
        try
        {
            switch (phase)
            {
                case 0: system.PhysicsStep(dt); break;
                case 1: system.FrameUpdate(Clock.FrameDeltaTime, Clock.FrameUnscaledDeltaTime); break;
                case 3: system.BeginFrame(dt); break;
                default: system.LateUpdate(); break;
            }
        }
        catch (Exception e)
        {
            Logging.Log.Error($"{system.GetType().Name} failed: {e}");
        }
    }

    internal void NotifySceneUnloaded(Scene scene)
    {
        for (var i = 0; i < systems.Count; i++)
        {
            try
            {
                systems[i].SceneUnloaded(scene);
            }
            catch (Exception e)
            {
                Logging.Log.Error($"{systems[i].GetType().Name}.SceneUnloaded failed: {e}");
            }
        }
    }

    /// <summary>Appends every component of type T in the loaded scenes (or in one scene).</summary>
    public void FindAll<T>(List<T> results, Scene? scene = null, bool includeInactive = false) where T : class
    {
        if (scene != null)
        {
            FindAllIn(scene, results, includeInactive);
            return;
        }
        var loaded = Scenes.LoadedScenes;
        for (var i = 0; i < loaded.Count; i++) FindAllIn(loaded[i], results, includeInactive);
        FindAllIn(Scenes.KeptAlive, results, includeInactive);
    }

    // Index loops: game code calls this every frame, and foreach over the read-only views would allocate.
    private static void FindAllIn<T>(Scene scene, List<T> results, bool includeInactive) where T : class
    {
        var roots = scene.RootObjects;
        for (var i = 0; i < roots.Count; i++) roots[i].GetComponentsInChildren(results, includeInactive);
    }

    public T? FindFirst<T>(bool includeInactive = false) where T : class
    {
        var loaded = Scenes.LoadedScenes;
        for (var i = 0; i < loaded.Count; i++)
        {
            var found = FindFirstIn<T>(loaded[i], includeInactive);
            if (found != null) return found;
        }
        return FindFirstIn<T>(Scenes.KeptAlive, includeInactive);
    }

    private static T? FindFirstIn<T>(Scene scene, bool includeInactive) where T : class
    {
        var roots = scene.RootObjects;
        for (var i = 0; i < roots.Count; i++)
        {
            var found = roots[i].GetComponentInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    public void Dispose()
    {
        if (ReferenceEquals(current, this)) current = null;
    }
}
