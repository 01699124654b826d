using Skulk.Desktop.Host;
using Skulk.Game.Flow;

namespace Skulk.Bench.FrameLoops;

/// <summary>
/// The real program in its window, played by the pilot, with the allocation sampler listening: what the
/// drawing allocates per frame, by type, during play (or in the lobby with --lobby, where nobody presses play).
/// With --levels N the pilot plays N levels from fresh progress, as `skulk --autoplay --levels N` does, lobbies between them.
/// Usage: game-window [--frames N] [--level TYPE:N] [--levels N] [--lobby] [--ads sim|instant|none|offline]
/// </summary>
public static class GameWindowLoop
{
    public static int Run(string[] args)
    {
        long? frames = null;
        LevelStart? level = null;
        int? levels = null;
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
                case "--level": level = LevelStart.TryParse(args[i + 1], out var start) ? start : throw new ArgumentException($"bad level {args[i + 1]}"); break;
                case "--levels": levels = int.Parse(args[i + 1]); break;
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
        var phaseTimes = Environment.GetEnvironmentVariable("SKULK_PHASE_TIMES") != null;
        bool wasPlaying = false, wasInLobby = false, playRun = false, lobbyRun = false;
        var lastStart = DateTime.UtcNow;
        using var sampler = new AllocationSampler { Recording = true, Filter = () => Volatile.Read(ref counting) };
        var status = GameHost.Run(new HostOptions
        {
            Frames = frames ?? (levels == null ? 1800 : null),
            Autoplay = !lobby,
            Levels = levels,
            Ads = ads,
            Level = level ?? (levels == null ? new LevelStart("NormalLevel", 8) : null),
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
                // the wall-clock edges of the frames the report counts for play and the lobby (those that begin
                // and end in the phase), to cut an allocation trace of the run the same way
                if (phaseTimes)
                {
                    var at = DateTime.UtcNow;
                    var (playing, inLobby) = (GameManager.IsPlaying, GameManager.IsInLobby);
                    if ((wasPlaying && playing) != playRun) Console.WriteLine($"phase play {((playRun = !playRun) ? "on" : "off")} {lastStart:O}");
                    if ((wasInLobby && inLobby) != lobbyRun) Console.WriteLine($"phase lobby {((lobbyRun = !lobbyRun) ? "on" : "off")} {lastStart:O}");
                    (wasPlaying, wasInLobby, lastStart) = (playing, inLobby, at);
                }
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
