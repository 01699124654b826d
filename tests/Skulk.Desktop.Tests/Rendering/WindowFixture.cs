using Raylib_cs;

namespace Skulk.Desktop.Tests.Rendering;

/// <summary>Opens a hidden-size window under the virtual screen for one test and reads back what was drawn.</summary>
internal sealed class WindowFixture : IDisposable
{
    public WindowFixture(int width, int height)
    {
        Width = width;
        Height = height;
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(width, height, "render test");
        Ready = Raylib.IsWindowReady();
    }

    public bool Ready { get; }

    public int Width { get; }

    public int Height { get; }

    /// <summary>Runs one frame and, when asked, saves the back buffer before it is shown.</summary>
    public Image? Frame(Action draw, bool capture)
    {
        Raylib.BeginDrawing();
        draw();
        Image? image = null;
        if (capture)
        {
            Rlgl.DrawRenderBatchActive();
            image = Raylib.LoadImageFromScreen();
        }
        Raylib.EndDrawing();
        return image;
    }

    public static unsafe (byte r, byte g, byte b) Pixel(Image image, int x, int y)
    {
        var p = (byte*)image.Data + (y * image.Width + x) * 4;
        return (p[0], p[1], p[2]);
    }

    public void Dispose()
    {
        // textures uploaded in this window die with it; the next window must upload its own
        Skulk.Desktop.Rendering.RaylibTextures.Clear();
        if (Ready) Raylib.CloseWindow();
    }
}
