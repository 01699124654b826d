/*
 * Compares the cost of the full game with that of its draw calls alone. Run opens the window,
 * wires up an engine whose pilot plays, and steps it to play and through a warm-up. For each frame
 * that lies wholly in play, it then times the game, records what was drawn and at once replays
 * that recording through BareFrame. The recordings of all frames lie end to end in shared lists,
 * and frameStarts tells where each frame's part begins. Frames outside play are stepped but
 * neither recorded nor replayed.
 */
using System.Diagnostics;
using System.Numerics;
using Raylib_cs;
using Skulk.Desktop.Rendering;
using Skulk.Desktop.UI;
using Skulk.Engine.Audio;
using Skulk.Engine.Input;
using Skulk.Engine.Rendering;
using Skulk.Engine.Storage;
using Skulk.Engine.UI;
using Skulk.Game.Flow;

namespace Skulk.Bench.FrameLoops;

/// <summary>
/// The real level in one window, twice over: each frame of the game (the pilot playing, engine step, scene and
/// UI drawn) is recorded and followed by a bare raylib frame that draws the same meshes, fans, characters and
/// sprites (health bars, marks) from the recording, and the same particles, with no engine or game code
/// running. Prints both and their ratio.
/// Usage: level-window [--frames N] [--level TYPE:N] [--width W] [--height H] [--screenshot FILE]
/// </summary>
public static class LevelWindowLoop
{
    /// <summary>
    /// Three seconds of game time at the fixed step of 1/60.
    /// </summary>
    private const int WarmUp = 180;

