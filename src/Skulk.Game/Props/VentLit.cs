using Skulk.Engine.Rendering;
using Skulk.Engine.Scenes;
using Skulk.Engine.Tweens;

namespace Skulk.Game.Props;

/// <summary>
/// The lid of a vent that hidden characters pop out of. It flips up to open and down to close, and
/// ignores a close that comes while it is still opening, so it never flaps.
/// </summary>
public sealed class VentLit : Component
{
    public SceneObject? lit;
    public float openTime = 0.5f;
    public float lastOpenTime = float.MinValue;

    /// <summary>The flat grate shown while the lid is down.</summary>
    public SceneObject? cover;

    /// <summary>A puff of dust when it opens.</summary>
    public ParticleSystem? openFX;

    private Action? open;
    private Action? close;
    private Action? showCover;

    public float OpenTime => openTime;

    private static float Now => (float)Clock.Time;

    protected override void OnCreate()
    {
        open = OpenLit;
        close = CloseLit;
        showCover = () =>
        {
            if (cover.IsAlive()) cover.SetActive(true);
        };
    }

    public void OpenLit()
    {
        var previous = lastOpenTime;
        lastOpenTime = Now;
        if (Now - previous <= openTime || !lit.IsAlive()) return;
        lit.Transform.KillTweens();
        if (cover.IsAlive()) cover.SetActive(false);
        if (openFX is { IsDestroyed: false }) openFX.Play();
        lit.Transform.TweenScaleY(1f, openTime).SetEase(Ease.OutExpo);
    }

    public void OpenLit(float time) => Schedule(open!, time);

    public void CloseLit()
    {
        if (IsOpenning() || !lit.IsAlive()) return;
        if (lit.Transform.LocalScale.Y != 1f) return;
        lit.Transform.KillTweens();
        lit.Transform.TweenScaleY(0f, openTime).SetEase(Ease.OutExpo).OnComplete(showCover!);
    }

    public void CloseLit(float time) => Schedule(close!, time);

    public bool IsOpenning() => Now - lastOpenTime <= openTime;
}
