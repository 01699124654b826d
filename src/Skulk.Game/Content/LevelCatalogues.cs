namespace Skulk.Game.Content;

/// <summary>The shared files a level refers to by name: pick-ups, prop kinds and themes. Any may be missing.</summary>
public sealed record LevelCatalogues(CollectiblesFile? Collectibles, PropsFile? Props, ThemesFile? Themes = null)
{
    public static readonly LevelCatalogues None = new(null, null);

    /// <summary>Names a level may place; without a pick-up file, the pick-up kinds themselves.</summary>
    public IReadOnlySet<string> PickupNames => Collectibles?.Names() ?? new HashSet<string>(CollectibleSpawn.Kinds, StringComparer.Ordinal);
}
