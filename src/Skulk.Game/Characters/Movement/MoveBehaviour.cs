using System.Numerics;
using Skulk.Engine.Physics;
using Skulk.Engine.Scenes;
using Skulk.Game.Characters.Animation;
using Skulk.Game.Core;

namespace Skulk.Game.Characters.Movement;

/// <summary>A behaviour that moves its character one step at a time and says when it starts or stops.</summary>
public abstract class MoveBehaviour : CharacterBehaviour, IMovable
{
    private const float SMOKE_HEIGHT = 1.5f;

    public readonly CharacterBody? characterController;

    /// <summary>Game time of the last puff; the lowest value means the next move puffs at once.</summary>
    public float lastProducedSmokeTime = float.MinValue;

    protected Vector3 previousPosition;

    protected MoveBehaviour(Character character) : base(character) => characterController = character.characterController;

    public event Action<Character>? OnStandingStill;

    public event Action<Character>? OnMoving;

    public Vector3 PreviousPosition => previousPosition;

    /// <summary>Where the character heads this step.</summary>
    public abstract Vector3 GetNextPosition();

    public virtual void Move() => previousPosition = character.Transform.Position;

    protected void SetMovingState(bool isMoving)
    {
        var animator = character.aliveAnimator;
        var run = CharacterAnimatorHashedKey.ToAnimatorHashedKey(CharacterAction.Run);
        if (isMoving)
        {
            OnMoving?.Invoke(character);
            SpawnSmoke(previousPosition);
            if (animator.IsAlive()) animator.SetBool(run, character.Speed > 0f);
        }
        else
        {
            OnStandingStill?.Invoke(character);
            lastProducedSmokeTime = float.MinValue;
            if (animator.IsAlive()) animator.SetBool(run, false);
        }
    }

    protected void SpawnSmoke(Vector3 position)
    {
        var now = Now;
        if (now - lastProducedSmokeTime <= Constants.TIME_PRODUCE_SMOKE_WHEN_MOVING) return;
        var template = character.smokeMovementFX;
        if (template.IsAlive()) SimplePool.Spawn(template, position + new Vector3(0f, SMOKE_HEIGHT, 0f), Quaternion.Identity, true);
        lastProducedSmokeTime = now;
    }
}
