/*
 * Runs the built program once for each listed page, has it save a screenshot, and compares the
 * picture with a layout worked out inside the test process. The screen name picks the expected
 * widgets in KeysOf and the root object in Layout, while the page number goes to the program, so
 * the two halves of a Pages row must mean the same screen. Layout turns the widgets' canvas bounds
 * into pixel rectangles, and Share measures how much of each rectangle's inner part has an
 * expected colour.
 */
using System.Numerics;
using Skulk.Engine.Input;
using Skulk.Engine.Scenes;
using Skulk.Engine.UI;
using Skulk.Game.Characters.Look;
using Skulk.Game.UI;
using Skulk.Game.UI.Popups;
using Skulk.Game.UI.Screens;
using Skulk.Game.UI.Showcase;
using EngineColor = Skulk.Engine.Rendering.Color;

namespace Skulk.Desktop.Tests.Window;

/// <summary>
/// The screens a new player meets, drawn in the real window: each screenshot must show the screen's
/// key widgets where the layout puts them (the same UI built headless says where), in their own colours.
/// </summary>
public sealed class ScreenShotTests : IDisposable
{
    /// <summary>
    /// The run passes no window size, so these must equal the size the program opens with by
    /// itself. They also size the headless UI; if the two differed, the rectangles would not line
    /// up with the picture.
    /// </summary>
    private const int Width = 540;
    private const int Height = 960;
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(60);
    /// <summary>
    /// xUnit makes a new instance for each theory row, so each page gets its own folder and starts
    /// without another page's saved data.
    /// </summary>
    private readonly string dir = Path.Combine(Path.GetTempPath(), "skulk-shots-" + Guid.NewGuid().ToString("N"));

    public ScreenShotTests() => Assert.True(SkulkProcess.HasDisplay, "window tests need a display: run them under xvfb-run (tools/test.sh)");

    public void Dispose()
    {
        // The constructor does not create the folder, so a run that failed early may have left
        // none, and Directory.Delete throws on a missing folder.
        if (Directory.Exists(dir)) Directory.Delete(dir, true);
    }

    /// <summary>What a widget must look like: its name on the screen and the colour most of it is drawn in.</summary>
    private sealed record Key(string Widget, EngineColor[] Faces, float Share = 0.5f);

    private static Key Face(string widget, EngineColor color, float share = 0.5f) => new(widget, [color], share);

    /// <summary>
    /// A name added here needs its own arm in both KeysOf and Layout: their default arms stand for
    /// settings, so an unknown name would be checked against that screen without any error.
    /// </summary>
    public static TheoryData<string, int> Pages => new()
    {
        { "lobby", 2 },
        { "win", 5 },
        { "lose", 6 },
        { "role choice", 7 },
        { "quit", 10 },
        { "settings", 11 },
    };

    private static readonly EngineColor Yellow = EngineColor.FromBytes(255, 214, 64);
    private static readonly EngineColor White = EngineColor.White;

    /// <summary>
    /// The minimum shares differ because text, icons and borders cover part of a widget's face.
    /// Lettering fills little of its rectangle, so the yellow texts need 0.05, while plain zones
    /// need 0.7. The role buttons accept any colour of the role palette, so the test does not
    /// depend on which role lands on which button.
    /// </summary>
    private static Key[] KeysOf(string screen) => screen switch
    {
        "lobby" => [Face(UiMainLobby.BTN_PLAY, UiTemplates.ButtonGreen), Face(UiMainLobby.BTN_SETTING, UiTemplates.ButtonGrey, 0.3f)],
        "win" =>
        [
            Face("Title", Yellow, 0.05f), Face("Zone2", EngineColor.FromBytes(242, 102, 76), 0.7f), Face("Zone0", EngineColor.FromBytes(89, 191, 76), 0.7f),
            Face(UiWin.BTN_X3_COIN, UiTemplates.ButtonOrange), Face(UiWin.BTN_CONTINUE, UiTemplates.ButtonGreen, 0.4f), Face("TxtValue", Yellow, 0.05f),
        ],
        "lose" => [Face("Title", Yellow, 0.05f), Face("Face", UiTemplates.ButtonOrange, 0.4f), Face(UiLose.BTN_NO_THANKS, UiTemplates.ButtonGrey, 0.3f)],
        "role choice" =>
        [
            Face("Title", UiTemplates.TitleFace, 0.4f),
            new(PopupChooseRole.RoleButton(0), LookPalette.Roles, 0.3f), new(PopupChooseRole.RoleButton(1), LookPalette.Roles, 0.3f),
            new(PopupChooseRole.RoleButton(2), LookPalette.Roles, 0.3f), Face(PopupChooseRole.BTN_NO_THANKS, UiTemplates.ButtonGrey, 0.3f),
        ],
        "quit" =>
        [
            Face("Title", UiTemplates.TitleFace, 0.4f), Face("TxtQuestion", UiTemplates.PanelFace, 0.5f),
            Face(UiQuitGame.BTN_STAY, UiTemplates.ButtonGreen, 0.3f), Face(UiQuitGame.BTN_QUIT, UiTemplates.ButtonRed, 0.4f),
        ],
        _ =>
        [
            Face("Title", UiTemplates.TitleFace, 0.4f), Face(UISetting.BTN_MUSIC, UISetting.SwitchOn, 0.4f), Face(UISetting.BTN_SOUND, UISetting.SwitchOn, 0.4f),
            Face(UISetting.BTN_PRIVACY, UISetting.PageFace, 0.3f), Face(UISetting.BTN_AGREEMENT, UISetting.PageFace, 0.3f), Face(UISetting.BTN_CLOSE, UiTemplates.ButtonRed, 0.3f),
        ],
    };

