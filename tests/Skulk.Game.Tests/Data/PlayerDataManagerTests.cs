/*
 * Checks PlayerDataManager from both sides: what its getters return, and what it leaves in an
 * in-memory key-value store under the literal keys of the save. xUnit builds the class anew for
 * each test case, so a test starts with an empty store, a new engine and a manager that has cached
 * nothing. Tests of damaged saves write raw values to the store first, open a log capture, and
 * then read through the manager, since the reading is what triggers repair and warning. A second
 * manager made over the same store plays the part of a restarted game.
 */
using Skulk.Engine;
using Skulk.Engine.Logging;
using Skulk.Engine.Scenes;
using Skulk.Engine.Storage;
using Skulk.Game.Combat;
using Skulk.Game.Data;
using Skulk.Game.Flow;

namespace Skulk.Game.Tests.Data;

public sealed class PlayerDataManagerTests : IDisposable
{
    /// <summary>
    /// The bag tests compare sorted draws, so they hold for whatever order the seed gives; the
    /// fixed value just keeps runs repeatable.
    /// </summary>
    private readonly Skulk.Engine.Engine engine = new(new EngineOptions { Seed = 11 });
    private readonly InMemoryKeyValueStore store = new();
    private readonly PlayerDataManager data;

    public PlayerDataManagerTests() => data = NewManager();

    public void Dispose() => engine.Dispose();

    /// <summary>
    /// Each call gives a manager with an empty cache over the one shared store, so a second call
    /// reads back what the first manager saved. The wheel's 3 daily spins are the number that
    /// GetNumberWatchDailyVideo is later expected to return, both on a first run and as the repair
    /// of a stored 50.
    /// </summary>
    private PlayerDataManager NewManager() =>
        new SceneObject("GameManager").AddComponent<PlayerDataManager>(p =>
        {
            p.store = store;
            p.DataLuckyWheel = new DataLuckyWheel { NumberSpinDaily = 3 };
        });

    [Fact]
    public void FirstRunReadsTheDefaultsAndProfileGivesSkillZero()
    {
        Assert.Equal(0, data.GetGold());
        Assert.Equal(0, data.GetKey());
        var level = data.GetDataLevel();
        Assert.Equal((1, LevelType.Tutorial, -1, 1), (level.level, level.levelType, level.levelCountToBonus, level.displayLevel));
        Assert.Equal(1, data.GetMaxLevelReached());
        var stats = data.GetStats();
        Assert.Equal((0, 0, 0), (stats.Speed, stats.AtkSpeed, stats.Size));
        Assert.True(data.GetSoundSetting());
        Assert.True(data.GetMusicSetting());
        Assert.True(data.GetVibration());
        Assert.True(data.GetFreeSpin());
        Assert.False(data.IsNoAds());
        Assert.Equal(3, data.GetNumberWatchDailyVideo());
        Assert.Equal(-1, data.GetIdEquipSkin(TypeEquipment.HAT));
        Assert.Null(data.GetLastLevelRoles());
        Assert.Equal(0, store.Count); // reading writes nothing

        // Built for its side effect: constructing a profile marks skill 0 as owned and equips it.
        // The empty store checked just before shows that the two values come from here and not
        // from the getters.
        _ = new Profile(data);

        Assert.Equal(1, store.GetInt("DataTypeSkinSKILL0"));
        // The fallback of -1 tells an equipped id of 0 apart from a key that was not written.
        Assert.Equal(0, store.GetInt("DataEquipSkinSKILL", -1));
    }

    [Fact]
    public void ProfileKeepsAnEquippedSkill()
    {
        // An equip entry that is already there wins over the starting skill: 4 stays, although
        // skill 0 is the one marked as owned.
        store.SetInt("DataTypeSkinSKILL0", 1);
        store.SetInt("DataEquipSkinSKILL", 4);
        _ = new Profile(data);
        Assert.Equal(4, data.GetIdEquipSkin(TypeEquipment.SKILL));
    }

