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
/// The real level in one window, twice: first the game (the pilot playing, engine step, scene and UI drawn),
/// recording what each frame drew; then a bare raylib loop that draws the same meshes, fans and characters
/// from the recording, with no engine or game running. Prints both and their ratio.
/// Usage: level-window [--frames N] [--level TYPE:N] [--width W] [--height H] [--screenshot FILE]
/// </summary>
public static class LevelWindowLoop
{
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
        if (!Window.Open(new FrameLoopOptions(), "level")) return 1;
        Raylib.SetWindowSize(width, height);

        using var engine = new Skulk.Engine.Engine(new Skulk.Engine.EngineOptions { Seed = 1 });
        var input = engine.AddSystem(new InputSystem(new ScriptedInputSource()));
        var ui = engine.AddSystem(new UiSystem(input));
        ui.SetScreenSize(width, height);
        engine.AddSystem(new AudioSystem(new NullAudioBackend()));
        var store = new InMemoryKeyValueStore();
        engine.AddSystem(new KeyValueStoreSystem(store));
        using var font = UiFont.Load();
        ui.TextMeasurer = font;
        using var uiPainter = new UiPainter(font);
        using var renderer = new SceneRenderer();
        renderer.Initialize();
        GameBoot.Start(engine, new GameOptions { Seed = 1, Autoplay = true, Store = store, StartLevel = level });

        var world = RenderWorld.For(engine);
        var parts = new Stopwatch();
        double stepMs = 0, sceneMs = 0, uiMs = 0;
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
        var recorded = new List<MeshDraw>(frames * 256);
        var frameStarts = new List<(int opaque, int transparent, int end, RenderView view, Vector3 light)>(frames);
        var watch = new Stopwatch();
        var skipped = 0;
        stepMs = sceneMs = uiMs = 0;
        // only frames of play count: between levels the pilot's menus would be compared with nothing
        while (gameTimes.Count < frames && skipped < 60 * 60)
        {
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
            var start = recorded.Count;
            recorded.AddRange(world.Opaque);
            var transparent = recorded.Count;
            recorded.AddRange(world.Transparent);
            frameStarts.Add((start, transparent, recorded.Count, RenderView.Of(camera, (float)width / height),
                world.MainLight?.Transform.Forward ?? Vector3.Normalize(new Vector3(-0.35f, -1f, 0.55f))));
            Raylib.EndDrawing();
        }

        // the bare loop: the same draws through raylib alone
        var painter = renderer.Painter;
        var batcher = painter.Batcher;
        var settings = world.Settings;
        var sky = settings.Sky;
        var bareTimes = new List<double>(frames);
        var measured = gameTimes.Count;
        var share = 1.0 / Math.Max(1, measured + skipped);
        for (var f = 0; f < measured; f++)
        {
            watch.Restart();
            var (opaque, transparent, end, view, light) = frameStarts[f];
            Raylib.BeginDrawing();
            WorldPainter.DrawBackground(view, width, height, sky, EngineColorWhite);
            Raylib.BeginMode3D(new Camera3D(Vector3.Zero, Vector3.UnitZ, Vector3.UnitY, 45f, CameraProjection.Perspective));
            Rlgl.SetMatrixProjection(Matrix4x4.Transpose(view.Projection));
            Rlgl.SetMatrixModelView(Matrix4x4.Transpose(view.View));
            painter.SetLighting(light, Skulk.Engine.Rendering.Color.White, settings, view.Position, sky.Horizon);
            Rlgl.EnableBackfaceCulling();
            Rlgl.SetCullFace(1);
            for (var i = opaque; i < transparent; i++) Add(painter, batcher, recorded[i], outline: false);
            batcher.Flush();
            Rlgl.SetCullFace(0);
            for (var i = opaque; i < transparent; i++)
            {
                if (recorded[i].Outline) Add(painter, batcher, recorded[i], outline: true);
            }
            batcher.Flush();
            Rlgl.SetCullFace(1);
            Rlgl.DrawRenderBatchActive();
            Rlgl.DisableDepthMask();
            for (var i = transparent; i < end; i++) Add(painter, batcher, recorded[i], outline: false);
            batcher.Flush();
            Rlgl.EnableDepthMask();
            Raylib.EndMode3D();
            bareTimes.Add(watch.Elapsed.TotalMilliseconds);
            if (f == measured - 1 && shot != null) Window.Save(shot);
            Raylib.EndDrawing();
        }

        var game = Summary(gameTimes);
        var bare = Summary(bareTimes);
        Console.WriteLine($"level window: {level} at {width}x{height}, {measured} frames of play each after {WarmUp} warm-up frames ({skipped} frames between levels left out)");
        Console.WriteLine($"  game (step, scene, UI): mean {game.mean:F2} ms, median {game.median:F2} ms, p95 {game.p95:F2} ms " +
                          $"(step {stepMs * share:F2}, scene {sceneMs * share:F2}, UI {uiMs * share:F2} ms a frame)");
        Console.WriteLine($"  bare raylib, same draws: mean {bare.mean:F2} ms, median {bare.median:F2} ms, p95 {bare.p95:F2} ms; " +
                          $"{recorded.Count / (double)Math.Max(1, frames):F0} meshes a frame");
        Console.WriteLine($"  game / bare: mean {game.mean / Math.Max(bare.mean, 1e-9):F2}, median {game.median / Math.Max(bare.median, 1e-9):F2}");
        Raylib.CloseWindow();
        return 0;
    }

    private static readonly Skulk.Engine.Rendering.Color EngineColorWhite = Skulk.Engine.Rendering.Color.White;

    private static void Add(WorldPainter painter, InstanceBatcher batcher, in MeshDraw d, bool outline)
    {
        if (!painter.Meshes.TryGet(d.Mesh, out var gpu)) return;
        var tex = d.Texture != null && RaylibTextures.TryResolve(d.Texture, out var t) ? t.Id : 0u;
        var state = outline
            ? new BatchState(gpu.VaoId, true, Vector3.Zero, false, 0u, false, d.OutlineWidth)
            : new BatchState(gpu.VaoId, false, new Vector3(d.Emission.R, d.Emission.G, d.Emission.B), d.Unlit, tex, d.DoubleSided, 0f);
        var c = outline ? d.OutlineColor : d.Color;
        batcher.Add(gpu, state, d.World, new Vector4(c.R, c.G, c.B, c.A));
    }

    private static (double mean, double median, double p95) Summary(List<double> times)
    {
        var sorted = times.Order().ToArray();
        return (times.Average(), sorted[sorted.Length / 2], sorted[Math.Min(sorted.Length - 1, (int)(sorted.Length * 0.95))]);
    }
}
