/*
 * Checks how FileKeyValueStore opens when its main file, its .bak backup or its .new file is
 * damaged, missing, left over or not usable. Most tests save twice so that the copies hold
 * different GOLD values, alter the files on disk, and open a new store; the GOLD it returns tells
 * which copy was used. Recovery runs and logs in the constructor, so a log capture has to start
 * before the store is opened.
 */
using System.Security.Cryptography;
using System.Text;
using Skulk.Engine.Logging;
using Skulk.Engine.Storage;

namespace Skulk.Engine.Tests.Storage;

public sealed class FileStoreRecoveryTests : IDisposable
{
    private readonly TempFolder folder = new();
    private readonly string path;

    public FileStoreRecoveryTests() => path = folder.File("store.dat");

    public void Dispose() => folder.Dispose();

    /// <summary>Two saves: the backup then holds GOLD 1 and the main file GOLD 2.</summary>
    private void SaveTwice()
    {
        var store = new FileKeyValueStore(path);
        store.SetInt("GOLD", 1);
        // Set before the first save, so both copies hold it and GOLD alone tells them apart.
        store.SetString("DataLevel", "{\"level\":1}");
        store.Save();
        store.SetInt("GOLD", 2);
        store.Save();
    }

    /// <summary>
    /// Spoils the main file and leaves the backup as it is. The last three cases carry a correct
    /// length and checksum, so only the check of the body itself can refuse them. An unknown name
    /// throws, so a misspelt entry in Damages can't pass as a tested case.
    /// </summary>
    private void Damage(string how)
    {
        var bytes = File.ReadAllBytes(path);
        switch (how)
        {
            case "truncated": File.WriteAllBytes(path, bytes[..(bytes.Length - 5)]); break;
            // The header's first word has 11 characters, so ten bytes don't even hold that.
            case "cut in the header": File.WriteAllBytes(path, bytes[..10]); break;
            case "empty": File.WriteAllBytes(path, []); break;
            case "garbage": File.WriteAllBytes(path, Encoding.UTF8.GetBytes("\u0001\u00ffnot a store at all")); break;
            case "one flipped byte":
                // The length stays the same, so the byte count in the header can't give this
                // damage away.
                bytes[^3] ^= 0x20;
                File.WriteAllBytes(path, bytes);
                break;
            case "plain JSON": File.WriteAllText(path, "{\"GOLD\":99}"); break;
            // hand edits that keep the header true to the body
            case "a key twice": File.WriteAllBytes(path, WithHeader("{\"GOLD\":99,\"GOLD\":98}", 3)); break;
            case "junk after the body": File.WriteAllBytes(path, WithHeader("{\"GOLD\":99} x", 3)); break;
            case "not UTF-8": File.WriteAllBytes(path, WithHeader("{\"GOLD\":\"\u00ff\"}", 3, latin1: true)); break;
            default: throw new ArgumentException(how);
        }
    }

    /// <summary>A store file whose header matches <paramref name="body"/>.</summary>
    internal static byte[] WithHeader(string body, long generation, int format = 1, bool latin1 = false)
    {
        var bytes = latin1 ? Encoding.Latin1.GetBytes(body) : Encoding.UTF8.GetBytes(body);
        // Fields are split by single spaces and the line feed ends the header; the body starts
        // right after it.
        var header = $"skulk-store {format} {generation} {bytes.Length} {Convert.ToHexStringLower(SHA256.HashData(bytes))}\n";
        return [.. Encoding.ASCII.GetBytes(header), .. bytes];
    }

    public static TheoryData<string> Damages =>
        ["truncated", "cut in the header", "empty", "garbage", "one flipped byte", "plain JSON", "a key twice", "junk after the body", "not UTF-8"];

