using System.Globalization;
using System.Text;
using Skulk.Engine.Logging;
using Skulk.Engine.Scenes;
using Skulk.Engine.Storage;
using Skulk.Game.Combat;
using Skulk.Game.Flow;
using Skulk.Game.Services;

namespace Skulk.Game.Data;

/// <summary>
/// The only owner of what the game keeps between runs: one typed get/set per persisted value over
/// the key-value store, the data assets, and the draw-without-replacement bags for bots and bosses.
/// </summary>
public class PlayerDataManager : Component
{
    public const string KeyGold = "GOLD";
    public const string KeyKey = "KEY";
    public const string KeyDataLevel = "DataLevel";
    public const string KeyMaxLevelReached = "DataMaxLevelReached";
    public const string KeyStats = "Stats";
    public const string KeyUnlockSkin = "DataTypeSkin";
    public const string KeyEquipSkin = "DataEquipSkin";
    public const string KeyNumberWatchVideo = "DataNumberWatchVideo";
    public const string KeyCurrentRewardEndGame = "CurrentRewardEndGame";
    public const string KeyProcessReceiveEndGame = "ProcessReceiveEndGame";
    public const string KeyFreeSpin = "FreeSpin";
    public const string KeyTimeSpinFreeWheel = "TimeSpinFreeWheel";
    public const string KeyNumberWatchDailyVideo = "NumberWatchDailyVideo";
    public const string KeyTimeLoginSpinVideo = "TimeLoginSpinVideo";
    public const string KeyNumberWatchVideoSpin = "NumberWatchVideoSpin";
    public const string KeySoundSetting = "SoundSetting";
    public const string KeyMusicSetting = "MusicSetting";
    public const string KeyVibration = "OnVibration";
    public const string KeyNoAds = "NoAds";
    public const string KeyLastLevelRoles = "LastLevelRoles";
    public const string KeyDragonTextureIndexes = "DragonTextureIndexes";
    public const string KeyCyclopsTextureIndexes = "CyclopsTextureIndexes";

    public const int DragonTextureCount = 4;
    public const int CyclopsTextureCount = 5;

    private static readonly int SkinCount = Enum.GetValues<Skin>().Length;
    private static readonly int RoleCount = Enum.GetValues<Role>().Length;

    /// <summary>The device store; set by whoever builds the main scene.</summary>
    public IKeyValueStore? store;

    public DataTexture? DataTexture;
    public DataTextureSkin? DataTextureSkin;
    public DataRewardEndGame? DataRewardEndGame;
    public DataLuckyWheel? DataLuckyWheel;

    /// <summary>Statistics events of unlocks; reports nothing until a service is plugged in.</summary>
    public IAnalytics analytics = NullAnalytics.Instance;

    // the saved records' JSON descriptions, made as the game starts rather than at the first upgrade or level end
    protected override void OnCreate()
    {
        JsonCodec.Prepare<Stats>();
        JsonCodec.Prepare<DataLevel>();
        JsonCodec.Prepare<int[]>();
        JsonCodec.Prepare<IEnumerable<int>>();
    }

    /// <summary>Finds the current level's player character, if any, to refresh its look on equip.</summary>
    public Func<IPlayerCharacter?>? currentPlayer;

    /// <summary>Declined role choices in this run (memory only).</summary>
    public int NumberIgnorChooseRole;

    public List<int> ListRoleRandom = [];
    public List<int> listIdSkin = [];
    public List<string> listNamePlayer = [];

    public DataLevel? dataLevel;

    private IKeyValueStore? fallbackStore;
    private readonly List<int> bagBuffer = [];

    /// <summary>Raised with what the top bar must refresh.</summary>
    public event Action<TypeItem>? actionUITop;

    public IKeyValueStore Store
    {
        get
        {
            if (store != null) return store;
            if (fallbackStore == null)
            {
                Log.Error("PlayerDataManager: no store set; progress of this run will not be kept");
                fallbackStore = new InMemoryKeyValueStore();
            }
            return fallbackStore;
        }
    }

    public IPlayerCharacter? CurrentPlayer => currentPlayer?.Invoke();

    public void RaiseActionUITop(TypeItem item) => actionUITop?.Invoke(item);

    public int GetGold() => StoredValues.ReadInt(Store, KeyGold, 0, 0);

