using System.Numerics;
using Skulk.Engine.Logging;

namespace Skulk.Engine.Scenes;

/// <summary>
/// A node of the scene graph: a name, an active flag, a transform and components.
/// An object that belongs to no scene is a template: it is never ticked and serves as the source of copies.
/// </summary>
public sealed class SceneObject : EngineObject
{
    private readonly List<Component> components = [];
    private bool activeSelf = true;
    private string name;

    /// <summary>Creates an object in the active scene of the current engine, or a template when none runs.</summary>
    public SceneObject(string name = "Object")
        : this(name, Engine.CurrentOrNull?.Scenes.DefaultSceneForNewObjects)
    {
    }

    /// <summary>Creates an object in the given scene (none: a template).</summary>
    public SceneObject(string name, Scene? scene)
    {
        this.name = name;
        Transform = new Transform(this);
        scene?.AddRoot(this);
    }

    /// <summary>Creates a template object: outside every scene, never ticked.</summary>
    public static SceneObject CreateTemplate(string name) => new(name, (Scene?)null);

    public override string Name
    {
        get => name;
        set => name = value ?? string.Empty;
    }

    public Transform Transform { get; }

    public Scene? Scene { get; internal set; }

    /// <summary>Physics layer, 0 to 31.</summary>
    public int Layer
    {
        get => layer;
        set
        {
            if (layer == value) return;
            layer = value;
            // the physics world keeps each collider's layer beside its slot
            for (var i = 0; i < components.Count; i++)
            {
                if (components[i] is Physics.Collider { World: { } world } c) world.OnLayerChanged(c);
            }
        }
    }

    private int layer;

    public string Tag { get; set; } = "Untagged";

    public bool IsTemplate => Scene == null;

    public bool ActiveSelf => activeSelf;

    public bool ActiveInHierarchy => activeSelf && (Transform.Parent == null || Transform.Parent.Object.ActiveInHierarchy);

    /// <summary>True while the object is part of a loaded scene and active in the hierarchy.</summary>
    internal bool IsLive => Scene is { IsLoaded: true } && !IsDestroyed && ActiveInHierarchy;

    public IReadOnlyList<Component> Components => components;

    public void SetActive(bool value)
    {
        if (activeSelf == value) return;
        var wasLive = IsLive;
        activeSelf = value;
        var isLive = IsLive;
        if (wasLive != isLive) Scene!.Engine.Lifecycle.OnLiveChanged(this, isLive);
    }

    public T AddComponent<T>() where T : Component, new() => AddComponent(new T());

    /// <summary>Adds a component; <paramref name="init"/> runs before its creation callback (authored fields).</summary>
    public T AddComponent<T>(Action<T> init) where T : Component, new()
    {
        var c = new T();
        init(c);
        return AddComponent(c);
    }

    public T AddComponent<T>(T component) where T : Component
    {
        if (component.Object != null)
        {
            Log.Error($"{component.GetType().Name} already belongs to {component.Object.Name}; not added to {Name}");
            return component;
        }
        component.Attach(this);
        components.Add(component);
        if (IsDestroyed)
        {
            Log.Warning($"{component.GetType().Name} added to {Name}, which is destroyed");
            component.IsDestroyed = true;
            return component;
        }
        if (IsLive) Scene!.Engine.Lifecycle.OnComponentAdded(component);
        return component;
    }

