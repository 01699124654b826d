using System.Collections;
using System.Numerics;
using Skulk.Engine.Rendering;
using Skulk.Engine.Scenes;
using Skulk.Engine.Tweens;
using Skulk.Game.Characters;
using Skulk.Game.Characters.Look;
using Skulk.Game.Core;
using Skulk.Game.Services;

namespace Skulk.Game.Combat;

/// <summary>
/// A planted trap: it explodes under a character that steps into it (killing in its owner's name),
/// against a prop it was thrown into, or harmlessly when its owner has planted too many.
/// </summary>
public sealed class Trap : WeaponUser
{
    /// <summary>Trigger radius of the built template at scale 1.</summary>
    public const float TEMPLATE_RADIUS = 0.6f;

    /// <summary>How much bigger than the hand-held model a trap on the floor is.</summary>
    public const float TEMPLATE_MODEL_SCALE = 2.4f;

    private static readonly Lazy<Material> TrapMaterial = new(() => new Material("Trap") { Color = Color.White });

    public SceneObject? explosionFX;
    public float radius = TEMPLATE_RADIUS;

    /// <summary>The model's renderer; outlined only for the player's own traps.</summary>
    public Renderer? outline;

    public float offsetY;

    private Character? owner;
    private Tweener<Vector3> jump;

    public float Radius => radius * Transform.LocalScale.X;

    public Character? Owner
    {
        get => owner;
        set
        {
            owner = value;
            if (outline != null) outline.Outline = value is { IsPlayer: true };
        }
    }

    /// <summary>The trap template: the trap model on the floor, with an explosion effect.</summary>
    public static Trap BuildTemplate()
    {
        var root = SceneObject.CreateTemplate("Trap");
        var model = new SceneObject("Model", null);
        model.Transform.SetParent(root.Transform, false);
        // The model's disc sits a little ahead of its origin; centre it on the trap.
        model.Transform.LocalPosition = new Vector3(0f, 0.05f, -0.1f * TEMPLATE_MODEL_SCALE);
        model.Transform.LocalScale = new Vector3(TEMPLATE_MODEL_SCALE);
        model.AddComponent<MeshFilter>(f => f.Mesh = LookMeshes.Weapon(WeaponType.trap));
        var renderer = model.AddComponent<MeshRenderer>(r =>
        {
            r.Material = TrapMaterial.Value;
            r.OutlineColor = LookPalette.PlayerRing;
            r.OutlineWidth = 0.05f;
        });

        var fx = SceneObject.CreateTemplate("TrapExplosion");
        fx.AddComponent<ParticleSystem>(GameParticles.Explosion);
        fx.AddComponent<AutoDestructorFX>();

        return root.AddComponent<Trap>(t =>
        {
            t.weaponType = WeaponType.trap;
            t.spriteName = nameof(WeaponType.trap);
            t.explosionFX = fx;
            t.outline = renderer;
            t.offsetY = 0.3f;
        });
    }

    /// <summary>Hops from where it is to <paramref name="target"/>.</summary>
    public void JumpTo(Vector3 target, float power, float seconds)
    {
        jump.Kill();
        jump = Transform.TweenJump(target, power, 1, seconds);
    }

    public void DelayedDetonate(Character? character, float time) => StartRoutine(DetonateAfter(character, time));

    public void Detonate(Character? character)
    {
        if (explosionFX.IsAlive())
        {
            var at = Transform.Position + new Vector3(0f, offsetY, 0f);
            var copy = SimplePool.Spawn(explosionFX, at, Quaternion.Identity, false);
            if (copy != null)
            {
                copy.Transform.LocalScale = new Vector3(Radius);
                copy.SetActive(true);
            }
        }
        var sound = SoundManager.Instance;
        sound?.StopSound(SoundIds.Of(SoundManager.Other.MineExplode));
        sound?.PlayFxSound(SoundIds.Of(SoundManager.Other.MineExplode));
        var killer = owner;
        Release();
        if (character != null) killer?.Kill(character);
    }

    /// <summary>Back to the pool without a blast.</summary>
    public void Release()
    {
        jump.Kill();
        // Deactivation also ends a pending delayed blast.
        SimplePool.Despawn(Object);
    }

    private IEnumerator DetonateAfter(Character? character, float time)
    {
        if (time > 0f) yield return Yielders.Get(time);
        Detonate(character);
    }
}
