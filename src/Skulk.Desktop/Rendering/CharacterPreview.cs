using Raylib_cs;
using Skulk.Engine.Scenes;
using EngineColor = Skulk.Engine.Rendering.Color;
using EngineTexture = Skulk.Engine.Rendering.Texture;

namespace Skulk.Desktop.Rendering;

/// <summary>
/// A live 3D picture of a model for a UI panel (the shop's dressed character): a render target redrawn
/// on <see cref="Render"/>, exposed as an engine texture whose id resolves through <see cref="RaylibTextures"/>.
/// </summary>
public sealed class CharacterPreview : IDisposable
{
    private readonly ModelPainter painter;
    private RenderTexture2D target;

    public CharacterPreview(WorldPainter worldPainter, string id, int width, int height)
    {
        painter = new ModelPainter(worldPainter);
        target = Raylib.LoadRenderTexture(width, height);
        Raylib.SetTextureFilter(target.Texture, TextureFilter.Bilinear);
        Texture = new EngineTexture(id, width, height);
        RaylibTextures.Register(id, target.Texture);
    }

    public EngineTexture Texture { get; }

    /// <summary>Degrees the model is turned by (a slow spin looks alive).</summary>
    public float Yaw { get; set; } = -25f;

    public EngineColor Background { get; set; } = EngineColor.Clear;

    /// <summary>Redraws the model; call outside BeginMode3D, before the UI that shows it.</summary>
    public void Render(SceneObject model)
    {
        painter.ViewAngles = new System.Numerics.Vector2(Yaw, 12f);
        Raylib.BeginTextureMode(target);
        painter.Paint(model, Texture.Width, Texture.Height, Background);
        Raylib.EndTextureMode();
        Texture.Version++;
    }

    public void Dispose()
    {
        RaylibTextures.Unregister(Texture.Id);
        Raylib.UnloadRenderTexture(target);
    }
}
