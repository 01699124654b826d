/*
 * Gives the cyclops its animation controller, made from clips written as poses at shares of their
 * length. Controller calls Build on first use; Build declares the parameters, adds a state for
 * each clip method's result and then links the states. The clips go through Sketch, which ties
 * them to the rig in CyclopsModel, and they key only the trunk, head, arms and legs, so hands,
 * club and feet simply follow. To start a blow, AttackValue must already hold its index when the
 * Attack trigger fires. The blows then raise OnAttackFrame at the shares kept in the constants.
 */
using Skulk.Engine.Animation;
using Skulk.Game.Characters.Animation;
using static Skulk.Game.Bosses.Look.CyclopsModel;

namespace Skulk.Game.Bosses.Look;

/// <summary>
/// The cyclops's controller: a heavy idle and stomping run, four blows chosen by "AttackValue" (4 to 7:
/// a club smash, a sweep, a fist pound, and the special leap that ends in a blast) and the fall of its
/// death pose. The blows' states tell the cyclops when they end.
/// </summary>
public static class CyclopsAnimations
{
    /// <summary>
    /// Set this before firing Attack: each blow's transition tests the trigger and this number
    /// together, so a value that matches none of the four starts nothing.
    /// </summary>
    public const string AttackValue = "AttackValue";
    /// <summary>
    /// Drives the speed of the blow states only. Events sit at shares of a clip, so they move with
    /// it: the smash lands at 0.52 * 1.15 = 0.6 s at speed 1, and at 0.3 s at speed 2.
    /// </summary>
    public const string AtkSpeed = "AtkSpeed";
    public const string Idle = "Idle";
    /// <summary>
    /// Names both the bool parameter and the state it leads to, so renaming it changes the two
    /// together.
    /// </summary>
    public const string Run = "Run";
    /// <summary>
    /// No transition built here leads into this state; it has to be played by name.
    /// </summary>
    public const string Die = "Die";

    /// <summary>When each blow lands, as a share of its clip; the special blow lands and then blasts.</summary>
    public const float SMASH_FRAME = 0.52f;
    /// <summary>
    /// Serves as both the event's time and the key where the club is down, so pose and strike stay
    /// together. In the 1.7 s leap it falls at about 1.05 s.
    /// </summary>
    public const float SPECIAL_STRIKE_FRAME = 0.62f;
    /// <summary>
    /// Has no key of its own: it must stay between the strike and the 0.82 key, where the landing
    /// pose is held. It comes about 0.14 s after the strike.
    /// </summary>
    public const float SPECIAL_BLAST_FRAME = 0.7f;

    private static AnimatorController? controller;

    /// <summary>
    /// Built on the first read and kept, so later readers get the same instance and a change to it
    /// reaches them all.
    /// </summary>
    public static AnimatorController Controller => controller ??= Build();

    /// <summary>
    /// Build names the blow states through this, so code that plays or checks one should do the
    /// same; index 4 gives "Attack_4".
    /// </summary>
    public static string AttackState(int index) => $"Attack_{index}";

    /// <summary>
    /// The rest lookup lets a clip give Move as an offset: Body rests at y 2.05, so -0.06 means
    /// 1.99. A bone the rig doesn't know rests at zero and raises no error, so use the CyclopsModel
    /// constants.
    /// </summary>
    private static ClipSketch Sketch(string name, float length, bool loop = false) => new(name, length, loop, Rig.RestPosition);

    internal static AnimatorController Build()
    {
        var b = new AnimatorControllerBuilder("Cyclops");
        b.AddBool(Run);
        b.AddTrigger(nameof(CharacterAction.Attack));
        b.AddInt(AttackValue, Cyclops.FirstAttackIndex);
        b.AddFloat(AtkSpeed, 1f);

        b.AddState(Idle, IdleClip());
        b.AddState(Run, RunClip());
        b.AddState(Die, DieClip());
        // The order is the numbering: the first clip gets FirstAttackIndex, the next one more.
        // Reordering changes which blow an AttackValue picks, and the leap, last here, is the only
        // one that raises a second attack event.
        var attacks = new[] { Smash(), Sweep(), Pound(), Leap() };
        for (var i = 0; i < attacks.Length; i++)
        {
            var state = AttackState(Cyclops.FirstAttackIndex + i);
            b.AddState(state, attacks[i], speedParameter: AtkSpeed).AddHook(() => new OnStateExitCallback());
            // Starts from any state, so a new blow needn't wait for the run or another blow to
            // finish; the blend is kept short because the wind-up begins at once.
            b.AddAnyStateTransition(state).If(nameof(CharacterAction.Attack)).IsEqual(AttackValue, Cyclops.FirstAttackIndex + i).Duration(0.08f);
            // Both ways out wait for the clip's end. With Run false only the one to Idle
            // qualifies; with Run true both do, and the one to Run is added first.
            b.AddTransition(state, Run).If(Run).ExitTime(1f).Duration(0.12f);
            b.AddTransition(state, Idle).ExitTime(1f).Duration(0.15f);
        }
        b.SetDefaultState(Idle);
        // Neither link has an exit time, so walking off or stopping doesn't wait for the looping
        // clip to come round.
        b.AddTransition(Idle, Run).If(Run).Duration(0.15f);
        b.AddTransition(Run, Idle).IfNot(Run).Duration(0.2f);
        return b.Build();
    }

