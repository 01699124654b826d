/*
 * Gathers a run in memory and saves it only in Finish. The constructor snapshots the stored
 * progress and hooks an input recorder into the engine, so it must run before the game starts. The
 * frame loop then drives AfterStep, and Finish needs the engine still alive.
 */
using Skulk.Engine.Input;
using Skulk.Engine.Logging;
using Skulk.Engine.Storage;
using Skulk.Engine.UI;
using Skulk.Game.Core;
using Skulk.Game.Replay;

namespace Skulk.Desktop.Host;

/// <summary>`--record FILE`: the run's start, the input tape and checks of the game state, written when the run ends.</summary>
internal sealed class RunRecorder : IFrameTap
{
    private readonly Engine.Engine engine;
    private readonly RunRecording recording;
    private readonly InputRecorder tape;
    private readonly string path;

    public RunRecorder(Engine.Engine engine, InputSystem input, UiSystem ui, RunRecording recording, InMemoryKeyValueStore store, string path)
    {
        this.engine = engine;
        this.recording = recording;
        this.path = path;
        recording.version = GameInfo.Version;
        // Copied now, so what the game saves later does not change the recorded start.
        foreach (var (key, value) in store.Entries) recording.store[key] = value;
        tape = engine.AddSystem(new InputRecorder(input, () => ui.ScreenSize));
        recording.tape = tape.Tape;
    }

    public bool BeforeStep(long frame, ref float frameTime) => true;

    public void AfterStep(long frames)
    {
        if (frames % RunRecording.CHECK_EVERY == 0) recording.checks.Add(StateCheck.Take(engine, frames));
    }

    /// <summary>Adds the last frame's check and writes the file.</summary>
    public void Finish(long frames)
    {
        // A run that ends on a multiple of CHECK_EVERY already has this check; after 0 frames the
        // list is empty, and testing Count first keeps [^1] from throwing.
        if (recording.checks.Count == 0 || recording.checks[^1].frame != frames) recording.checks.Add(StateCheck.Take(engine, frames));
        try
        {
            recording.Write(path);
            Log.Info($"Recording of {frames} frames written to {Path.GetFullPath(path)}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Only logged: the run's exit status stays as it was.
            Log.Error($"The recording could not be written to {path}: {e.Message}");
        }
    }
}
