using System.Diagnostics;
using System.Numerics;
using System.Text.Json.Nodes;
using Skulk.Engine.Audio;
using Skulk.Engine.Input;
using Skulk.Engine.Storage;
using Skulk.Engine.UI;
using Skulk.Game.Content;
using Skulk.Game.Flow;

namespace Skulk.Bench.FrameLoops;

/// <summary>
/// The real game, headless, played by the pilot on a level with a chosen crowd: frame times of steady
/// play, bytes allocated per frame, collections during play, and the time of each level switch.
/// Usage: level [--bots N] [--frames N] [--seed N] [--pickups N] [--fires N]
/// </summary>
public static class LevelLoop
{
    public const float Frame = 1f / 60f;

    public static int Run(string[] args)
    {
        int bots = 20, frames = 6000, seed = 1, pickups = 0, fires = 0;
        var sampleTypes = false;
        for (var i = 1; i < args.Length; i += 2)
        {
            if (args[i] == "--alloc-types")
            {
                sampleTypes = true;
                i--;
                continue;
            }
            if (i + 1 >= args.Length) throw new ArgumentException($"{args[i]} needs a value");
            switch (args[i])
            {
                case "--bots": bots = int.Parse(args[i + 1]); break;
                case "--frames": frames = int.Parse(args[i + 1]); break;
                case "--seed": seed = int.Parse(args[i + 1]); break;
                case "--pickups": pickups = int.Parse(args[i + 1]); break;
                case "--fires": fires = int.Parse(args[i + 1]); break;
                default: throw new ArgumentException($"unknown option {args[i]}");
            }
        }

        var content = MakeContent(bots, pickups, fires);
        var check = GameContent.Load(content);
        foreach (var e in check.Errors) Console.WriteLine($"content: {e}");
        if (check.Content == null) return 1;
        using var engine = new Skulk.Engine.Engine(new Skulk.Engine.EngineOptions { Seed = seed });
        var input = engine.AddSystem(new InputSystem(new ScriptedInputSource()));
        engine.AddSystem(new UiSystem(input)).SetScreenSize(540, 960);
        engine.AddSystem(new AudioSystem(new NullAudioBackend()));
        var store = new InMemoryKeyValueStore();
        engine.AddSystem(new KeyValueStoreSystem(store));
        var options = new GameOptions
        {
            Seed = seed,
            Headless = true,
            Autoplay = true,
            Store = store,
            ContentDirectory = content,
            StartLevel = new LevelStart("NormalLevel", 1),
        };
        GameBoot.Start(engine, options);

        // to the first level's play
        for (var i = 0; i < 60 * 30 && GameManager.Instance?.GameStateController.CurrentGameState != GameState.IN_GAME; i++) engine.Step(Frame);

        using var sampler = sampleTypes ? new AllocationSampler() : null;
        var watch = new Stopwatch();
        var samples = new List<double>(frames);
        var switches = new List<double>();
        long bytes = 0;
        var counted = 0;
        var collections = 0;
        var switchMs = 0.0;
        var wasLoading = false;
        var fireScratch = new List<Skulk.Game.Props.Fire>();
        long pickupsSeen = 0, firesSeen = 0;
        var objectSamples = 0;
        for (var f = 0; f < frames; f++)
        {
            var game = GameManager.Instance!;
            var playing = !game.IsLevelLoading && game.GameStateController.CurrentGameState is GameState.IN_GAME or GameState.PRE_START_GAME;
            if (sampler != null) sampler.Recording = playing;
            var gen0 = GC.CollectionCount(0);
            var before = GC.GetAllocatedBytesForCurrentThread();
            watch.Restart();
            engine.Step(Frame);
            var ms = watch.Elapsed.TotalMilliseconds;
            var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
            var loading = game.IsLevelLoading;
            if (loading || wasLoading) switchMs += ms;
            if (wasLoading && !loading)
            {
                switches.Add(switchMs);
                switchMs = 0;
            }
            wasLoading = loading;
            if (!playing || loading) continue;
            samples.Add(ms);
            if (counted % 60 == 0 && game.CurrentLevelManager is { } running)
            {
                var (alive, burning) = LevelObjects.Count(running, fireScratch);
                pickupsSeen += alive;
                firesSeen += burning;
                objectSamples++;
            }
            bytes += allocated;
            counted++;
            collections += GC.CollectionCount(0) - gen0;
        }

        samples.Sort();
        double P(double q) => samples.Count == 0 ? 0 : samples[Math.Min(samples.Count - 1, (int)(samples.Count * q))];
        Console.WriteLine($"level loop: player + {bots} bots, {counted} frames of play measured of {frames}");
        Console.WriteLine($"  frame time: median {P(0.5):F3} ms, p95 {P(0.95):F3} ms, p99 {P(0.99):F3} ms");
        if (objectSamples > 0)
            Console.WriteLine($"  level objects during play: {pickupsSeen / (double)objectSamples:F1} pick-ups lying about, {firesSeen / (double)objectSamples:F1} fires burning (mean of {objectSamples} samples)");
        Console.WriteLine($"  allocated per frame of play: {(counted > 0 ? bytes / (double)counted : 0):F1} bytes; gen-0 collections during play: {collections}");
        Console.WriteLine($"  levels finished: {options.FinishedLevels.Count}; level switches: {switches.Count}" +
            (switches.Count > 0 ? $", median {switches.OrderBy(x => x).ElementAt(switches.Count / 2):F1} ms, max {switches.Max():F1} ms" : ""));
        foreach (var l in options.FinishedLevels) Console.WriteLine($"    {l}");
        if (sampler != null)
        {
            Console.WriteLine("  allocation samples during play, by type:");
            sampler.Print();
        }
        Directory.Delete(content, true);
        return 0;
    }

