namespace Skulk.Game.Content;

/// <summary>
/// Each file of a content folder as it was read, whether or not the whole folder checked out: the content
/// checker looks further into what loaded.
/// </summary>
public sealed class ContentParts
{
    public GameTuning? Tuning { get; private set; }

    public SceneList? Scenes { get; private set; }

    /// <summary>Every level that could be read and expanded, by content-relative path, its own checks passed or not.</summary>
    public Dictionary<string, LevelData> Levels { get; } = new(StringComparer.Ordinal);

    public RolesFile? Roles { get; private set; }

    public ShopFile? Shop { get; private set; }

    public RewardsFile? Rewards { get; private set; }

    internal void Set(GameTuning? tuning, SceneList? scenes, RolesFile? roles, ShopFile? shop, RewardsFile? rewards)
    {
        Tuning = tuning;
        Scenes = scenes;
        Roles = roles;
        Shop = shop;
        Rewards = rewards;
    }
}
