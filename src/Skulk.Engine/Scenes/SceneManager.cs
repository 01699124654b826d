using Skulk.Engine.Logging;

namespace Skulk.Engine.Scenes;

/// <summary>
/// Scenes by build index. Loads and unloads run one at a time in the order asked, a step per frame
/// at the start of the frame; a load waiting for activation holds back the ones after it.
/// </summary>
public sealed class SceneManager
{
    private readonly Engine engine;
    private readonly List<SceneDefinition> list = [];
    private readonly List<Scene> loaded = [];
    private readonly Queue<SceneOperation> queue = new();
    private Scene? active;
    private Scene? buildingScene;

    internal SceneManager(Engine engine)
    {
        this.engine = engine;
        KeptAlive = new Scene(engine, "KeptAlive", -1) { IsLoaded = true };
        var start = new Scene(engine, "Start", -1) { IsLoaded = true };
        loaded.Add(start);
        active = start;
    }

    /// <summary>Objects here survive every scene change.</summary>
    public Scene KeptAlive { get; }

    public Scene ActiveScene => active ?? KeptAlive;

    /// <summary>Where objects made without a scene go: the scene being built during loading, else the active scene.</summary>
    public Scene DefaultSceneForNewObjects => buildingScene ?? ActiveScene;

    /// <summary>Scenes currently loaded, in load order (the kept-alive scene is not listed).</summary>
    public IReadOnlyList<Scene> LoadedScenes => loaded;

    public int SceneCountInBuildSettings => list.Count;

    public bool IsBusy => queue.Count > 0;

    public event Action<Scene, LoadSceneMode>? SceneLoaded;

    public event Action<Scene>? SceneUnloaded;

    public void SetSceneList(IEnumerable<SceneDefinition> scenes)
    {
        list.Clear();
        list.AddRange(scenes);
    }

    public SceneDefinition? GetDefinition(int buildIndex) =>
        buildIndex >= 0 && buildIndex < list.Count ? list[buildIndex] : null;

    public Scene? GetSceneByBuildIndex(int buildIndex)
    {
        foreach (var s in loaded)
        {
            if (s.BuildIndex == buildIndex) return s;
        }
        return null;
    }

    public bool SetActiveScene(Scene scene)
    {
        if (!scene.IsLoaded) return false;
        active = scene;
        return true;
    }

    public SceneOperation LoadSceneAsync(int buildIndex, LoadSceneMode mode = LoadSceneMode.Single)
    {
        var op = new SceneOperation(true, buildIndex, mode, null);
        if (GetDefinition(buildIndex) == null)
        {
            Log.Error($"Scene with build index {buildIndex} is not in the scene list ({list.Count} scenes)");
            op.IsValid = false;
            op.Finish();
            return op;
        }
        queue.Enqueue(op);
        return op;
    }

    public SceneOperation UnloadSceneAsync(Scene? scene)
    {
        var op = new SceneOperation(false, scene?.BuildIndex ?? -1, LoadSceneMode.Additive, scene);
        if (scene == null || ReferenceEquals(scene, KeptAlive) || !loaded.Contains(scene))
        {
            Log.Warning($"Unload of a scene that is not loaded: {scene?.ToString() ?? "none"}");
            op.IsValid = false;
            op.Finish();
            return op;
        }
        queue.Enqueue(op);
        return op;
    }

    /// <summary>Loads at once, finishing any queued work first (tools and tests).</summary>
    public Scene? LoadScene(int buildIndex, LoadSceneMode mode = LoadSceneMode.Single)
    {
        var op = LoadSceneAsync(buildIndex, mode);
        for (var guard = 0; !op.IsDone && guard < 100000; guard++) Process();
        return op.IsValid ? op.Scene : null;
    }

    /// <summary>Moves a top-level object (and its children) to another loaded scene.</summary>
    public void MoveObjectToScene(SceneObject obj, Scene scene)
    {
        if (obj.Transform.Parent != null)
        {
            Log.Warning($"Only top-level objects can move between scenes: {obj.Name}");
            return;
        }
        if (ReferenceEquals(obj.Scene, scene)) return;
        if (!scene.IsLoaded && !ReferenceEquals(scene, buildingScene))
        {
            Log.Warning($"Cannot move {obj.Name} to {scene}: the scene is not loaded");
            return;
        }
        var wasLive = obj.IsLive;
        scene.AddRoot(obj);
        var isLive = obj.IsLive;
        if (wasLive != isLive) engine.Lifecycle.OnLiveChanged(obj, isLive);
    }

