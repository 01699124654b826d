using Skulk.Engine.Rendering;

namespace Skulk.Game.Characters.Look;

/// <summary>
/// The see-through materials an invisible player is drawn with, by the names the skin data lists.
/// The player still sees itself as a pale ghost; bots see nothing.
/// </summary>
public static class OutlineMaterials
{
    public const float GHOST_ALPHA = 0.32f;

    [ThreadStatic] private static Dictionary<string, Material>? byName;

    public static Material Get(string name)
    {
        byName ??= new Dictionary<string, Material>(StringComparer.Ordinal);
        if (byName.TryGetValue(name, out var m)) return m;
        m = new Material(name) { Color = new Color(0.85f, 0.95f, 1f, GHOST_ALPHA), Transparent = true };
        byName[name] = m;
        return m;
    }

    /// <summary>The materials named by <paramref name="names"/>, or one default ghost material when none are named.</summary>
    public static List<Material> Resolve(IReadOnlyList<string>? names, string fallback)
    {
        var list = new List<Material>();
        if (names != null)
        {
            foreach (var n in names)
            {
                if (!string.IsNullOrEmpty(n)) list.Add(Get(n));
            }
        }
        if (list.Count == 0) list.Add(Get(fallback));
        return list;
    }
}
