/*
 * Wires three behaviours into a loop while the mover is being constructed: each holds the
 * transitions that lead out of it, and the array hands them to GraphMover.
 */
using Skulk.Game.Characters;
using Skulk.Game.Characters.Movement;

namespace Skulk.Game.Bosses;

/// <summary>The cyclops walks its own graph: patrol, run at a player who came near, strike whatever its reach finds.</summary>
public sealed class CyclopsMover : GraphMover
{
    public CyclopsMover(Character character) : base(character, Graph(character)) { }

    private static MoveBehaviour[] Graph(Character character)
    {
        character.GetNavMeshAgent();
        var patroller = new AIPatroller(character);
        var moveTo = new AIMoveToPosition(character);
        var attack = new AIAttack(character);
        patroller.transitions.Add(new AttackTransition(patroller, attack));
        // On success this writes the player's position at that moment into moveTo, so it needs the
        // very instance the graph runs.
        patroller.transitions.Add(new CyclopsChaseTransition(patroller, moveTo));
        moveTo.transitions.Add(new AttackTransition(moveTo, attack));
        moveTo.transitions.Add(new AIDestinationReachedTransision(moveTo, patroller));
        attack.transitions.Add(new AttackOverTransition(attack, patroller));
        return [patroller, moveTo, attack];
    }
}
