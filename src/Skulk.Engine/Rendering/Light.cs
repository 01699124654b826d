/*
 * Registers the light with its engine's RenderWorld on enable, provided its object is in a scene,
 * and removes it on disable or destroy through World, doing nothing while World is null.
 */
using Skulk.Engine.Scenes;

namespace Skulk.Engine.Rendering;

/// <summary>The scene's sun: shines along its transform's forward axis.</summary>
public sealed class Light : Component
{
    internal RenderWorld? World;

    public LightType Type { get; set; } = LightType.Directional;

    public Color Color { get; set; } = new(1f, 0.97f, 0.92f);

    public float Intensity { get; set; } = 1f;

    protected internal override void OnEnabled()
    {
        if (Object.Scene != null) RenderWorld.For(Object.Scene.Engine).AddLight(this);
    }

    protected internal override void OnDisabled() => World?.RemoveLight(this);

    protected internal override void OnDestroyed() => World?.RemoveLight(this);
}
