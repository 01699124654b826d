/*
 * Tests recording an input session and playing it back. A scripted source feeds one engine whose
 * recorder builds an InputTape; a second engine then reads that tape through a TapeInputSource and
 * must show the same input, frame times and screen sizes frame by frame. The tape stores runs of
 * equal values, and a second test checks which sets of runs can form a tape.
 */
using System.Numerics;
using Skulk.Engine.Input;

namespace Skulk.Engine.Tests.Input;

public sealed class InputTapeTests
{
    [Fact]
    public void A_session_put_on_tape_plays_back_frame_for_frame_with_its_frame_times_and_screen_sizes()
    {
        var script = new ScriptedInputSource();
        script.NextFrame(3).Drag(new Vector2(10f, 20f), new Vector2(40f, 80f), 4).KeyDown(InputKey.W).Stick(new Vector2(0.5f, -1f)).NextFrame()
            .Type("ab").FaceButtonDown().NextFrame().KeyUp(InputKey.W).FaceButtonUp().Focus(false).NextFrame(2).Focus(true).NextFrame(5);
        var screen = new Vector2(540f, 960f);
        var recorded = new List<(InputFrame Input, bool Released)>();
        InputTape tape;
        using (var engine = new Engine())
        {
            var input = engine.AddSystem(new InputSystem(script));
            // The lambda reads the screen variable anew on every call, so the change of size at
            // frame 12 reaches the recorder.
            var recorder = engine.AddSystem(new InputRecorder(input, () => screen));
            for (var f = 0; f < 20; f++)
            {
                if (f == 12) screen = new Vector2(600f, 900f);
                // Two frame times take turns, so replay has to return the right one for each
                // frame, exactly and not as an average.
                engine.Step(f % 2 == 0 ? 1f / 60f : 0.021f);
                recorded.Add((InputFrame.From(input.State), input.PointerReleasedThisFrame));
            }
            // Kept in a variable outside the block, because the recording engine is disposed
            // before the replay starts.
            tape = recorder.Tape;
        }

        Assert.Equal(20, tape.Count);
        // unchanged frames share a run: the idle start, the held key, the idle end
        Assert.True(tape.Inputs.Count < 15, $"{tape.Inputs.Count} runs");
        Assert.Equal([new(new Vector2(540f, 960f), 12), new(new Vector2(600f, 900f), 8)], tape.Screens);

        using var replay = new Engine();
        var played = replay.AddSystem(new InputSystem());
        var source = new TapeInputSource(tape.Read());
        played.Source = source;
        for (var f = 0; f < 20; f++)
        {
            // Advance comes before Step: it moves the tape to the next frame and supplies the
            // frame time that Step needs.
            Assert.True(source.Advance(out var dt, out var size));
            Assert.Equal(f % 2 == 0 ? 1f / 60f : 0.021f, dt);
            Assert.Equal(f < 12 ? new Vector2(540f, 960f) : new Vector2(600f, 900f), size);
            replay.Step(dt);
            Assert.Equal(recorded[f].Input, InputFrame.From(played.State));
            Assert.Equal(recorded[f].Released, played.PointerReleasedThisFrame);
        }
        // Proves that the session did contain typed text and a loss of focus; otherwise the
        // comparisons above would say nothing about them.
        Assert.Contains(recorded, r => r.Input.Typed == "ab");
        Assert.Contains(recorded, r => !r.Input.Focused);
        // After the twentieth frame the tape has to report its end.
        Assert.False(source.Advance(out _, out _));
    }

    public static TheoryData<int, int, int, float> Runs() => new()
    {
        { 3, 3, 3, 0.02f },
        { 3, 2, 3, 0.02f },
        { 3, 3, 4, 0.02f },
        { 0, 0, 0, 0.02f },
        { 3, 3, 3, float.NaN },
        { 3, 3, 3, -1f },
    };

    [Theory]
    [MemberData(nameof(Runs))]
    public void A_tape_from_runs_needs_three_lists_of_the_same_length_and_good_frame_times(int inputs, int times, int screens, float dt)
    {
        // Each list holds a single run here, so what must agree is the total of frames, not the
        // number of runs.
        var tape = InputTape.FromRuns([new(default, inputs)], [new(dt, times)], [new(Vector2.One, screens)]);
        // NaN fails the comparison with zero just as a negative time does, so both are expected to
        // give null; so is a tape of no frames.
        var good = inputs == times && times == screens && inputs > 0 && dt >= 0f;
        Assert.Equal(good, tape != null);
        if (tape != null) Assert.Equal(inputs, tape.Count);
    }
}
