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
using Skulk.Game.Content;
using Skulk.Game.Flow;
using Skulk.Game.Replay;
using Skulk.Game.UI.Showcase;

namespace Skulk.Desktop.Host;

/// <summary>
/// Runs the game: builds the engine and the systems the host owns, starts the game, and runs the
/// frame loop in a window or headless until the frame limit, the window closing or the game quitting.
/// </summary>
public static class GameHost
{
    public const string LogFileName = "skulk.log";

    /// <summary>Runs with checked options; returns the exit status (0 normal, 1 error, 2 a level not in the build).</summary>
    public static int Run(HostOptions options)
    {
        var dataDir = Path.GetFullPath(options.DataDir ?? HostOptions.DefaultDataDir);
        try
        {
            Directory.CreateDirectory(dataDir);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"skulk: cannot use the data folder {dataDir}: {e.Message}");
            return 1;
        }
        // taken before the log is opened: a second run must not even clear the first one's log
        using var folderLock = DataFolderLock.TryTake(dataDir, out var lockProblem);
        if (folderLock == null)
        {
            Console.Error.WriteLine($"skulk: {lockProblem}");
            return 1;
        }
        FileLogSink fileSink;
        try
        {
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
            // the player reads one line; the trace is for whoever opens the log
            Log.Error($"The run stopped on an error: {e.GetType().Name}: {e.Message} (details in {fileSink.Path})");
            fileSink.Write(LogLevel.Error, e.ToString());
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
        var contentDir = options.ContentDir ?? GameContent.DefaultDirectory;
        // a recording fixes what its run started from
        RunRecording? replay = null;
        if (options.Replay != null)
        {
            replay = RunRecording.Read(options.Replay, out var unreadable);
            var why = replay == null ? unreadable : RunReplay.Mismatch(replay, ContentDigest.Of(contentDir));
            if (why != null)
            {
                Log.Error($"Cannot replay {options.Replay}: {why}");
                return 1;
            }
            options = options with { Seed = replay!.seed, Ads = replay.ads, Level = replay.level };
        }
        var recording = options.Record != null ? new RunRecording { seed = options.Seed, ads = options.Ads, level = options.Level, window = !options.Headless } : null;

        var showcase = options.Level is { IsShowcase: true };
        ContentLoadResult? content = null;
        if (!showcase)
        {
            content = GameContent.Load(contentDir);
            // the errors are logged with their file, place and reason; a window shows them too, then exits 1
            if (!content.Success && options.Headless) return 1;
            if (ReadLevelFile(options, replay) is var (fileName, fileText))
            {
                if (fileText == null) return 1;
                content = LevelFileRun.Prepare(fileName, fileText, content, Console.Error, out var start);
                if (content == null) return 1;
                options = options with { Level = start };
                if (recording != null) (recording.levelFileName, recording.levelFileText, recording.level) = (fileName, fileText, null);
            }
            if (content.Content != null && StartLevelProblem(options, content.Content) is { } bad)
            {
                Console.Error.WriteLine($"skulk: {bad}");
                return 2;
            }
        }
        else if (options.Level!.Value.Level > UiScreenShowcase.LAST_PAGE)
        {
            Console.Error.WriteLine($"skulk: --level {options.Level}: the showcase has pages 1 to {UiScreenShowcase.LAST_PAGE}");
            return 2;
        }

        // opened before the window, so a save that must not be touched stops the run at once;
        // a replay plays on the recorded progress, and a level file on a copy of the player's: their own is left alone
        using var fileStore = replay == null ? FileKeyValueStore.InDirectory(dataDir) : null;
        if (fileStore?.Failure != null)
        {
            Log.Error($"The saved progress cannot be used: {fileStore.Failure}. Nothing was changed; fix or move the file, then start again");
            return 1;
        }
        var store = replay?.MakeStore() ?? (options.LevelFile != null ? InMemoryKeyValueStore.Of(fileStore!.Entries) : fileStore!);

        // The host is the one place that reads the wall clock: the game sees local time through the engine clock.
        var localStart = replay?.localStart ?? DateTime.Now;
        if (recording != null) recording.localStart = localStart;
        using var engine = new Engine.Engine(new EngineOptions { Seed = options.Seed, LocalStart = localStart });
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
            var window = WindowFrameHost.Open(engine, ui, options.Screenshot, dataDir);
            if (window == null) return 1;
            input.Source = new RaylibInputSource();
            host = window;
        }
        // closed after the sound and before the engine, whatever happens from here on
        using var closeHost = host;

        // A silent backend when headless or without a sound device; added before any scene can play.
        using var audio = DesktopAudio.Create(options.Headless);
        engine.AddSystem(new AudioSystem(audio));
        engine.AddSystem(new KeyValueStoreSystem(store));

