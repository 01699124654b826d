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
        store.SetString("DataLevel", "{\"level\":1}");
        store.Save();
        store.SetInt("GOLD", 2);
        store.Save();
    }

    private void Damage(string how)
    {
        var bytes = File.ReadAllBytes(path);
        switch (how)
        {
            case "truncated": File.WriteAllBytes(path, bytes[..(bytes.Length - 5)]); break;
            case "cut in the header": File.WriteAllBytes(path, bytes[..10]); break;
            case "empty": File.WriteAllBytes(path, []); break;
            case "garbage": File.WriteAllBytes(path, Encoding.UTF8.GetBytes("\u0001\u00ffnot a store at all")); break;
            case "one flipped byte":
                bytes[^3] ^= 0x20;
                File.WriteAllBytes(path, bytes);
                break;
            case "plain JSON": File.WriteAllText(path, "{\"GOLD\":99}"); break;
            default: throw new ArgumentException(how);
        }
    }

    public static TheoryData<string> Damages => ["truncated", "cut in the header", "empty", "garbage", "one flipped byte", "plain JSON"];

    [Theory]
    [MemberData(nameof(Damages))]
    public void ADamagedFileFallsBackToTheBackupAndIsKeptAside(string how)
    {
        SaveTwice();
        Damage(how);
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
        first.Save();
        Damage(how);

        using var log = Log.Capture();
        var store = new FileKeyValueStore(path);

        Assert.Equal(0, store.GetInt("GOLD"));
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
        var store = new FileKeyValueStore(Path.Combine(blocked, "store.dat"));

        using var log = Log.Capture();
        store.SetInt("GOLD", 4);
        store.Save();
        store.Save();

        Assert.Equal(1, log.Count(LogLevel.Error));
        Assert.True(store.IsDirty);
        Assert.Equal(4, store.GetInt("GOLD"));
    }
}
