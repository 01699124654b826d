using Raylib_cs;

namespace Skulk.Desktop.Rendering;

/// <summary>Draws the 3D world of the engine's scenes. For now: the sky.</summary>
public sealed class SceneRenderer : IDisposable
{
    private static readonly Color Sky = new(150, 205, 240, 255);

    public void Initialize() { }

    public void Render(Skulk.Engine.Engine engine, int width, int height) => Raylib.ClearBackground(Sky);

    public void Dispose() { }
}
