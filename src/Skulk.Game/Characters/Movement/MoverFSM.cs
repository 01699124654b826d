namespace Skulk.Game.Characters.Movement;

/// <summary>The mover of every ordinary character: the joystick for the player, patrol and attack for bots.</summary>
public sealed class MoverFSM : GraphMover
{
    /// <summary>Builds the graph for the character as it is now (<see cref="Character.IsPlayer"/> already set).</summary>
    public MoverFSM(Character character) : base(character, Graph(character)) { }

    private static MoveBehaviour[] Graph(Character character)
    {
        if (character.IsPlayer) return [new ManualMover(character)];
        character.GetNavMeshAgent();
        var patroller = new AIPatroller(character);
        var attack = new AIAttack(character);
        patroller.transitions.Add(new AttackTransition(patroller, attack));
        attack.transitions.Add(new AttackOverTransition(attack, patroller));
        return [patroller, attack];
    }
}