    [Fact]
    public void SetDataLevelStoresJsonAndOnlyRaisesTheMaximum()
    {
        // The second, lower level replaces the record but not the maximum: after 6 and then 3, the
        // record says 3 and DataMaxLevelReached still says 6.
        data.SetDataLevel(new DataLevel { level = 6, levelType = LevelType.NormalLevel, isKeyCollected = true });
        data.SetDataLevel(new DataLevel { level = 3, levelType = LevelType.Bonus });

        Assert.Equal(6, store.GetInt("DataMaxLevelReached"));
        var json = store.GetString("DataLevel");
        Assert.Contains("\"level\":3", json);
        // The level type is saved as its enum number, so renumbering LevelType would change the
        // meaning of existing saves. The false key flag below shows that the whole record is
        // replaced, because the first one had it set to true.
        Assert.Contains("\"levelType\":0", json);
        Assert.Contains("\"isKeyCollected\":false", json);

        // A new run reads the stored record back.
        var reread = NewManager().GetDataLevel();
        Assert.Equal((3, LevelType.Bonus), (reread.level, reread.levelType));
    }

    [Fact]
    public void GetDataLevelReturnsTheCachedInstance()
    {
        // Callers share one object with the manager, so an edit to the returned record is seen by
        // the next caller even without SetDataLevel.
        var first = data.GetDataLevel();
        first.level = 4;
        Assert.Same(first, data.GetDataLevel());
    }

    /// <summary>
    /// The rows cover a record cut off midway, text that is no JSON, valid JSON with an undefined
    /// level type (9), and an array where an object is expected. Each must end in default values
    /// and a warning, not in an exception.
    /// </summary>
    [Theory]
    [InlineData("DataLevel", "{\"level\":3,")]
    [InlineData("DataLevel", "not json")]
    [InlineData("DataLevel", "{\"level\":2,\"levelType\":9}")]
    [InlineData("Stats", "{\"speed\":")]
    [InlineData("Stats", "[1,2]")]
    public void UnreadableRecordsGiveFreshValuesWithAWarning(string key, string text)
    {
        store.SetString(key, text);
        using var log = Log.Capture();

        // Both records are read whichever one is damaged, so the intact one has to give its
        // defaults as well.
        var level = data.GetDataLevel();
        var stats = data.GetStats();

        Assert.Equal((1, LevelType.Tutorial), (level.level, level.levelType));
        Assert.Equal((0, 0, 0), (stats.speed, stats.atkSpeed, stats.size));
        Assert.True(log.Contains(LogLevel.Warning, key == "DataLevel" ? "level record" : "upgrade levels"));
    }

    /// <summary>Hand-edited saves: each value is read as its kind and range, repaired in the store, with a warning.</summary>
    public static TheoryData<string, object, object, object> BadValues => new()
    {
        // key, stored, read, stored afterwards
        { "GOLD", "500", 500, 500 },
        { "GOLD", "lots", 0, 0 },
        { "GOLD", -7, 0, 0 },
        { "KEY", -1, 0, 0 },
        { "DataMaxLevelReached", -3, 1, 1 },
        { "CurrentRewardEndGame", -2, 0, 0 },
        { "CurrentRewardEndGame", 99, 3, 3 }, // one past the last of three: the track starts over
        { "ProcessReceiveEndGame", -5, 0, 0 },
        { "NumberWatchDailyVideo", 50, 3, 3 },
        { "NumberWatchVideoSpin", -1, 0, 0 },
        { "DataEquipSkinHAT", 999, -1, -1 },
        { "DataEquipSkinPET", -9, -1, -1 },
        { "SoundSetting", "0", false, 0 },
        { "LastLevelRoles", 31, "", "(none)" },
        { "TimeSpinFreeWheel", 5, "", "(none)" },
    };

