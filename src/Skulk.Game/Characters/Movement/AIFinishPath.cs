namespace Skulk.Game.Characters.Movement;

/// <summary>Lets the agent carry on to the point chosen while fleeing.</summary>
public sealed class AIFinishPath : AIMover
{
    public AIFinishPath(Character character) : base(character) { }
}