    [Theory]
    [MemberData(nameof(Pages))]
    public void Each_screen_shows_its_key_widgets_where_the_layout_puts_them(string screen, int page)
    {
        var shot = Path.Combine(dir, $"{page}.png");
        // The run ends by itself after 150 frames. Run starts the program again if the display
        // refused the connection, so an exit status other than 0 here is the outcome of the last
        // attempt.
        var (exit, output) = SkulkProcess.Run(Timeout, "--level", $"Showcase:{page}", "--ads", "instant", "--frames", "150", "--screenshot", shot, "--data-dir", dir);
        Assert.True(exit == 0, $"skulk exited with {exit}:\n{output}");
        var png = Png.Read(shot);
        Assert.Equal((Width, Height), (png.Width, png.Height));
        var places = Layout(screen);

        foreach (var key in KeysOf(screen))
        {
            // A renamed or removed widget fails here with its name, before any pixel is measured.
            Assert.True(places.TryGetValue(key.Widget, out var rect), $"{screen}: no widget {key.Widget} in the layout");
            var share = Share(png, rect, key.Faces);
            Assert.True(share >= key.Share, $"{screen}: {key.Widget} at {rect} is drawn in its colour over {share:P0} of it, expected {key.Share:P0}");
        }
    }

    /// <summary>Where the screen's widgets sit in the window, from the same UI built headless at the window's size.</summary>
    private static Dictionary<string, (int X0, int Y0, int X1, int Y1)> Layout(string screen)
    {
        // The engine is disposed when the method returns; the result holds plain numbers, so it
        // stays usable afterwards.
        using var engine = new Skulk.Engine.Engine();
        var input = engine.AddSystem(new InputSystem(new ScriptedInputSource()));
        var ui = engine.AddSystem(new UiSystem(input));
        ui.SetScreenSize(Width, Height);
        var controller = UiRoot.Build();
        engine.Step(1f / 60f);
        // Searching below one screen's object keeps equal names apart: "Title" occurs on several
        // screens, and a search over the whole UI could return the wrong one.
        var root = screen switch
        {
            "lobby" => controller.UiMainLobby!.Object,
            "win" => controller.UiWin!.Object,
            "lose" => controller.UiLose!.Object,
            "role choice" => controller.PopupChooseRole!.Object,
            "quit" => controller.UiQuitGame!.Object,
            _ => controller.UiSetting!.Object,
        };
        var all = new List<RectTransform>();
        root.GetComponentsInChildren(all, true);
        // The canvas is 1080 units wide, so at 540 pixels one unit is half a pixel.
        var scale = Width / 1080f;
        var places = new Dictionary<string, (int, int, int, int)>();
        foreach (var rt in all)
        {
            var r = rt.CanvasBounds;
            // Canvas y grows upwards and image y downwards, so the top edge comes from yMax.
            // Bounds with y 480 and yMax 600 give rows 960 - 300 = 660 to 960 - 240 = 720. If a
            // name occurs twice below the root, TryAdd keeps the first one found.
            places.TryAdd(rt.Object.Name, ((int)(r.x * scale), (int)(Height - r.yMax * scale), (int)(r.xMax * scale), (int)(Height - r.y * scale)));
        }
        return places;
    }

    // the share of the widget's inner part (its edges left out) drawn in one of the colours
    private static float Share(Png png, (int X0, int Y0, int X1, int Y1) r, EngineColor[] faces)
    {
        // A sixth is cut from each side: a widget 120 pixels wide is measured over its middle 80,
        // which keeps rounded corners and borders out of the count.
        var insetX = (r.X1 - r.X0) / 6;
        var insetY = (r.Y1 - r.Y0) / 6;
        var n = 0;
        var total = 0;
        // The loops are clamped to the picture, so a widget partly outside is judged by its
        // visible part.
        for (var y = Math.Max(0, r.Y0 + insetY); y < Math.Min(png.Height, r.Y1 - insetY); y++)
        {
            for (var x = Math.Max(0, r.X0 + insetX); x < Math.Min(png.Width, r.X1 - insetX); x++)
            {
                total++;
                var p = png[x, y];
                foreach (var c in faces)
                {
                    if (Near(p.R, c.R) && Near(p.G, c.G) && Near(p.B, c.B))
                    {
                        n++;
                        // Leaving at the first match counts a pixel once even when two of the
                        // colours lie close together.
                        break;
                    }
                }
            }
        }
        // A rectangle with no measurable pixels, such as one wholly outside the picture, scores 0
        // and so fails every minimum used here.
        return total == 0 ? 0f : n / (float)total;
    }

    /// <summary>
    /// Colour channels run from 0 to 1 and picture bytes from 0 to 255. A channel of 0.5 stands for
    /// 127.5 and accepts bytes 114 to 141.
    /// </summary>
    private static bool Near(byte value, float channel) => Math.Abs(value - channel * 255f) <= 14f;
}
