using Skulk.Engine.Input;
using Skulk.Engine.Logging;
using Skulk.Engine.UI;
using Skulk.Game.Core;
using Skulk.Game.Replay;

namespace Skulk.Desktop.Host;

/// <summary>
/// `--replay FILE`: feeds the recorded input, frame times and screen sizes to the game, compares the
/// recorded checks of its state as it goes, and tells where the game first departs from the recording.
/// </summary>
internal sealed class RunReplay : IFrameTap
{
    private readonly Engine.Engine engine;
    private readonly UiSystem ui;
    private readonly RunRecording recording;
    private readonly TapeInputSource source;
    private readonly string name;
    private int nextCheck;
    private long agreedAt;

    public RunReplay(Engine.Engine engine, InputSystem input, UiSystem ui, RunRecording recording, string name)
    {
        this.engine = engine;
        this.ui = ui;
        this.recording = recording;
        this.name = name;
        source = new TapeInputSource(recording.tape.Read());
        input.Source = source;
    }

    /// <summary>Where the run first differed from the recording, or null while it agrees.</summary>
    public string? Departure { get; private set; }

    /// <summary>Why a recording cannot be replayed on this build and content, or null when it can.</summary>
    public static string? Mismatch(RunRecording recording, string contentDigest)
    {
        if (recording.version != GameInfo.Version)
            return $"it was recorded by skulk {recording.version} and this is skulk {GameInfo.Version}; record it again with this build";
        if (recording.contentDigest != contentDigest)
            return $"it was recorded on other content (digest {Short(recording.contentDigest)}, this content is {Short(contentDigest)}); record it again on this content";
        return null;
    }

    public bool BeforeStep(long frame, ref float frameTime)
    {
        if (!source.Advance(out frameTime, out var screen)) return false;
        ui.SetScreenSize((int)screen.X, (int)screen.Y);
        return true;
    }

    public void AfterStep(long frames)
    {
        while (nextCheck < recording.checks.Count && recording.checks[nextCheck].frame < frames) nextCheck++;
        if (Departure != null || nextCheck >= recording.checks.Count || recording.checks[nextCheck].frame != frames) return;
        var recorded = recording.checks[nextCheck++];
        var differences = StateCheck.Take(engine, frames).Differences(recorded);
        if (differences.Count == 0)
        {
            agreedAt = frames;
            return;
        }
        Departure = $"frame {frames} ({frames / 60.0:F1} s at 60 frames a second; the check at frame {agreedAt} agreed): {string.Join("; ", differences)}";
        Log.Error($"Replay of {name} departs from the recording at {Departure}");
    }

    /// <summary>The verdict once the loop has ended: 0 when the run agreed with every check it reached, else 1.</summary>
    public int Finish(long frames)
    {
        var total = recording.tape.Count;
        if (Departure != null) return 1;
        if (frames < total && !engine.QuitRequested)
        {
            Log.Info($"Replay of {name} stopped at frame {frames} of {total}; it agreed with the recording up to there");
            return 0;
        }
        if (frames < total)
        {
            Log.Error($"Replay of {name} departs from the recording: the game ended at frame {frames}, the recording runs to {total}");
            return 1;
        }
        Log.Info($"Replay of {name}: {total} frames, {recording.checks.Count} checks of the game state, all as recorded");
        return 0;
    }

    private static string Short(string digest) => digest.Length > 12 ? digest[..12] : digest;
}
