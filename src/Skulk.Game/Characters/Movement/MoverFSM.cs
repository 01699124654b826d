#pragma warning disable CS0067
namespace Skulk.Game.Characters.Movement;

/// <summary>The mover of every ordinary character: the joystick for the player, patrol and attack for bots.</summary>
public sealed class MoverFSM : IMovable
{
    private readonly Character character;

    public MoverFSM(Character character) => this.character = character;

    public event Action<Character>? OnStandingStill;

    public event Action<Character>? OnMoving;

    public void Move()
    {
    }
}
