using Skulk.Engine.Rendering;
using Skulk.Engine.Scenes;

namespace Skulk.Game.Combat;

/// <summary>The extinguisher in the hand: its spray runs from the first attack until the model is put away.</summary>
public sealed class FireExtinguisherUser : WeaponUser
{
    public override void OnAttackFrame()
    {
        if (!fx.IsAlive()) return;
        fx.SetActive(true);
        if (fx.GetComponent<ParticleSystem>() is { IsDestroyed: false } spray) spray.Play();
    }

    protected override void OnDisabled()
    {
        if (fx.IsAlive()) fx.SetActive(false);
    }
}
