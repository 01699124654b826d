using Skulk.Engine.Logging;
using Skulk.Game.Characters.Look;
using Skulk.Game.Combat;
using Skulk.Game.Content.Looks;
using Skulk.Game.Data;

namespace Skulk.Game.Content;

/// <summary>
/// Everything under content/: tuning, scene list, levels, roles, shop catalogue and rewards, checked
/// against each other on load.
/// </summary>
public sealed class GameContent
{
    public const string TuningFile = "game.json";
    public const string ScenesFile = "scenes.json";
    public const string RolesFileName = "roles.json";
    public const string ShopFileName = "shop.json";
    public const string RewardsFileName = "rewards.json";
    public const string CollectiblesFileName = "collectibles.json";
    public const string PropsFileName = "props.json";
    public const string ThemesFileName = "themes.json";

    private readonly Dictionary<string, LevelData> levels;

    private GameContent(GameTuning tuning, SceneList scenes, Dictionary<string, LevelData> levels, RoleData[] roles,
        ShopFile shop, RewardsFile rewards, CollectiblesFile collectibles, PropsFile props, ThemesFile themes, LookCatalogue looks)
    {
        Looks = looks;
        Collectibles = collectibles;
        Props = props;
        Themes = themes;
        Tuning = tuning;
        Scenes = scenes;
        this.levels = levels;
        Roles = roles;
        Shop = shop;
        ShopSkin = new DataShopSkin
        {
            listDataShopHats = [.. shop.hats],
            listDataShopSkins = [.. shop.skins],
            listDataShopPets = [.. shop.pets],
            listDataShopSkills = [.. shop.skills],
        };
        Texture = new DataTexture
        {
            ListIconHats = shop.hats.ConvertAll(e => e.icon),
            ListIconSkins = shop.skins.ConvertAll(e => e.icon),
            ListIconPets = shop.pets.ConvertAll(e => e.icon),
            ListIconSkills = shop.skills.ConvertAll(e => e.icon),
            IconCoin = shop.iconCoin,
            IconCoinLuckyWheel = shop.iconCoinLuckyWheel,
            ListIconSprKey = [.. shop.iconKeys],
        };
        TextureSkin = new DataTextureSkin
        {
            bodyOutlineMaterials = [.. shop.bodyOutlineMaterials],
            hatOutlineMaterials = [.. shop.hatOutlineMaterials],
        };
        foreach (var e in shop.skins)
        {
            if (e.color is { } c) TextureSkin.dictColorSkin[(Skin)e.idSkin] = c;
            if (!string.IsNullOrEmpty(e.texture)) TextureSkin.dictTextureSkin[(Skin)e.idSkin] = e.texture;
        }
        RewardEndGame = new DataRewardEndGame { Datas = rewards.endGame };
        LuckyWheel = rewards.luckyWheel;
    }

    /// <summary>content/ next to the program, or the nearest one above it (a build or test folder of the source tree).</summary>
    public static string DefaultDirectory
    {
        get
        {
            var beside = Path.Combine(AppContext.BaseDirectory, "content");
            for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            {
                var candidate = Path.Combine(dir.FullName, "content");
                if (File.Exists(Path.Combine(candidate, ScenesFile))) return candidate;
            }
            return beside;
        }
    }

    public GameTuning Tuning { get; }

    /// <summary>Every kind of pick-up and the power-up list.</summary>
    public CollectiblesFile Collectibles { get; }

    /// <summary>Kinds of breakable props and burnable objects.</summary>
    public PropsFile Props { get; }

    public SceneList Scenes { get; }

    /// <summary>The skies and named level themes.</summary>
    public ThemesFile Themes { get; }

    /// <summary>What levels refer to by name.</summary>
    public LevelCatalogues Catalogues => new(Collectibles, Props, Themes);

    /// <summary>Levels by their content-relative file path.</summary>
    public IReadOnlyDictionary<string, LevelData> Levels => levels;

