/*
 * Renders small scenes through SceneRenderer into a real window and checks the pixels read back.
 * One test builds its scene by hand with Block and uses Centroid to find where each coloured cube
 * landed, which would expose a mirrored picture. The other runs the showcase scene for 30 frames
 * and measures how varied and how bright the last one is. Both step the engine before rendering,
 * and both unload the captured image in a finally block.
 */
using System.Numerics;
using Raylib_cs;
using Skulk.Desktop.Rendering;
using Skulk.Desktop.Rendering.Showcase;
using Skulk.Engine.Rendering;
using Skulk.Engine.Scenes;
using EngineColor = Skulk.Engine.Rendering.Color;

namespace Skulk.Desktop.Tests.Rendering;

public sealed class SceneRendererWindowTests
{
    private const int Width = 270;
    private const int Height = 480;

    [Fact]
    public void Markers_keep_their_side_and_lit_faces_keep_their_colour()
    {
        using var window = new WindowFixture(Width, Height);
        Assert.True(window.Ready, "no window: run under xvfb-run");
        using var engine = new Skulk.Engine.Engine();
        var cam = new SceneObject("Camera") { Tag = "MainCamera" };
        cam.Transform.Position = new Vector3(0f, 6f, -8f);
        // From behind and above the origin, looking along +z, the camera should show +x on the
        // right of the picture.
        cam.Transform.LookAt(Vector3.Zero);
        cam.AddComponent<Camera>(c => c.ClearFlags = CameraClearFlags.SolidColor);
        new SceneObject("Sun").AddComponent<Light>();
        var cube = MeshPrimitives.Cube();
        // The side markers are unlit, so their pure red and blue can be matched with tight limits
        // whatever the light does.
        Block("Right", cube, new Vector3(2.5f, 0f, 0f), new EngineColor(1f, 0f, 0f), unlit: true);
        Block("Left", cube, new Vector3(-2.5f, 0f, 0f), new EngineColor(0f, 0f, 1f), unlit: true);
        Block("Lit", cube, Vector3.Zero, new EngineColor(0.2f, 0.8f, 0.3f), unlit: false);
        // One step runs before the render, so the new objects and components have been through an
        // engine frame.
        engine.Step(1f / 60f);

        using var renderer = new SceneRenderer();
        renderer.Initialize();
        var image = window.Frame(() => renderer.Render(engine, Width, Height), capture: true)!.Value;
        try
        {
            var red = Centroid(image, (r, g, b) => r > 200 && g < 60 && b < 60);
            var blue = Centroid(image, (r, g, b) => b > 200 && r < 60 && g < 60);
            // The lit cube is shaded, so green only has to lead red and blue by more than 40
            // instead of reaching a fixed level.
            var green = Centroid(image, (r, g, b) => g > r + 40 && g > b + 40);
            // The counts are checked before the positions because an empty match gives x = 0,
            // which would pass the left-side test below.
            Assert.True(red.count > 50 && blue.count > 50 && green.count > 50, $"markers not drawn: {red.count} {blue.count} {green.count}");
            Assert.True(red.x > Width / 2f, $"+x marker at {red.x}");
            Assert.True(blue.x < Width / 2f, $"-x marker at {blue.x}");
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    [Fact]
    public void Showcase_draws_a_shaded_scene()
    {
        using var window = new WindowFixture(Width, Height);
        Assert.True(window.Ready, "no window: run under xvfb-run");
        using var engine = new Skulk.Engine.Engine();
        engine.Scenes.SetSceneList([ShowcaseScene.Definition]);
        engine.Scenes.LoadScene(0);
        using var renderer = new SceneRenderer();
        renderer.Initialize();
        Image? image = null;
        for (var f = 0; f < 30; f++)
        {
            engine.Step(1f / 60f);
            // Only the last frame, f = 29, is captured; the earlier calls return null, so no other
            // image needs unloading.
            image = window.Frame(() => renderer.Render(engine, Width, Height), capture: f == 29);
        }
        var shot = image!.Value;
        try
        {
            var path = Path.Combine(Path.GetTempPath(), "skulk-showcase-test.png");
            Raylib.ExportImage(shot, path);
            Assert.True(new FileInfo(path).Length > 1000);
            var colours = new HashSet<int>();
            var bright = 0;
            for (var y = 0; y < Height; y += 3)
            {
                for (var x = 0; x < Width; x += 3)
                {
                    var (r, g, b) = WindowFixture.Pixel(shot, x, y);
                    // Keeps the top four bits of each channel, so near-equal shades count once:
                    // (200, 100, 50) gives 12, 6, 3, stored as 0xC63.
                    colours.Add((r >> 4) << 8 | (g >> 4) << 4 | (b >> 4));
                    if (r + g + b > 600) bright++;
                }
            }
            // A blank or flat frame has a handful of colours; a lit scene with characters has many.
            Assert.True(colours.Count > 150, $"only {colours.Count} distinct colours");
            // Width * Height / 9 is the number of samples, 90 * 160 = 14400, so fewer than 11520
            // may be bright, meaning a channel average above 200.
            Assert.True(bright < Width * Height / 9 * 0.8, "frame is washed out");
            Assert.True(renderer.Painter.LastDrawCalls > 10);
        }
        finally
        {
            Raylib.UnloadImage(shot);
        }
    }

    /// <summary>
    /// Needs no scene argument or return value: the object is created in place and then found by
    /// the renderer through the engine.
    /// </summary>
    private static void Block(string name, Skulk.Engine.Rendering.Mesh mesh, Vector3 at, EngineColor color, bool unlit)
    {
        var obj = new SceneObject(name);
        obj.Transform.Position = at;
        obj.AddComponent<MeshFilter>(f => f.Mesh = mesh);
        obj.AddComponent<MeshRenderer>(r => r.Material = new Skulk.Engine.Rendering.Material(name) { Color = color, Unlit = unlit });
    }

    /// <summary>
    /// Averages the coordinates of the matching pixels, reading all of them rather than a sample; x
    /// grows to the right and y downwards.
    /// </summary>
    private static (float x, float y, int count) Centroid(Image image, Func<byte, byte, byte, bool> match)
    {
        float sx = 0, sy = 0;
        var n = 0;
        for (var y = 0; y < image.Height; y++)
        {
            for (var x = 0; x < image.Width; x++)
            {
                var (r, g, b) = WindowFixture.Pixel(image, x, y);
                if (!match(r, g, b)) continue;
                sx += x;
                sy += y;
                n++;
            }
        }
        // No match returns zeros rather than dividing by zero, so callers must look at count
        // before trusting x or y.
        return n == 0 ? (0, 0, 0) : (sx / n, sy / n, n);
    }
}
