using System.Numerics;
using Skulk.Engine.Logging;
using Skulk.Engine.Navigation;
using Skulk.Engine.Physics;
using Skulk.Engine.Scenes;
using Skulk.Game.Characters;
using Skulk.Game.Core;
using Skulk.Game.Data;
using Skulk.Game.Props;

namespace Skulk.Game.Combat;

/// <summary>
/// The trapper's weapon: each attack throws a ring of traps ahead of the owner. Nothing is ever in its
/// reach; the traps kill when a character steps into them.
/// </summary>
public sealed class TrapWeapon : Weapon
{
    public const float THROW_SECONDS = 0.3f;
    public const float THROW_HEIGHT = 2f;
    public const float THROW_START_HEIGHT = 1f;

    /// <summary>How far from a ring point the navigation mesh may be, in owner sizes.</summary>
    public const float MESH_SEARCH_SIZES = 15f;

    [ThreadStatic] private static Trap? builtTemplate;
    [ThreadStatic] private static Skulk.Engine.Engine? builtFor;

    public readonly TrapData? trapData;
    public float lastTimePlanTrap;

    private readonly TrapController? trapController;
    private readonly Collider[] probe = new Collider[1];
    private Vector3?[] positions = [];

    public TrapWeapon(Character character) : base(character)
    {
        var level = character.Level;
        var roles = level?.RoleDatas;
        trapData = roles != null && (int)Role.Trapper < roles.Length ? roles[(int)Role.Trapper] as TrapData : null;
        if (trapData == null) Log.Error($"TrapWeapon: no TrapData for {Role.Trapper}; {character.Name} plants nothing");
        if (level?.InGameState is { } inGame) trapController = new TrapController(this, inGame);
    }

    public TrapController? TrapController => trapController;

    private float Now => (float)character.SceneEngine.Clock.Time;

    public override bool CanAttack() => !character.isAttacking;

    public override bool IsInRange(Vector3 position, float size) => false;

    public override void OnAttackFrame()
    {
        base.OnAttackFrame();
        AddTraps();
        lastTimePlanTrap = Now;
    }

    public override void Renew()
    {
        trapController?.ReleaseAll();
        lastTimePlanTrap = 0f;
        // Registered only while live, so a level's controllers leave the in-game state with it.
        trapController?.Register();
    }

    public override void CleanUp()
    {
        trapController?.ReleaseAll();
        trapController?.Unregister();
    }

    public override AttackType ShouldAIAttack()
    {
        if (trapData == null || IsInCooldown()) return AttackType.SHOULD_NOT_ATTACK;
        return character.SceneEngine.Random.Range(0, trapData.AiPlantTrapChance) == 0
            ? AttackType.ATTACK_CHARACTER
            : AttackType.SHOULD_NOT_ATTACK;
    }

    public bool IsInCooldown() => trapData != null && Now - lastTimePlanTrap < trapData.TimeCooldown;

    /// <summary>
    /// Where one planting's traps land: a ring ahead of the owner, starting behind the ring's centre, each
    /// point moved onto the navigation mesh; null where the mesh is too far. The next call reuses the array.
    /// </summary>
    public Vector3?[] GetTrapPositions()
    {
        var count = Math.Max(0, trapData?.TrapsPerPlant ?? 0);
        if (positions.Length != count) positions = new Vector3?[count];
        if (count == 0 || trapData == null) return positions;

        var t = character.Transform;
        var scale = character.ScaleRatio;
        var centre = t.Position + t.Forward * trapData.ThrowDistance * scale;
        var angle = VectorUlti.GetAngleFromVector(-t.Forward);
        var step = 360 / count;
        var ring = trapData.TrapBetweenDistance * scale * trapData.AttackRangeScale;
        var mesh = NavigationSystem.For(character.SceneEngine).Mesh;
        var search = character.Size * MESH_SEARCH_SIZES;
        for (var i = 0; i < count; i++)
        {
            var q = centre + VectorUlti.GetVectorFromAngle(angle) * ring;
            positions[i] = mesh != null && mesh.SamplePosition(q, search, out var hit) && hit.hit ? hit.position : null;
            angle += step;
        }
        return positions;
    }

    /// <summary>Throws one trap to each ring point; a throw into a prop blows up there and breaks the prop.</summary>
    public void AddTraps()
    {
        if (trapController == null || trapData == null) return;
        var template = Template;
        if (template == null) return;
        var targets = GetTrapPositions();
        var from = character.Transform.Position;
        var scale = character.ScaleRatio * trapData.AttackRangeScale;
        for (var i = 0; i < targets.Length; i++)
        {
            if (targets[i] is not { } target) continue;
            var trap = trapController.AddTrap(template);
            if (trap == null) continue;
            if (character.Level is { } level) level.Counters.trapsPlanted++;
            trap.Transform.LocalScale = new Vector3(scale);
            trap.Transform.Position = new Vector3(from.X, THROW_START_HEIGHT, from.Z);
            trap.JumpTo(target, THROW_HEIGHT, THROW_SECONDS);

            if (!IsBlocked(target, out var hit, out var breakable)) continue;
            var length = Vector3.Distance(from, target);
            var delay = length > 0f ? hit.Distance * THROW_SECONDS / length : 0f;
            trapController.RemoveTrap(trap);
            trap.DelayedDetonate(null, delay);
            if (breakable.IsAlive()) breakable.DelayedBreak(hit.Point, delay);
        }
    }

    /// <summary>Whether a prop stands between the owner and <paramref name="target"/>, right in front or along the throw.</summary>
    public bool IsBlocked(Vector3 target, out RaycastHit hit, out BreakableObject? breakable)
    {
        hit = default;
        breakable = null;
        var t = character.Transform;
        var scale = character.ScaleRatio;
        var radius = scale * 2f;
        var origin = t.Position + Vector3.UnitY * scale;
        var near = origin + t.Forward * scale * 2f;
        var physics = PhysicsWorld.For(character.SceneEngine);
        var mask = PhysicsLayers.Mask(PhysicsLayers.BreakableObject);
        if (physics.OverlapSphere(near, radius, probe, mask) > 0)
        {
            // Touching already: it blows up at once, where it stands.
            hit.Point = near;
            breakable = probe[0].GetComponent<BreakableObject>();
            probe[0] = null!;
            return true;
        }
        var throwLine = target - t.Position;
        if (!physics.SphereCast(origin, radius, throwLine, throwLine.Length(), mask, QueryTriggers.Ignore, out hit)) return false;
        breakable = hit.Collider?.GetComponent<BreakableObject>();
        return true;
    }

    /// <summary>
    /// The trap template from the template storage; without one, a built one for this engine.
    /// </summary>
    private Trap? Template
    {
        get
        {
            if (TemplateStorage.Instance?.Trap is { } stored)
            {
                var trap = stored.GetComponent<Trap>();
                if (trap != null) return trap;
                Log.Warning("TrapWeapon: the stored trap template has no Trap");
            }
            var engine = character.SceneEngine;
            if (!ReferenceEquals(builtFor, engine) || !builtTemplate.IsAlive())
            {
                builtTemplate = Trap.BuildTemplate();
                builtFor = engine;
            }
            return builtTemplate;
        }
    }
}
