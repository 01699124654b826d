using System.Numerics;
using Skulk.Engine.Navigation;
using Skulk.Engine.Scenes;
using Skulk.Game.Characters.Animation;
using Skulk.Game.Core;

namespace Skulk.Game.Characters.Movement;

/// <summary>Runs a short way from the character it heard; cornered, it faces the chaser and trembles.</summary>
public sealed class AIPanic : AIMover
{
    /// <summary>How far ahead a flight direction must be free.</summary>
    public const float RUN_CHECK_DISTANCE = 2.5f;

    /// <summary>How far one flight goes, and how far from there a mesh point may be.</summary>
    public const float RUN_DISTANCE = 3f;

    /// <summary>Offsets tried in random order: 0 twice, then ±1 to ±59 degrees.</summary>
    public const int SPREAD_CANDIDATES = 120;

    // Tried in this order once the spread is used up: sideways before giving up.
    private static readonly float[] WideOffsets = [60f, -60f, 75f, -75f, 90f, -90f];

    private readonly int[] candidates = new int[SPREAD_CANDIDATES];

    public AIPanic(Character character) : base(character) { }

    public Character? Chaser { get; set; }

    public override void Move()
    {
        base.Move();
        GetNextPosition();
    }

    public override Vector3 GetNextPosition()
    {
        var own = character.Transform.Position;
        var chaser = Chaser;
        if (chaser == null) return own;

        // A free direction with no mesh point near its end (off the mesh) counts as cornered.
        var direction = GetDirectionRun();
        if (direction != Vector3.Zero && SampleMesh(own + direction * RUN_DISTANCE, RUN_DISTANCE, out var point))
        {
            navMeshAgent.SetDestination(point);
            Chaser = null;
            return navMeshAgent.nextPosition;
        }

        if (navMeshAgent.isOnNavMesh) navMeshAgent.SetDestination(own);
        var away = chaser.Transform.Position - own;
        away.Y = 0f;
        if (away.LengthSquared() > 1e-8f) character.Transform.Rotation = Euler.LookRotation(away, Vector3.UnitY);
        if (character.aliveAnimator.IsAlive())
            character.aliveAnimator.SetTrigger(CharacterAnimatorHashedKey.ToAnimatorHashedKey(CharacterAction.Tremble));
        return own;
    }

    /// <summary>A free direction roughly away from the chaser, or zero when every try meets the mesh's edge.</summary>
    public Vector3 GetDirectionRun()
    {
        var chaser = Chaser;
        if (chaser == null) return Vector3.Zero;
        var own = character.Transform.Position;
        var fromChaser = own - chaser.Transform.Position;
        fromChaser.Y = 0f;
        var angle = VectorUlti.GetAngleFromVector(fromChaser);

        var engine = character.SceneEngine;
        var navigation = engine.GetSystem<NavigationSystem>();
        if (navigation == null) return Vector3.Zero;
        var random = engine.Random;

        // 0, 0, 1, -1, 2, -2, ... 59, -59
        for (var i = 0; i < SPREAD_CANDIDATES; i++) candidates[i] = i < 2 ? 0 : (i % 2 == 0 ? i / 2 : -(i / 2));
        for (var left = SPREAD_CANDIDATES; left > 0; left--)
        {
            var pick = random.Range(0, left);
            var direction = VectorUlti.GetVectorFromAngle(angle + candidates[pick]);
            if (IsFree(navigation, own, direction)) return direction;
            candidates[pick] = candidates[left - 1];
        }
        for (var i = 0; i < WideOffsets.Length; i++)
        {
            var direction = VectorUlti.GetVectorFromAngle(angle + WideOffsets[i]);
            if (IsFree(navigation, own, direction)) return direction;
        }
        return Vector3.Zero;
    }

    private static bool IsFree(NavigationSystem navigation, Vector3 own, Vector3 direction) =>
        !navigation.Raycast(own, own + direction * RUN_CHECK_DISTANCE, out _);
}