    public static int Run(string[] args)
    {
        int frames = 600, width = 540, height = 960;
        var level = new LevelStart("NormalLevel", 8);
        string? shot = null;
        for (var i = 1; i < args.Length; i += 2)
        {
            if (i + 1 >= args.Length) throw new ArgumentException($"{args[i]} needs a value");
            switch (args[i])
            {
                case "--frames": frames = int.Parse(args[i + 1]); break;
                case "--level": LevelStart.TryParse(args[i + 1], out level); break;
                case "--width": width = int.Parse(args[i + 1]); break;
                case "--height": height = int.Parse(args[i + 1]); break;
                case "--screenshot": shot = args[i + 1]; break;
                default: throw new ArgumentException($"unknown option {args[i]}");
            }
        }
        // The window comes first because raylib's graphics context is created with it, and the
        // renderer set up below needs one. It opens at the default size and is then resized to the
        // one asked for.
        if (!Window.Open(new FrameLoopOptions(), "level")) return 1;
        Raylib.SetWindowSize(width, height);

        using var engine = new Skulk.Engine.Engine(new Skulk.Engine.EngineOptions { Seed = 1 });
        var input = engine.AddSystem(new InputSystem(new ScriptedInputSource()));
        var ui = engine.AddSystem(new UiSystem(input));
        ui.SetScreenSize(width, height);
        engine.AddSystem(new AudioSystem(new NullAudioBackend()));
        // Keeps progress in memory, so each run starts from the same empty store and leaves
        // nothing behind.
        var store = new InMemoryKeyValueStore();
        engine.AddSystem(new KeyValueStoreSystem(store));
        var font = UiFont.Load();
        ui.TextMeasurer = font;
        var uiPainter = new UiPainter(font);
        var renderer = new SceneRenderer();
        renderer.Initialize();
        GameBoot.Start(engine, new GameOptions { Seed = 1, Autoplay = true, Store = store, StartLevel = level });

        var world = RenderWorld.For(engine);
        var parts = new Stopwatch();
        double stepMs = 0, sceneMs = 0, uiMs = 0;
        // Steps and draws one frame but leaves drawing open: every caller must follow with
        // Raylib.EndDrawing. That keeps the buffer swap, and any wait in it, out of the measured
        // time.
        void GameFrame()
        {
            parts.Restart();
            engine.Step(1f / 60f);
            stepMs += parts.Elapsed.TotalMilliseconds;
            parts.Restart();
            Raylib.BeginDrawing();
            renderer.Render(engine, width, height);
            sceneMs += parts.Elapsed.TotalMilliseconds;
            parts.Restart();
            uiPainter.Draw(ui);
            uiMs += parts.Elapsed.TotalMilliseconds;
        }

        // to play, then a warm-up of play
        for (var f = 0; f < 60 * 40 && !GameManager.IsPlaying; f++)
        {
            // Runs for at most 2400 steps, 40 seconds of game time, so a game that never reaches
            // play cannot hang here.
            GameFrame();
            Raylib.EndDrawing();
        }
        for (var f = 0; f < WarmUp; f++)
        {
            GameFrame();
            Raylib.EndDrawing();
        }

        // the game, recording each frame's draws (outside the timing)
        var gameTimes = new List<double>(frames);
        // The sizes here are only starting capacities chosen to avoid regrowth; the lists hold all
        // frames and can grow past them.
        var recorded = new List<MeshDraw>(frames * 64);
        var items = new List<Item>(frames * 320);
        var sprites = new List<SpriteDraw>(frames * 16);
        // Each entry marks slices of the shared lists. If the first frame has 30 opaque meshes, 10
        // of them outlined, opaque is 0, outline 30 and items 40, and the next frame starts at 40.
        // Transparent draws run from transparent to end in recorded. Sprites store only a start.
        var frameStarts = new List<(int opaque, int outline, int items, int transparent, int end, int sprites, RenderView view, Vector3 light)>(frames);
        var frameSprites = new List<SpriteDraw>(64);
        var particles = engine.GetSystem<ParticleSystemManager>()?.Systems;
        var painter = renderer.Painter;
        // the bare loop: the same draws through raylib alone, the fans rebuilt into shared buffers as any loop must.
        // Each game frame is followed at once by its bare copy, so both see the same load on a shared machine.
        var bareWatch = new Stopwatch();
        var batcher = painter.Batcher;
        var merger = new DynamicMerger();
        var settings = world.Settings;
        var sky = settings.Sky;
        var bareTimes = new List<double>(frames);
        void BareFrame(int f, bool last)
        {
            bareWatch.Restart();
            var (opaque, outlines, itemsEnd, transparent, end, spritesStart, view, light) = frameStarts[f];
            Raylib.BeginDrawing();
            WorldPainter.DrawBackground(view, width, height, sky, Skulk.Engine.Rendering.Color.White);
            // This camera is a placeholder: the call switches raylib to 3D with depth testing, and
            // the next two lines replace its matrices with the recorded view. They are transposed
            // because System.Numerics treats vectors as rows and raylib as columns.
            Raylib.BeginMode3D(new Camera3D(Vector3.Zero, Vector3.UnitZ, Vector3.UnitY, 45f, CameraProjection.Perspective));
            Rlgl.SetMatrixProjection(Matrix4x4.Transpose(view.Projection));
            Rlgl.SetMatrixModelView(Matrix4x4.Transpose(view.View));
            painter.SetLighting(light, Skulk.Engine.Rendering.Color.White, settings, view.Position, sky.Horizon);
            Rlgl.EnableBackfaceCulling();
            Rlgl.SetCullFace(1);
            for (var i = opaque; i < outlines; i++) batcher.Add(items[i].Gpu, items[i].State, items[i].World, items[i].Color, items[i].UvOffset);
            // The batcher holds what was added until it is flushed, so each group must be flushed
            // before the cull face changes, or it would be drawn under the next group's setting.
            batcher.Flush();
            Rlgl.SetCullFace(0);
            for (var i = outlines; i < itemsEnd; i++) batcher.Add(items[i].Gpu, items[i].State, items[i].World, items[i].Color, items[i].UvOffset);
            batcher.Flush();
            Rlgl.SetCullFace(1);
            Rlgl.DrawRenderBatchActive();
            // Transparent draws still test against the solid scene but no longer write depth, so
            // they cannot hide one another. Raylib's own pending batch is drawn first so that it
            // keeps depth writes.
            Rlgl.DisableDepthMask();
            merger.BeginFrame();
            for (var i = transparent; i < end;)
            {
                // Finds the longest run of neighbouring draws that can be merged. Three mergeable
                // draws followed by another kind become one merged draw and one single draw. Only
                // neighbours are joined, which preserves the recorded order that blending depends
                // on. A run of one is submitted as it is.
                var run = i;
                while (run < end && DynamicMerger.Accepts(recorded[run])) run++;
                if (run - i > 1)
                {
                    Submit(painter, batcher, merger.Merge(recorded, i, run));
                    i = run;
                    continue;
                }
                Submit(painter, batcher, recorded[i]);
                i++;
            }
            batcher.Flush();
            // nothing runs between the game's frame and this one: its particles stand where the game drew them
            if (particles != null) painter.DrawParticles(particles, view);
            frameSprites.Clear();
            // A frame's sprites end where the next frame's begin, or at the end of the list for
            // the newest frame, which is the case when the replay directly follows its recording.
            var spritesEnd = f + 1 < frameStarts.Count ? frameStarts[f + 1].sprites : sprites.Count;
            for (var i = spritesStart; i < spritesEnd; i++) frameSprites.Add(sprites[i]);
            painter.DrawSprites(frameSprites);
            Rlgl.DrawRenderBatchActive();
            Rlgl.EnableDepthMask();
            Raylib.EndMode3D();
            // Read before the screenshot and EndDrawing, matching where the game frame's time
            // stops, so neither side includes the swap.
            bareTimes.Add(bareWatch.Elapsed.TotalMilliseconds);
            if (last && shot != null) Window.Save(shot);
            Raylib.EndDrawing();
        }

        var watch = new Stopwatch();
        var skipped = 0;
        // GameFrame has been adding to these since the first step, so the lead-in and warm-up are
        // cleared here.
        stepMs = sceneMs = uiMs = 0;
        // only frames of play count: between levels the pilot's menus would be compared with nothing
        while (gameTimes.Count < frames && skipped < 60 * 60)
        {
            // Play is checked both before and after the step, so a frame that enters or leaves
            // play is skipped as well. The limit of 3600 skipped frames is a total over the run,
            // not a limit per gap.
            var playing = GameManager.IsPlaying;
            watch.Restart();
            GameFrame();
            var ms = watch.Elapsed.TotalMilliseconds;
            if (!playing || !GameManager.IsPlaying)
            {
                skipped++;
                Raylib.EndDrawing();
                continue;
            }
            gameTimes.Add(ms);
            var camera = world.MainCamera!;
            // what a hand-written loop would know of its scene: opaque meshes and outlines grouped by state
            var opaque = items.Count;
            foreach (var d in world.Opaque) AddItem(painter, items, d, outline: false);
            // Sorts only this frame's part of the list, bringing equal states together for the
            // batcher. It runs after the game's time was read and before the replay starts its
            // own.
            items.Sort(opaque, items.Count - opaque, ByState);
            var outlines = items.Count;
            foreach (var d in world.Opaque)
            {
                if (d.Outline) AddItem(painter, items, d, outline: true);
            }
            items.Sort(outlines, items.Count - outlines, ByState);
            var transparent = recorded.Count;
            // Copied in the order the world holds them and not sorted by state, unlike the opaque
            // meshes.
            recorded.AddRange(world.Transparent);
            var spriteStart = sprites.Count;
            sprites.AddRange(world.Sprites);
            frameStarts.Add((opaque, outlines, items.Count, transparent, recorded.Count, spriteStart, RenderView.Of(camera, (float)width / height),
                world.MainLight?.Transform.Forward ?? Vector3.Normalize(new Vector3(-0.35f, -1f, 0.55f))));
            // Closes the game's frame before the replay opens its own, so each measured frame is
            // presented twice, once by each side.
            Raylib.EndDrawing();
            BareFrame(frameStarts.Count - 1, gameTimes.Count == frames);
        }
        var measured = gameTimes.Count;
        // The step, scene and UI totals also include skipped frames, so they are divided by both
        // counts. Their sum can therefore differ from the game's mean, which covers play alone.
        var share = 1.0 / Math.Max(1, measured + skipped);

        var game = Summary(gameTimes);
        var bare = Summary(bareTimes);
        Console.WriteLine($"level window: {level} at {width}x{height}, {measured} frames of play each after {WarmUp} warm-up frames ({skipped} frames between levels left out)");
        Console.WriteLine($"  game (step, scene, UI): mean {game.mean:F2} ms, median {game.median:F2} ms, p95 {game.p95:F2} ms " +
                          $"(step {stepMs * share:F2}, scene {sceneMs * share:F2}, UI {uiMs * share:F2} ms a frame)");
        Console.WriteLine($"  bare raylib, same draws: mean {bare.mean:F2} ms, median {bare.median:F2} ms, p95 {bare.p95:F2} ms; " +
                          $"{(items.Count + recorded.Count) / (double)Math.Max(1, measured):F0} meshes and outlines, {sprites.Count / (double)Math.Max(1, measured):F0} sprites a frame");
        // A ratio of 1.50 means the game took 6 ms where the bare draws took 4.
        Console.WriteLine($"  game / bare: mean {game.mean / Math.Max(bare.mean, 1e-9):F2}, median {game.median / Math.Max(bare.median, 1e-9):F2}");
        // the GPU's copies go before the window that holds them
        uiPainter.Dispose();
        font.Dispose();
        renderer.Dispose();
        Raylib.CloseWindow();
        return 0;
    }

