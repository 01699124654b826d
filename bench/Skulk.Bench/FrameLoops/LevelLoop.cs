/*
 * Plays a headless game for a fixed number of engine steps and sorts each step by what the game
 * was doing. MakeContent first writes a temporary content copy with the wanted crowd, pick-ups and
 * fires. Run then steps the game, sending frames to the play or countdown statistics, or adding
 * them to the level switch in progress. First frames of play and first kills are noted separately.
 * The report is printed at the end and the copy is deleted whatever happens during the run.
 */
using System.Diagnostics;
using System.Numerics;
using System.Text.Json.Nodes;
using Skulk.Game.Characters;
using Skulk.Game.Content;
using Skulk.Game.Flow;

namespace Skulk.Bench.FrameLoops;

/// <summary>
/// The real game, headless, played by the pilot on a level with a chosen crowd: frame times of the countdowns
/// and of play apart, bytes allocated per frame, collections, and the time of each level switch.
/// Usage: level [--bots N] [--frames N] [--seed N] [--pickups N] [--fires N] [--alloc-types]
/// </summary>
public static class LevelLoop
{
    public static int Run(string[] args)
    {
        var o = BenchArgs.Parse(args, new() { ["--bots"] = 20, ["--frames"] = 6000, ["--seed"] = 1, ["--pickups"] = 0, ["--fires"] = 0 }, "--alloc-types");
        int bots = o["--bots"], frames = o["--frames"], seed = o["--seed"], pickups = o["--pickups"], fires = o["--fires"];
        var sampleTypes = o.Has("--alloc-types");

        var content = MakeContent(bots, pickups, fires);
        try
        {
            using var game = BenchGame.Start(content, seed);
            if (game == null) return 1;
            var engine = game.Engine;
            game.StepToLevel(GameState.IN_GAME);

            using var sampler = sampleTypes ? new AllocationSampler() : null;
            var watch = new Stopwatch();
            var play = new FrameStats();
            var countdown = new FrameStats();
            var switches = new List<double>();
            var switchMs = 0.0;
            var switchFrames = new List<string>();
            var detail = new List<string>();
            // the frames that build things on first use: the first of play in each level and each level's first kill
            var firsts = new List<string>();
            var kills = 0;
            // Counts kills through a static event; comparing the count before and after a step
            // tells whether a kill fell in that frame.
            Action<Character, Character> onKill = (_, _) => kills++;
            Character.OnKill += onKill;
            var wasPlaying = false;
            var killedInLevel = false;
            var wasLoading = false;
            var fireScratch = new List<Skulk.Game.Props.Fire>();
            long pickupsSeen = 0, firesSeen = 0;
            var objectSamples = 0;
            for (var f = 0; f < frames; f++)
            {
                var state = BenchGame.Game.GameStateController.CurrentGameState;
                // The state is read before the step, so a frame is classed by how it began. The
                // "or" belongs to the pattern, so the loading test applies to both states.
                var measured = !BenchGame.Game.IsLevelLoading && state is GameState.IN_GAME or GameState.PRE_START_GAME;
                if (sampler != null) sampler.Recording = measured;
                var gen0 = GC.CollectionCount(0);
                var before = GC.GetAllocatedBytesForCurrentThread();
                var killsBefore = kills;
                watch.Restart();
                engine.Step(BenchGame.Frame);
                var ms = watch.Elapsed.TotalMilliseconds;
                var inPlay = state == GameState.IN_GAME && !BenchGame.Game.IsLevelLoading;
                // True on each entry into play, not just the first, so every level gets its own
                // first-frame entry and its first-kill mark is reset.
                if (inPlay && !wasPlaying)
                {
                    firsts.Add($"first play frame {ms:F1} ms");
                    killedInLevel = false;
                }
                if (inPlay && kills > killsBefore && !killedInLevel)
                {
                    firsts.Add($"first kill {ms:F1} ms");
                    killedInLevel = true;
                }
                wasPlaying = inPlay;
                var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
                var loading = BenchGame.Game.IsLevelLoading;
                // A switch covers each frame that ends in loading plus the one that finishes it.
                // If loading is set after frames 10 and 11 and clear after 12, all three are added
                // and the switch is recorded at 12. One still open when the run ends is not
                // recorded.
                if (loading || wasLoading)
                {
                    switchMs += ms;
                    switchFrames.Add(ms.ToString("F1"));
                }
                if (wasLoading && !loading)
                {
                    switches.Add(switchMs);
                    detail.Add($"{switchMs:F1} ms in {switchFrames.Count} frames: {string.Join(" + ", switchFrames)}");
                    switchMs = 0;
                    switchFrames.Clear();
                }
                wasLoading = loading;
                // The frame that sets off loading began as a measured one, but its time already
                // belongs to the switch, so it is kept out of the play and countdown figures.
                if (!measured || loading) continue;
                (state == GameState.IN_GAME ? play : countdown).Add(ms, allocated, GC.CollectionCount(0) - gen0);
                // Objects are counted on every 60th measured frame, after the time and bytes were
                // read, so the scan costs the statistics nothing. Unmeasured frames have already
                // left through the continue, so they cannot sample the same total twice.
                if ((play.Count + countdown.Count) % 60 == 0 && BenchGame.Game.CurrentLevelManager is { } running)
                {
                    var (alive, burning) = LevelObjects.Count(running, fireScratch);
                    pickupsSeen += alive;
                    firesSeen += burning;
                    objectSamples++;
                }
            }

            Console.WriteLine($"level loop: player + {bots} bots, {play.Count} frames of play and {countdown.Count} of countdown measured of {frames}");
            Console.WriteLine($"  play:      {play.Summary()}");
            Console.WriteLine($"  countdown: {countdown.Summary()}");
            // For an even number this takes the upper middle value: of 4 switches, the third
            // shortest.
            Console.WriteLine($"  levels finished: {game.Options.FinishedLevels.Count}; level switches: {switches.Count}" +
                (switches.Count > 0 ? $", median {switches.Order().ElementAt(switches.Count / 2):F1} ms, max {switches.Max():F1} ms" : ""));
            // The event is static and would otherwise hold on to this handler after the run.
            Character.OnKill -= onKill;
            if (objectSamples > 0)
                Console.WriteLine($"  level objects during play: {pickupsSeen / (double)objectSamples:F1} pick-ups lying about, {firesSeen / (double)objectSamples:F1} fires burning (mean of {objectSamples} samples)");
            foreach (var d in detail) Console.WriteLine($"    switch: {d}");
            Console.WriteLine($"  first use: {string.Join("; ", firsts)}");
            foreach (var l in game.Options.FinishedLevels) Console.WriteLine($"    {l}");
            if (sampler != null)
            {
                Console.WriteLine("  allocation samples during play and countdowns, by type:");
                sampler.Print();
            }
            return 0;
        }
        finally
        {
            Directory.Delete(content, true);
        }
    }