        // The advertising stand-in, drawn as widgets over the game (headless too, so its buttons can be
        // pressed); a headless, recorded or replayed run is always online so it repeats exactly.
        var fixedNetwork = options.Headless || recording != null || replay != null;
        DesktopPublisher.Install(engine, options.Ads, dataDir, new WidgetAdOverlay(engine), fixedNetwork ? new FixedNetworkStatus(true) : null);

        if (recording != null) recording.contentDigest = ContentDigest.Of(contentDir);
        var recorder = recording != null ? new RunRecorder(engine, input, ui, recording, store, options.Record!) : null;
        var player = replay != null ? new RunReplay(engine, input, ui, replay, options.Replay!) : null;

        var gameOptions = options.ToGameOptions(dataDir, store, content);
        if (showcase)
        {
            engine.Scenes.SetSceneList([SceneDefinition.FromAction("Showcase", scene =>
            {
                ShowcaseScene.Build(scene);
                if (options.Level!.Value.Level >= UiScreenShowcase.FIRST_PAGE) UiScreenShowcase.Build(options.Level.Value.Level);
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
        var frames = Loop(engine, host, options.Frames, stats, (IFrameTap?)recorder ?? player, options.BeforeFrame);
        var progress = Skulk.Game.Flow.GameManager.Instance?.DescribeProgress();
        var sound = Skulk.Game.Services.SoundManager.Instance;
        Log.Info($"Run ended after {frames} frames");
        recorder?.Finish(frames);
        var status = Math.Max(engine.ExitCode, player?.Finish(frames) ?? 0);
        if (options.Report != null)
        {
            try
            {
                RunReport.Write(options.Report, options, frames, stats, gameOptions.FinishedLevels, events, progress, sound,
                    options.Monkey != null ? gameOptions.MonkeyResult : null);
                Log.Info($"Report written to {Path.GetFullPath(options.Report)}");
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Error($"The report could not be written to {options.Report}: {e.Message}");
                status = Math.Max(status, 1);
            }
        }
        return status;
    }

    /// <summary>
    /// The level file the run plays (from the command line, or carried in a recording): its name and text; the
    /// text is null when the file cannot be read (said on the console). Null when the run plays the shipped levels.
    /// </summary>
    private static (string Name, string? Text)? ReadLevelFile(HostOptions options, RunRecording? replay)
    {
        if (replay?.levelFileText is { } carried) return (replay.levelFileName ?? "level file", carried);
        if (options.LevelFile is not { } path) return null;
        try
        {
            return (path, File.ReadAllText(path));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Console.Error.WriteLine($"skulk: cannot read the level file {path}: {e.Message}");
            return (path, null);
        }
    }

    /// <summary>Why the `--level` start is not in this build, or null when it is (or none was given).</summary>
    public static string? StartLevelProblem(HostOptions options, GameContent content)
    {
        if (options.Level is not { IsShowcase: false } start || !Enum.TryParse<LevelType>(start.Type, out var type)) return null;
        if (LevelProgression.StartBuildIndex(content.Tuning, content.Scenes.Count, type, start.Level) >= 0) return null;
        var t = content.Tuning;
        var count = type switch
        {
            LevelType.Bonus => t.lvlBossStartIndex - t.bonusStartIndex,
            LevelType.BossFight => t.tutorialStartIndex - t.lvlBossStartIndex,
            LevelType.Tutorial => t.levelStartIndex - t.tutorialStartIndex,
            _ => content.Scenes.Count - t.levelStartIndex,
        };
        if (type == LevelType.BossFight)
            return $"--level {start}: this build has bosses 1 to {count} (scenes {t.lvlBossStartIndex} to {t.lvlBossStartIndex + count - 1})";
        return $"--level {start}: this build has {type} levels 1 to {count}";
    }

    /// <summary>The frame loop; measures each frame's work (simulation, UI, drawing) without the wait.</summary>
    private static long Loop(Engine.Engine engine, IFrameHost host, long? frameLimit, FrameStats stats, IFrameTap? tap, Action? beforeFrame)
    {
        long frames = 0;
        while (host.KeepRunning && !engine.QuitRequested && (frameLimit == null || frames < frameLimit))
        {
            var dt = host.NextDeltaTime();
            if (tap != null && !tap.BeforeStep(frames, ref dt)) break;
            beforeFrame?.Invoke();
            var start = Stopwatch.GetTimestamp();
            var allocated = GC.GetAllocatedBytesForCurrentThread();
            var collections = GC.CollectionCount(0);
            var playing = Skulk.Game.Flow.GameManager.IsPlaying;
            var lobby = Skulk.Game.Flow.GameManager.IsInLobby;

            engine.Step(dt);
            frames++;
            tap?.AfterStep(frames);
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
