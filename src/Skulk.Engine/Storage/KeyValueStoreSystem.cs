namespace Skulk.Engine.Storage;

/// <summary>
/// Writes the store's changes at the end of every frame, so a change is on disk before the next frame
/// begins and a crash or kill loses at most the frame it happened in.
/// </summary>
public sealed class KeyValueStoreSystem(IKeyValueStore store) : EngineSystem
{
    public IKeyValueStore Store { get; } = store;

    public override void LateUpdate()
    {
        if (Store.IsDirty) Store.Save();
    }
}
