namespace Skulk.Engine.Storage;

/// <summary>
/// Progress and settings kept across runs: 32-bit integers and texts under text keys.
/// A key holds one value; setting it with the other kind replaces it, and reading it as the
/// kind it does not hold gives the default.
/// </summary>
public interface IKeyValueStore
{
    int GetInt(string key, int defaultValue = 0);

    void SetInt(string key, int value);

    string GetString(string key, string defaultValue = "");

    void SetString(string key, string value);

    bool HasKey(string key);

    /// <summary>The value under <paramref name="key"/> with its kind, so a reader can tell a wrong kind from an absent key.</summary>
    bool TryGetValue(string key, out StoreValue value);

    void DeleteKey(string key);

    void DeleteAll();

    /// <summary>True while there are changes that <see cref="Save"/> has not written yet.</summary>
    bool IsDirty { get; }

    /// <summary>Writes pending changes to permanent storage (nothing to do when clean).</summary>
    void Save();
}