    /// <summary>Role data indexed by role value.</summary>
    public RoleData[] Roles { get; }

    public ShopFile Shop { get; }

    public DataShopSkin ShopSkin { get; }

    public DataTexture Texture { get; }

    public DataTextureSkin TextureSkin { get; }

    public DataRewardEndGame RewardEndGame { get; }

    /// <summary>How skins, hats, pets, skills and weapon models look.</summary>
    public LookCatalogue Looks { get; }

    public DataLuckyWheel LuckyWheel { get; }

    /// <summary>The level of a level scene, or null for the start-up and main scenes and unknown indices.</summary>
    public LevelData? GetLevel(int buildIndex) =>
        Scenes.Get(buildIndex)?.level is { } path && levels.TryGetValue(path, out var level) ? level : null;

    public RoleData GetRole(Role role) => Roles[(int)role];

    /// <summary>Hands the data assets to the player data store.</summary>
    public void ApplyTo(PlayerDataManager data)
    {
        data.DataTexture = Texture;
        data.DataTextureSkin = TextureSkin;
        data.DataRewardEndGame = RewardEndGame;
        data.DataLuckyWheel = LuckyWheel;
    }

    public static ContentLoadResult LoadDefault() => Load(DefaultDirectory);

    /// <summary>
    /// Loads and checks every file; never throws. On any error the result holds the errors and no content;
    /// <paramref name="parts"/>, when given, still gets every file that could be read.
    /// </summary>
    public static ContentLoadResult Load(string contentDir, ContentParts? parts = null)
    {
        var errors = new List<ContentError>();
        try
        {
            var content = LoadChecked(contentDir, errors, parts ?? new ContentParts());
            foreach (var e in errors) Log.Error($"Content: {e}");
            return new ContentLoadResult(content, errors);
        }
        catch (Exception e)
        {
            // A loader fault must reach the error screen, not end the program.
            errors.Add(new ContentError(contentDir, "", $"loading failed: {e.GetType().Name}: {e.Message}"));
            Log.Error($"Content: {errors[^1]}");
            return new ContentLoadResult(null, errors);
        }
    }

    private static GameContent? LoadChecked(string contentDir, List<ContentError> errors, ContentParts parts)
    {
        if (!Directory.Exists(contentDir))
        {
            errors.Add(new ContentError(contentDir, "", "the content folder does not exist"));
            return null;
        }
        var tuning = ContentJson.ReadFile<GameTuning>(contentDir, TuningFile, errors);
        var scenes = ContentJson.ReadFile<SceneList>(contentDir, ScenesFile, errors);
        var catalogues = LoadCatalogues(contentDir, errors);
        if (!File.Exists(Path.Combine(contentDir, ThemesFileName))) LoadThemes(contentDir, errors);
        var levels = new Dictionary<string, LevelData>(StringComparer.Ordinal);
        if (scenes != null)
        {
            for (var i = 0; i < scenes.scenes.Count; i++)
            {
                var scene = scenes.scenes[i];
                if (string.IsNullOrEmpty(scene.level) || levels.ContainsKey(scene.level)) continue;
                if (!IsInside(contentDir, scene.level))
                {
                    errors.Add(new ContentError(ScenesFile, $"scenes[{i}]", $"level file \"{scene.level}\" is not a path inside the content folder"));
                    continue;
                }
                var level = LoadLevel(contentDir, scene.level, errors, catalogues, out var parsed);
                if (level != null) levels[scene.level] = level;
                if (parsed != null) parts.Levels[scene.level] = parsed;
            }
            if (tuning != null) SceneValidator.Validate(scenes, tuning, levels, ScenesFile, TuningFile, errors);
        }

        var rolesFile = ContentJson.ReadFile<RolesFile>(contentDir, RolesFileName, errors);
        var roles = rolesFile != null ? RoleValidator.Validate(rolesFile, RolesFileName, errors) : null;
        var shop = ContentJson.ReadFile<ShopFile>(contentDir, ShopFileName, errors);
        if (shop != null) CatalogueValidator.ValidateShop(shop, ShopFileName, errors);
        var rewards = ContentJson.ReadFile<RewardsFile>(contentDir, RewardsFileName, errors);
        if (rewards != null && shop != null) CatalogueValidator.ValidateRewards(rewards, shop, RewardsFileName, errors);
        var looks = LookCatalogue.Load(contentDir, errors);
        if (looks != null && shop != null && roles != null)
            LooksValidator.CrossCheck(looks.File, shop, roles, LookCatalogue.FILE, ShopFileName, RolesFileName, errors);

        parts.Set(tuning, scenes, rolesFile, shop, rewards);
        if (errors.Count > 0 || tuning == null || scenes == null || roles == null || shop == null || rewards == null
            || catalogues.Collectibles == null || catalogues.Props == null || catalogues.Themes == null || looks == null) return null;
        return new GameContent(tuning, scenes, levels, roles, shop, rewards, catalogues.Collectibles, catalogues.Props, catalogues.Themes, looks);
    }

