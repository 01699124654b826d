using System.Globalization;
using System.Text;

namespace Skulk.Desktop.Host;

/// <summary>
/// One game per data folder: an operating-system lock on a file in it, held for the run. The system
/// drops the lock when the process ends, however it ends, so a killed run never blocks the next one;
/// the file itself may stay behind and means nothing on its own.
/// </summary>
internal sealed class DataFolderLock : IDisposable
{
    public const string FileName = "skulk.lock";

    private readonly FileStream stream;

    private DataFolderLock(FileStream stream) => this.stream = stream;

    /// <summary>The lock of <paramref name="dataDir"/>, or none with the reason when another run holds it.</summary>
    public static DataFolderLock? TryTake(string dataDir, out string reason)
    {
        var path = Path.Combine(dataDir, FileName);
        FileStream? stream = null;
        try
        {
            // FileShare.None takes an exclusive advisory lock on Unix and an exclusive open on Windows
            stream = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
            stream.SetLength(0);
            stream.Write(Encoding.ASCII.GetBytes(Environment.ProcessId.ToString(CultureInfo.InvariantCulture) + "\n"));
            stream.Flush();
            reason = "";
            return new DataFolderLock(stream);
        }
        catch (IOException)
        {
            stream?.Dispose();
            reason = $"the data folder {dataDir} is in use by another running skulk ({path} is locked); " +
                     "close that one first, or give this one its own --data-dir";
            return null;
        }
        catch (UnauthorizedAccessException e)
        {
            stream?.Dispose();
            reason = $"cannot lock the data folder {dataDir}: {e.Message}";
            return null;
        }
    }

    public void Dispose() => stream.Dispose();
}