    public void SetGold(int _count) => Store.SetInt(KeyGold, _count);

    public int GetKey() => StoredValues.ReadInt(Store, KeyKey, 0, 0);

    public void SetKey(int _count) => Store.SetInt(KeyKey, _count);

    public DataLevel GetDataLevel()
    {
        if (dataLevel != null) return dataLevel;
        var absent = !Store.HasKey(KeyDataLevel);
        var text = StoredValues.ReadText(Store, KeyDataLevel);
        if (string.IsNullOrEmpty(text))
        {
            // a number in the record's place was dropped: the record is rebuilt like an unreadable one
            dataLevel = absent ? new DataLevel() : RebuiltDataLevel();
            return dataLevel;
        }
        if (!JsonCodec.TryFromJson<DataLevel>(text, out var parsed))
        {
            Log.Warning("PlayerDataManager: stored level record unreadable; rebuilt from the highest level reached");
            return RebuiltDataLevel();
        }
        if (!Enum.IsDefined(parsed.levelType))
        {
            Log.Warning($"PlayerDataManager: stored level record has level type {(int)parsed.levelType}; rebuilt from the highest level reached");
            return RebuiltDataLevel();
        }
        dataLevel = parsed;
        return dataLevel;
    }

    public void SetDataLevel(DataLevel dataLevel)
    {
        if (dataLevel == null)
        {
            Log.Warning("PlayerDataManager: SetDataLevel(null) ignored");
            return;
        }
        this.dataLevel = dataLevel;
        Store.SetString(KeyDataLevel, JsonCodec.ToJson(dataLevel));
        SetMaxLevelReached(dataLevel.level);
    }

    public int GetMaxLevelReached() => StoredValues.ReadInt(Store, KeyMaxLevelReached, 1, 1);

    public void SetMaxLevelReached(int currentLevel) =>
        Store.SetInt(KeyMaxLevelReached, Math.Max(GetMaxLevelReached(), currentLevel));

    public Stats GetStats()
    {
        var text = StoredValues.ReadText(Store, KeyStats);
        Stats? stats = null;
        if (!string.IsNullOrWhiteSpace(text) && !JsonCodec.TryFromJson(text, out stats))
            Log.Warning("PlayerDataManager: stored upgrade levels unreadable; starting from zero");
        stats ??= new Stats();
        if (stats.ClampLevels()) Log.Warning("PlayerDataManager: negative upgrade levels stored; counted as 0");
        stats.Attach(this);
        return stats;
    }

    public void SetStats(Stats stats)
    {
        if (stats == null) return;
        Store.SetString(KeyStats, JsonCodec.ToJson(stats));
    }

    public static string UnlockKey(TypeEquipment type, int id) => KeyUnlockSkin + type + id.ToString(CultureInfo.InvariantCulture);

    public static string EquipKey(TypeEquipment type) => KeyEquipSkin + type;

    public static string WatchVideoKey(TypeEquipment type, int id) =>
        KeyNumberWatchVideo + type + id.ToString(CultureInfo.InvariantCulture);

    public bool GetUnlockSkin(TypeEquipment type, int id) => StoredValues.ReadInt(Store, UnlockKey(type, id), 0) == 1;

    /// <summary>Owned, worn at once, and reported.</summary>
    public void SetUnlockSkin(TypeEquipment type, int id)
    {
        Store.SetInt(UnlockKey(type, id), 1);
        SetIdEquipSkin(type, id);
        switch (type)
        {
            case TypeEquipment.HAT: analytics.UnlockSkin_Hat(id); break;
            case TypeEquipment.SKIN: analytics.UnlockSkin_Role(id); break;
            case TypeEquipment.PET: analytics.UnlockSkin_Pet(id); break;
        }
    }

    public int GetIdEquipSkin(TypeEquipment type) => StoredValues.ReadInt(Store, EquipKey(type), -1, -1, FamilySize(type) - 1, outOfRangeIsDefault: true);

    public void SetIdEquipSkin(TypeEquipment type, int id)
    {
        Store.SetInt(EquipKey(type), id);
        if (type == TypeEquipment.SKILL) return;
        try
        {
            var player = CurrentPlayer;
            if (player == null) return;
            if (type == TypeEquipment.PET) player.InitPet(id);
            else player.SetSkin();
        }
        catch (Exception e)
        {
            // The stored id stands; the look catches up at the next renewal.
            Log.Warning($"PlayerDataManager: refreshing the player's look after equipping {type} {id} failed: {e.Message}");
        }
    }

