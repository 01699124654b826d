/*
 * Holds the settings of a windowed frame loop, either as plain defaults or as read by Parse from
 * the command line.
 */
namespace Skulk.Bench.FrameLoops;

/// <summary>Options of the window frame-loop modes: --frames N, --width W, --height H, --screenshot FILE, --walkers N.</summary>
public sealed class FrameLoopOptions
{
    /// <summary>
    /// These initial values serve callers that use new FrameLoopOptions() directly. Parse repeats
    /// them as its own locals and overwrites every property, so change a default in both places.
    /// </summary>
    public int Frames { get; private init; } = 600;

    public int Width { get; private init; } = 540;

    public int Height { get; private init; } = 960;

    public int Walkers { get; private init; } = 40;

    public string? Screenshot { get; private init; }

    public bool Outlines { get; private init; } = true;

    public static FrameLoopOptions Parse(string[] args)
    {
        int frames = 600, width = 540, height = 960, walkers = 40;
        string? shot = null;
        var outlines = true;
        // Starts at 1 because args[0] is not an option, and moves by two, a name and its value. A
        // repeated option keeps its last value.
        for (var i = 1; i < args.Length; i += 2)
        {
            if (args[i] == "--no-outlines")
            {
                outlines = false;
                // The flag has no value, so stepping back one makes the loop's += 2 a net move of
                // one.
                i--;
                continue;
            }
            if (i + 1 >= args.Length) throw new ArgumentException($"{args[i]} needs a value");
            switch (args[i])
            {
                case "--frames": frames = int.Parse(args[i + 1]); break;
                case "--width": width = int.Parse(args[i + 1]); break;
                case "--height": height = int.Parse(args[i + 1]); break;
                case "--walkers": walkers = int.Parse(args[i + 1]); break;
                case "--screenshot": shot = args[i + 1]; break;
                default: throw new ArgumentException($"unknown option {args[i]}");
            }
        }
        return new FrameLoopOptions { Frames = frames, Width = width, Height = height, Walkers = walkers, Screenshot = shot, Outlines = outlines };
    }
}