    /// <summary>
    /// Runs one row of BadValues: store the raw value, read it through its getter, then compare the
    /// result, the store and the number of warnings.
    /// </summary>
    [Theory]
    [MemberData(nameof(BadValues))]
    public void AValueOfTheWrongKindOrOutOfRangeIsRepairedWithAWarning(string key, object stored, object read, object after)
    {
        // Three rewards make 0 to 2 the indexes of real entries and 3 the value for a finished
        // track, which is what a stored 99 is cut down to.
        data.DataRewardEndGame = new DataRewardEndGame { Datas = [new RewardEndGame(), new RewardEndGame(), new RewardEndGame()] };
        // The type of the table entry decides the kind that is stored, so "500" goes in as text
        // under a key that is read as a number.
        if (stored is string text) store.SetString(key, text);
        else store.SetInt(key, (int)stored);
        using var log = Log.Capture();

        // Picks the getter that reads the key. Boxed values are equal only if their types match
        // too, so the table holds false for a setting and 500 for a balance. Missing roles are
        // turned into empty text to fit the table, and the last arm serves TimeSpinFreeWheel. A
        // new key in the table needs its own arm here.
        object value = key switch
        {
            "GOLD" => data.GetGold(),
            "KEY" => data.GetKey(),
            "DataMaxLevelReached" => data.GetMaxLevelReached(),
            "CurrentRewardEndGame" => data.GetCurrentIndexRewardEndGame(),
            "ProcessReceiveEndGame" => data.GetProcessReceiveRewardEndGame(),
            "NumberWatchDailyVideo" => data.GetNumberWatchDailyVideo(),
            "NumberWatchVideoSpin" => data.GetNumberWatchVideoSpin(),
            "DataEquipSkinHAT" => data.GetIdEquipSkin(TypeEquipment.HAT),
            "DataEquipSkinPET" => data.GetIdEquipSkin(TypeEquipment.PET),
            "SoundSetting" => data.GetSoundSetting(),
            "LastLevelRoles" => data.GetLastLevelRoles()?.Length.ToString() ?? "",
            _ => data.GetTimeLoginSpinFreeWheel(),
        };

        Assert.Equal(read, value);
        // A repaired number is written back under its key, while a number found where text belongs
        // is removed, which the table writes as (none).
        Assert.Equal(after, store.TryGetValue(key, out var v) ? (v.IsText ? v.Text! : v.Int) : "(none)");
        Assert.Equal(1, log.Count(LogLevel.Warning));
        using var again = Log.Capture();
        // The sum has no meaning of its own; it just calls four getters in one expression.
        _ = data.GetGold() + data.GetKey() + data.GetCurrentIndexRewardEndGame() + data.GetIdEquipSkin(TypeEquipment.HAT);
        Assert.Equal(0, again.Count(LogLevel.Warning)); // repaired once, quiet afterwards
    }

    /// <summary>
    /// The level record is lost in two ways, as a number under its key or as JSON cut off midway,
    /// and both must lead to the same rebuilt level.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ALostLevelRecordIsRebuiltFromTheHighestLevelReached(bool asNumber)
    {
        // The maximum is the source of the rebuilt record: 6 here gives level 6 and display level
        // 6. With no maximum stored, the same kind of damage gives level 1. The 7 stored as a
        // number is not taken for a level.
        store.SetInt("DataMaxLevelReached", 6);
        if (asNumber) store.SetInt("DataLevel", 7);
        else store.SetString("DataLevel", "{\"level\":");
        using var log = Log.Capture();

        var level = data.GetDataLevel();

        Assert.Equal((6, 6, -1), (level.level, level.displayLevel, level.levelCountToBonus)); // made a normal level on start
        Assert.True(log.Contains(LogLevel.Warning, asNumber ? "DataLevel holds the number" : "rebuilt"), string.Join("\n", log.Entries));
    }

    [Fact]
    public void NegativeUpgradeLevelsCountAsZero()
    {
        // Fields are repaired one by one: -4 and -1 become 0 while the valid 2 is kept, and a
        // single warning covers the whole record.
        store.SetString("Stats", "{\"speed\":-4,\"atkSpeed\":2,\"size\":-1}");
        using var log = Log.Capture();
        var stats = data.GetStats();
        Assert.Equal((0, 2, 0), (stats.speed, stats.atkSpeed, stats.size));
        Assert.Equal(1, log.Count(LogLevel.Warning));
    }