    public int GetNumberWatchVideoSkin(TypeEquipment type, int id) => StoredValues.ReadInt(Store, WatchVideoKey(type, id), 0, 0);

    public void SetNumberWatchVideoSkin(TypeEquipment type, int id, int number) => Store.SetInt(WatchVideoKey(type, id), number);

    /// <summary>The track index; one past the last item is where a finished track stands until it starts over.</summary>
    public int GetCurrentIndexRewardEndGame() =>
        StoredValues.ReadInt(Store, KeyCurrentRewardEndGame, 0, 0, DataRewardEndGame?.Datas.Count ?? int.MaxValue);

    public void SetCurrentIndexRewardEndGame(int index) => Store.SetInt(KeyCurrentRewardEndGame, index);

    public int GetProcessReceiveRewardEndGame() => StoredValues.ReadInt(Store, KeyProcessReceiveEndGame, 0, 0);

    public void SetProcessReceiveRewardEndGame(int number) => Store.SetInt(KeyProcessReceiveEndGame, number);

    public bool GetFreeSpin() => StoredValues.ReadInt(Store, KeyFreeSpin, 1) > 0;

    public void SetFreeSpin(bool isFree) => Store.SetInt(KeyFreeSpin, isFree ? 1 : 0);

    public string GetTimeLoginSpinFreeWheel() => StoredValues.ReadText(Store, KeyTimeSpinFreeWheel);

    public void SetTimeLoginSpinFreeWheel(DateTime time) => Store.SetString(KeyTimeSpinFreeWheel, StoredTime.Format(time));

    public int GetNumberWatchDailyVideo()
    {
        var daily = NumberSpinDaily;
        return StoredValues.ReadInt(Store, KeyNumberWatchDailyVideo, daily, 0, Math.Max(0, daily));
    }

    public void SetNumberWatchDailyVideo(int number) => Store.SetInt(KeyNumberWatchDailyVideo, number);

    public string GetTimeLoginSpinVideo() => StoredValues.ReadText(Store, KeyTimeLoginSpinVideo);

    public void SetTimeLoginSpinVideo(DateTime time) => Store.SetString(KeyTimeLoginSpinVideo, StoredTime.Format(time));

    /// <summary>Stamps the daily video-spin refill with the clock's local time.</summary>
    public void SetTimeLoginSpinVideoNow() => SetTimeLoginSpinVideo(Clock.LocalNow);

    /// <summary>Stamps the free spin's use with the clock's local time.</summary>
    public void SetTimeLoginSpinFreeWheelNow() => SetTimeLoginSpinFreeWheel(Clock.LocalNow);

    /// <summary>Whether the daily video spins are due for a refill: a later calendar day, or an unreadable stamp.</summary>
    public bool IsNewDayForVideoSpin() => Core.Helper.CheckNewDay(GetTimeLoginSpinVideo());

    /// <summary>Seconds since the free spin was used, or null when no readable time is stored.</summary>
    public double? SecondsSinceFreeSpin() =>
        StoredTime.TryParse(GetTimeLoginSpinFreeWheel(), out var then) ? (Clock.LocalNow - then).TotalSeconds : null;

    public int GetNumberWatchVideoSpin() => StoredValues.ReadInt(Store, KeyNumberWatchVideoSpin, 0, 0);

    public void SetNumberWatchVideoSpin(int count) => Store.SetInt(KeyNumberWatchVideoSpin, count);

    public bool GetSoundSetting() => StoredValues.ReadInt(Store, KeySoundSetting, 1) == 1;

    public void SetSoundSetting(bool isOn) => Store.SetInt(KeySoundSetting, isOn ? 1 : 0);

    public bool GetMusicSetting() => StoredValues.ReadInt(Store, KeyMusicSetting, 1) == 1;

    public void SetMusicSetting(bool isOn) => Store.SetInt(KeyMusicSetting, isOn ? 1 : 0);

    public bool GetVibration() => Store.GetInt(KeyVibration, 1) == 1;

    public bool IsNoAds() => StoredValues.ReadInt(Store, KeyNoAds, 0) == 1;

    public void SetNoAds() => Store.SetInt(KeyNoAds, 1);

