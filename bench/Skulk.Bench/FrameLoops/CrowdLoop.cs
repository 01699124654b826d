/*
 * Measures what a frame costs when a large crowd stays alive. Run writes a temporary content copy
 * whose level is tiled to suit the head count, starts a headless game on it and steps through the
 * warm-up unmeasured. It then times each engine step into a FrameStats while tracking survivors
 * and distance walked. Character.Truce and Character.HeldBackKills are static state shared with
 * the game, so the flag is cleared and the kill count is read as a difference. The exit code is 1
 * if play never starts or the level ends early.
 */
using System.Diagnostics;
using System.Numerics;
using Skulk.Game.Characters;
using Skulk.Game.Flow;

namespace Skulk.Bench.FrameLoops;

/// <summary>
/// The whole crowd alive and busy: the pilot's game on the shipped level's floor plan repeated to fit the crowd,
/// under a truce in which strikes, fans, detection, traps and movement all run but no kill lands.
/// Usage: crowd [--bots N] [--frames N] [--warmup N] [--seed N] [--alloc-types]
/// </summary>
public static class CrowdLoop
{
    public static int Run(string[] args)
    {
        var o = BenchArgs.Parse(args, new() { ["--bots"] = 200, ["--frames"] = 1800, ["--warmup"] = 300, ["--seed"] = 1 }, "--alloc-types");
        int bots = o["--bots"], frames = o["--frames"], warmup = o["--warmup"], seed = o["--seed"];
        var sampleTypes = o.Has("--alloc-types");

        // The player takes a place too, so spawn points, quotas and tiling work from bots + 1.
        var count = bots + 1;
        var tiles = count / (double)BenchContent.CharactersPerTile;
        // Copies of the floor are laid out in a near-square grid. If the crowd needs 10 tiles, the
        // root 3.16 rounds to 3 across, and 10 / 3 = 3.33 rounds to 3 along, giving 9 copies. Both
        // are at least 1, so a tiny crowd still gets a floor.
        var across = Math.Max(1, (int)MathF.Round(MathF.Sqrt((float)tiles)));
        var along = Math.Max(1, (int)Math.Round(tiles / across, MidpointRounding.AwayFromZero));
        var content = BenchContent.Copy();
        try
        {
            var level = BenchContent.ReadBase(content);
            BenchContent.Tile(level, across, along);
            var ground = level["groundSize"]!.AsArray();
            // Half sizes, read only after tiling so that they cover the enlarged ground; the
            // report doubles them again.
            var extent = new Vector2(ground[0]!.GetValue<float>() / 2f, ground[1]!.GetValue<float>() / 2f);
            level["characterPositions"] = BenchContent.SpawnPoints(content, level, count, extent);
            level["isSpawnRandomly"] = false;
            BenchContent.SetQuotas(level, count);
            BenchContent.WriteAsEveryNormalLevel(content, level);

            using var game = BenchGame.Start(content, seed);
            if (game == null) return 1;
            // Set before the level is stepped into, so that no kill can land between the start of
            // play and the measured frames.
            Character.Truce = true;
            if (!game.StepToLevel(GameState.IN_GAME))
            {
                Console.WriteLine("crowd: play never started");
                return 1;
            }
            var manager = BenchGame.Game.CurrentLevelManager!;
            var characters = manager.characters!;
            for (var f = 0; f < warmup; f++) game.Engine.Step(BenchGame.Frame);
            // The counter is static and has already been running through the warm-up, so the
            // report subtracts this starting value.
            var killsBefore = Character.HeldBackKills;

            using var sampler = sampleTypes ? new AllocationSampler() : null;
            if (sampler != null) sampler.Recording = true;
            var stats = new FrameStats();
            var watch = new Stopwatch();
            var last = new Vector3[characters.Length];
            // Starting positions are taken after the warm-up, which keeps earlier walking out of
            // the total.
            for (var i = 0; i < characters.Length; i++) last[i] = characters[i].Transform.Position;
            int minAlive = int.MaxValue, maxAlive = 0;
            var walked = 0.0;
            var interrupted = 0;
            for (var f = 0; f < frames; f++)
            {
                // Both readings come before the timer starts and their differences are taken after
                // it is read, so the bookkeeping stays out of the frame time. Bytes count this
                // thread only, while collections are process-wide.
                var gen0 = GC.CollectionCount(0);
                var before = GC.GetAllocatedBytesForCurrentThread();
                watch.Restart();
                game.Engine.Step(BenchGame.Frame);
                var ms = watch.Elapsed.TotalMilliseconds;
                var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
                // A step that leaves play or swaps the level manager is dropped before it reaches
                // the statistics, because the characters array belongs to the old level. The loop
                // stops there and Run returns 1.
                if (BenchGame.Game.CurrentLevelManager != manager || BenchGame.Game.GameStateController.CurrentGameState != GameState.IN_GAME)
                {
                    interrupted++;
                    break;
                }
                stats.Add(ms, allocated, GC.CollectionCount(0) - gen0);
                var alive = 0;
                for (var i = 0; i < characters.Length; i++)
                {
                    var c = characters[i];
                    if (c.Exists && c.IsAlive) alive++;
                    var p = c.Transform.Position;
                    // Only the floor plane counts: X and Z are compared and height is ignored.
                    walked += Vector2.Distance(new Vector2(p.X, p.Z), new Vector2(last[i].X, last[i].Z));
                    last[i] = p;
                }
                minAlive = Math.Min(minAlive, alive);
                maxAlive = Math.Max(maxAlive, alive);
            }
            if (sampler != null) sampler.Recording = false;

            // Game time, not wall-clock time: the rates below stay comparable however fast the
            // machine steps. The 1e-9 floors avoid dividing by zero when no frame was measured.
            var seconds = stats.Count * BenchGame.Frame;
            Console.WriteLine($"crowd loop: player + {bots} bots on {BenchContent.BaseLevel} repeated {across} x {along} " +
                              $"({extent.X * 2:F0} x {extent.Y * 2:F0} m, {count / (double)(across * along):F1} characters a copy), seed {seed}");
            Console.WriteLine($"  {stats.Count} frames of play measured after {warmup} warm-up frames" +
                              (interrupted > 0 ? "; the level ended early" : ""));
            Console.WriteLine($"  alive during the measured frames: {minAlive}..{maxAlive} of {characters.Length}");
            Console.WriteLine($"  kills held back by the truce: {Character.HeldBackKills - killsBefore} " +
                              $"({(Character.HeldBackKills - killsBefore) / Math.Max(seconds, 1e-9):F1} a second); " +
                              $"walked {walked / Math.Max(seconds, 1e-9) / characters.Length:F2} m a second per character");
            Console.WriteLine($"  frame: {stats.Summary()}");
            // The whole frame is shared among the bots, the player's part included: a 4 ms mean
            // with 200 bots prints 20.00 us.
            Console.WriteLine($"  cost per bot: {stats.Mean * 1000.0 / Math.Max(1, bots):F2} us (mean frame / bots)");
            // Process totals since start-up, so loading and warm-up are included, unlike the count
            // in the frame summary.
            Console.WriteLine($"  gen-0/1/2 collections in the run: {GC.CollectionCount(0)}/{GC.CollectionCount(1)}/{GC.CollectionCount(2)}");
            if (sampler != null)
            {
                Console.WriteLine("  allocation samples during the measured frames, by type:");
                sampler.Print();
            }
            return interrupted > 0 ? 1 : 0;
        }
        finally
        {
            // The game is declared inside the try block, so it is disposed before this runs and
            // before its content folder is deleted.
            Character.Truce = false;
            Directory.Delete(content, true);
        }
    }
}
