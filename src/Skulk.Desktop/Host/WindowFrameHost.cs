using System.Diagnostics;
using Raylib_cs;
using Skulk.Desktop.Input;
using Skulk.Desktop.Rendering;
using Skulk.Desktop.UI;
using Skulk.Engine.Logging;
using Skulk.Engine.UI;

namespace Skulk.Desktop.Host;

/// <summary>The portrait window: real frame time, the 3D scene, then the UI over it.</summary>
internal sealed class WindowFrameHost : IFrameHost
{
    public const int DefaultWidth = 540;
    public const int DefaultHeight = 960;
    public const string Title = "Skulk";

    /// <summary>A longer frame (a stall, a dragged window) counts as this much, so the game never jumps.</summary>
    public const float MaxFrameTime = 0.1f;

    private readonly Skulk.Engine.Engine engine;
    private readonly UiSystem ui;
    private readonly string? screenshot;
    private readonly SceneRenderer renderer = new();
    private readonly UiFont font;
    private readonly UiPainter painter;
    private long lastTimestamp;

    private WindowFrameHost(Skulk.Engine.Engine engine, UiSystem ui, string? screenshot)
    {
        this.engine = engine;
        this.ui = ui;
        this.screenshot = screenshot;
        font = UiFont.Load();
        ui.TextMeasurer = font;
        painter = new UiPainter(font);
        renderer.Initialize();
        AddModelIcons(engine);
        lastTimestamp = Stopwatch.GetTimestamp();
        SyncScreenSize();
    }

    public bool KeepRunning => !Raylib.WindowShouldClose();

    /// <summary>Icons drawn from the 3D models go into the shared atlas before the game's placeholders can.</summary>
    private void AddModelIcons(Skulk.Engine.Engine engine)
    {
        var start = Stopwatch.GetTimestamp();
        var icons = IconAtlasBuilder.Build(renderer.Painter);
        var shared = SpriteAtlas.Get(engine, IconAtlasBuilder.AtlasName);
        foreach (var sprite in icons.Sprites) shared.Add(sprite);
        foreach (var sprite in IconAtlasBuilder.BuildBosses(renderer.Painter).Sprites) shared.Add(sprite);
        Log.Info($"{icons.Count} model icons drawn in {Stopwatch.GetElapsedTime(start).TotalMilliseconds:F0} ms");
    }

    /// <summary>Where the graphics library's own screenshot key (F12) saves, under the data folder.</summary>
    public const string ScreenshotFolder = "screenshots";

    /// <summary>Opens the window; none (with the reason on stderr) when there is no display or no GL window can be made.</summary>
    public static WindowFrameHost? Open(Skulk.Engine.Engine engine, UiSystem ui, string? screenshot, string dataDir)
    {
        if (!WindowProbe.CanOpen(out var reason))
        {
            Console.Error.WriteLine($"skulk: cannot open a window: {reason}; --headless runs without one");
            return null;
        }
        DisplayProbe.ExitWhenDisplayLost();
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
        InitWindowIn(Path.Combine(dataDir, ScreenshotFolder));
        if (!Raylib.IsWindowReady())
        {
            Console.Error.WriteLine("skulk: cannot open a window (is there a display? DISPLAY is "
                + (Environment.GetEnvironmentVariable("DISPLAY") ?? "not set") + "); --headless runs without one");
            return null;
        }
        Raylib.SetExitKey(KeyboardKey.Null); // Escape is the game's back key
        Raylib.SetWindowMinSize(270, 480);
        Raylib.SetTargetFPS(60);
        try
        {
            return new WindowFrameHost(engine, ui, screenshot);
        }
        catch
        {
            // the window must not outlive a failed set-up: the process would end with its GL context open
            Raylib.CloseWindow();
            throw;
        }
    }

    /// <summary>
    /// The library saves its F12 screenshots in the folder that is current when the window opens, so
    /// the window opens from the data folder's screenshots/ rather than from wherever the game was started.
    /// </summary>
    private static void InitWindowIn(string shots)
    {
        string? back = null;
        try
        {
            Directory.CreateDirectory(shots);
            back = Directory.GetCurrentDirectory();
            Directory.SetCurrentDirectory(shots);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"F12 screenshots cannot go to {shots}: {e.Message}");
        }
        try
        {
            Raylib.InitWindow(DefaultWidth, DefaultHeight, Title);
        }
        finally
        {
            if (back != null) Directory.SetCurrentDirectory(back);
        }
    }

    public float NextDeltaTime()
    {
        var now = Stopwatch.GetTimestamp();
        var dt = (float)Stopwatch.GetElapsedTime(lastTimestamp, now).TotalSeconds;
        lastTimestamp = now;
        SyncScreenSize();
        return Math.Clamp(dt, 0f, MaxFrameTime);
    }

    public void Draw(bool lastFrame)
    {
        var w = Raylib.GetScreenWidth();
        var h = Raylib.GetScreenHeight();
        Raylib.BeginDrawing();
        renderer.Render(engine, w, h);
        painter.Draw(ui);
        if (lastFrame && screenshot != null) TakeScreenshot(screenshot);
    }

    public void Present() => Raylib.EndDrawing();

    public void Dispose()
    {
        painter.Dispose();
        font.Dispose();
        renderer.Dispose();
        Raylib.CloseWindow();
    }

    private void SyncScreenSize() => ui.SetScreenSize(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());

    private static void TakeScreenshot(string path)
    {
        // read back before EndDrawing, so the picture holds the UI of this frame
        Rlgl.DrawRenderBatchActive();
        var full = Path.GetFullPath(path);
        var dir = Path.GetDirectoryName(full);
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        var image = Raylib.LoadImageFromScreen();
        var ok = Raylib.ExportImage(image, full);
        Raylib.UnloadImage(image);
        if (ok) Log.Info($"Screenshot saved to {full}");
        else Log.Error($"Screenshot could not be saved to {full}");
    }
}
