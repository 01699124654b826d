using Skulk.Engine.UI;
using Skulk.Game.Services;
using Skulk.Game.Tests.Services;
using Skulk.Game.UI.Widgets;

namespace Skulk.Game.Tests.UI.Layout;

/// <summary>
/// The layout check for the game's screens: the shipped font's metrics, the three window shapes a
/// screen must work in, and the advertisements the service draws over the UI (the banner strip and
/// every native panel the screens asked for).
/// </summary>
internal static class ScreenLayout
{
    public static readonly (int Width, int Height)[] Windows = [(540, 960), (720, 1280), (1280, 720)];

    private static OpenTypeMetrics? font;

    /// <summary>The shipped UI font, read from the repository.</summary>
    public static OpenTypeMetrics Font => font ??= OpenTypeMetrics.Load(FontPath());

    /// <summary>What is wrong with what the UI shows now, with the advertisements the publisher placed laid over it.</summary>
    public static List<LayoutFault> Check(UiSystem ui, FakePublisher? publisher, string screen, bool banner = true)
    {
        var check = new LayoutCheck(ui, Font);
        var height = 0f;
        var width = 0f;
        foreach (var canvas in ui.Canvases)
        {
            height = MathF.Max(height, canvas.Size.Y);
            width = MathF.Max(width, canvas.Size.X);
        }
        if (banner) check.Overlays.Add(("the banner advertisement", new UiRect(0f, 0f, width, UiLayout.BANNER_STRIP)));
        if (publisher != null)
        {
            // the service takes its rectangles from the top-left, y down
            foreach (var (name, r) in publisher.natives) check.Overlays.Add(($"the native advertisement {name}", new UiRect(r.X, height - r.Y - r.Height, r.Width, r.Height)));
        }
        return check.Run(screen);
    }

    public static string Describe(IEnumerable<LayoutFault> faults) => string.Join("\n", faults);

    private static string FontPath()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "assets", "fonts", "ui-sc.otf");
            if (File.Exists(candidate)) return candidate;
        }
        throw new FileNotFoundException("no assets/fonts/ui-sc.otf above " + AppContext.BaseDirectory);
    }
}
