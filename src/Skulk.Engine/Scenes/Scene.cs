namespace Skulk.Engine.Scenes;

public sealed class Scene
{
    private readonly List<SceneObject> roots = [];

    internal Scene(Engine engine, string name, int buildIndex)
    {
        Engine = engine;
        Name = name;
        BuildIndex = buildIndex;
    }

    public string Name { get; }

    /// <summary>Index in the scene list; -1 for scenes that are not in it (the kept-alive scene, the start scene of tests).</summary>
    public int BuildIndex { get; }

    public bool IsLoaded { get; internal set; }

    public Engine Engine { get; }

    public IReadOnlyList<SceneObject> RootObjects => roots;

    public int RootCount => roots.Count;

    public void GetRootObjects(List<SceneObject> results) => results.AddRange(roots);

    /// <summary>Makes an object (with its children) a root of this scene.</summary>
    internal void AddRoot(SceneObject obj)
    {
        if (obj.Transform.Parent != null) obj.Transform.DetachSilently();
        obj.Scene?.RemoveRoot(obj);
        SceneManager.ReassignScene(obj, this);
        roots.Add(obj);
    }

    internal void AddRootIfMissing(SceneObject obj)
    {
        if (!ReferenceLists.Contains(roots, obj)) roots.Add(obj);
    }

    internal void RemoveRoot(SceneObject obj) => ReferenceLists.Remove(roots, obj);

    internal int RootIndexOf(SceneObject obj) => ReferenceLists.IndexOf(roots, obj);

    internal void MoveRoot(SceneObject obj, int index)
    {
        if (!ReferenceLists.Remove(roots, obj)) return;
        roots.Insert(Math.Clamp(index, 0, roots.Count), obj);
    }

    public override string ToString() => $"{Name} [{BuildIndex}]";
}