    [Theory]
    [MemberData(nameof(Damages))]
    public void ADamagedFileFallsBackToTheBackupAndIsKeptAside(string how)
    {
        SaveTwice();
        Damage(how);
        // Must be read before the store is opened, since opening replaces the main file; it is
        // later compared with the copy kept aside.
        var damaged = File.ReadAllBytes(path);

        using var log = Log.Capture();
        var store = new FileKeyValueStore(path);

        Assert.Equal(1, store.GetInt("GOLD"));
        Assert.Equal("{\"level\":1}", store.GetString("DataLevel"));
        Assert.True(log.Contains(LogLevel.Warning, "damaged"), string.Join("\n", log.Entries));
        Assert.Equal(damaged, File.ReadAllBytes(path + ".damaged-1"));
        // The main file is good again, so the next open is clean.
        using var again = Log.Capture();
        Assert.Equal(1, new FileKeyValueStore(path).GetInt("GOLD"));
        Assert.Equal(0, again.Count(LogLevel.Warning));
    }

    [Theory]
    [MemberData(nameof(Damages))]
    public void ADamagedFileWithoutBackupGivesTheDefaults(string how)
    {
        var first = new FileKeyValueStore(path);
        first.SetInt("GOLD", 5);
        // A single save leaves no earlier file to become the backup, so there is nothing to fall
        // back to.
        first.Save();
        Damage(how);

        using var log = Log.Capture();
        var store = new FileKeyValueStore(path);

        Assert.Equal(0, store.GetInt("GOLD"));
        // FreeSpin was never set, so the caller's own default of 1 comes back rather than 0.
        Assert.Equal(1, store.GetInt("FreeSpin", 1));
        Assert.True(log.Contains(LogLevel.Warning, "defaults used"));
        Assert.Contains("store.dat.damaged-1", folder.Names());
        store.SetInt("GOLD", 7); // and it goes on working
        store.Save();
        Assert.Equal(7, new FileKeyValueStore(path).GetInt("GOLD"));
    }

    [Fact]
    public void AMissingFileWithABackupPresentUsesTheBackup()
    {
        SaveTwice();
        File.Delete(path);

        using var log = Log.Capture();
        var store = new FileKeyValueStore(path);

        Assert.Equal(1, store.GetInt("GOLD"));
        Assert.True(log.Contains(LogLevel.Warning, "backup used"));
        // Opening alone puts the main file back; nothing has been set or saved here.
        Assert.True(File.Exists(path));
    }

    [Fact]
    public void ASaveStoppedBetweenItsRenamesIsFinishedOnOpen()
    {
        SaveTwice();
        // What a kill leaves after the old file became the backup and before the new one took its place.
        var next = new FileKeyValueStore(path);
        next.SetInt("GOLD", 3);
        next.Save();
        // After the third save the main file holds GOLD 3 and the backup GOLD 2. Moving the main
        // file to TempPath leaves no main file, so reading 3 below proves that the complete new
        // file is preferred to the backup.
        File.Move(path, next.TempPath);

        using var log = Log.Capture();
        var store = new FileKeyValueStore(path);

        Assert.Equal(3, store.GetInt("GOLD"));
        Assert.Equal(0, log.Count(LogLevel.Warning));
        Assert.DoesNotContain("store.dat.new", folder.Names());
    }

    [Fact]
    public void AnUnfinishedNewFileIsDroppedAndTheMainFileStands()
    {
        SaveTwice();
        // The header promises a 500-byte body that isn't there, so the file must lose to the main
        // one.
        File.WriteAllText(path + ".new", "skulk-store 1 9 500 ab"); // a write cut short

        using var log = Log.Capture();
        var store = new FileKeyValueStore(path);

        Assert.Equal(2, store.GetInt("GOLD"));
        Assert.Equal(0, log.Count(LogLevel.Warning));
        Assert.DoesNotContain("store.dat.new", folder.Names());
    }

    [Fact]
    public void BothCopiesDamagedGivesTheDefaultsAndKeepsBothAside()
    {
        SaveTwice();
        File.WriteAllText(path, "junk");
        // With the backup spoilt as well, neither 1 nor 2 can be recovered, and GOLD reads as 0.
        File.WriteAllText(path + ".bak", "more junk");

        using var log = Log.Capture();
        var store = new FileKeyValueStore(path);

        Assert.Equal(0, store.GetInt("GOLD"));
        Assert.Contains("store.dat.damaged-1", folder.Names());
        Assert.Contains("store.dat.bak.damaged-1", folder.Names());
        Assert.True(log.Contains(LogLevel.Warning, "defaults used"));
    }

