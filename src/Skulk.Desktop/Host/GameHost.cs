using System.Diagnostics;
using Skulk.Desktop.Ads;
using Skulk.Desktop.Audio;
using Skulk.Desktop.Input;
using Skulk.Desktop.Rendering.Showcase;
using Skulk.Engine;
using Skulk.Engine.Audio;
using Skulk.Engine.Input;
using Skulk.Engine.Logging;
using Skulk.Engine.Net;
using Skulk.Engine.Scenes;
using Skulk.Engine.Storage;
using Skulk.Engine.UI;
using Skulk.Game.Flow;

using Skulk.Game.UI.Showcase;
namespace Skulk.Desktop.Host;

/// <summary>
/// Runs the game: builds the engine and the systems the host owns, starts the game, and runs the
/// frame loop in a window or headless until the frame limit, the window closing or the game quitting.
/// </summary>
public static class GameHost
{
    public const string LogFileName = "skulk.log";

    /// <summary>Runs with checked options; returns the exit status (0 normal, 1 error).</summary>
    public static int Run(HostOptions options)
    {
        var dataDir = Path.GetFullPath(options.DataDir ?? HostOptions.DefaultDataDir);
        FileLogSink? fileSink;
        try
        {
            Directory.CreateDirectory(dataDir);
            fileSink = new FileLogSink(Path.Combine(dataDir, LogFileName));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"skulk: cannot use the data folder {dataDir}: {e.Message}");
            return 1;
        }
        var console = new ConsoleLogSink();
        Log.AddSink(fileSink);
        Log.AddSink(console);
        Log.ResetCounters();
        try
        {
            return RunGame(options, dataDir);
        }
        catch (Exception e)
        {
            Log.Error($"The run stopped on an error: {e}");
            return 1;
        }
        finally
        {
            Log.RemoveSink(console);
            Log.RemoveSink(fileSink);
            fileSink.Dispose();
        }
    }

    private static int RunGame(HostOptions options, string dataDir)
    {
        // The host is the one place that reads the wall clock: the game sees local time through the engine clock.
        using var engine = new Engine.Engine(new EngineOptions { Seed = options.Seed, LocalStart = DateTime.Now });
        var input = engine.AddSystem(new InputSystem());
        var ui = engine.AddSystem(new UiSystem(input));
        var events = new WidgetEventLog();
        if (options.Report != null) ui.WidgetEvent += events.Record;

        IFrameHost host;
        if (options.Headless)
        {
            if (options.Screenshot != null) Log.Warning("--screenshot needs the window; ignored in a headless run");
            ui.SetScreenSize(WindowFrameHost.DefaultWidth, WindowFrameHost.DefaultHeight);
            host = new HeadlessFrameHost();
        }
        else
        {
            var window = WindowFrameHost.Open(engine, ui, options.Screenshot);
            if (window == null) return 1;
            input.Source = new RaylibInputSource();
            host = window;
        }

        // A silent backend when headless or without a sound device; added before any scene can play.
        using var audio = DesktopAudio.Create(options.Headless);
        engine.AddSystem(new AudioSystem(audio));
        using var store = FileKeyValueStore.InDirectory(dataDir);
        engine.AddSystem(new KeyValueStoreSystem(store));

        // The advertising stand-in, drawn as widgets over the game (headless too, so its buttons can be
        // pressed); a headless run is always online so it repeats exactly.
        DesktopPublisher.Install(engine, options.Ads, dataDir, new WidgetAdOverlay(engine),
            options.Headless ? new FixedNetworkStatus(true) : null);

        var gameOptions = options.ToGameOptions(dataDir, store);
        if (options.Level is { IsShowcase: true })
        {
            engine.Scenes.SetSceneList([SceneDefinition.FromAction("Showcase", scene =>
            {
                ShowcaseScene.Build(scene);
                if (options.Level.Value.Level >= UiScreenShowcase.FIRST_PAGE) UiScreenShowcase.Build(options.Level.Value.Level);
                else UiShowcase.Build();
            })]);
            engine.Scenes.LoadSceneAsync(0);
        }
        else
        {
            Skulk.Game.Flow.GameBoot.Start(engine, gameOptions);
        }
        Log.Info($"skulk {Skulk.Game.Core.GameInfo.Version}: {(options.Headless ? "headless" : "window")}, seed {options.Seed}, data in {dataDir}");

        var stats = new FrameStats();
        long frames;
        Skulk.Game.Flow.ProgressReport? progress;
        using (host)
        {
            frames = Loop(engine, host, options.Frames, stats, options.BeforeFrame);
            progress = Skulk.Game.Flow.GameManager.Instance?.DescribeProgress();
        }
        Log.Info($"Run ended after {frames} frames");
        if (options.Report != null)
        {
            RunReport.Write(options.Report, options, frames, stats, gameOptions.FinishedLevels, events, progress);
            Log.Info($"Report written to {Path.GetFullPath(options.Report)}");
        }
        return 0;
    }

    /// <summary>The frame loop; measures each frame's work (simulation, UI, drawing) without the wait.</summary>
    private static long Loop(Engine.Engine engine, IFrameHost host, long? frameLimit, FrameStats stats, Action? beforeFrame)
    {
        long frames = 0;
        while (host.KeepRunning && !engine.QuitRequested && (frameLimit == null || frames < frameLimit))
        {
            var dt = host.NextDeltaTime();
            beforeFrame?.Invoke();
            var start = Stopwatch.GetTimestamp();
            var allocated = GC.GetAllocatedBytesForCurrentThread();
            var collections = GC.CollectionCount(0);
            var playing = Skulk.Game.Flow.GameManager.IsPlaying;
            var lobby = Skulk.Game.Flow.GameManager.IsInLobby;

            engine.Step(dt);
            frames++;
            var last = frames == frameLimit || engine.QuitRequested;
            host.Draw(last);

            var workMs = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            var bytes = GC.GetAllocatedBytesForCurrentThread() - allocated;
            stats.Add(workMs, bytes);
            // a frame counts for a phase when it began and ended in it
            if (playing && Skulk.Game.Flow.GameManager.IsPlaying) stats.AddPlay(bytes, GC.CollectionCount(0) - collections);
            else if (lobby && Skulk.Game.Flow.GameManager.IsInLobby) stats.AddLobby(bytes, GC.CollectionCount(0) - collections);
            host.Present();
        }
        return frames;
    }
}