    public T? GetComponent<T>() where T : class
    {
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is T t && !components[i].IsDestroyed) return t;
        }
        return null;
    }

    public bool TryGetComponent<T>([System.Diagnostics.CodeAnalysis.NotNullWhen(true)] out T? component) where T : class
    {
        component = GetComponent<T>();
        return component != null;
    }

    /// <summary>Appends every component of type T on this object to <paramref name="results"/>.</summary>
    public void GetComponents<T>(List<T> results) where T : class
    {
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is T t && !components[i].IsDestroyed) results.Add(t);
        }
    }

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return null;
        var own = GetComponent<T>();
        if (own != null) return own;
        var children = Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var found = children[i].Object.GetComponentInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return;
        GetComponents(results);
        var children = Transform.Children;
        for (var i = 0; i < children.Count; i++) children[i].Object.GetComponentsInChildren(results, includeInactive);
    }

    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = Transform; t != null; t = t.Parent)
        {
            var found = t.Object.GetComponent<T>();
            if (found != null) return found;
        }
        return null;
    }

    /// <summary>Visits this object and every descendant, depth first.</summary>
    public void ForEachInHierarchy(Action<SceneObject> visit)
    {
        visit(this);
        var children = Transform.Children;
        for (var i = 0; i < children.Count; i++) children[i].Object.ForEachInHierarchy(visit);
    }

    /// <summary>Copies a template (or any object) into the active scene.</summary>
    public static SceneObject Instantiate(SceneObject original) =>
        ObjectCloner.Clone(original, null, null, null, Engine.CurrentOrNull?.Scenes.DefaultSceneForNewObjects);

    public static SceneObject Instantiate(SceneObject original, Vector3 position, Quaternion rotation) =>
        ObjectCloner.Clone(original, null, position, rotation, Engine.CurrentOrNull?.Scenes.DefaultSceneForNewObjects);

    /// <summary>Copies under a parent; the copy keeps its local pose relative to the new parent.</summary>
    public static SceneObject Instantiate(SceneObject original, Transform? parent) =>
        ObjectCloner.Clone(original, parent, null, null, parent?.Object.Scene ?? Engine.CurrentOrNull?.Scenes.DefaultSceneForNewObjects);

    public static SceneObject Instantiate(SceneObject original, Vector3 position, Quaternion rotation, Transform? parent) =>
        ObjectCloner.Clone(original, parent, position, rotation, parent?.Object.Scene ?? Engine.CurrentOrNull?.Scenes.DefaultSceneForNewObjects);

    /// <summary>Copies a component's object and returns the copy's component of the same type.</summary>
    public static T Instantiate<T>(T original) where T : Component =>
        CopyOf(original, null, null, null, Engine.CurrentOrNull?.Scenes.DefaultSceneForNewObjects);

    public static T Instantiate<T>(T original, Vector3 position, Quaternion rotation) where T : Component =>
        CopyOf(original, null, position, rotation, Engine.CurrentOrNull?.Scenes.DefaultSceneForNewObjects);

    public static T Instantiate<T>(T original, Transform? parent) where T : Component =>
        CopyOf(original, parent, null, null, parent?.Object.Scene ?? Engine.CurrentOrNull?.Scenes.DefaultSceneForNewObjects);

    private static T CopyOf<T>(T original, Transform? parent, Vector3? position, Quaternion? rotation, Scene? scene) where T : Component
    {
        ObjectCloner.Clone(original.Object, parent, position, rotation, scene, original, out var copy);
        return (T)copy!;
    }

    /// <summary>Destroys an object (with its children) or a component at the end of the frame.</summary>
    public static void Destroy(EngineObject? obj)
    {
        if (obj == null || obj.IsDestroyed || obj.IsDestroyPending) return;
        var engine = Engine.CurrentOrNull;
        var sceneObj = obj as SceneObject ?? (obj as Component)?.Object;
        if (engine == null || sceneObj == null || sceneObj.Scene == null)
        {
            DestroyImmediate(obj);
            return;
        }
        engine.Lifecycle.QueueDestroy(obj);
    }

    /// <summary>Destroys at once; for objects that must not be seen again this frame.</summary>
    public static void DestroyImmediate(EngineObject? obj)
    {
        if (obj == null || obj.IsDestroyed) return;
        switch (obj)
        {
            case SceneObject so:
                Lifecycle.DestroyObjectNow(so);
                break;
            case Component c:
                Lifecycle.DestroyComponentNow(c);
                break;
        }
    }

    internal List<Component> ComponentList => components;

    internal void SetActiveSilently(bool value) => activeSelf = value;

    internal void OnParentChanged(bool wasLive)
    {
        var parent = Transform.Parent;
        var newScene = parent != null ? parent.Object.Scene : Scene;
        if (parent == null)
        {
            // Back at the top level: become a root of the scene we were in.
            Scene?.AddRootIfMissing(this);
        }
        else
        {
            Scene?.RemoveRoot(this);
        }
        if (!ReferenceEquals(newScene, Scene)) SceneManager.ReassignScene(this, newScene);
        var isLive = IsLive;
        // Taken out of a hierarchy that was coming alive before the walk reached it: it comes alive where it lands.
        if (wasLive != isLive || (isLive && AwaitsLife())) (Scene ?? Engine.CurrentOrNull?.Scenes.DefaultSceneForNewObjects)?.Engine.Lifecycle.OnLiveChanged(this, isLive);
    }

    private bool AwaitsLife()
    {
        foreach (var c in components)
        {
            if (!c.IsDestroyed && (!c.Created || (c.Enabled && !c.EnabledCalled))) return true;
        }
        return false;
    }
}