    /// <summary>
    /// The first and last keys are the same pose, so the loop closes without a jump; change one and
    /// the other must follow. Only the middle key, at 0.9 s, breathes.
    /// </summary>
    private static AnimationClip IdleClip() => Sketch("cyclops_idle", 1.8f, true)
        .Key(0f, p => p.Rest(Body).Rest(Head).Turn(ArmL, 0f, 0f, -8f).Turn(ArmR, 0f, 0f, 8f))
        .Key(0.5f, p => p.Move(Body, 0f, -0.06f, 0f).Size(Body, 1.03f, 0.97f, 1.03f).Turn(Head, 6f, 0f, 0f)
            .Turn(ArmL, 6f, 0f, -12f).Turn(ArmR, 6f, 0f, 12f))
        .Key(1f, p => p.Rest(Body).Rest(Head).Turn(ArmL, 0f, 0f, -8f).Turn(ArmR, 0f, 0f, 8f))
        .Build();

    /// <summary>
    /// The stride at 0 returns at 1 to close the loop, with its mirror image at 0.5. Footsteps are
    /// raised at 0.25 and 0.75, where the body is lowest and both legs pass through rest, which
    /// makes one step every 0.45 s.
    /// </summary>
    private static AnimationClip RunClip() => Sketch("cyclops_run", 0.9f, true)
        .Event(0.25f, CyclopsAnimTrigger.Footstep)
        .Event(0.75f, CyclopsAnimTrigger.Footstep)
        .Key(0f, p => Stride(p, 1f))
        .Key(0.25f, p => p.Move(Body, 0f, -0.14f, 0f).Turn(Body, 8f, 0f, 4f).Rest(LegL).Rest(LegR).Turn(ArmL, 0f, 0f, -10f).Turn(ArmR, 0f, 0f, 10f))
        .Key(0.5f, p => Stride(p, -1f))
        .Key(0.75f, p => p.Move(Body, 0f, -0.14f, 0f).Turn(Body, 8f, 0f, -4f).Rest(LegL).Rest(LegR).Turn(ArmL, 0f, 0f, -10f).Turn(ArmR, 0f, 0f, 10f))
        .Key(1f, p => Stride(p, 1f))
        .Build();

    // One leg forward, the other back, the arms the other way round.
    private static ClipSketch.Pose Stride(ClipSketch.Pose p, float side) => p
        .Move(Body, 0f, 0.08f, 0f).Turn(Body, 8f, 0f, 0f)
        .Turn(LegL, -32f * side, 0f, 0f).Turn(LegR, 32f * side, 0f, 0f)
        .Turn(ArmL, 28f * side, 0f, -10f).Turn(ArmR, -28f * side, 0f, 10f);

    /// <summary>The club raised high and brought down in front.</summary>
    private static AnimationClip Smash() => Sketch("cyclops_smash", 1.15f)
        .Event(SMASH_FRAME, CharacterAnimationEvents.OnAttackFrame, 0)
        .Key(0f, p => p.Rest(ArmR).Rest(Body).Rest(ArmL).Rest(Head))
        .Key(0.38f, p => p.Turn(ArmR, -165f, 0f, 10f).Turn(Body, -14f, 10f, 0f).Turn(ArmL, -30f, 0f, -20f).Turn(Head, -10f, 0f, 0f))
        .Key(SMASH_FRAME, p => p.Turn(ArmR, -55f, -10f, 0f).Turn(Body, 22f, -6f, 0f).Move(Body, 0f, -0.2f, 0.15f).Turn(ArmL, 20f, 0f, -15f).Turn(Head, 12f, 0f, 0f))
        .Key(0.7f, p => p.Turn(ArmR, -50f, -10f, 0f).Turn(Body, 20f, -6f, 0f).Move(Body, 0f, -0.18f, 0.12f).Turn(ArmL, 15f, 0f, -15f).Turn(Head, 10f, 0f, 0f))
        .Key(1f)
        .Build();

    /// <summary>A wide swing of the club from right to left.</summary>
    private static AnimationClip Sweep() => Sketch("cyclops_sweep", 1.05f)
        .Event(SMASH_FRAME, CharacterAnimationEvents.OnAttackFrame, 0)
        .Key(0f, p => p.Rest(ArmR).Rest(Body).Rest(ArmL))
        .Key(0.36f, p => p.Turn(ArmR, -80f, 60f, 40f).Turn(Body, 0f, 45f, 0f).Turn(ArmL, -20f, 0f, -30f))
        .Key(SMASH_FRAME, p => p.Turn(ArmR, -85f, -50f, 10f).Turn(Body, 6f, -40f, 0f).Turn(ArmL, 10f, 0f, -25f))
        .Key(0.72f, p => p.Turn(ArmR, -70f, -70f, 10f).Turn(Body, 6f, -48f, 0f).Turn(ArmL, 10f, 0f, -25f))
        .Key(1f)
        .Build();

