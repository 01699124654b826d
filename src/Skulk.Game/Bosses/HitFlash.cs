/*
 * Switches emission on for the listed renderers at a hit and leaves one delayed call to switch it
 * off.
 */
using Skulk.Engine.Rendering;
using Skulk.Engine.Scenes;
using Skulk.Engine.Tweens;

namespace Skulk.Game.Bosses;

/// <summary>A boss's body lights up for a moment when a hit lands.</summary>
public sealed class HitFlash : Component
{
    public const string EmissionProperty = "_EmissionColor";
    public const string EmissionKeyword = "_EMISSION";
    public const float SECONDS = 0.12f;

    public static readonly Color Glow = new(0.45f, 0.42f, 0.4f);

    public MeshRenderer[] renderers = [];

    private Tween off;

    public void Flash()
    {
        foreach (var r in renderers)
        {
            r.Overrides.SetColor(EmissionProperty, Glow);
            r.InstanceMaterial.EnableKeyword(EmissionKeyword);
        }
        // A second hit at 0.05 s moves the end to 0.17 s; the first call, left alive, would end it
        // at 0.12 s.
        off.Kill();
        off = Tweens.DelayedCall(SECONDS, Off);
    }

    private void Off()
    {
        foreach (var r in renderers)
        {
            // Only the keyword goes; the override colour stays set.
            if (r.IsAlive()) r.InstanceMaterial.DisableKeyword(EmissionKeyword);
        }
    }

    protected override void OnDestroyed() => off.Kill();
}