    /// <summary>
    /// Whether <paramref name="relativePath"/> names a file under <paramref name="contentDir"/>: relative,
    /// with forward slashes, no "..", and still inside once resolved.
    /// </summary>
    public static bool IsInside(string contentDir, string relativePath)
    {
        if (Path.IsPathRooted(relativePath) || relativePath.Contains('\\') || relativePath.Contains(':')) return false;
        if (relativePath.Split('/').Any(part => part is "" or "." or "..")) return false;
        var root = Path.GetFullPath(contentDir);
        var full = Path.GetFullPath(Path.Combine(root, relativePath));
        return full.StartsWith(Path.TrimEndingDirectorySeparator(root) + Path.DirectorySeparatorChar, StringComparison.Ordinal);
    }

    /// <summary>The pick-up, prop and theme files, checked; a missing or faulty one is left out with its errors.</summary>
    public static LevelCatalogues LoadCatalogues(string contentDir, List<ContentError> errors)
    {
        var start = errors.Count;
        var collectibles = ContentJson.ReadFile<CollectiblesFile>(contentDir, CollectiblesFileName, errors);
        if (collectibles != null) PickupValidator.ValidatePickups(collectibles, CollectiblesFileName, errors);
        var names = collectibles?.Names() ?? new HashSet<string>(CollectibleSpawn.Kinds, StringComparer.Ordinal);
        var props = ContentJson.ReadFile<PropsFile>(contentDir, PropsFileName, errors);
        if (props != null) PickupValidator.ValidateProps(props, names, PropsFileName, errors);
        var pickupsClean = errors.Count == start;
        var themes = File.Exists(Path.Combine(contentDir, ThemesFileName)) ? LoadThemes(contentDir, errors) : GameThemes(contentDir);
        return pickupsClean ? new LevelCatalogues(collectibles, props, themes) : new LevelCatalogues(null, null, themes);
    }

    // A folder of a player's own without themes of its own names the game's.
    private static ThemesFile? GameThemes(string contentDir)
    {
        var game = DefaultDirectory;
        if (Path.GetFullPath(game) == Path.GetFullPath(contentDir) || !File.Exists(Path.Combine(game, ThemesFileName))) return null;
        return LoadThemes(game, []);
    }

    /// <summary>Reads and checks themes.json; null with errors when it is unusable.</summary>
    public static ThemesFile? LoadThemes(string contentDir, List<ContentError> errors)
    {
        var themes = ContentJson.ReadFile<ThemesFile>(contentDir, ThemesFileName, errors);
        if (themes == null) return null;
        var start = errors.Count;
        ThemeValidator.ValidateFile(themes, ThemesFileName, errors);
        return errors.Count == start ? themes : null;
    }

