using System.Collections;
using System.Reflection;

namespace Skulk.Game.Content;

/// <summary>
/// Finds null entries in the lists of a loaded file ("walls": [null]): the reader lets them through,
/// and every later step expects real entries.
/// </summary>
internal static class NullEntries
{
    public static string? FindFirst(object root) => Find(root, "");

    private static string? Find(object value, string path)
    {
        if (value is string || value.GetType().IsPrimitive || value.GetType().IsEnum) return null;
        if (value is IDictionary dictionary)
        {
            foreach (DictionaryEntry e in dictionary)
            {
                var at = $"{path}[\"{e.Key}\"]";
                if (e.Value == null) return at;
                if (Find(e.Value, at) is { } found) return found;
            }
            return null;
        }
        if (value is IList list)
        {
            for (var i = 0; i < list.Count; i++)
            {
                var at = $"{path}[{i}]";
                if (list[i] is not { } item) return at;
                if (Find(item, at) is { } found) return found;
            }
            return null;
        }
        // Only our own records are walked; engine values (vectors, colours) hold no lists.
        if (value.GetType().Namespace?.StartsWith("Skulk.Game", StringComparison.Ordinal) != true) return null;
        foreach (var field in value.GetType().GetFields(BindingFlags.Public | BindingFlags.Instance))
        {
            if (field.GetValue(value) is not { } member) continue;
            var at = path.Length == 0 ? field.Name : $"{path}.{field.Name}";
            if (Find(member, at) is { } found) return found;
        }
        return null;
    }
}
