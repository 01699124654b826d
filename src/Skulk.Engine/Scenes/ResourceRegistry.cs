using Skulk.Engine.Logging;

namespace Skulk.Engine.Scenes;

/// <summary>
/// Templates and data assets by resource path. A template is made on first request from its factory
/// and kept outside every scene.
/// </summary>
public sealed class ResourceRegistry
{
    private readonly Dictionary<string, Func<object>> factories = new(StringComparer.Ordinal);
    private readonly Dictionary<string, object> made = new(StringComparer.Ordinal);

    public void Register(string path, Func<object> factory)
    {
        factories[path] = factory;
        made.Remove(path);
    }

    public void Register(string path, object asset)
    {
        factories.Remove(path);
        made[path] = asset;
    }

    public bool Contains(string path) => made.ContainsKey(path) || factories.ContainsKey(path);

    /// <summary>The resource at <paramref name="path"/>, or none when nothing is registered there.</summary>
    public object? Load(string path)
    {
        if (made.TryGetValue(path, out var asset)) return asset;
        if (!factories.TryGetValue(path, out var factory)) return null;
        try
        {
            asset = factory();
        }
        catch (Exception e)
        {
            Log.Error($"Resource {path} could not be made: {e}");
            return null;
        }
        made[path] = asset;
        return asset;
    }

    public T? Load<T>(string path) where T : class => Load(path) as T;

    /// <summary>A template object at the path; a component asked for is looked up on the template.</summary>
    public SceneObject? LoadTemplate(string path) => Load(path) switch
    {
        SceneObject so => so,
        Component c => c.Object,
        _ => null,
    };
}
