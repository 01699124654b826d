namespace Skulk.Game.Content;

/// <summary>The scenes of the build, in build-index order.</summary>
public sealed class SceneList
{
    public List<SceneEntry> scenes = [];

    public int Count => scenes.Count;

    public SceneEntry? Get(int buildIndex) => buildIndex >= 0 && buildIndex < scenes.Count ? scenes[buildIndex] : null;

    /// <summary>First build index of the scenes of a kind, or -1.</summary>
    public int FirstIndexOf(SceneKind kind) => scenes.FindIndex(s => s.kind == kind);

    public int CountOf(SceneKind kind) => scenes.Count(s => s.kind == kind);
}
