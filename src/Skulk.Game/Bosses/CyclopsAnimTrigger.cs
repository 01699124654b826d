using System.Numerics;
using Skulk.Engine.Animation;
using Skulk.Engine.Audio;
using Skulk.Engine.Logging;
using Skulk.Engine.Physics;
using Skulk.Engine.Rendering;
using Skulk.Engine.Scenes;
using Skulk.Game.Characters.Animation;
using Skulk.Game.Core;
using Skulk.Game.Services;

namespace Skulk.Game.Bosses;

/// <summary>
/// Receives the cyclops model's animation events: the blows land (dust where the fist meets the floor),
/// the special blow ends in a blast, and the feet stamp.
/// </summary>
public sealed class CyclopsAnimTrigger : Component, IAnimationEventReceiver
{
    /// <summary>Event of the walk: a foot comes down.</summary>
    public const string Footstep = "Footstep";

    /// <summary>A blow lands where a ray from this high above the fist meets the floor.</summary>
    public const float GROUND_PROBE_HEIGHT = 4f;
    public const float GROUND_PROBE_LENGTH = 100f;

    public static readonly Vector3 HitRotation = new(0f, 1f, 0f);

    public Cyclops? cyclops;

    /// <summary>The dust of a landing blow; it also marks where the fist lands.</summary>
    public ParticleSystem? hitFx;

    public Shockwave? specialAttackFx;
    public SceneObject? attackTrailFx;

    /// <summary>Where the stamping sounds play (the cyclops's own source carries its roars).</summary>
    public AudioSource? steps;

    protected override void OnCreate()
    {
        // the blast stays where it went off while the cyclops walks on
        if (specialAttackFx != null) specialAttackFx.Transform.SetParent(null, true);
    }

    public void OnAnimationEvent(string name, AnimationEventArgs args)
    {
        switch (name)
        {
            case CharacterAnimationEvents.OnAttackFrame:
                OnAttackFrame(args.IntParameter);
                break;
            case Footstep:
                if (steps != null) SoundManager.Instance?.PlayFxSound(SoundManager.Boss.cyclops_footstep, steps);
                break;
        }
    }

    /// <summary>0: a normal blow; 2: the special blow's strike (its trail goes); anything else: the special blast.</summary>
    public void OnAttackFrame(int x)
    {
        if (cyclops == null) return;
        cyclops.weapon?.OnAttackFrame();
        // the attack goes on until its animation state ends
        cyclops.isAttacking = true;
        // the special blow strikes (2) and then blasts: only the blast spends it
        cyclops.BlowSpent = x != 2;
        switch (x)
        {
            case 0:
                LandingStrike();
                break;
            case 2:
                if (attackTrailFx != null) attackTrailFx.SetActive(false);
                LandingStrike();
                break;
            default:
                if (specialAttackFx != null)
                {
                    specialAttackFx.Transform.Position = cyclops.Transform.Position;
                    specialAttackFx.Play();
                }
                cyclops.ApplyNormalAttack();
                break;
        }
    }

    private void LandingStrike()
    {
        if (hitFx == null) return;
        var from = hitFx.Transform.Position + new Vector3(0f, GROUND_PROBE_HEIGHT, 0f);
        if (!PhysicsWorld.For(Engine).Raycast(from, -Vector3.UnitY, GROUND_PROBE_LENGTH, PhysicsLayers.Mask(PhysicsLayers.Default), QueryTriggers.Ignore, out var hit))
        {
            Log.Info("oh no");
            return;
        }
        var dust = SimplePool.Spawn(hitFx, hit.Point, Euler.ToQuaternion(HitRotation), true);
        dust?.Play();
    }
}
