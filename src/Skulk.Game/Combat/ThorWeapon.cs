/*
 * After the base attack, stands newFx upright and drops it onto the ground found by a downward
 * ray.
 */
using System.Numerics;
using Skulk.Engine.Physics;
using Skulk.Engine.Scenes;

namespace Skulk.Game.Combat;

/// <summary>A hammer whose strike effect lands upright on the ground below it.</summary>
public sealed class ThorWeapon : WeaponUser
{
    public const float GROUND_PROBE = 30f;
    public const float GROUND_LIFT = 2f;

    public override void OnAttackFrame()
    {
        base.OnAttackFrame();
        if (!fx.IsAlive() || !newFx.IsAlive()) return;
        var t = newFx.Transform;
        t.Rotation = Quaternion.Identity;
        // Trigger volumes don't count as ground; with no hit within 30 units the effect keeps its
        // position.
        if (PhysicsWorld.For(Engine).Raycast(t.Position, -Vector3.UnitY, GROUND_PROBE, PhysicsLayers.AllMask, QueryTriggers.Ignore, out var hit))
            t.Position = hit.Point + Vector3.UnitY * GROUND_LIFT;
    }
}
