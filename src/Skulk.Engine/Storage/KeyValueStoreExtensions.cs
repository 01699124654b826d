namespace Skulk.Engine.Storage;

public static class KeyValueStoreExtensions
{
    /// <summary>Booleans are kept as 0 and 1; only a stored 1 reads as true.</summary>
    public static bool GetBool(this IKeyValueStore store, string key, bool defaultValue = false) =>
        store.HasKey(key) ? store.GetInt(key, 0) == 1 : defaultValue;

    public static void SetBool(this IKeyValueStore store, string key, bool value) => store.SetInt(key, value ? 1 : 0);
}
