namespace Skulk.Engine.UI;

/// <summary>
/// The listeners of a widget event as an array that is replaced on every change, so firing needs no
/// copy and listeners may add or remove listeners while it fires.
/// </summary>
internal struct ListenerArray<T> where T : Delegate
{
    private T[]? items;

    public readonly T[] Items => items ?? [];

    public void Add(T listener) => items = [.. Items, listener];

    public void Remove(T listener)
    {
        var current = Items;
        var i = Array.IndexOf(current, listener);
        if (i < 0) return;
        items = [.. current[..i], .. current[(i + 1)..]];
    }

    public void Clear() => items = [];
}