    /// <summary>A copy of the shipped content whose normal levels hold the asked-for crowd (and pick-ups and fires).</summary>
    private static string MakeContent(int bots, int pickups = 0, int fires = 0)
    {
        var target = BenchContent.Copy();
        var level = BenchContent.ReadBase(target);
        var count = bots + 1;
        // Reached from 40 bots up, as the player is counted. The side grows with the root of the
        // count, keeping roughly 64 square units per character: 41 characters give 6.40 * 8,
        // rounded to 51, so the ground is 55 on a side and mapSize is 47.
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
        var basePath = Path.Combine(target, "levels", BenchContent.BaseLevel);
        // The edited level goes to disk first because the loader reads files, and the mesh must be
        // built from this floor rather than the shipped one.
        File.WriteAllText(basePath, level.ToJsonString());
        var errors = new List<ContentError>();
        var shaped = GameContent.LoadLevel(target, Path.Combine("levels", BenchContent.BaseLevel), errors)
            ?? throw new InvalidOperationException(string.Join("; ", errors));
        var mesh = LevelNavigation.Build(shaped, 1.2f);
        // A fixed seed, separate from --seed, so that changing the game's seed leaves the layout
        // alone. The spawn points draw from it before pick-ups and fires do, so adding those does
        // not move the characters.
        var random = new Skulk.Engine.Timing.GameRandom(99);
        var positions = new JsonArray();
        // Radius of the disc around the map centre in which characters may stand: a mapSize of 47
        // gives 21.15.
        var inside = shaped.mapSize * 0.45f;
        for (var i = 0; i < count; i++)
        {
            Vector3 p;
            var tries = 0;
            do
            {
                // The count of tries starts afresh for each character. A failed sample throws at
                // once, and so does the 1001st try, which keeps an unsuitable floor from looping
                // forever.
                if (!mesh.SampleRandomPoint(random, out p) || ++tries > 1000) throw new InvalidOperationException("no floor to spawn on");
            }
            while (new Vector2(p.X - shaped.mapCenter.X, p.Z - shaped.mapCenter.Z).Length() > inside);
            positions.Add(new JsonArray(MathF.Round(p.X, 2), 0, MathF.Round(p.Z, 2)));
        }
        // Must be stored before Place runs, which reads these positions to keep objects clear of
        // them.
        level["characterPositions"] = positions;
        if (pickups > 0 || fires > 0)
        {
            // Adds the coin and barrel kinds to the copied catalogues, since the entries Place
            // writes refer to them by name.
            LevelObjects.AddKinds(target);
            LevelObjects.Place(level, shaped, mesh, random, inside, pickups, fires);
        }
        level["isSpawnRandomly"] = true;
        BenchContent.SetQuotas(level, count);
        BenchContent.WriteAsEveryNormalLevel(target, level);
        return target;
    }
}
