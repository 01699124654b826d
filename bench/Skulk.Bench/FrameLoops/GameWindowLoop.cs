using Skulk.Desktop.Host;
using Skulk.Game.Flow;

namespace Skulk.Bench.FrameLoops;

/// <summary>
/// The real program in its window, played by the pilot, with the allocation sampler listening: what the
/// drawing allocates per frame, by type, during play (or in the lobby with --lobby, where nobody presses play).
/// Usage: game-window [--frames N] [--level TYPE:N] [--lobby] [--ads sim|instant|none|offline]
/// </summary>
public static class GameWindowLoop
{
    public static int Run(string[] args)
    {
        long frames = 1800;
        var level = new LevelStart("NormalLevel", 8);
        var lobby = false;
        var ads = AdsMode.Sim;
        for (var i = 1; i < args.Length; i += 2)
        {
            if (args[i] == "--lobby")
            {
                lobby = true;
                i--;
                continue;
            }
            if (i + 1 >= args.Length) throw new ArgumentException($"{args[i]} needs a value");
            switch (args[i])
            {
                case "--frames": frames = long.Parse(args[i + 1]); break;
                case "--level": LevelStart.TryParse(args[i + 1], out level); break;
                case "--ads": ads = Enum.Parse<AdsMode>(args[i + 1], ignoreCase: true); break;
                default: throw new ArgumentException($"unknown option {args[i]}");
            }
        }
        var dir = Path.Combine(Path.GetTempPath(), "skulk-bench-window-" + Guid.NewGuid().ToString("N"));
        // the game's state is the game thread's; the sampler's listener only sees the last frame's answer
        var counting = false;
        // bytes of each second of the counted phase, to tell a warm-up from a steady leak
        var seconds = new List<long>(4096);
        long lastBytes = 0;
        var countedFrames = 0;
        var heavy = new List<(long bytes, long frame, GameState state)>(4096);
        var lastState = default(GameState);
        long frame = 0;
        using var sampler = new AllocationSampler { Recording = true, Filter = () => Volatile.Read(ref counting) };
        var status = GameHost.Run(new HostOptions
        {
            Frames = frames,
            Autoplay = !lobby,
            Ads = ads,
            Level = level,
            DataDir = dir,
            Report = Path.Combine(dir, "report.json"),
            BeforeFrame = () =>
            {
                var now = GC.GetAllocatedBytesForCurrentThread();
                if (Volatile.Read(ref counting))
                {
                    if (countedFrames++ % 60 == 0) seconds.Add(0);
                    seconds[^1] += now - lastBytes;
                    if (now - lastBytes > 1024) heavy.Add((now - lastBytes, frame, lastState));
                }
                lastBytes = now;
                frame++;
                lastState = GameManager.Instance?.GameStateController.CurrentGameState ?? default;
                var next = lobby ? GameManager.IsInLobby : GameManager.IsPlaying;
                if (next != Volatile.Read(ref counting) && Environment.GetEnvironmentVariable("SKULK_PHASE_TIMES") != null)
                    Console.WriteLine($"phase {(next ? "on" : "off")} {DateTime.UtcNow:O}");
                Volatile.Write(ref counting, next);
            },
        });
        Console.WriteLine(File.ReadAllText(Path.Combine(dir, "report.json")).Split("\"uiEvents\"")[0]);
        Console.WriteLine($"bytes allocated in each second {(lobby ? "in the lobby" : "of play")}: {string.Join(" ", seconds)}");
        foreach (var h in heavy.OrderByDescending(h => h.bytes).Take(20)) Console.WriteLine($"    frame {h.frame} ({h.state}): {h.bytes} bytes");
        Console.WriteLine($"allocation samples {(lobby ? "in the lobby" : "during play")}, by type:");
        sampler.Print();
        Directory.Delete(dir, true);
        return status;
    }
}
