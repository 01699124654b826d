/*
 * Ties a condition to the behaviour it leaves and the one it leads to, reading clock and level
 * through the start behaviour's character on each access, so conditions work with current values.
 */
using Skulk.Game.Level;

namespace Skulk.Game.Characters.Movement;

/// <summary>A polled edge between two behaviours of a mover.</summary>
public abstract class Transition
{
    protected readonly CharacterBehaviour start;
    protected readonly CharacterBehaviour end;

    protected Transition(CharacterBehaviour start, CharacterBehaviour end)
    {
        this.start = start;
        this.end = end;
    }

    public CharacterBehaviour Start => start;

    public CharacterBehaviour End => end;

    protected float Now => (float)start.character.SceneEngine.Clock.Time;

    protected ILevelContext? Level => start.character.Level;

    public abstract bool IsConditionFullfilled();
}
