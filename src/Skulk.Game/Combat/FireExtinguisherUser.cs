using System.Numerics;
using Skulk.Engine.Rendering;
using Skulk.Engine.Scenes;
using Skulk.Game.Core;

namespace Skulk.Game.Combat;

/// <summary>The extinguisher in the hand: its spray runs from the first attack until the model is put away.</summary>
public sealed class FireExtinguisherUser : WeaponUser
{
    /// <summary>The nozzle's tip in the model's frame, where the foam leaves.</summary>
    public static readonly Vector3 Nozzle = new(0f, 0.45f, 0.38f);

    /// <summary>Makes a model of the extinguisher the fire fighter's: its foam, off until the first spray.</summary>
    public static FireExtinguisherUser Arm(SceneObject model)
    {
        var foam = new SceneObject("Foam", model.Scene);
        foam.Transform.SetParent(model.Transform, false);
        foam.Transform.LocalPosition = Nozzle;
        // the foam leaves along its emitter's up axis: turned to point out of the nozzle
        foam.Transform.LocalEulerAngles = new Vector3(90f, 0f, 0f);
        foam.AddComponent<ParticleSystem>(ps =>
        {
            GameParticles.Spray(ps);
            ps.PlayOnEnable = false;
        });
        foam.SetActive(false);
        return model.AddComponent<FireExtinguisherUser>(u => u.fx = foam);
    }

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