    /// <summary>A copy of the shipped content whose first normal level holds the asked-for crowd.</summary>
    private static string MakeContent(int bots, int pickups = 0, int fires = 0)
    {
        var source = GameContent.DefaultDirectory;
        var target = Path.Combine(Path.GetTempPath(), "skulk-bench-" + Guid.NewGuid().ToString("N"));
        foreach (var file in Directory.GetFiles(source, "*", SearchOption.AllDirectories))
        {
            var to = Path.Combine(target, Path.GetRelativePath(source, file));
            Directory.CreateDirectory(Path.GetDirectoryName(to)!);
            File.Copy(file, to);
        }

        var basePath = Path.Combine(target, "levels", "normal_08.json");
        var level = JsonNode.Parse(File.ReadAllText(basePath))!.AsObject();
        var count = bots + 1;
        if (count > 40)
        {
            // a crowd this size needs an open floor that grows with it
            var size = MathF.Round(MathF.Sqrt(count) * 8f);
            level.Remove("grid");
            level["walls"] = new JsonArray();
            level["props"] = new JsonArray();
            level["hidingPlaces"] = new JsonArray();
            level["collectibles"] = new JsonArray();
            level["groundSize"] = new JsonArray(size + 4, size + 4);
            level["mapSize"] = size - 4;
        }
        // spawn points on the walkable floor, well clear of the walls (a wider mesh than the characters')
        File.WriteAllText(basePath, level.ToJsonString());
        var errors = new List<ContentError>();
        var shaped = GameContent.LoadLevel(target, Path.Combine("levels", "normal_08.json"), errors)
            ?? throw new InvalidOperationException(string.Join("; ", errors));
        var mesh = LevelNavigation.Build(shaped, 1.2f);
        var random = new Skulk.Engine.Timing.GameRandom(99);
        var positions = new JsonArray();
        var inside = shaped.mapSize * 0.45f;
        for (var i = 0; i < count; i++)
        {
            Vector3 p;
            var tries = 0;
            do
            {
                if (!mesh.SampleRandomPoint(random, out p) || ++tries > 1000) throw new InvalidOperationException("no floor to spawn on");
            }
            while (new Vector2(p.X - shaped.mapCenter.X, p.Z - shaped.mapCenter.Z).Length() > inside);
            positions.Add(new JsonArray(MathF.Round(p.X, 2), 0, MathF.Round(p.Z, 2)));
        }
        level["characterPositions"] = positions;
        if (pickups > 0 || fires > 0)
        {
            LevelObjects.AddKinds(target);
            LevelObjects.Place(level, shaped, mesh, random, inside, pickups, fires);
        }
        level["isSpawnRandomly"] = true;
        var quota = level["characterProperty"]!.AsArray();
        var per = (int)Math.Ceiling(count / (double)quota.Count);
        foreach (var entry in quota) entry!["amount"] = per;
        // every normal level is the crowd, so the whole run measures it
        for (var n = 1; n <= 8; n++) File.WriteAllText(Path.Combine(target, "levels", $"normal_0{n}.json"), level.ToJsonString());
        return target;
    }
}
