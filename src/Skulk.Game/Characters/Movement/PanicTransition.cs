/*
 * Scans the level's characters at each check and, when at least one can be heard, stores the
 * nearest in the panic behaviour's Chaser before reporting true; a false result leaves Chaser as
 * it was.
 */
using System.Numerics;
using Skulk.Game.Collectibles;

namespace Skulk.Game.Characters.Movement;

/// <summary>Panic when another living character comes within hearing; the nearest becomes the chaser.</summary>
public sealed class PanicTransition : Transition
{
    private readonly AIPanic panic;

    public PanicTransition(CharacterBehaviour start, AIPanic end) : base(start, end) => panic = end;

    public override bool IsConditionFullfilled()
    {
        if (Level?.Characters is not { } characters) return false;
        var own = start.character;
        var ownPosition = own.Transform.Position;
        var hearing = own.HearingRadius;
        Character? nearest = null;
        var best = float.PositiveInfinity;
        for (var i = 0; i < characters.Length; i++)
        {
            var other = characters[i];
            if (other == null || ReferenceEquals(other, own) || !other.Exists || !other.IsAlive) continue;
            // The other's ReduceDetectRange shortens the hearing radius, floored at zero: hearing
            // 5 with a reduction of 2 reaches 3, while a reduction of 7 leaves only a character on
            // the very same spot audible.
            var reach = MathF.Max(0f, hearing - other.Collector.GetResource(CollectibleType.ReduceDetectRange));
            var distance = Vector3.Distance(ownPosition, other.Transform.Position);
            if (distance > reach || distance >= best) continue;
            best = distance;
            nearest = other;
        }
        if (nearest == null) return false;
        panic.Chaser = nearest;
        return true;
    }
}
