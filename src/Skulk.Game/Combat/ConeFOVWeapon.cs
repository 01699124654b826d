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
    /// <summary>The fan at rest, and while a living target stands in reach.</summary>
    public static readonly Color IdleFanColor = new(1f, 1f, 1f, 0.28f);
    public static readonly Color AlertFanColor = new(1f, 0.3f, 0.22f, 0.42f);

    private const string ColorProperty = "_Color";

    private readonly FieldOfView fieldOfView;
    private readonly MeshRenderer? fanRenderer;
    private bool? fanAlert;

    public ConeFOVWeapon(Character character) : base(character)
    {
        // A template without a holder is reported by the cone, which then draws and finds nothing.
        fieldOfView = new FieldOfView(character, character.fovMeshFilter!);
        fanRenderer = character.fovMeshFilter?.Object.GetComponent<MeshRenderer>();
    }

    public FieldOfView FieldOfView => fieldOfView;

    public override bool CanAttack() => !character.isAttacking;

    public override bool IsInRange(Vector3 position, float size) => fieldOfView.IsInRange(position, size);

    public override void OnUpdate()
    {
        var level = character.Level;
        fieldOfView.LevelBreakableObjects = level?.BreakableObjects ?? [];
        if (character.canKill || level?.Type == LevelType.Tutorial)
        {
            fieldOfView.DrawFieldOfView();
            SetFanAlert(HasTargetInRange(bodyRadiusOnly: false));
        }
        else
        {
            fieldOfView.DeleteFieldOfView();
        }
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
            if (props[i].IsAlive()) props[i].Break(from);
        }
    }

    public override void Renew()
    {
        CleanUp();
        if (character.dataRole is ConeFOVData data)
        {
            fieldOfView.Parameter = data;
            return;
        }
        var kind = character.dataRole?.GetType().Name ?? "no role data";
        Log.Error($"Unable to use {kind} as ConeFOVData. Role: {character.role}. Skin: {character.skinCharater?.Skin}");
    }

    public override void CleanUp()
    {
        fieldOfView.DeleteFieldOfView();
        SetFanAlert(false);
    }

    public override AttackType ShouldAIAttack() =>
        HasTargetInRange(bodyRadiusOnly: false) ? AttackType.ATTACK_CHARACTER : AttackType.SHOULD_NOT_ATTACK;

    // Only on a change: the renderer rebuilds its draw state when its overrides move.
    private void SetFanAlert(bool alert)
    {
        if (fanAlert == alert || fanRenderer == null) return;
        fanAlert = alert;
        fanRenderer.Overrides.SetColor(ColorProperty, alert ? AlertFanColor : IdleFanColor);
    }
}
