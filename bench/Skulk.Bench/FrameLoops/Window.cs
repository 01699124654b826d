/*
 * Opens the raylib window for the frame loops and saves its contents as an image.
 */
using Raylib_cs;

namespace Skulk.Bench.FrameLoops;

internal static class Window
{
    public static bool Open(FrameLoopOptions o, string title)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(o.Width, o.Height, title);
        if (!Raylib.IsWindowReady())
        {
            Console.Error.WriteLine("No window could be opened (is there a display? try xvfb-run).");
            return false;
        }
        // With no exit key, Escape can't end a run early.
        Raylib.SetExitKey(KeyboardKey.Null);
        // 0 lifts the frame rate cap, which would otherwise add waiting to the timings.
        Raylib.SetTargetFPS(0);
        return true;
    }

    /// <summary>Saves the back buffer before EndDrawing.</summary>
    public static void Save(string path)
    {
        // Queued draws must reach the back buffer before it is read.
        Rlgl.DrawRenderBatchActive();
        var img = Raylib.LoadImageFromScreen();
        Raylib.ExportImage(img, path);
        Raylib.UnloadImage(img);
    }
}
