namespace Skulk.Game.Characters.Movement;

/// <summary>What moves a character: one step per tick, and word of starting and stopping.</summary>
public interface IMovable
{
    event Action<Character>? OnStandingStill;

    event Action<Character>? OnMoving;

    void Move();
}
