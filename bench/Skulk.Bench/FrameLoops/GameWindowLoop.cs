using Skulk.Desktop.Host;
using Skulk.Game.Flow;

namespace Skulk.Bench.FrameLoops;

/// <summary>
/// The real program in its window, played by the pilot, with the allocation sampler listening: what the
/// drawing allocates per frame, by type. Usage: game-window [--frames N] [--level TYPE:N]
/// </summary>
public static class GameWindowLoop
{
    public static int Run(string[] args)
    {
        long frames = 1800;
        var level = new LevelStart("NormalLevel", 8);
        for (var i = 1; i + 1 < args.Length; i += 2)
        {
            switch (args[i])
            {
                case "--frames": frames = long.Parse(args[i + 1]); break;
                case "--level": LevelStart.TryParse(args[i + 1], out level); break;
                default: throw new ArgumentException($"unknown option {args[i]}");
            }
        }
        var dir = Path.Combine(Path.GetTempPath(), "skulk-bench-window-" + Guid.NewGuid().ToString("N"));
        using var sampler = new AllocationSampler { Recording = true };
        var status = GameHost.Run(new HostOptions
        {
            Frames = frames,
            Autoplay = true,
            Ads = AdsMode.Instant,
            Level = level,
            DataDir = dir,
            Report = Path.Combine(dir, "report.json"),
        });
        Console.WriteLine(File.ReadAllText(Path.Combine(dir, "report.json")).Split("\"uiEvents\"")[0]);
        Console.WriteLine("allocation samples over the run, by type:");
        sampler.Print();
        Directory.Delete(dir, true);
        return status;
    }
}
