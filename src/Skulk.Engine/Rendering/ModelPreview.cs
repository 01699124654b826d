using Skulk.Engine.Scenes;

namespace Skulk.Engine.Rendering;

/// <summary>
/// Asks the renderer for a live picture of a model (usually a template outside every scene), turned by
/// <see cref="yaw"/>: the shop's dressed character. UI images show <see cref="Texture"/>.
/// </summary>
public sealed class ModelPreview : Component
{
    private static int nextId;

    public SceneObject? model;
    public int width = 256;
    public int height = 320;
    public float yaw = -25f;

    /// <summary>Degrees per second of a slow turn; 0 keeps it still. Runs on unscaled time, so it turns while paused.</summary>
    public float spinSpeed = 30f;

    public Color background = Color.Clear;

    private Texture? texture;

    /// <summary>The picture, drawn by the renderer (no pixels on this side); its size is fixed on first use.</summary>
    public Texture Texture => texture ??= new Texture($"preview/{Interlocked.Increment(ref nextId)}", width, height);

    protected internal override void OnCopied() => texture = null;

    protected internal override void OnEnabled() => RenderWorld.For(Engine).Register(this);

    protected internal override void OnDisabled() => RenderWorld.For(Engine).Unregister(this);

    protected internal override void OnFrameTick() => yaw = Scenes.Euler.Wrap(yaw + spinSpeed * Clock.UnscaledDeltaTime);
}
