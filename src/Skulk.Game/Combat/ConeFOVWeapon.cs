/*
 * Each update hands the level's props to a FieldOfView, draws or clears the fan, and then
 * refreshes the props in view. The attack frame strikes characters through the inherited range
 * search and breaks the props found by that last refresh. Renew must supply ConeFOVData before the
 * cone has any reach.
 */
using System.Numerics;
using Skulk.Engine.Logging;
using Skulk.Engine.Rendering;
using Skulk.Engine.Scenes;
using Skulk.Game.Characters;
using Skulk.Game.Flow;
using Skulk.Game.Props;

namespace Skulk.Game.Combat;

/// <summary>A strike in a cone ahead of the owner, drawn as a fan on the floor.</summary>
public sealed class ConeFOVWeapon : Weapon
{
    private readonly FieldOfView fieldOfView;

    public ConeFOVWeapon(Character character) : base(character)
    {
        // A template without a holder is reported by the cone, which then draws and finds nothing.
        fieldOfView = new FieldOfView(character, character.fovMeshFilter!);
    }

    public FieldOfView FieldOfView => fieldOfView;

    public override bool CanAttack() => !character.isAttacking;

    public override bool IsInRange(Vector3 position, float size) => fieldOfView.IsInRange(position, size);

    protected override (Vector3 center, float radius) ReachBound()
    {
        var holder = fieldOfView.transform;
        // A negative radius makes CharacterQuery.Near answer with nobody, which suits a cone
        // without holder or shape.
        return holder == null || fieldOfView.Parameter == null ? (Vector3.Zero, -1f) : (holder.Position, fieldOfView.ViewDistance);
    }

    public override void OnUpdate()
    {
        var level = character.Level;
        fieldOfView.LevelBreakableObjects = level?.BreakableObjects ?? [];
        if (character.canKill || level?.Type == LevelType.Tutorial)
        {
            fieldOfView.DrawFieldOfView();
            TintFan(HasTargetInRange(bodyRadiusOnly: false));
        }
        else
        {
            fieldOfView.DeleteFieldOfView();
        }
        // Comes after drawing because the prop search uses the fan's edge vertices. It also runs
        // with the fan hidden, on the edges of the last draw.
        fieldOfView.Update();
    }

    public override void OnAttackFrame()
    {
        base.OnAttackFrame();
        KillAllInRange();
        var props = fieldOfView.BreakableObjectsInView;
        if (props.Count == 0) return;
        var from = character.Transform.Position;
        for (var i = 0; i < props.Count; i++)
        {
            // The list dates from the last update, so a prop may have been destroyed since.
            if (props[i].IsAlive()) props[i].Break(from);
        }
    }

    public override void Renew()
    {
        CleanUp();
        if (character.dataRole is ConeFOVData data)
        {
            // Setting the parameter resizes the fan's arrays and forgets the drawn shape, so the
            // next draw rebuilds the mesh.
            fieldOfView.Parameter = data;
            return;
        }
        var kind = character.dataRole?.GetType().Name ?? "no role data";
        Log.Error($"Unable to use {kind} as ConeFOVData. Role: {character.role}. Skin: {character.skinCharater?.Skin}");
    }

    public override void CleanUp()
    {
        fieldOfView.DeleteFieldOfView();
        TintFan(false);
    }

    public override AttackType ShouldAIAttack() =>
        HasTargetInRange(bodyRadiusOnly: false) ? AttackType.ATTACK_CHARACTER : AttackType.SHOULD_NOT_ATTACK;
}