    /// <summary>Both fists pound the floor.</summary>
    private static AnimationClip Pound() => Sketch("cyclops_pound", 1.1f)
        .Event(SMASH_FRAME, CharacterAnimationEvents.OnAttackFrame, 0)
        .Key(0f, p => p.Rest(ArmR).Rest(ArmL).Rest(Body).Rest(Head))
        .Key(0.38f, p => p.Turn(ArmR, -170f, 0f, -15f).Turn(ArmL, -170f, 0f, 15f).Turn(Body, -16f, 0f, 0f).Size(Body, 0.96f, 1.06f, 0.96f))
        .Key(SMASH_FRAME, p => p.Turn(ArmR, -70f, 0f, -10f).Turn(ArmL, -70f, 0f, 10f).Turn(Body, 30f, 0f, 0f).Move(Body, 0f, -0.35f, 0.2f)
            .Size(Body, 1.06f, 0.92f, 1.06f).Turn(Head, 14f, 0f, 0f))
        .Key(0.72f, p => p.Turn(ArmR, -65f, 0f, -10f).Turn(ArmL, -65f, 0f, 10f).Turn(Body, 26f, 0f, 0f).Move(Body, 0f, -0.3f, 0.18f).Turn(Head, 10f, 0f, 0f))
        .Key(1f)
        .Build();

    /// <summary>The special blow: a crouch, a leap, the club slammed down, then the blast.</summary>
    private static AnimationClip Leap() => Sketch("cyclops_leap", 1.7f)
        .Event(SPECIAL_STRIKE_FRAME, CharacterAnimationEvents.OnAttackFrame, 2)
        .Event(SPECIAL_BLAST_FRAME, CharacterAnimationEvents.OnAttackFrame, 1)
        .Key(0f, p => p.Rest(Root).Rest(Body).Rest(ArmR).Rest(ArmL).Rest(LegL).Rest(LegR))
        .Key(0.25f, p => p.Move(Root, 0f, -0.3f, 0f).Turn(Body, 18f, 0f, 0f).Size(Body, 1.08f, 0.9f, 1.08f)
            .Turn(ArmR, 30f, 0f, 20f).Turn(ArmL, 30f, 0f, -20f).Turn(LegL, -30f, 0f, 0f).Turn(LegR, -30f, 0f, 0f))
        .Key(0.45f, p => p.Move(Root, 0f, 2.2f, 0.6f).Turn(Body, -18f, 0f, 0f).Size(Body, 0.94f, 1.08f, 0.94f)
            .Turn(ArmR, -170f, 0f, 10f).Turn(ArmL, -150f, 0f, -10f).Turn(LegL, 20f, 0f, 0f).Turn(LegR, -20f, 0f, 0f))
        .Key(SPECIAL_STRIKE_FRAME, p => p.Move(Root, 0f, -0.25f, 1.1f).Turn(Body, 32f, 0f, 0f).Size(Body, 1.1f, 0.88f, 1.1f)
            .Turn(ArmR, -60f, 0f, 0f).Turn(ArmL, -60f, 0f, 0f).Turn(LegL, -40f, 0f, 0f).Turn(LegR, -40f, 0f, 0f))
        .Key(0.82f, p => p.Move(Root, 0f, -0.2f, 1.1f).Turn(Body, 28f, 0f, 0f)
            .Turn(ArmR, -55f, 0f, 0f).Turn(ArmL, -55f, 0f, 0f).Turn(LegL, -35f, 0f, 0f).Turn(LegR, -35f, 0f, 0f))
        .Key(1f)
        .Build();

    /// <summary>The fall: it reels, then crashes onto its back.</summary>
    private static AnimationClip DieClip() => Sketch("cyclops_die", 1.4f)
        .Key(0f, p => p.Rest(Root).Rest(Body).Rest(Head).Rest(ArmL).Rest(ArmR))
        .Key(0.3f, p => p.Turn(Root, -12f, 0f, 8f).Turn(Head, -25f, 0f, 0f).Turn(ArmL, -60f, 0f, -40f).Turn(ArmR, -60f, 0f, 40f))
        .Key(0.75f, p => p.Turn(Root, -88f, 0f, 4f).Move(Root, 0f, 0.6f, -0.6f).Turn(Head, -10f, 0f, 0f).Turn(ArmL, -120f, 0f, -60f).Turn(ArmR, -120f, 0f, 60f))
        .Key(0.85f, p => p.Turn(Root, -84f, 0f, 4f).Move(Root, 0f, 0.75f, -0.6f).Turn(ArmL, -120f, 0f, -60f).Turn(ArmR, -120f, 0f, 60f))
        .Key(1f, p => p.Turn(Root, -88f, 0f, 4f).Move(Root, 0f, 0.6f, -0.6f).Turn(Head, -5f, 0f, 0f).Turn(ArmL, -110f, 0f, -70f).Turn(ArmR, -110f, 0f, 70f))
        .Build();
}
