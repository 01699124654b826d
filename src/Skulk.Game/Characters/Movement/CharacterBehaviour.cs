using Skulk.Game.Level;

namespace Skulk.Game.Characters.Movement;

/// <summary>A state of a mover; it hands over to the end of the first transition whose condition holds.</summary>
public abstract class CharacterBehaviour
{
    public readonly Character character;

    /// <summary>Tested in order; appended while a graph is put together, never removed.</summary>
    public readonly List<Transition> transitions = [];

    protected CharacterBehaviour(Character character) => this.character = character;

    public Character Character => character;

    protected float Now => (float)character.SceneEngine.Clock.Time;

    protected ILevelContext? Level => character.Level;

    /// <summary>Later conditions are not evaluated once one holds: some of them keep timers.</summary>
    public CharacterBehaviour GetNextBehaviour()
    {
        for (var i = 0; i < transitions.Count; i++)
        {
            if (transitions[i].IsConditionFullfilled()) return transitions[i].End;
        }
        return this;
    }
}
