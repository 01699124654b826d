using Skulk.Engine.Rendering;
using Skulk.Engine.Scenes;

namespace Skulk.Desktop.Rendering;

using Engine = Skulk.Engine.Engine;

/// <summary>Draws the engine's world through its main camera; the host calls it once per frame before the UI.</summary>
public sealed class SceneRenderer : IDisposable
{
    private readonly WorldPainter painter = new();
    private readonly Dictionary<ModelPreview, CharacterPreview> previews = new(ReferenceEqualityComparer.Instance);
    private readonly List<ModelPreview> gone = [];

    public WorldPainter Painter => painter;

    public void Initialize() => painter.Initialize();

    /// <summary>Call between BeginDrawing and EndDrawing.</summary>
    public void Render(Engine engine, int width, int height)
    {
        if (!painter.IsInitialized) Initialize();
        if (width <= 0 || height <= 0) return;
        var world = RenderWorld.For(engine);
        RenderPreviews(world);
        painter.Reserve(world.Opaque.Capacity);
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

    /// <summary>Redraws every live model picture into its render target, before the world and the UI.</summary>
    private void RenderPreviews(RenderWorld world)
    {
        var live = world.Previews;
        for (var i = 0; i < live.Count; i++)
        {
            var p = live[i];
            if (!p.model.IsAlive()) continue;
            if (!previews.TryGetValue(p, out var target))
            {
                target = new CharacterPreview(painter, p.Texture.Id, p.width, p.height);
                previews[p] = target;
            }
            target.Yaw = p.yaw;
            target.Background = p.background;
            target.Render(p.model);
        }
        if (previews.Count == 0) return;
        foreach (var p in previews.Keys)
        {
            if (!p.IsActiveAndEnabled) gone.Add(p);
        }
        foreach (var p in gone)
        {
            previews[p].Dispose();
            previews.Remove(p);
        }
        gone.Clear();
    }

    /// <summary>Frees the GPU copies; textures uploaded through <see cref="RaylibTextures"/> go with the window.</summary>
    public void Dispose()
    {
        foreach (var p in previews.Values) p.Dispose();
        previews.Clear();
        painter.Dispose();
        RaylibTextures.Clear();
    }
}
