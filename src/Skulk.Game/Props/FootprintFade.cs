using Skulk.Engine.Rendering;
using Skulk.Engine.Scenes;
using Skulk.Engine.Tweens;
using Skulk.Game.Core;

namespace Skulk.Game.Props;

/// <summary>
/// A footprint fading out and going back to its pool. It stays on the pooled copy, so a crowd walking out
/// of puddles leaves trails without making a closure for every print.
/// </summary>
public sealed class FootprintFade : Component
{
    private const string COLOR = "_Color";

    private MeshRenderer? fading;
    private Color colour;
    private Action? despawn;

    private float Alpha
    {
        get => fading != null && fading.Overrides.TryGetColor(COLOR, out var now) ? now.A : 0f;
        set => fading?.Overrides.SetColor(COLOR, colour.WithAlpha(value));
    }

    /// <summary>Shows <paramref name="renderer"/> in <paramref name="start"/> and fades it out over <paramref name="seconds"/>.</summary>
    public void Begin(MeshRenderer renderer, Color start, float seconds)
    {
        fading = renderer;
        colour = start;
        renderer.Overrides.SetColor(COLOR, start);
        despawn ??= () => SimplePool.Despawn(Object);
        Tweens.To(this, static f => f.Alpha, static (f, a) => f.Alpha = a, 0f, seconds)
            .SetEase(Ease.InCirc)
            .OnComplete(despawn);
    }
}
