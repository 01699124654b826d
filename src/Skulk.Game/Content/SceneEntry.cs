namespace Skulk.Game.Content;

/// <summary>One scene of the build: its index, kind and, for level scenes, the level file.</summary>
public sealed class SceneEntry
{
    public int buildIndex;
    public string name = "";
    public SceneKind kind;

    /// <summary>Content-relative path of the level file; null for the start-up and main scenes.</summary>
    public string? level;

    public bool IsLevel => kind is not (SceneKind.Startup or SceneKind.Main);
}
