using Skulk.Engine.Logging;

namespace Skulk.Engine.Storage;

/// <summary>A store that lives only in memory (tests, and the working copy of the file store).</summary>
public class InMemoryKeyValueStore : IKeyValueStore
{
    private readonly Dictionary<string, StoreValue> values = new(StringComparer.Ordinal);

    /// <summary>Bumped by every change; the file store compares it with the version it last wrote.</summary>
    public long Version { get; private set; }

    public int Count => values.Count;

    public IReadOnlyDictionary<string, StoreValue> Entries => values;

    public virtual bool IsDirty => false;

    /// <summary>A store of its own holding these values (a copy that is played on and thrown away).</summary>
    public static InMemoryKeyValueStore Of(IEnumerable<KeyValuePair<string, StoreValue>> entries)
    {
        var store = new InMemoryKeyValueStore();
        foreach (var (k, v) in entries) store.values[k] = v;
        return store;
    }

    public int GetInt(string key, int defaultValue = 0) =>
        key != null && values.TryGetValue(key, out var v) && !v.IsText ? v.Int : defaultValue;

    public string GetString(string key, string defaultValue = "") =>
        key != null && values.TryGetValue(key, out var v) && v.IsText ? v.Text! : defaultValue;

    public bool HasKey(string key) => key != null && values.ContainsKey(key);

    public bool TryGetValue(string key, out StoreValue value)
    {
        value = default;
        return key != null && values.TryGetValue(key, out value);
    }

    public void SetInt(string key, int value) => Set(key, StoreValue.Of(value));

    public void SetString(string key, string value)
    {
        if (value == null)
        {
            Log.Warning($"Store: null text for key \"{key}\" ignored");
            return;
        }
        Set(key, StoreValue.Of(value));
    }

    public void DeleteKey(string key)
    {
        if (key != null && values.Remove(key)) Version++;
    }

    public void DeleteAll()
    {
        if (values.Count == 0) return;
        values.Clear();
        Version++;
    }

    public virtual void Save() { }

    /// <summary>Replaces every value at once (loading) without counting it as a change.</summary>
    internal void Load(Dictionary<string, StoreValue> loaded)
    {
        values.Clear();
        foreach (var (k, v) in loaded) values[k] = v;
    }

    private void Set(string key, StoreValue value)
    {
        if (key == null)
        {
            Log.Warning("Store: null key ignored");
            return;
        }
        if (values.TryGetValue(key, out var old) && old == value) return;
        values[key] = value;
        Version++;
    }
}
