using System.Diagnostics;
using Skulk.Engine.Logging;
using Skulk.Engine.Storage;

namespace Skulk.Engine.Tests.Storage;

/// <summary>
/// A child process writes one change set per frame and prints each frame's number once the frame has
/// ended; it is killed at random moments. Every printed frame must be in the store afterwards, and the
/// store must be one frame's consistent snapshot.
/// </summary>
public sealed class StoreKillTests : IDisposable
{
    private const int Slots = 8; // as the probe writes them
    private readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    private static string ProbePath()
    {
        var here = AppContext.BaseDirectory;
        var probe = Path.Combine(here.Replace("Skulk.Engine.Tests", "Skulk.StoreProbe", StringComparison.Ordinal), "Skulk.StoreProbe.dll");
        Assert.True(File.Exists(probe), $"store probe not built at {probe}");
        return probe;
    }

    [Fact]
    public void KillsAtRandomMomentsNeverLoseAFinishedFrame()
    {
        var probe = ProbePath();
        var path = folder.File("store.dat");
        var random = new Random(20261223);
        var lastAcked = 0;

        for (var round = 0; round < 20; round++)
        {
            var acked = RunAndKill(probe, path, framesBeforeKill: random.Next(1, 60), extraSleepMs: random.Next(0, 4));

            using var log = Log.Capture();
            var store = new FileKeyValueStore(path);
            Assert.Equal(0, log.Count(LogLevel.Warning));

            var seq = store.GetInt("seq", 0);
            Assert.True(seq >= acked, $"round {round}: store holds frame {seq}, but frame {acked} had ended before the kill");
            Assert.True(seq >= lastAcked, $"round {round}: store went back from {lastAcked} to {seq}");
            Assert.Equal("v" + seq, store.GetString("seqText"));
            for (var slot = 0; slot < Slots; slot++)
            {
                var expected = seq - (((seq - slot) % Slots) + Slots) % Slots;
                Assert.Equal(expected >= 1 ? expected : -1, store.GetInt("slot" + slot, -1));
            }
            lastAcked = Math.Max(acked, seq);
        }
        Assert.True(lastAcked > 8, "the probe made no progress");
    }

    /// <summary>Starts the probe, kills it after some frames, and returns the last frame it reported as ended.</summary>
    private static int RunAndKill(string probe, string storePath, int framesBeforeKill, int extraSleepMs)
    {
        var info = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        info.ArgumentList.Add(probe);
        info.ArgumentList.Add(storePath);
        using var process = Process.Start(info)!;

        var last = 0;
        var seen = 0;
        var enough = new ManualResetEventSlim();
        var reader = new Thread(() =>
        {
            string? line;
            while ((line = process.StandardOutput.ReadLine()) != null)
            {
                Volatile.Write(ref last, int.Parse(line, System.Globalization.CultureInfo.InvariantCulture));
                if (++seen >= framesBeforeKill) enough.Set();
            }
            enough.Set();
        });
        reader.Start();

        var started = enough.Wait(TimeSpan.FromSeconds(10));
        if (extraSleepMs > 0) Thread.Sleep(extraSleepMs);
        process.Kill();
        process.WaitForExit();
        reader.Join();
        Assert.True(started, "the probe did not start: " + process.StandardError.ReadToEnd());
        return Volatile.Read(ref last);
    }
}
