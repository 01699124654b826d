using System.Numerics;
using Skulk.Game.Characters;
using Skulk.Game.Characters.Movement;

namespace Skulk.Game.Bosses;

/// <summary>
/// From patrol to a run at the player, once the player is within reach; tested from a random moment in
/// the first second on, so the cyclops does not turn at once.
/// </summary>
public sealed class CyclopsChaseTransition : Transition
{
    public const float CHASE_DISTANCE = 30f;

    public readonly Character character;
    public float nextCheckTime = -1f;

    private readonly AIMoveToPosition moveTo;

    public CyclopsChaseTransition(CharacterBehaviour start, AIMoveToPosition end) : base(start, end)
    {
        character = start.character;
        moveTo = end;
    }

    public override bool IsConditionFullfilled()
    {
        if (nextCheckTime == -1f)
        {
            nextCheckTime = Now + character.SceneEngine.Random.Range(0f, 1f);
            return false;
        }
        var player = Level?.Player;
        if (Now < nextCheckTime || player == null || !player.Exists) return false;
        var target = player.Transform.Position;
        if (Vector3.DistanceSquared(target, character.Transform.Position) > CHASE_DISTANCE * CHASE_DISTANCE) return false;
        moveTo.SetPosition(target);
        return true;
    }
}
