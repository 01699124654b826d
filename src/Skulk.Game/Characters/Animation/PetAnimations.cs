/*
 * Builds a single animator controller on first access and hands that same instance to later
 * readers. Its clips key only the pet's model object, so no bones are needed. A bool switches
 * between idle and run, while a trigger starts the greeting from any state.
 */
using System.Numerics;
using Skulk.Engine.Animation;

namespace Skulk.Game.Characters.Animation;

/// <summary>The pets' shared controller: a breathing idle, a hopping run and a happy spin when greeted ("Action").</summary>
public static class PetAnimations
{
    /// <summary>The animated object of a pet: its model.</summary>
    public const string Model = "Model";

    private static AnimatorController? controller;

    public static AnimatorController Controller => controller ??= Build();

    private static AnimatorController Build()
    {
        // These names serve as both parameter and state names, so renaming an enum member renames
        // both.
        var run = nameof(CharacterAction.Run);
        var action = nameof(CharacterAction.Action);
        var b = new AnimatorControllerBuilder("Pet");
        b.AddBool(run);
        b.AddTrigger(action);
        b.AddState("Idle", new AnimationClipBuilder("pet_idle", 1.2f, loop: true, Interpolation.Smooth)
            .Scale(Model, (0f, Vector3.One), (0.6f, new Vector3(1.04f, 0.95f, 1.04f)), (1.2f, Vector3.One)).Build());
        // First and last keys match, so the loop restarts without a jump.
        b.AddState(run, new AnimationClipBuilder("pet_run", 0.36f, loop: true, Interpolation.Smooth)
            .Position(Model, (0f, Vector3.Zero), (0.18f, new Vector3(0f, 0.16f, 0f)), (0.36f, Vector3.Zero))
            .Euler(Model, (0f, new Vector3(6f, 0f, 0f)), (0.18f, new Vector3(-6f, 0f, 0f)), (0.36f, new Vector3(6f, 0f, 0f))).Build());
        // The turn ends at 360 degrees, the same facing as 0, so leaving the state needs no turn
        // back.
        b.AddState(action, new AnimationClipBuilder("pet_greet", 0.6f, loop: false, Interpolation.Smooth)
            .Position(Model, (0f, Vector3.Zero), (0.3f, new Vector3(0f, 0.5f, 0f)), (0.6f, Vector3.Zero))
            .Euler(Model, (0f, Vector3.Zero), (0.3f, new Vector3(0f, 180f, 0f)), (0.6f, new Vector3(0f, 360f, 0f))).Build());
        b.SetDefaultState("Idle");
        b.AddTransition("Idle", run).If(run).Duration(0.1f);
        b.AddTransition(run, "Idle").IfNot(run).Duration(0.15f);
        b.AddAnyStateTransition(action).If(action).Duration(0.05f);
        // The next transition has no condition and fits a running pet too, so keep this one ahead
        // of it.
        b.AddTransition(action, run).If(run).ExitTime(1f).Duration(0.1f);
        b.AddTransition(action, "Idle").ExitTime(1f).Duration(0.1f);
        return b.Build();
    }
}
