using System.Runtime.InteropServices;

namespace Skulk.Engine.Scenes;

/// <summary>
/// Finding an entry of a list of scene objects by reference. The lists' own search calls Equals on every entry it
/// passes, touching each object; a pool's storage holds thousands of children and a crowd's systems hundreds of bodies and agents, so that cost a
/// cache miss per entry.
/// </summary>
public static class ReferenceLists
{
    public static int IndexOf<T>(List<T> list, T item) where T : class
    {
        var span = CollectionsMarshal.AsSpan(list);
        for (var i = 0; i < span.Length; i++)
        {
            if (ReferenceEquals(span[i], item)) return i;
        }
        return -1;
    }

    public static bool Contains<T>(List<T> list, T item) where T : class => IndexOf(list, item) >= 0;

    /// <summary>Removes the first entry that is <paramref name="item"/>, keeping the order of the rest.</summary>
    public static bool Remove<T>(List<T> list, T item) where T : class
    {
        var i = IndexOf(list, item);
        if (i < 0) return false;
        list.RemoveAt(i);
        return true;
    }
}
