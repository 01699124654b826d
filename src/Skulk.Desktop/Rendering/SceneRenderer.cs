using Skulk.Engine.Rendering;

namespace Skulk.Desktop.Rendering;

using Engine = Skulk.Engine.Engine;

/// <summary>Draws the engine's world through its main camera; the host calls it once per frame before the UI.</summary>
public sealed class SceneRenderer : IDisposable
{
    private readonly WorldPainter painter = new();

    public WorldPainter Painter => painter;

    public void Initialize() => painter.Initialize();

    /// <summary>Call between BeginDrawing and EndDrawing.</summary>
    public void Render(Engine engine, int width, int height)
    {
        if (!painter.IsInitialized) Initialize();
        if (width <= 0 || height <= 0) return;
        var world = RenderWorld.For(engine);
        var camera = world.MainCamera;
        if (camera == null)
        {
            Raylib_cs.Raylib.ClearBackground(WorldPainter.ToRl(world.Settings.Sky.Horizon));
            return;
        }
        var aspect = (float)width / height;
        camera.Aspect = aspect;
        var view = RenderView.Of(camera, aspect);
        var sky = camera.ClearFlags == CameraClearFlags.Sky ? world.Settings.Sky : null;
        painter.Draw(world, view, width, height, sky, camera.BackgroundColor, engine.GetSystem<ParticleSystemManager>()?.Systems);
    }

    /// <summary>Frees the GPU copies; textures uploaded through <see cref="RaylibTextures"/> go with the window.</summary>
    public void Dispose()
    {
        painter.Dispose();
        RaylibTextures.Clear();
    }
}
