using System.Globalization;
using Skulk.Engine.Logging;

namespace Skulk.Engine.Storage;

/// <summary>
/// The store kept in a file. Changes stay in memory until <see cref="Save"/> (run at the end of every
/// frame by <see cref="KeyValueStoreSystem"/>), which writes a new file, forces it to disk and renames it
/// over the old one, whose previous content is kept as a backup. Opening never throws: a missing or
/// damaged file gives the newest good copy, or the defaults, and a damaged file is renamed aside.
/// A file that exists but cannot be read, or was written by a newer build, is another matter: the
/// store then touches nothing and sets <see cref="Failure"/>, so the progress in it is never lost.
/// </summary>
public sealed class FileKeyValueStore : InMemoryKeyValueStore, IDisposable
{
    public const string DefaultFileName = "store.dat";

    private long savedVersion;
    private long generation;
    private bool writeFailed;
    private bool folderMade;
    private readonly StoreEncoder encoder = new();

    public FileKeyValueStore(string path)
    {
        FilePath = Path.GetFullPath(path);
        TempPath = FilePath + ".new";
        BackupPath = FilePath + ".bak";
        Open();
        savedVersion = Version;
    }

    /// <summary>The store file in <paramref name="dataDirectory"/> (created when missing).</summary>
    public static FileKeyValueStore InDirectory(string dataDirectory) => new(Path.Combine(dataDirectory, DefaultFileName));

    public string FilePath { get; }

    public string TempPath { get; }

    public string BackupPath { get; }

    /// <summary>What opening found: "" for a clean open, else a short account of the recovery.</summary>
    public string Recovery { get; private set; } = "";

    /// <summary>Why this store cannot be used (nothing was loaded and nothing will be written), or null.</summary>
    public string? Failure { get; private set; }

    public override bool IsDirty => Version != savedVersion;

    public override void Save()
    {
        if (!IsDirty || Failure != null) return;
        // at the top the count stays put: a tie keeps the main file, which loses at most one frame
        var next = generation == long.MaxValue ? generation : generation + 1;
        var (header, body) = encoder.Encode(Entries, next);
        try
        {
            if (!folderMade) Directory.CreateDirectory(Path.GetDirectoryName(FilePath)!);
            folderMade = true;
            using (var stream = new FileStream(TempPath, FileMode.Create, FileAccess.Write, FileShare.None, 1, FileOptions.None))
            {
                stream.Write(header.Span);
                stream.Write(body.Span);
                stream.Flush(flushToDisk: true);
            }
            if (File.Exists(FilePath)) File.Move(FilePath, BackupPath, overwrite: true);
            File.Move(TempPath, FilePath, overwrite: true);
            generation = next;
            savedVersion = Version;
            if (writeFailed) Log.Info($"Store: writing {FilePath} works again");
            writeFailed = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Stays dirty, so the next frame tries again (making the folder again, in case it went); say it once, not every frame.
            folderMade = false;
            if (!writeFailed) Log.Error($"Store: cannot write {FilePath}: {e.Message}");
            writeFailed = true;
        }
    }

    public void Dispose() => Save();

    private void Open()
    {
        var main = Read(FilePath);
        var temp = Read(TempPath);
        var backup = Read(BackupPath);
        foreach (var (c, path) in new[] { (main, FilePath), (temp, TempPath), (backup, BackupPath) })
        {
            if (c.State is not (FileState.Unreadable or FileState.Newer)) continue;
            Failure = $"{path} {c.Problem}";
            Log.Error($"Store: {Failure}; it is left as it is and nothing is saved");
            return;
        }

        // A complete new file beside the main one means a save stopped between its renames.
        var best = Newest(main, temp);
        if (main.State == FileState.Damaged) KeepAside(FilePath, main.Problem);
        if (temp.State == FileState.Damaged) TryDelete(TempPath); // an unfinished write, never a good copy

        if (best.State == FileState.Good)
        {
            Load(best.Entries!);
            generation = best.Generation;
            if (ReferenceEquals(best, temp))
            {
                Recovery = "finished an interrupted save";
                Log.Info($"Store: {Recovery} ({TempPath})");
                TryMove(TempPath, FilePath);
            }
            else if (temp.State == FileState.Good)
            {
                TryDelete(TempPath);
            }
            if (main.State == FileState.Damaged) Log.Warning($"Store: {FilePath} is damaged ({main.Problem}); using the newer save");
            return;
        }

        if (backup.State == FileState.Good)
        {
            Load(backup.Entries!);
            generation = backup.Generation;
            Recovery = main.State == FileState.Missing ? "file missing; backup used" : $"file damaged ({main.Problem}); backup used";
            Log.Warning($"Store: {FilePath}: {Recovery}");
            TryCopy(BackupPath, FilePath);
            return;
        }

        if (backup.State == FileState.Damaged) KeepAside(BackupPath, backup.Problem);
        if (main.State == FileState.Missing && backup.State == FileState.Missing) return; // first run
        Recovery = $"no good copy (file: {Describe(main)}, backup: {Describe(backup)}); defaults used";
        Log.Warning($"Store: {FilePath}: {Recovery}");
    }

    private static Candidate Newest(Candidate a, Candidate b)
    {
        if (a.State != FileState.Good) return b.State == FileState.Good ? b : a;
        if (b.State != FileState.Good) return a;
        return b.Generation > a.Generation ? b : a;
    }

    private static string Describe(Candidate c) => c.State == FileState.Missing ? "missing" : c.Problem;

    private static Candidate Read(string path)
    {
        byte[] bytes;
        try
        {
            // a folder in the file's place cannot be replaced by a rename either
            if (Directory.Exists(path)) return new Candidate(FileState.Unreadable, null, 0, "is a folder, not a file");
            if (!File.Exists(path)) return new Candidate(FileState.Missing, null, 0, "");
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return new Candidate(FileState.Unreadable, null, 0, $"cannot be read ({e.Message.TrimEnd('.')})");
        }
        if (StoreFile.IsNewerFormat(bytes, out var version))
            return new Candidate(FileState.Newer, null, 0, $"was written by a newer version of the game (format {version}, this one reads {StoreFile.FormatVersion})");
        return StoreFile.TryDecode(bytes, out var entries, out var gen, out var problem)
            ? new Candidate(FileState.Good, entries, gen, "")
            : new Candidate(FileState.Damaged, null, 0, problem);
    }

    /// <summary>Renames a damaged file out of the way (never deletes it, so it can be looked at).</summary>
    private static void KeepAside(string path, string problem)
    {
        for (var n = 1; n < 1000; n++)
        {
            var aside = path + ".damaged-" + n.ToString(CultureInfo.InvariantCulture);
            if (File.Exists(aside)) continue;
            if (TryMove(path, aside)) Log.Warning($"Store: {path} is damaged ({problem}); kept as {aside}");
            return;
        }
    }

    private static bool TryMove(string from, string to)
    {
        try
        {
            File.Move(from, to, overwrite: true);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Store: cannot rename {from}: {e.Message}");
            return false;
        }
    }

    private static void TryCopy(string from, string to)
    {
        try
        {
            File.Copy(from, to, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Store: cannot copy {from}: {e.Message}");
        }
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Store: cannot delete {path}: {e.Message}");
        }
    }

    private enum FileState
    {
        Missing,
        Damaged,
        Good,

        /// <summary>There, but not ours to read (permissions, a folder): never renamed or overwritten.</summary>
        Unreadable,

        /// <summary>From a newer build: kept for it.</summary>
        Newer,
    }

    private sealed record Candidate(FileState State, Dictionary<string, StoreValue>? Entries, long Generation, string Problem);
}
