using System.Numerics;
using Skulk.Engine.Input;
using Skulk.Engine.Scenes;
using Skulk.Engine.UI;
using Skulk.Game.Core;
using Skulk.Game.Services;

namespace Skulk.Game.Characters.Movement;

/// <summary>The player's behaviour: the stick steers at full speed, lifting the finger attacks.</summary>
public sealed class ManualMover : MoveBehaviour
{
    public ManualMover(Character character) : base(character) { }

    public override void Move()
    {
        base.Move();
        var engine = character.SceneEngine;
        var input = engine.GetSystem<InputSystem>();
        if (input != null && IsAttackCommand(input, engine.GetSystem<UiSystem>()))
        {
            character.Attack();
            MoveBody(Vector3.Zero);
            SetMovingState(false);
            return;
        }
        var velocity = GetNextPosition();
        MoveBody(velocity);
        RotateFacing(velocity);
        SetMovingState(velocity != Vector3.Zero);
    }

    /// <summary>The velocity of this step: full speed along the stick, zero when it is let go.</summary>
    public override Vector3 GetNextPosition()
    {
        var stick = ReadStick(character.SceneEngine.GetSystem<InputSystem>());
        var still = stick == Vector2.Zero;
        if (still || !character.CanMove) SoundManager.Instance?.StopFootStep();
        else SoundManager.Instance?.PlayFootStep();
        return still ? Vector3.Zero : Vector3.Normalize(new Vector3(stick.X, 0f, stick.Y)) * character.Speed;
    }

    /// <summary>Turns towards <paramref name="directionFacing"/> by at most the character's turning speed for this frame.</summary>
    public void RotateFacing(Vector3 directionFacing)
    {
        directionFacing.Y = 0f;
        if (directionFacing == Vector3.Zero) return;
        var transform = character.Transform;
        var from = transform.Rotation;
        var to = Euler.LookRotation(directionFacing, Vector3.UnitY);
        var dot = MathF.Min(1f, MathF.Abs(Quaternion.Dot(from, to)));
        var degrees = 2f * MathF.Acos(dot) * (180f / MathF.PI);
        var step = character.RotationSpeed * character.SceneEngine.Clock.DeltaTime;
        transform.Rotation = degrees <= step ? to : Quaternion.Slerp(from, to, step / degrees);
    }

    /// <summary>
    /// A lifted finger, Space or the pad's face button. A tap that ends on a button belongs to the button;
    /// the keys attack whatever the pointer did.
    /// </summary>
    private static bool IsAttackCommand(InputSystem input, UiSystem? ui)
    {
        if (!input.PointerReleasedThisFrame) return false;
        if (ui == null || !ui.PointerReleasedFromUi) return true;
        return input.GetKeyUp(InputKey.Space) || input.FaceButtonReleasedThisFrame;
    }

    /// <summary>
    /// The on-screen stick, which reads the keys and the pad itself while nobody touches it; without
    /// one (or with it switched off) the keys and the pad steer the same way.
    /// </summary>
    private static Vector2 ReadStick(InputSystem? input)
    {
        if (input == null) return Vector2.Zero;
        var joystick = input.GetJoystick(Constants.MAIN_JOINSTICK);
        if (joystick != null && (joystick.IsTouched || joystick.Direction != Vector2.Zero)) return joystick.Direction;
        return input.SteeringAxis(joystick?.deadZone ?? Joystick.DEFAULT_DEAD_ZONE);
    }

    private void MoveBody(Vector3 velocity)
    {
        if (characterController.IsAlive()) characterController.SimpleMove(velocity);
    }
}