    /// <summary>The object (moved to the top level if needed) survives every later scene change.</summary>
    public void KeepAlive(SceneObject obj)
    {
        if (obj.Transform.Parent != null) obj.Transform.SetParent(null);
        MoveObjectToScene(obj, KeptAlive);
    }

    internal static void ReassignScene(SceneObject obj, Scene? scene)
    {
        obj.Scene = scene;
        var children = obj.Transform.Children;
        for (var i = 0; i < children.Count; i++) ReassignScene(children[i].Object, scene);
    }

    /// <summary>One step of the queued scene work; called at the start of each frame.</summary>
    internal void Process()
    {
        while (queue.Count > 0)
        {
            var op = queue.Peek();
            if (op.IsLoad ? !StepLoad(op) : !StepUnload(op)) return;
            queue.Dequeue();
            // An unload completes at once; let a following load start in the same frame.
            if (op.IsLoad) return;
        }
    }

    private bool StepUnload(SceneOperation op)
    {
        if (!loaded.Contains(op.Scene!))
        {
            // Already gone (asked twice, or replaced by a load queued before).
            op.IsValid = false;
            op.Finish();
            return true;
        }
        Unload(op.Scene!);
        op.Finish();
        return true;
    }

    private bool StepLoad(SceneOperation op)
    {
        if (op.Builder == null)
        {
            var def = GetDefinition(op.BuildIndex)!;
            op.Scene = new Scene(engine, def.Name, op.BuildIndex);
            try
            {
                op.Builder = def.Build(op.Scene);
            }
            catch (Exception e)
            {
                Log.Error($"Building scene {op.Scene} failed: {e}");
                op.Builder = Enumerable.Empty<float>().GetEnumerator();
            }
            op.Progress = 0f;
            op.Built = false;
        }

        if (!op.Built)
        {
            buildingScene = op.Scene;
            try
            {
                if (op.Builder.MoveNext())
                {
                    op.Progress = Math.Clamp(op.Builder.Current, 0f, 1f) * 0.9f;
                    return false;
                }
            }
            catch (Exception e)
            {
                Log.Error($"Building scene {op.Scene} failed: {e}");
            }
            finally
            {
                buildingScene = null;
            }
            op.Built = true;
            op.Progress = 0.9f;
            // Activation waits at least until the next frame, as a real load would.
            return false;
        }

        if (!op.AllowSceneActivation) return false;
        Activate(op);
        return true;
    }

    private void Activate(SceneOperation op)
    {
        var scene = op.Scene!;
        if (op.Mode == LoadSceneMode.Single)
        {
            // Objects made by destruction callbacks of the outgoing scenes belong to the incoming one.
            active = scene;
            foreach (var s in loaded.ToArray()) Unload(s);
        }
        loaded.Add(scene);
        scene.IsLoaded = true;
        if (active == null || !active.IsLoaded) active = scene;
        engine.Lifecycle.ActivateScene(scene);
        op.Finish();
        try
        {
            SceneLoaded?.Invoke(scene, op.Mode);
        }
        catch (Exception e)
        {
            Log.Error($"SceneLoaded handler failed: {e}");
        }
    }

    private void Unload(Scene scene)
    {
        loaded.Remove(scene);
        if (ReferenceEquals(active, scene)) active = loaded.Count > 0 ? loaded[0] : null;
        // Destruction callbacks may still make objects here; those go with the scene too.
        var roots = scene.RootObjects;
        for (var guard = 0; roots.Count > 0 && guard < 100000; guard++)
        {
            var root = roots[0];
            if (root.IsDestroyed) scene.RemoveRoot(root);
            else Lifecycle.DestroyObjectNow(root);
        }
        scene.IsLoaded = false;
        engine.NotifySceneUnloaded(scene);
        try
        {
            SceneUnloaded?.Invoke(scene);
        }
        catch (Exception e)
        {
            Log.Error($"SceneUnloaded handler failed: {e}");
        }
    }
}
