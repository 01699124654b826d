using System.Collections;
using System.Numerics;
using Skulk.Engine.Animation;
using Skulk.Engine.Physics;
using Skulk.Engine.Scenes;
using Skulk.Engine.Timing;
using Skulk.Game.Characters;
using Skulk.Game.Characters.Animation;

namespace Skulk.Game.Combat;

/// <summary>
/// The fire fighter's extinguisher: a strip ahead of the owner, a little longer than the gunner's, that
/// kills nothing. From its first attack on it sprays without stopping and puts out every fire in reach.
/// </summary>
public sealed class FireExtinguisherWeapon : RectangleFOVWeapon
{
    /// <summary>How much longer than the strip it is built from, per size factor.</summary>
    public const float EXTRA_LENGTH = 5f;

    private static readonly int usingHash = Animator.StringToHash(CharacterAnimations.IsUsingFireExtinguisher);

    private FireDetector? fireDetector;
    private Routine? spraying;

    public FireExtinguisherWeapon(Character character) : base(character, false)
    {
    }

    /// <summary>The fire detector under the owner's reach holder, made on first need.</summary>
    public FireDetector? FireDetector
    {
        get
        {
            if (fireDetector.IsAlive()) return fireDetector;
            var holder = character.fovMeshFilter;
            if (!holder.IsAlive()) return null;
            fireDetector = FireDetector.Create<BoxCollider>(holder.Transform);
            fireDetector.AddCollider<SphereCollider>();
            return fireDetector;
        }
    }

    public bool IsSpraying => IsUsing;

    public override Vector2 Size
    {
        get
        {
            var s = base.Size;
            return new Vector2(s.X, s.Y + character.ScaleRatio * EXTRA_LENGTH);
        }
    }

    private bool IsUsing => character.aliveAnimator.IsAlive() && character.aliveAnimator.GetBool(usingHash);

    public override void Draw()
    {
        base.Draw();
        if (FireDetector is not { } detector || detector.Colliders.Count < 2) return;
        var size = Size;
        if (detector.Colliders[0] is BoxCollider box)
        {
            box.Center = Vector3.UnitZ * (size.Y / 2f);
            box.Size = new Vector3(size.X, 0f, size.Y);
        }
        if (detector.Colliders[1] is SphereCollider sphere)
        {
            sphere.Center = Vector3.UnitZ * size.Y;
            sphere.Radius = size.X / 2f;
        }
    }

    public override bool CanAttack() => !IsUsing;

    public override void OnAttackFrame()
    {
        // Detection is off: the base step only ends the attack and starts the hand model's spray.
        base.OnAttackFrame();
        if (!IsUsing && character.aliveAnimator.IsAlive()) character.aliveAnimator.SetBool(usingHash, true);
    }

    public override void Renew()
    {
        base.Renew();
        StopSpraying();
        if (character.IsActiveAndEnabled) spraying = character.StartRoutine(Spray());
    }

    public override void CleanUp()
    {
        base.CleanUp();
        if (character.aliveAnimator.IsAlive()) character.aliveAnimator.SetBool(usingHash, false);
        StopSpraying();
    }

    private void StopSpraying()
    {
        if (spraying != null) character.StopRoutine(spraying);
        spraying = null;
    }

    private IEnumerator Spray()
    {
        while (true)
        {
            Mesh.Clear();
            character.isAttacking = false;
            if (fireDetector.IsAlive())
            {
                var fires = fireDetector.Fire;
                for (var i = fires.Count - 1; i >= 0; i--)
                {
                    if (i < fires.Count && fires[i].IsAlive()) fires[i].IsBeingExtinguished = true;
                }
            }
            yield return null;
        }
    }
}