    /// <summary>
    /// Unlocking also equips, so one call writes two keys: the owned flag, which carries the item
    /// id in its key, and the family's equipped id, which carries it as the value.
    /// </summary>
    [Fact]
    public void UnlockWritesOwnedAndEquippedAndReportsTheFamily()
    {
        var analytics = new RecordingAnalytics();
        data.analytics = analytics;
        var player = new RecordingPlayer();
        // The player is handed over as a function, so the manager asks for it when a skin changes
        // and need not hold on to a character from an earlier level.
        data.currentPlayer = () => player;

        data.SetUnlockSkin(TypeEquipment.HAT, 3);
        data.SetUnlockSkin(TypeEquipment.PET, 5);
        data.SetUnlockSkin(TypeEquipment.SKILL, 2);

        Assert.Equal(1, store.GetInt("DataTypeSkinHAT3"));
        Assert.Equal(3, store.GetInt("DataEquipSkinHAT"));
        Assert.Equal(1, store.GetInt("DataTypeSkinPET5"));
        Assert.Equal(5, store.GetInt("DataEquipSkinPET"));
        Assert.True(data.GetUnlockSkin(TypeEquipment.SKILL, 2));
        // Three unlocks give two events and two player calls: a hat refreshes the skin, a pet is
        // created by its id, and a skill leads to neither.
        Assert.Equal(["hat3", "pet5"], analytics.Events);
        Assert.Equal(["skin", "pet5"], player.Calls);
    }

    [Fact]
    public void EquipStandsWhenThePlayerCannotBeRefreshed()
    {
        // Looking up the player throws, yet the new id must still be stored. The failure shows up
        // as a warning that carries the exception's message.
        data.currentPlayer = () => throw new InvalidOperationException("no player yet");
        using var log = Log.Capture();

        data.SetIdEquipSkin(TypeEquipment.SKIN, 7);

        Assert.Equal(7, data.GetIdEquipSkin(TypeEquipment.SKIN));
        Assert.True(log.Contains(LogLevel.Warning, "no player yet"));
    }

    /// <summary>
    /// A key is a prefix, the family name and, for values kept per item, the id: SKIN and 12 give
    /// DataNumberWatchVideoSKIN12. Item 12 of another family therefore has its own count. The
    /// equipped key has no id, since a family has one equipped item.
    /// </summary>
    [Fact]
    public void PerItemKeysAreComposedFromFamilyAndId()
    {
        data.SetNumberWatchVideoSkin(TypeEquipment.SKIN, 12, 2);
        data.SetIdEquipSkin(TypeEquipment.SKILL, 1);
        Assert.Equal(2, store.GetInt("DataNumberWatchVideoSKIN12"));
        Assert.Equal(0, data.GetNumberWatchVideoSkin(TypeEquipment.HAT, 12));
        Assert.Equal(1, store.GetInt("DataEquipSkinSKILL"));
    }

    /// <summary>
    /// Only a stored 1 means on; 2 reads as off. Treating any non-zero number as on would break the
    /// last row.
    /// </summary>
    [Theory]
    [InlineData(0, false)]
    [InlineData(1, true)]
    [InlineData(2, false)]
    public void SettingsReadOnOnlyForAStoredOne(int stored, bool on)
    {
        store.SetInt("SoundSetting", stored);
        store.SetInt("MusicSetting", stored);
        store.SetInt("NoAds", stored);
        Assert.Equal((on, on, on), (data.GetSoundSetting(), data.GetMusicSetting(), data.IsNoAds()));
    }

    /// <summary>
    /// Unlike the settings, this value is read as a count, so 2 is as good as 1.
    /// </summary>
    [Fact]
    public void FreeSpinIsAvailableForAnyPositiveCount()
    {
        data.SetFreeSpin(false);
        Assert.False(data.GetFreeSpin());
        store.SetInt("FreeSpin", 2);
        Assert.True(data.GetFreeSpin());
    }

    [Fact]
    public void StoredTimesReadBackToTheSecondAndUnreadableOnesCountAsANewDay()
    {
        // Two seconds before midnight, so that a step of three seconds changes the date. That
        // separates the two questions: a new day has begun, although just 3 seconds have passed.
        var now = new DateTime(2026, 3, 9, 23, 59, 58, DateTimeKind.Local);
        engine.Clock.SetLocalNow(now);
        data.SetTimeLoginSpinVideoNow();
        data.SetTimeLoginSpinFreeWheelNow();

        Assert.True(StoredTime.TryParse(data.GetTimeLoginSpinVideo(), out var back));
        Assert.Equal(now, back);
        Assert.Equal(0, data.SecondsSinceFreeSpin());
        Assert.False(data.IsNewDayForVideoSpin());

        engine.Clock.SetLocalNow(now.AddSeconds(3)); // past midnight
        Assert.True(data.IsNewDayForVideoSpin());
        Assert.Equal(3, data.SecondsSinceFreeSpin());

        store.SetString("TimeLoginSpinVideo", "09.03.2026 kl. 23");
        store.SetString("TimeSpinFreeWheel", "");
        // A stored text that cannot be parsed counts as a new day, so a damaged save does not lock
        // the player out.
        Assert.True(data.IsNewDayForVideoSpin());
        Assert.Null(data.SecondsSinceFreeSpin());
    }

