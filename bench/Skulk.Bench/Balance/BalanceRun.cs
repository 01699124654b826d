using Skulk.Engine.Audio;
using Skulk.Engine.Input;
using Skulk.Engine.Storage;
using Skulk.Engine.UI;
using Skulk.Game.Content;
using Skulk.Game.Flow;
using Skulk.Game.Services;

namespace Skulk.Bench.Balance;

/// <summary>
/// The difficulty curve from data: the pilot plays the game headless from fresh progress on each seed, as a
/// new player would (tutorial, normal levels, the bonus levels between them), until it has won the first N
/// normal levels; every level it finishes is counted by level. No advertising service runs, so no video is
/// ever ready: the pilot plays without revives, bought roles or boss fights (those are offered for a video).
/// Usage: balance [--levels N] [--seeds S | --seeds A,B,C]
/// </summary>
public static class BalanceRun
{
    public const float Frame = 1f / 60f;

    /// <summary>Game time a seed may take per normal level before the run gives up on it.</summary>
    public const float SecondsPerLevel = 240f;

    /// <summary>Losses of one level in a row after which the pilot is stuck there.</summary>
    public const int StuckAfter = 12;

    /// <summary>Game time a level may last before the run calls it stalled (the longest timed level runs far less).</summary>
    public const float StalledAfterSeconds = 600f;

    public static int Run(string[] args)
    {
        var levels = 30;
        int[] seeds = [1, 2, 3];
        for (var i = 1; i < args.Length; i += 2)
        {
            if (i + 1 >= args.Length) throw new ArgumentException($"{args[i]} needs a value");
            switch (args[i])
            {
                case "--levels": levels = int.Parse(args[i + 1]); break;
                case "--seeds":
                    seeds = args[i + 1].Contains(',') ? [.. args[i + 1].Split(',').Select(int.Parse)] : [.. Enumerable.Range(1, int.Parse(args[i + 1]))];
                    break;
                default: throw new ArgumentException($"unknown option {args[i]}");
            }
        }
        if (levels < 1 || seeds.Length == 0) throw new ArgumentException("--levels and --seeds want at least 1");

        var loaded = GameContent.LoadDefault();
        foreach (var e in loaded.Errors) Console.WriteLine($"content: {e}");
        if (loaded.Content is not { } content) return 1;
        var table = new BalanceTable(content);
        var watch = System.Diagnostics.Stopwatch.StartNew();
        foreach (var seed in seeds)
        {
            var start = watch.Elapsed;
            var (played, note) = PlaySeed(seed, levels);
            table.Add(played);
            Console.WriteLine($"seed {seed}: {played.Count} levels played in {(watch.Elapsed - start).TotalSeconds:F1} s{note}");
        }
        var normalCount = content.Scenes.CountOf(SceneKind.NormalLevel);
        Console.WriteLine();
        Console.WriteLine($"balance: the pilot until it has won {levels} normal levels, seeds {string.Join(", ", seeds)}; fresh progress each seed, no revives");
        if (levels > normalCount)
            Console.WriteLine($"(the build has {normalCount} normal levels; after the last the game draws them again from level {content.Tuning.loopLevelMin} on)");
        table.Print(Console.Out);
        return 0;
    }

    /// <summary>One seed's run: every finished level in order, and why the run stopped early if it did.</summary>
    private static (List<LevelReport> Played, string Note) PlaySeed(int seed, int normalWins)
    {
        // no publisher: no video is ever ready
        SdkManager.Instance.Publisher = null;
        using var engine = new Skulk.Engine.Engine(new Skulk.Engine.EngineOptions { Seed = seed, LocalStart = new DateTime(2024, 6, 1, 12, 0, 0) });
        var input = engine.AddSystem(new InputSystem(new ScriptedInputSource()));
        engine.AddSystem(new UiSystem(input)).SetScreenSize(540, 960);
        engine.AddSystem(new AudioSystem(new NullAudioBackend()));
        var store = new InMemoryKeyValueStore();
        engine.AddSystem(new KeyValueStoreSystem(store));
        var options = new GameOptions { Seed = seed, Headless = true, Autoplay = true, Store = store };
        GameBoot.Start(engine, options);

        var frameCap = (long)(normalWins * SecondsPerLevel / Frame);
        var wins = 0;
        var counted = 0;
        var lostInARow = 0;
        object? level = null;
        long levelFrames = 0;
        for (long f = 0; f < frameCap && !engine.QuitRequested; f++)
        {
            engine.Step(Frame);
            var game = GameManager.Instance;
            var current = game?.CurrentLevelManager;
            if (!ReferenceEquals(current, level)) (level, levelFrames) = (current, 0);
            if (current != null && ++levelFrames * Frame > StalledAfterSeconds)
                return (options.FinishedLevels, $"; stopped: {game!.DataLevel.levelType}:{game.DataLevel.level} has run {StalledAfterSeconds:F0} s " +
                    $"without an end ({game.GameStateController.CurrentGameState}, {current.CharacterAliveCount} characters alive)");
            var finished = options.FinishedLevels;
            for (; counted < finished.Count; counted++)
            {
                var l = finished[counted];
                lostInARow = l.result == "Win" ? 0 : lostInARow + 1;
                if (l.type == nameof(LevelType.NormalLevel) && l.result == "Win") wins++;
            }
            if (wins >= normalWins) return (finished, "");
            if (lostInARow >= StuckAfter) return (finished, $"; stopped: {StuckAfter} losses in a row at {finished[^1].type}:{finished[^1].level}");
        }
        return (options.FinishedLevels, engine.QuitRequested ? "; the game quit" : $"; stopped after {frameCap / 60} s of game time with {wins} normal levels won");
    }
}
