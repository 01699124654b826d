namespace Skulk.Engine.Scenes;

public enum LoadSceneMode
{
    /// <summary>Replaces every loaded scene except the kept-alive one.</summary>
    Single = 0,
    Additive = 1,
}

/// <summary>A running scene load or unload. Progress stops at 0.9 while activation is held back.</summary>
public sealed class SceneOperation
{
    internal SceneOperation(bool isLoad, int buildIndex, LoadSceneMode mode, Scene? scene)
    {
        IsLoad = isLoad;
        BuildIndex = buildIndex;
        Mode = mode;
        Scene = scene;
    }

    public bool IsLoad { get; }

    public int BuildIndex { get; }

    public LoadSceneMode Mode { get; }

    /// <summary>The scene being loaded or unloaded (for a load, created when the load starts).</summary>
    public Scene? Scene { get; internal set; }

    public float Progress { get; internal set; }

    public bool IsDone { get; internal set; }

    /// <summary>False when the operation could not run (unknown build index, scene not loaded).</summary>
    public bool IsValid { get; internal set; } = true;

    /// <summary>While false, a load waits at 0.9 after building and the scene is not activated.</summary>
    public bool AllowSceneActivation { get; set; } = true;

    private Action<SceneOperation>? completed;

    /// <summary>Raised once when the operation ends; a handler added after that is called at once.</summary>
    public event Action<SceneOperation>? Completed
    {
        add
        {
            if (IsDone) Call(value);
            else completed += value;
        }
        remove => completed -= value;
    }

    internal IEnumerator<float>? Builder;
    internal bool Built;

    internal void Finish()
    {
        Progress = 1f;
        IsDone = true;
        var handler = completed;
        completed = null;
        Call(handler);
    }

    private void Call(Action<SceneOperation>? handler)
    {
        try
        {
            handler?.Invoke(this);
        }
        catch (Exception e)
        {
            Logging.Log.Error($"Scene operation callback failed: {e}");
        }
    }
}
