/*
 * Holds the in-memory and the file store to the same IKeyValueStore behaviour, then checks what
 * belongs to the file store alone: reopening, the dirty flag and saving at the end of a frame. The
 * shared tests run once for each name in Kinds, which Create turns into a store. File contents are
 * checked by opening a second store on the same path, since the first would answer from its own
 * memory.
 */
using Skulk.Engine.Storage;

namespace Skulk.Engine.Tests.Storage;

public sealed class KeyValueStoreTests : IDisposable
{
    private readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    public static TheoryData<string> Kinds => ["memory", "file"];

    /// <summary>
    /// A name other than "memory" gives a file store. xunit builds a new test object for each case,
    /// so each one starts in its own folder.
    /// </summary>
    private IKeyValueStore Create(string kind) =>
        kind == "memory" ? new InMemoryKeyValueStore() : new FileKeyValueStore(folder.File("store.dat"));

    [Theory]
    [MemberData(nameof(Kinds))]
    public void ValuesRoundTripAndAbsentKeysGiveTheDefaults(string kind)
    {
        var store = Create(kind);
        Assert.Equal(0, store.GetInt("GOLD"));
        Assert.Equal(1, store.GetInt("SoundSetting", 1));
        Assert.Equal("", store.GetString("DataLevel"));
        Assert.Equal("x", store.GetString("DataLevel", "x"));

        store.SetInt("GOLD", int.MinValue);
        store.SetInt("KEY", int.MaxValue);
        store.SetString("LastLevelRoles", "3,1,4");
        store.SetString("Empty", "");
        store.SetString("Text", "金币 \"quoted\"\n\\");

        // The default of 7 differs from the stored number, so a lost value couldn't pass
        // unnoticed.
        Assert.Equal(int.MinValue, store.GetInt("GOLD", 7));
        Assert.Equal(int.MaxValue, store.GetInt("KEY"));
        Assert.Equal("3,1,4", store.GetString("LastLevelRoles"));
        // An empty string is a stored value, not an absent key, so the default isn't used.
        Assert.True(store.HasKey("Empty"));
        Assert.Equal("", store.GetString("Empty", "default"));
        Assert.Equal("金币 \"quoted\"\n\\", store.GetString("Text"));
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void AKeyHoldsOneKindAndTheOtherKindReadsAsDefault(string kind)
    {
        var store = Create(kind);
        store.SetInt("k", 5);
        Assert.Equal("d", store.GetString("k", "d"));
        // Writing the other kind replaces the value, so the integer 5 must be gone afterwards.
        store.SetString("k", "five");
        Assert.Equal(-1, store.GetInt("k", -1));
        Assert.Equal("five", store.GetString("k"));
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void DeleteKeyAndDeleteAllForgetValues(string kind)
    {
        var store = Create(kind);
        store.SetInt("a", 1);
        store.SetString("b", "two");
        store.DeleteKey("a");
        // Deleting a key that was never set must do nothing rather than throw.
        store.DeleteKey("never-set");
        Assert.False(store.HasKey("a"));
        Assert.Equal(9, store.GetInt("a", 9));
        Assert.True(store.HasKey("b"));
        store.DeleteAll();
        Assert.False(store.HasKey("b"));
    }

    [Fact]
    public void BooleansAreStoredAsZeroAndOneAndOnlyOneReadsTrue()
    {
        var store = new InMemoryKeyValueStore();
        Assert.True(store.GetBool("MusicSetting", true));
        store.SetBool("MusicSetting", false);
        // The default of 5 proves that false was stored as a real 0.
        Assert.Equal(0, store.GetInt("MusicSetting", 5));
        Assert.False(store.GetBool("MusicSetting", true));
        // The key exists, so the default of true plays no part, and 2 isn't 1, so it reads as
        // false.
        store.SetInt("MusicSetting", 2);
        Assert.False(store.GetBool("MusicSetting", true));
        store.SetBool("MusicSetting", true);
        Assert.Equal(1, store.GetInt("MusicSetting"));
    }

    [Fact]
    public void FileStoreKeepsEverythingAcrossReopenIncludingDeletes()
    {
        var path = folder.File("store.dat");
        using (var store = new FileKeyValueStore(path))
        {
            store.SetInt("GOLD", 250);
            store.SetString("DataLevel", "{\"level\":3}");
            store.SetInt("gone", 1);
            store.Save();
            // Deleted after the save, so only the write on dispose can carry this to the disk;
            // without it the reopened store would still have the key.
            store.DeleteKey("gone");
            Assert.True(store.IsDirty);
        } // disposing writes what is pending

        using var log = Logging.Log.Capture();
        var reopened = new FileKeyValueStore(path);
        Assert.Equal(250, reopened.GetInt("GOLD"));
        Assert.Equal("{\"level\":3}", reopened.GetString("DataLevel"));
        Assert.False(reopened.HasKey("gone"));
        Assert.False(reopened.IsDirty);
        // Recovery stays empty when the open had nothing to repair.
        Assert.Equal("", reopened.Recovery);
        Assert.Equal(0, log.Count(Logging.LogLevel.Warning));
    }

    [Fact]
    public void SettingAnUnchangedValueDoesNotDirtyTheStore()
    {
        var store = new FileKeyValueStore(folder.File("store.dat"));
        store.SetInt("a", 1);
        store.Save();
        store.SetInt("a", 1);
        // Deleting an absent key changes nothing either, so it mustn't cause a write.
        store.DeleteKey("missing");
        Assert.False(store.IsDirty);
        store.SetInt("a", 2);
        Assert.True(store.IsDirty);
    }

    [Fact]
    public void ChangesReachTheDiskAtTheEndOfTheFrameTheyWereMadeIn()
    {
        var path = folder.File("store.dat");
        using var engine = new Engine();
        var store = new FileKeyValueStore(path);
        engine.AddSystem(new KeyValueStoreSystem(store));
        engine.Step(1f / 60f);
        Assert.False(File.Exists(path)); // nothing changed, nothing written

        store.SetInt("GOLD", 10);
        // The set has changed memory only; a second store finds no file yet and gives 0.
        Assert.Equal(0, new FileKeyValueStore(path).GetInt("GOLD"));
        // KeyValueStoreSystem saves the store during the step, with no call to Save here.
        engine.Step(1f / 60f);
        Assert.False(store.IsDirty);
        Assert.Equal(10, new FileKeyValueStore(path).GetInt("GOLD"));

        store.SetInt("GOLD", 20);
        engine.Step(1f / 60f);
        Assert.Equal(20, new FileKeyValueStore(path).GetInt("GOLD"));
        // The second write turned the file with 10 into the backup, which has the same format and
        // so opens as a store itself.
        Assert.Equal(10, new FileKeyValueStore(store.BackupPath).GetInt("GOLD")); // the previous good file
    }
}
