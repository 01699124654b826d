using System.Numerics;
using System.Text.Json.Serialization;

namespace Skulk.Game.Content;

/// <summary>
/// One level file: the level manager's authored values and the level's geometry. A grid, when
/// present, is turned into boxes added to <see cref="walls"/> and <see cref="props"/> on load.
/// </summary>
public sealed record LevelData : LevelSettings
{
    public string name = "";
    public LevelManagerKind manager;
    public Vector3[] characterPositions = [];

    /// <summary>Extent of the floor along x and z, centred on the map centre.</summary>
    public Vector2 groundSize = new(50f, 50f);
    public List<BoxObject> walls = [];
    public List<BoxObject> props = [];
    public List<CylinderObject> cylinders = [];
    public List<HidingPlace> hidingPlaces = [];
    public List<CollectibleSpawn> collectibles = [];
    public List<BurnableSpawn> burnables = [];

    /// <summary>Where power-ups drop during play; used with <see cref="powerUpDrops"/>.</summary>
    public List<SpawnArea> spawnAreas = [];

    /// <summary>Pick-up names dropped at free spots of the spawn areas during play; empty: none.</summary>
    public List<string> powerUpDrops = [];
    /// <summary>Bonus levels: coins every death drops besides what it carried, and the odds of a rainbow coin.</summary>
    public int minGoldDrop = 3;
    public float chanceRainbowSpawn = 0.1f;

    /// <summary>The firefighter level: where the player's colleague stands with its extinguisher, facing along its yaw; none: no colleague.</summary>
    public Vector3? colleaguePosition;
    public float colleagueYaw;

    public List<AmbusherSpawn> ambushers = [];
    public List<TeaserSpawn> teasers = [];
    [JsonConverter(typeof(LevelThemeJsonConverter))] public LevelTheme theme = new();
    public LevelGrid? grid;

    /// <summary>The boss and the player's health of a boss level; none in other levels.</summary>
    public BossSettings? boss;

    /// <summary>Content-relative path of the file it came from.</summary>
    [JsonIgnore] public string File { get; internal set; } = "";

    /// <summary>Number of characters of the level, the player included.</summary>
    [JsonIgnore] public int CharacterCount => characterPositions.Length;

    /// <summary>Sum of the quota amounts.</summary>
    [JsonIgnore]
    public int QuotaTotal
    {
        get
        {
            var total = 0;
            foreach (var p in characterProperty) total += p.amount;
            return total;
        }
    }
}