    /// <summary>
    /// An opaque draw or outline with its GPU mesh and state already looked up, so the replay does
    /// not pay for that. Transparent draws are resolved during the replay instead, since merged
    /// meshes exist only then.
    /// </summary>
    private readonly record struct Item(Raylib_cs.Mesh Gpu, BatchState State, Matrix4x4 World, Vector4 Color, Vector2 UvOffset);

    private static readonly Comparison<Item> ByStateComparison = static (a, b) => BatchState.Compare(a.State, b.State);

    private static IComparer<Item> ByState { get; } = Comparer<Item>.Create(ByStateComparison);

    private static void AddItem(WorldPainter painter, List<Item> items, in MeshDraw d, bool outline)
    {
        // A mesh with no GPU copy is left out of the recording, so the replay does not draw it.
        if (!painter.Meshes.TryGet(d.Mesh, out var gpu)) return;
        var (state, color, uvOffset) = WorldPainter.StateOf(d, gpu, outline);
        items.Add(new Item(gpu, state, d.World, color, uvOffset));
    }

    /// <summary>
    /// Resolves and queues one draw; nothing appears until the caller flushes the batcher.
    /// </summary>
    private static void Submit(WorldPainter painter, InstanceBatcher batcher, in MeshDraw d)
    {
        if (!painter.Meshes.TryGet(d.Mesh, out var gpu)) return;
        var (state, color, uvOffset) = WorldPainter.StateOf(d, gpu, outline: false);
        batcher.Add(gpu, state, d.World, color, uvOffset);
    }

    private static (double mean, double median, double p95) Summary(List<double> times)
    {
        var sorted = times.Order().ToArray();
        // With 600 times, the median is index 300 and p95 is index 570 of the sorted copy.
        return (times.Average(), sorted[sorted.Length / 2], sorted[Math.Min(sorted.Length - 1, (int)(sorted.Length * 0.95))]);
    }
}
