using System.Collections.Concurrent;
using System.Reflection;

namespace Skulk.Engine.Scenes;

/// <summary>
/// Read-only reference fields of a component (a path buffer, a cache, a helper object made by a field
/// initialiser) belong to that instance: a copy gets fresh ones from a newly constructed component
/// instead of sharing its template's. Collections are copied elsewhere; assets and other references that
/// can be assigned stay shared.
/// </summary>
internal static class OwnedFields
{
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> Cache = new();

    public static void Renew(Component copy)
    {
        var fields = Cache.GetOrAdd(copy.GetType(), Find);
        if (fields.Length == 0) return;
        Component fresh;
        try
        {
            fresh = (Component)Activator.CreateInstance(copy.GetType(), nonPublic: true)!;
        }
        catch (Exception e)
        {
            Logging.Log.Error($"{copy.GetType().Name} could not be made afresh for a copy: {e.Message}");
            return;
        }
        foreach (var f in fields) f.SetValue(copy, f.GetValue(fresh));
    }

    private static FieldInfo[] Find(Type type)
    {
        var result = new List<FieldInfo>();
        for (var t = type; t != null && t != typeof(Component); t = t.BaseType)
        {
            foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (!f.IsInitOnly || f.FieldType.IsValueType || f.FieldType == typeof(string)) continue;
                if (f.FieldType.IsArray || typeof(System.Collections.ICollection).IsAssignableFrom(f.FieldType)) continue;
                if (typeof(Delegate).IsAssignableFrom(f.FieldType) || typeof(EngineObject).IsAssignableFrom(f.FieldType)) continue;
                if (f.FieldType == typeof(Transform) || f.FieldType == typeof(Type)) continue;
                result.Add(f);
            }
        }
        return result.ToArray();
    }
}