    [Fact]
    public void LastLevelRolesRoundTripAsACommaList()
    {
        // Roles are saved as their enum numbers in the order given: Gunner 3, Sword 1, Hunter 4.
        // An empty list reads back as null, the same answer as when nothing was saved.
        data.SetLastLevelRoles([Role.Gunner, Role.Sword, Role.Hunter]);
        Assert.Equal("3,1,4", store.GetString("LastLevelRoles"));
        Assert.Equal([Role.Gunner, Role.Sword, Role.Hunter], data.GetLastLevelRoles());

        data.SetLastLevelRoles([]);
        Assert.Null(data.GetLastLevelRoles());
    }

    [Fact]
    public void LastLevelRolesSkipPiecesThatAreNoRole()
    {
        // Two pieces are dropped for different reasons: x is no number, and 9 is a number that no
        // role has. The good ones keep their order.
        store.SetString("LastLevelRoles", "3,x,9,4");
        using var log = Log.Capture();
        Assert.Equal([Role.Gunner, Role.Hunter], data.GetLastLevelRoles());
        Assert.True(log.Contains(LogLevel.Warning, "\"x\""));
    }

    /// <summary>
    /// Draws one whole bag, checks that it is saved as empty, then draws once more. The refill
    /// comes with that next draw and not with the last one of the old bag, which is why the store
    /// holds an empty list in between.
    /// </summary>
    [Theory]
    [InlineData("DragonTextureIndexes", 4)]
    [InlineData("CyclopsTextureIndexes", 5)]
    public void BossBagsShowEveryVariantOnceThenRefill(string key, int variants)
    {
        Func<int> draw = key.StartsWith("Dragon") ? data.GetDragonTextureIndex : data.GetCyclopsTextureIndex;
        // ToList makes the draws happen here, once; a lazy sequence would draw again each time it
        // was read.
        var firstBag = Enumerable.Range(0, variants).Select(_ => draw()).ToList();
        Assert.Equal(Enumerable.Range(0, variants), firstBag.Order());
        Assert.Equal("[]", store.GetString(key));

        var next = draw();
        Assert.InRange(next, 0, variants - 1);
        // The drawn variant has already left the saved bag: a refilled dragon bag of 4 holds 3
        // after one draw.
        Assert.Equal(variants - 1, JsonCodec.FromJson<int[]>(store.GetString(key))!.Length);
        Assert.DoesNotContain(next, JsonCodec.FromJson<int[]>(store.GetString(key))!);
    }

    [Fact]
    public void BossBagsSurviveARestartUnderTheirOwnKeys()
    {
        var dragon = new[] { data.GetDragonTextureIndex(), data.GetDragonTextureIndex() };
        var cyclops = data.GetCyclopsTextureIndex();
        // The new manager continues the saved bag, so its two draws are the two variants that the
        // first manager had left. The cyclops bag keeps 4 of its 5, untouched by the dragon draws.
        var restarted = NewManager();
        var rest = new[] { restarted.GetDragonTextureIndex(), restarted.GetDragonTextureIndex() };
        Assert.Equal([0, 1, 2, 3], dragon.Concat(rest).Order());
        Assert.Equal(4, JsonCodec.FromJson<int[]>(store.GetString("CyclopsTextureIndexes"))!.Length);
        Assert.DoesNotContain(cyclops, JsonCodec.FromJson<int[]>(store.GetString("CyclopsTextureIndexes"))!);
    }

    /// <summary>
    /// Unreadable text and an empty list are handled alike: the next four draws give each variant
    /// once.
    /// </summary>
    [Theory]
    [InlineData("not a list")]
    [InlineData("[]")]
    public void ABossBagThatIsNoListStartsFull(string stored)
    {
        store.SetString("DragonTextureIndexes", stored);
        var all = Enumerable.Range(0, 4).Select(_ => data.GetDragonTextureIndex()).Order();
        Assert.Equal([0, 1, 2, 3], all);
    }

