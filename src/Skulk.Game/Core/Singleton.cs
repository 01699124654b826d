/*
 * Gives static access to one live component of type T. Instance returns the cached component while
 * it is usable; otherwise it searches the loaded objects, where FindLoaded removes surplus copies,
 * and failing that builds one from the attribute's template. Separately, each copy looks for an
 * already created rival in OnCreate and requests its own destruction if there is one. OnDestroyed
 * clears the cache flag when the cached instance goes.
 */
using System.Reflection;
using Skulk.Engine.Logging;
using Skulk.Engine.Scenes;

namespace Skulk.Game.Core;

/// <summary>
/// A component of which one instance is used: found among the loaded objects on first read, or
/// made from the template its <see cref="SingletonAttribute"/> names. Extra copies destroy themselves.
/// </summary>
public abstract class Singleton<T> : Component where T : Singleton<T>
{
    // Per thread, like the engine that owns the objects.
    [ThreadStatic] private static T? _instance;
    [ThreadStatic] private static bool _instantiated;

    protected bool isDestroy;

    // Set at creation; copies not yet created (their scene still activating) do not count as rivals.
    private bool awake;

    /// <summary>
    /// Only inspects the cache, without searching or creating, so it can be false while a T is
    /// loaded that nobody has read through Instance yet.
    /// </summary>
    public static bool Instantiated => _instantiated && EngineScope.IsCurrent(_instance);

    public static T? Instance
    {
        get
        {
            if (_instantiated && EngineScope.IsCurrent(_instance)) return _instance;
            _instantiated = false;
            var attribute = typeof(T).GetCustomAttribute<SingletonAttribute>();
            var found = FindLoaded();
            if (found != null)
            {
                if (attribute is { IsDontDestroy: true }) KeepAlive(found);
            }
            else
            {
                // A null result is not cached: each later read repeats the search until a copy
                // turns up.
                if (attribute == null || string.IsNullOrEmpty(attribute.Name)) return null;
                found = CreateFromTemplate(attribute);
                if (found == null) return null;
            }
            _instance = found;
            _instantiated = true;
            return found;
        }
        set
        {
            _instance = value;
            _instantiated = value.IsAlive();
        }
    }

    public bool IsDestroy => isDestroy;

    /// <summary>Called at creation of every copy, after the duplicate check.</summary>
    protected virtual void OnAwake() { }

    public virtual void Init() { }

    protected sealed override void OnCreate()
    {
        isDestroy = false;
        if (HasRival(this))
        {
            isDestroy = true;
            SceneObject.Destroy(Object);
        }
        // Set only after the rival check. Of two copies created in turn, the first finds no awake
        // rival and stays; the second finds the first and goes. OnAwake still runs for the second,
        // with isDestroy true.
        awake = true;
        OnAwake();
    }

    /// <summary>Overrides must call the base so the next read searches again.</summary>
    protected override void OnDestroyed()
    {
        // The end of a duplicate leaves the flag alone as long as the cached instance is alive.
        if (ReferenceEquals(_instance, this) || !_instance.IsAlive()) _instantiated = false;
    }

    private static bool Counts(T candidate) =>
        candidate.IsAlive() && !candidate.IsDestroyPending && !candidate.isDestroy && !candidate.Object.IsDestroyPending;

    private static bool HasRival(Singleton<T> self)
    {
        var all = new List<T>();
        Engine.FindAll(all);
        foreach (var other in all)
        {
            if (!ReferenceEquals(other, self) && other.awake && Counts(other)) return true;
        }
        return false;
    }

    private static T? FindLoaded()
    {
        var all = new List<T>();
        Engine.FindAll(all);
        T? first = null;
        foreach (var candidate in all)
        {
            if (!Counts(candidate)) continue;
            if (first == null)
            {
                first = candidate;
                continue;
            }
            // Marked before destruction so that Counts rejects it in any search that runs
            // meanwhile.
            candidate.isDestroy = true;
            SceneObject.DestroyImmediate(candidate.Object);
        }
        return first;
    }

    private static T? CreateFromTemplate(SingletonAttribute attribute)
    {
        var template = Engine.Resources.LoadTemplate(attribute.Name);
        if (template == null)
        {
            Log.Warning($"{typeof(T).Name}: no template at {attribute.Name}");
            return null;
        }
        var copy = SceneObject.Instantiate(template);
        copy.Name = typeof(T).Name;
        var component = copy.GetComponent<T>() ?? copy.GetComponentInChildren<T>(true);
        if (component == null)
        {
            Log.Error($"{typeof(T).Name}: the template at {attribute.Name} has no {typeof(T).Name}");
            SceneObject.DestroyImmediate(copy);
            return null;
        }
        if (attribute.IsDontDestroy) KeepAlive(component);
        return component;
    }

    private static void KeepAlive(T component)
    {
        // Works on the root rather than the component's own object, so the whole hierarchy above
        // it is kept too.
        var root = component.Transform.Root.Object;
        if (!ReferenceEquals(root.Scene, Engine.Scenes.KeptAlive)) Engine.Scenes.KeepAlive(root);
    }
}
