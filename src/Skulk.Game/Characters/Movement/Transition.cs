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

    protected static float Now => (float)Skulk.Engine.Engine.Current.Clock.Time;

    protected static LevelManager? Level => Flow.GameManager.Instance?.CurrentLevelManager;

    public abstract bool IsConditionFullfilled();
}