    [Fact]
    public void BotSkinsDealEveryIdButZeroOncePerLevel()
    {
        // 34 draws give the ids 1 to 34 once each; id 0 is not dealt to bots.
        var level = Enumerable.Range(0, 34).Select(_ => data.GetIdSkinOtherPlayer()).ToList();
        Assert.Equal(Enumerable.Range(1, 34), level.Order());

        // This draw opens a second bag and leaves it one short. Clearing throws that remainder
        // away; without it, the next 34 draws would take the 33 left over plus one from a third
        // bag.
        data.GetIdSkinOtherPlayer();
        data.ClearListIdSkin(); // end of level
        var next = Enumerable.Range(0, 34).Select(_ => data.GetIdSkinOtherPlayer()).Order();
        Assert.Equal(Enumerable.Range(1, 34), next);
    }

    [Fact]
    public void RolesAndNamesRunThroughTheWholeBagBeforeRepeating()
    {
        // Sixteen draws are two full bags of the eight roles, so each half must contain every role
        // once, in any order.
        var roles = Enumerable.Range(0, 16).Select(_ => data.GetRoleRandom()).ToList();
        Assert.Equal(Enum.GetValues<Role>(), roles.Take(8).Order());
        Assert.Equal(Enum.GetValues<Role>(), roles.Skip(8).Order());

        var names = Enumerable.Range(0, NameGenerator.Names.Length).Select(_ => data.GetName()).ToList();
        Assert.Equal(NameGenerator.Names.Order(), names.Order());
        // The bag of names has just run out, so this draw shows that it is refilled.
        Assert.Contains(data.GetName(), NameGenerator.Names);
    }

    /// <summary>
    /// Names must differ even when case is ignored. The bounds in the last check work both ways: at
    /// least 40 names contain a character of the given range, and with at most 114 of 154, at least
    /// 40 do not.
    /// </summary>
    [Fact]
    public void BotNamesAreShortDistinctHandles()
    {
        Assert.Equal(154, NameGenerator.Names.Length);
        Assert.Equal(NameGenerator.Names.Length, NameGenerator.Names.Distinct(StringComparer.OrdinalIgnoreCase).Count());
        Assert.All(NameGenerator.Names, n =>
        {
            Assert.InRange(n.Length, 2, 12);
            Assert.InRange(n.Split(' ').Length, 1, 2);
        });
        Assert.Contains(NameGenerator.Names, n => n.Any(char.IsDigit));
        // players here write their handles in both scripts
        Assert.InRange(NameGenerator.Names.Count(n => n.Any(c => c is >= '\u4e00' and <= '\u9fff')), 40, 114);
    }

    [Fact]
    public void MissingStoreIsLoggedAndTheRunGoesOnInMemory()
    {
        using var log = Log.Capture();
        // No setup callback is passed, so the manager starts without a store. It logs an error and
        // still keeps the gold for the length of the run.
        var orphan = new SceneObject("NoStore").AddComponent<PlayerDataManager>();
        orphan.SetGold(5);
        Assert.Equal(5, orphan.GetGold());
        Assert.True(log.Contains(LogLevel.Error, "no store"));
    }

    /// <summary>
    /// Notes the three unlock events as a short name plus id, so that a test can compare order and
    /// content in one assertion. The other methods are empty because the interface demands them.
    /// </summary>
    private sealed class RecordingAnalytics : Skulk.Game.Services.IAnalytics
    {
        public readonly List<string> Events = [];

        public void UnlockSkin_Hat(int hatId) => Events.Add("hat" + hatId);

        public void UnlockSkin_Role(int roleId) => Events.Add("skin" + roleId);

        public void UnlockSkin_Pet(int petId) => Events.Add("pet" + petId);

        public void AppLoadingShow() { }

        public void AppHomeShow() { }

        public void InGameAction(int stageId, bool isSpecialRole, bool isRevived, bool isPassStage, int survivorCount) { }

        public void SpineFree(int freeTimes) { }

        public void SpineVideo(int videoTimes) { }

        public void OnAdPosShow(string adName) { }

        public void StageEnter(int stageId) { }

        public void StageFinish(int stageId, string score) { }

        public void StageEnter(int stageId, string score) { }
    }
}