    public void SetLastLevelRoles(IReadOnlyList<Role> roles)
    {
        if (roles == null) return;
        var text = new StringBuilder();
        for (var i = 0; i < roles.Count; i++)
        {
            if (i > 0) text.Append(',');
            text.Append(((int)roles[i]).ToString(CultureInfo.InvariantCulture));
        }
        Store.SetString(KeyLastLevelRoles, text.ToString());
    }

    /// <summary>The roles offered last time, or null when none were stored.</summary>
    public Role[]? GetLastLevelRoles()
    {
        var text = StoredValues.ReadText(Store, KeyLastLevelRoles);
        if (string.IsNullOrEmpty(text)) return null;
        var roles = new List<Role>();
        foreach (var piece in text.Split(','))
        {
            if (int.TryParse(piece, NumberStyles.Integer, CultureInfo.InvariantCulture, out var v) && v >= 0 && v < RoleCount)
                roles.Add((Role)v);
            else
                Log.Warning($"PlayerDataManager: \"{piece}\" in the last offered roles is no role; skipped");
        }
        return roles.Count > 0 ? [.. roles] : null;
    }

    public int GetDragonTextureIndex() => DrawPersisted(KeyDragonTextureIndexes, DragonTextureCount);

    public int GetCyclopsTextureIndex() => DrawPersisted(KeyCyclopsTextureIndexes, CyclopsTextureCount);

    /// <summary>Every role once, in random order, before any repeats.</summary>
    public Role GetRoleRandom()
    {
        if (ListRoleRandom.Count == 0)
        {
            for (var r = 0; r < RoleCount; r++) ListRoleRandom.Add(r);
        }
        return (Role)TakeRandom(ListRoleRandom);
    }

    /// <summary>A bot skin: every skin but the first once per level.</summary>
    public int GetIdSkinOtherPlayer()
    {
        if (listIdSkin.Count == 0)
        {
            for (var id = 1; id < SkinCount; id++) listIdSkin.Add(id);
        }
        return TakeRandom(listIdSkin);
    }

    public void ClearListIdSkin() => listIdSkin.Clear();

    /// <summary>A bot name; names do not repeat within a run until all have been used.</summary>
    public string GetName()
    {
        if (listNamePlayer.Count == 0) listNamePlayer.AddRange(NameGenerator.Names);
        var index = Random.Range(0, listNamePlayer.Count);
        var name = listNamePlayer[index];
        listNamePlayer.RemoveAt(index);
        return name;
    }

    /// <summary>A record for a save whose own record is lost: the highest normal level reached, shown as that level.</summary>
    private DataLevel RebuiltDataLevel()
    {
        var max = GetMaxLevelReached();
        // an uninitialised record: the start makes it that normal level (or the tutorial for a new player)
        var rebuilt = new DataLevel { level = max, displayLevel = max };
        dataLevel = rebuilt;
        return rebuilt;
    }

    /// <summary>Ids an equipment family can hold; skills are numbered by the shop, so any id goes.</summary>
    private static int FamilySize(TypeEquipment type) => type switch
    {
        TypeEquipment.HAT => Enum.GetValues<TypeHat>().Length,
        TypeEquipment.SKIN => SkinCount,
        TypeEquipment.PET => Enum.GetValues<TypePet>().Length,
        _ => int.MaxValue,
    };

    private int NumberSpinDaily
    {
        get
        {
            if (DataLuckyWheel != null) return DataLuckyWheel.NumberSpinDaily;
            Log.Warning("PlayerDataManager: no lucky wheel data; no daily video spins");
            return 0;
        }
    }

    private int DrawPersisted(string key, int count)
    {
        var text = StoredValues.ReadText(Store, key);
        if (string.IsNullOrWhiteSpace(text) || !JsonCodec.TryFromJsonIntList(text, bagBuffer) || bagBuffer.Count == 0)
        {
            bagBuffer.Clear();
            for (var i = 0; i < count; i++) bagBuffer.Add(i);
        }
        var result = TakeRandom(bagBuffer);
        Store.SetString(key, JsonCodec.ToJsonIntList(bagBuffer));
        return result;
    }

    private static int TakeRandom(List<int> bag)
    {
        var index = Random.Range(0, bag.Count);
        var value = bag[index];
        bag.RemoveAt(index);
        return value;
    }
}
