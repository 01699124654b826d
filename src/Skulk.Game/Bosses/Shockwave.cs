using System.Numerics;
using Skulk.Engine.Rendering;
using Skulk.Engine.Scenes;
using Skulk.Engine.Tweens;

namespace Skulk.Game.Bosses;

/// <summary>A blast on the floor: a ring that races outwards and fades, with the dust and sparks of its particle systems.</summary>
public sealed class Shockwave : Component
{
    public const float SECONDS = 0.8f;

    public MeshRenderer? ring;
    public ParticleSystem[] particles = [];

    /// <summary>How far the ring reaches, as its final scale.</summary>
    public float reach = 8f;

    public Color color = Color.FromBytes(255, 236, 170);

    private Tween grow;

    public void Play()
    {
        Object.SetActive(true);
        foreach (var p in particles) p.Play();
        if (ring == null) return;
        grow.Kill();
        var t = ring.Transform;
        t.LocalScale = new Vector3(0.5f, 1f, 0.5f);
        ring.Visible = true;
        ring.Overrides.SetColor("_Color", color);
        grow = Tweens.To(() => 0f, v =>
        {
            if (!ring.IsAlive()) return;
            var s = 0.5f + (reach - 0.5f) * v;
            t.LocalScale = new Vector3(s, 1f, s);
            // it stays bright while it races out and fades at the end
            ring.Overrides.SetColor("_Color", color.WithAlpha(color.A * (1f - v * v * v)));
        }, 1f, SECONDS).SetEase(Ease.OutQuad).OnComplete(() =>
        {
            if (ring.IsAlive()) ring.Visible = false;
        });
    }

    protected override void OnDestroyed() => grow.Kill();
}