    /// <summary>
    /// Reads one level file, expands its grid and checks it; null with errors when it is unusable. Without
    /// catalogues, those beside it in the content folder are used when they load cleanly.
    /// </summary>
    public static LevelData? LoadLevel(string contentDir, string relativePath, List<ContentError> errors, LevelCatalogues? catalogues = null) =>
        LoadLevel(contentDir, relativePath, errors, catalogues, out _);

    /// <summary>
    /// <see cref="LoadLevel(string, string, List{ContentError}, LevelCatalogues?)"/>, also handing out the level as
    /// read and expanded when only its checks failed (null when it could not be read).
    /// </summary>
    public static LevelData? LoadLevel(string contentDir, string relativePath, List<ContentError> errors, LevelCatalogues? catalogues, out LevelData? parsed)
    {
        catalogues ??= BesideLevel(contentDir);
        parsed = ContentJson.ReadFile<LevelData>(contentDir, relativePath, errors);
        return Prepare(ref parsed, relativePath, errors, catalogues);
    }

    /// <summary>A level from its file's text (a level file of a player's own, or one carried in a recording).</summary>
    public static LevelData? ParseLevel(string text, string name, List<ContentError> errors, LevelCatalogues catalogues, out LevelData? parsed)
    {
        parsed = ContentJson.Parse<LevelData>(text, name, errors);
        return Prepare(ref parsed, name, errors, catalogues);
    }

    /// <summary>
    /// This content with <paramref name="level"/> played in every scene of <paramref name="kind"/>: a level
    /// file of a player's own comes round again whichever level of its kind is next.
    /// </summary>
    public GameContent WithLevel(LevelData level, SceneKind kind)
    {
        var key = "file:" + level.File;
        var scenes = new SceneList();
        foreach (var s in Scenes.scenes)
            scenes.scenes.Add(s.kind != kind ? s : new SceneEntry { buildIndex = s.buildIndex, name = level.name, kind = s.kind, level = key });
        var withLevel = new Dictionary<string, LevelData>(levels, StringComparer.Ordinal) { [key] = level };
        return new GameContent(this, scenes, withLevel);
    }

    private GameContent(GameContent other, SceneList scenes, Dictionary<string, LevelData> levels)
    {
        Looks = other.Looks;
        Tuning = other.Tuning;
        Collectibles = other.Collectibles;
        Props = other.Props;
        Themes = other.Themes;
        Scenes = scenes;
        this.levels = levels;
        Roles = other.Roles;
        Shop = other.Shop;
        ShopSkin = other.ShopSkin;
        Texture = other.Texture;
        TextureSkin = other.TextureSkin;
        RewardEndGame = other.RewardEndGame;
        LuckyWheel = other.LuckyWheel;
    }

    private static LevelData? Prepare(ref LevelData? parsed, string relativePath, List<ContentError> errors, LevelCatalogues catalogues)
    {
        var level = parsed;
        if (level == null) return null;
        var start = errors.Count;
        level.File = relativePath;
        if (level.name.Length == 0) level.name = Path.GetFileNameWithoutExtension(relativePath);
        LevelGeometry.ExpandGrid(level, errors);
        if (errors.Count > start)
        {
            // a half-expanded grid is no level to look at further
            parsed = null;
            return null;
        }
        LevelGeometry.ApplyPropKinds(level, catalogues.Props);
        ThemeValidator.Resolve(level, catalogues.Themes, errors);
        LevelValidator.Validate(level, errors, catalogues);
        return errors.Count == start ? level : null;
    }

    private static LevelCatalogues BesideLevel(string contentDir)
    {
        var ignored = new List<ContentError>();
        var found = LoadCatalogues(contentDir, ignored);
        if (!File.Exists(Path.Combine(contentDir, CollectiblesFileName)) && !File.Exists(Path.Combine(contentDir, PropsFileName)))
            return LevelCatalogues.None with { Themes = found.Themes };
        return ignored.Count == 0 ? found : LevelCatalogues.None with { Themes = found.Themes };
    }
}
