namespace Skulk.Desktop.Host;

/// <summary>
/// Checks the files a run will write at its end (`--report`, `--record`, `--screenshot`) before it starts, so a
/// long run never ends without them. Missing folders on the way are created, as the usage says.
/// </summary>
public static class OutputPaths
{
    /// <summary>The first problem with the options' output files, or null when they can be written.</summary>
    public static string? Check(HostOptions options)
    {
        if (options.Report != null && CheckFile("--report", options.Report) is { } report) return report;
        if (options.Record != null && CheckFile("--record", options.Record) is { } record) return record;
        // headless runs take no screenshot, so its file is never written
        if (options.Screenshot != null && !options.Headless && CheckFile("--screenshot", options.Screenshot) is { } shot) return shot;
        return null;
    }

    private static string? CheckFile(string option, string path)
    {
        string full;
        try
        {
            full = Path.GetFullPath(path);
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            return $"{option} {path}: not a usable path ({e.Message})";
        }
        if (Directory.Exists(full)) return $"{option} {path}: is a folder; give a file name";
        var dir = Path.GetDirectoryName(full);
        try
        {
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return $"{option} {path}: cannot make the folder {dir} ({e.Message})";
        }
        try
        {
            var existed = File.Exists(full);
            // opened without truncating: an existing file keeps its content until the run writes it
            using (new FileStream(full, FileMode.OpenOrCreate, FileAccess.Write, FileShare.ReadWrite)) { }
            if (!existed) File.Delete(full);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return $"{option} {path}: cannot be written ({e.Message})";
        }
        return null;
    }
}
