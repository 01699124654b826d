using System.Numerics;

namespace Skulk.Engine.Input;

/// <summary>
/// What a run's frames were fed: each frame's input, its time step and the screen size, each kept as runs
/// of frames that did not change (a window's frame times change every frame; its input mostly does not).
/// </summary>
public sealed class InputTape
{
    private readonly List<Run<InputFrame>> inputs = [];
    private readonly List<Run<float>> frameTimes = [];
    private readonly List<Run<Vector2>> screens = [];

    /// <summary>Frames on the tape.</summary>
    public int Count { get; private set; }

    public IReadOnlyList<Run<InputFrame>> Inputs => inputs;

    public IReadOnlyList<Run<float>> FrameTimes => frameTimes;

    public IReadOnlyList<Run<Vector2>> Screens => screens;

    public void Append(in InputFrame input, float frameTime, Vector2 screen)
    {
        Add(inputs, input, 1);
        Add(frameTimes, frameTime, 1);
        Add(screens, screen, 1);
        Count++;
    }

    /// <summary>
    /// A tape from its three lists of runs; null unless they cover the same number of frames with runs of at
    /// least one frame each.
    /// </summary>
    public static InputTape? FromRuns(IEnumerable<Run<InputFrame>> input, IEnumerable<Run<float>> times, IEnumerable<Run<Vector2>> screen)
    {
        var tape = new InputTape();
        long a = 0, b = 0, c = 0;
        foreach (var r in input)
        {
            if (r.Frames < 1) return null;
            Add(tape.inputs, r.Value, r.Frames);
            a += r.Frames;
        }
        foreach (var r in times)
        {
            if (r.Frames < 1 || !float.IsFinite(r.Value) || r.Value < 0f) return null;
            Add(tape.frameTimes, r.Value, r.Frames);
            b += r.Frames;
        }
        foreach (var r in screen)
        {
            if (r.Frames < 1) return null;
            Add(tape.screens, r.Value, r.Frames);
            c += r.Frames;
        }
        if (a != b || b != c || a > int.MaxValue) return null;
        tape.Count = (int)a;
        return tape;
    }

    /// <summary>Reads the tape frame by frame, from the first.</summary>
    public Reader Read() => new(this);

    private static void Add<T>(List<Run<T>> runs, T value, int frames)
    {
        if (runs.Count > 0 && EqualityComparer<T>.Default.Equals(runs[^1].Value, value)) runs[^1] = runs[^1] with { Frames = runs[^1].Frames + frames };
        else runs.Add(new Run<T>(value, frames));
    }

    /// <summary><see cref="Frames"/> frames in a row that had <see cref="Value"/>.</summary>
    public readonly record struct Run<T>(T Value, int Frames);

    /// <summary>Walks the three lists of runs together.</summary>
    public sealed class Reader(InputTape tape)
    {
        private Cursor<InputFrame> input = new(tape.inputs);
        private Cursor<float> time = new(tape.frameTimes);
        private Cursor<Vector2> screen = new(tape.screens);

        /// <summary>Frames read so far.</summary>
        public int Position { get; private set; }

        public bool AtEnd => Position >= tape.Count;

        /// <summary>The next frame; false past the end.</summary>
        public bool Next(out InputFrame frameInput, out float frameTime, out Vector2 screenSize)
        {
            if (AtEnd)
            {
                frameInput = default;
                frameTime = 0f;
                screenSize = default;
                return false;
            }
            frameInput = input.Next();
            frameTime = time.Next();
            screenSize = screen.Next();
            Position++;
            return true;
        }

        private struct Cursor<T>(List<Run<T>> runs)
        {
            private int run;
            private int used;

            public T Next()
            {
                if (used == runs[run].Frames)
                {
                    run++;
                    used = 0;
                }
                used++;
                return runs[run].Value;
            }
        }
    }
}