    [Fact]
    public void AFolderThatCannotBeWrittenLogsOnceAndKeepsTheChanges()
    {
        var blocked = folder.File("not-a-folder");
        File.WriteAllText(blocked, "a file where the data folder should be");
        // A path below a plain file can't be created. The store is opened before the capture
        // starts, so the errors counted are those of the two saves.
        var store = new FileKeyValueStore(Path.Combine(blocked, "store.dat"));

        using var log = Log.Capture();
        store.SetInt("GOLD", 4);
        store.Save();
        store.Save();

        // The second failing save adds no further error, so a store saved every frame wouldn't
        // flood the log.
        Assert.Equal(1, log.Count(LogLevel.Error));
        // Nothing reached the disk, so the change has to stay pending and readable from memory.
        Assert.True(store.IsDirty);
        Assert.Equal(4, store.GetInt("GOLD"));
    }

    /// <summary>Files that exist but are not the store's to touch: each leaves every file as it was.</summary>
    public static TheoryData<string, string> Untouchables => new()
    {
        { "store.dat", "a folder" },
        { "store.dat.bak", "a folder" },
        { "store.dat.new", "a folder" },
        { "store.dat", "a newer format" },
        { "store.dat.bak", "a newer format" },
    };

    [Theory]
    [MemberData(nameof(Untouchables))]
    public void AFileThatCannotBeReadOrComesFromANewerBuildIsLeftAloneAndNothingIsSaved(string name, string what)
    {
        SaveTwice();
        var target = folder.File(name);
        // The name has to be free before a folder can take it; store.dat.new doesn't exist after
        // normal saves.
        if (File.Exists(target)) File.Delete(target);
        if (what == "a folder") Directory.CreateDirectory(target);
        else File.WriteAllBytes(target, WithHeader("{\"GOLD\":50,\"NewThing\":1}", 9, format: 2));
        // Taken after the setup and before the open, so a change made by opening, saving or
        // disposing shows up in the last assert.
        var before = Snapshot();

        using var log = Log.Capture();
        var store = new FileKeyValueStore(path);
        store.SetInt("GOLD", 0);
        store.Save();
        // Dispose normally writes pending changes, so it has to be covered by the no-write rule
        // too.
        store.Dispose();

        Assert.NotNull(store.Failure);
        Assert.Contains(name, store.Failure);
        Assert.Contains(what == "a folder" ? "folder" : "newer version", store.Failure);
        Assert.True(log.Contains(LogLevel.Error, "nothing is saved"), string.Join("\n", log.Entries));
        Assert.Equal(before, Snapshot());
    }

    [Fact]
    public void AGenerationAtTheTopOfItsRangeKeepsSavingWithoutLookingDamaged()
    {
        // Two below the overflow point: the first save can still count up to long.MaxValue, while
        // the next two have no higher number. They must still write files that open without a
        // warning and hold the latest GOLD.
        File.WriteAllBytes(path, WithHeader("{\"GOLD\":1}", long.MaxValue - 1));
        var store = new FileKeyValueStore(path);
        for (var gold = 2; gold <= 4; gold++)
        {
            store.SetInt("GOLD", gold);
            store.Save();
        }

        using var log = Log.Capture();
        var again = new FileKeyValueStore(path);
        Assert.Equal(4, again.GetInt("GOLD"));
        Assert.Equal(0, log.Count(LogLevel.Warning));
        Assert.Null(again.Failure);
    }

    /// <summary>Every file and folder under the test folder with its bytes (folders as empty).</summary>
    private SortedDictionary<string, string> Snapshot()
    {
        var all = new SortedDictionary<string, string>(StringComparer.Ordinal);
        // Looks at the top level only. The folder marker isn't hex, so a folder can't be mistaken
        // for a file, even an empty one.
        foreach (var entry in Directory.GetFileSystemEntries(folder.Path))
            all[Path.GetFileName(entry)] = File.Exists(entry) ? Convert.ToHexString(File.ReadAllBytes(entry)) : "<folder>";
        return all;
    }
}
