/*
 * Builds the one animator controller that the characters share and hands it out through
 * Controller, which runs Build on first use. Build adds the parameters, then the states with their
 * clips, then the any-state transitions, and last those that leave a particular state. State names
 * come from the small name methods and constants here, so a state and the transitions that name it
 * stay in step. Triggers and option numbers start one-off clips through the any-state transitions;
 * exit-time transitions bring most of them back to run or idle.
 */
using Skulk.Engine.Animation;

namespace Skulk.Game.Characters.Animation;

/// <summary>
/// The character models' controller, built once and shared by every character (player, bots, death
/// poses, shop previews). Parameters are the <see cref="CharacterAction"/> names plus the ones below.
/// </summary>
public static class CharacterAnimations
{
    /// <summary>
    /// Speed parameter of the attack states and of drawing the extinguisher; spraying and
    /// withdrawing are added without it and keep their own pace.
    /// </summary>
    public const string AtkSpeed = "AtkSpeed";
    public const string IsUsingFireExtinguisher = "IsUsingFireExtinguisher";
    public const string IsFireFighter = "IsFireFighter";

    /// <summary>The idle variant picked while idling (0 plain, 1 look around, 2 stretch) and the trigger that plays it.</summary>
    public const string IdleOption = "IdleOption";
    /// <summary>
    /// Raised by the hook on the idle state near the end of the clip, after which IdleOption
    /// decides which of idle's three IdleNext transitions is taken.
    /// </summary>
    public const string IdleNext = "IdleNext";

    public const string IdleLookState = "Idle_Look";
    public const string IdleStretchState = "Idle_Stretch";
    public const string DrawExtinguisherState = "Extinguisher_Draw";
    public const string SprayState = "Extinguisher_Spray";
    public const string SprayRunState = "Extinguisher_SprayRun";
    public const string WithdrawExtinguisherState = "Extinguisher_Withdraw";

    /// <summary>
    /// Attack options count from 0 (0 to 3) and so do taunts (0 to 2), but victory options count
    /// from 1 (1 to 10). The loops below and the clip methods rely on these bases.
    /// </summary>
    public const int VoverAttackOptions = 4;
    public const int VoverVictoryOptions = 10;
    public const int TauntOptions = 3;

    /// <summary>
    /// Attacks and tremble blend in faster than the other moves, so little of the wind-up is lost
    /// in the blend.
    /// </summary>
    private const float AttackFade = 0.05f;
    private const float Fade = 0.12f;

    /// <summary>
    /// Null until Controller is first read; later reads return the same instance.
    /// </summary>
    private static AnimatorController? controller;

    public static AnimatorController Controller => controller ??= Build();

    /// <summary>
    /// Uses the enum member's own name, so KATANA gives "Attack_KATANA". Not for VOVER, whose
    /// attacks are separate numbered states named by VoverAttackState.
    /// </summary>
    public static string AttackState(Skill skill) => $"Attack_{skill}";

    public static string VoverAttackState(int option) => $"Attack_VOVER_{option}";

    public static string VoverVictoryState(int option) => $"Victory_VOVER_{option}";

    public static string TauntState(int option) => $"Taunt_{option}";

    /// <summary>
    /// The member's name is both the parameter and, for some members, the state name, so renaming a
    /// member of CharacterAction renames it in the controller too.
    /// </summary>
    private static string N(CharacterAction action) => action.ToString();

    internal static AnimatorController Build()
    {
        var b = new AnimatorControllerBuilder("Character");
        AddParameters(b);

        var idle = N(CharacterAction.Idle);
        var run = N(CharacterAction.Run);
        // The hook is set up to pick 0, 1 or 2 for IdleOption and to raise IdleNext once 95% of
        // the idle clip has played.
        b.AddState(idle, CharacterLocomotionClips.Idle()).AddHook(() => new AutoRandomValue
        {
            valueParameter = IdleOption,
            minValue = 0,
            maxValue = 2,
            transitionParameter = IdleNext,
            percentCompleteBeforeCallTrigger = 0.95f,
        });
        b.AddState(IdleLookState, CharacterLocomotionClips.IdleLook());
        b.AddState(IdleStretchState, CharacterLocomotionClips.IdleStretch());
        b.AddState(run, CharacterLocomotionClips.Run());
        b.AddState("Jump", CharacterLocomotionClips.Jump());

        // Covers the skills from JUMP_AND_EAT up to, but without, VOVER. A new skill must stand
        // before VOVER in the enum to get a state here, and needs its own clip in
        // CharacterAttackClips.For, which otherwise falls back to a Vover swipe.
        for (var s = Skill.JUMP_AND_EAT; s < Skill.VOVER; s++) b.AddState(AttackState(s), CharacterAttackClips.For(s), speedParameter: AtkSpeed);
        for (var i = 0; i < VoverAttackOptions; i++) b.AddState(VoverAttackState(i), CharacterAttackClips.Vover(i), speedParameter: AtkSpeed);
        b.AddState(DrawExtinguisherState, CharacterAttackClips.DrawExtinguisher(), speedParameter: AtkSpeed);
        b.AddState(SprayState, CharacterAttackClips.Spray());
        b.AddState(SprayRunState, CharacterAttackClips.SprayRun());
        b.AddState(WithdrawExtinguisherState, CharacterAttackClips.WithdrawExtinguisher());

        b.AddState(N(CharacterAction.Victory), CharacterEmoteClips.Victory());
        for (var i = 1; i <= VoverVictoryOptions; i++) b.AddState(VoverVictoryState(i), CharacterEmoteClips.VoverVictory(i));
        b.AddState(N(CharacterAction.Tremble), CharacterEmoteClips.Tremble());
        for (var i = 0; i < TauntOptions; i++) b.AddState(TauntState(i), CharacterEmoteClips.Taunt(i));
        b.AddState(N(CharacterAction.Action), CharacterEmoteClips.Action());
        // No transition built in this class leads into Die or names it as a source.
        b.AddState(N(CharacterAction.Die), CharacterEmoteClips.Die());
        b.SetDefaultState(idle);

        AddAnyStateTransitions(b);

        // Idle and its variants.
        b.AddTransition(idle, run).If(run).Duration(Fade);
        b.AddTransition(idle, SprayState).If(IsUsingFireExtinguisher).Duration(Fade);
        b.AddTransition(idle, IdleLookState).If(IdleNext).IsEqual(IdleOption, 1).Duration(0.25f);
        b.AddTransition(idle, IdleStretchState).If(IdleNext).IsEqual(IdleOption, 2).Duration(0.25f);
        // Tests only the trigger, so it has to come after the two option checks: option 1 goes to
        // the look, 2 to the stretch, and 0 falls through to here and restarts plain idle.
        b.AddTransition(idle, idle).If(IdleNext).Duration(0.25f);
        foreach (var variant in new[] { IdleLookState, IdleStretchState })
        {
            b.AddTransition(variant, run).If(run).Duration(Fade);
            // The variants do not loop; without this exit at the clip's end a standing character
            // would stay in its last pose.
            b.AddTransition(variant, idle).ExitTime(1f).Duration(0.25f);
        }
        b.AddTransition(run, idle).IfNot(run).Duration(0.15f);
        b.AddTransition(run, SprayRunState).If(IsUsingFireExtinguisher).Duration(Fade);
        b.AddTransition("Jump", idle).IfNot(N(CharacterAction.Jumping)).Duration(Fade);

        // Attacks end in a taunt (ambushers), a run or idle.
        var attacks = Enumerable.Range(0, (int)Skill.VOVER).Select(s => AttackState((Skill)s))
            .Concat(Enumerable.Range(0, VoverAttackOptions).Select(VoverAttackState));
        // The list counts skills from 0 while the states above start at JUMP_AND_EAT, so the two
        // match only as long as JUMP_AND_EAT is 0.
        foreach (var attack in attacks)
        {
            for (var i = 0; i < TauntOptions; i++)
            {
                // Added before BackToMoving, whose last transition has no condition and would
                // otherwise win at the same exit time. With IsTauntAfterAttack set and TauntOption
                // 1, the attack ends in Taunt_1; with an option outside 0 to 2 it ends in run or
                // idle.
                b.AddTransition(attack, TauntState(i)).If(N(CharacterAction.IsTauntAfterAttack)).IsEqual(N(CharacterAction.TauntOption), i)
                    .ExitTime(1f).Duration(Fade);
            }
            BackToMoving(b, attack);
        }

        // If the extinguisher is still in use when the draw ends, spraying begins; otherwise the
        // next line's run or idle exits apply.
        b.AddTransition(DrawExtinguisherState, SprayState).If(IsUsingFireExtinguisher).ExitTime(1f).Duration(Fade);
        BackToMoving(b, DrawExtinguisherState);
        // Stopping comes before the switch to the running spray, so a character that stops
        // spraying and starts running at once withdraws first.
        b.AddTransition(SprayState, WithdrawExtinguisherState).IfNot(IsUsingFireExtinguisher).Duration(Fade);
        b.AddTransition(SprayState, SprayRunState).If(run).Duration(Fade);
        b.AddTransition(SprayRunState, WithdrawExtinguisherState).IfNot(IsUsingFireExtinguisher).Duration(Fade);
        b.AddTransition(SprayRunState, SprayState).IfNot(run).Duration(Fade);
        BackToMoving(b, WithdrawExtinguisherState);

        // Victory gets no way back: its clips loop, and only an any-state transition leaves them.
        foreach (var once in new[] { N(CharacterAction.Tremble), N(CharacterAction.Action) }) BackToMoving(b, once);
        for (var i = 0; i < TauntOptions; i++) BackToMoving(b, TauntState(i));
        return b.Build();
    }

    // At the end of a one-off clip: run on if running, else idle.
    private static void BackToMoving(AnimatorControllerBuilder b, string state)
    {
        // Run is checked first because the idle transition below it has no condition beyond the
        // exit time and would take every case.
        b.AddTransition(state, N(CharacterAction.Run)).If(N(CharacterAction.Run)).ExitTime(1f).Duration(Fade);
        b.AddTransition(state, N(CharacterAction.Idle)).ExitTime(1f).Duration(0.15f);
    }

    private static void AddParameters(AnimatorControllerBuilder b)
    {
        foreach (var action in Enum.GetValues<CharacterAction>())
        {
            // A member of CharacterAction missing from these cases drops to the default and gets
            // no parameter, so a new parameter name must be added to the case of its type.
            switch (action)
            {
                case CharacterAction.Attack or CharacterAction.Tremble or CharacterAction.Victory or CharacterAction.Action or CharacterAction.Taunt:
                    b.AddTrigger(N(action));
                    break;
                case CharacterAction.Run or CharacterAction.Jumping or CharacterAction.IsTauntAfterAttack:
                    b.AddBool(N(action));
                    break;
                case CharacterAction.Skill or CharacterAction.TauntOption or CharacterAction.AtkOption or CharacterAction.VictoryOption:
                    b.AddInt(N(action));
                    break;
                default:
                    break; // Idle and Die are states only
            }
        }
        // Starts at 1, which leaves attack clips at their own speed until it is set.
        b.AddFloat(AtkSpeed, 1f);
        b.AddBool(IsUsingFireExtinguisher);
        b.AddBool(IsFireFighter);
        b.AddInt(IdleOption);
        b.AddTrigger(IdleNext);
    }

    // Tried in this order from every state.
    private static void AddAnyStateTransitions(AnimatorControllerBuilder b)
    {
        var attack = N(CharacterAction.Attack);
        var skill = N(CharacterAction.Skill);
        // Stands first so that a fire fighter's attack draws the extinguisher whatever Skill
        // holds.
        b.AddAnyStateTransition(DrawExtinguisherState).If(attack).If(IsFireFighter).Duration(AttackFade);
        for (var i = 0; i < VoverAttackOptions; i++)
        {
            // Skill VOVER with AtkOption 2 plays Attack_VOVER_2. An option outside 0 to 3 starts
            // no attack, since the skill loop below stops before VOVER.
            b.AddAnyStateTransition(VoverAttackState(i)).If(attack).IsEqual(skill, (int)Skill.VOVER)
                .IsEqual(N(CharacterAction.AtkOption), i).AllowSelf().Duration(AttackFade);
        }
        for (var s = Skill.JUMP_AND_EAT; s < Skill.VOVER; s++)
        {
            // An attack may start again as soon as the previous one's attack frame has passed.
            b.AddAnyStateTransition(AttackState(s)).If(attack).IsEqual(skill, (int)s).AllowSelf().Duration(AttackFade);
        }

        var victory = N(CharacterAction.Victory);
        for (var i = 1; i <= VoverVictoryOptions; i++)
        {
            // The numbered victories come before the plain one, which tests only the trigger.
            // Skill VOVER with VictoryOption 3 plays Victory_VOVER_3; an option outside 1 to 10,
            // or another skill, falls through to the plain victory.
            b.AddAnyStateTransition(VoverVictoryState(i)).If(victory).IsEqual(skill, (int)Skill.VOVER)
                .IsEqual(N(CharacterAction.VictoryOption), i).Duration(Fade);
        }
        b.AddAnyStateTransition(victory).If(victory).Duration(Fade);
        b.AddAnyStateTransition(N(CharacterAction.Tremble)).If(N(CharacterAction.Tremble)).Duration(AttackFade);
        for (var i = 0; i < TauntOptions; i++)
        {
            b.AddAnyStateTransition(TauntState(i)).If(N(CharacterAction.Taunt)).IsEqual(N(CharacterAction.TauntOption), i).Duration(Fade);
        }
        b.AddAnyStateTransition(N(CharacterAction.Action)).If(N(CharacterAction.Action)).Duration(Fade);
        // Jumping is a bool that stays set, unlike the triggers above, so this transition must not
        // get AllowSelf or the jump could keep restarting. Its last place lets a trigger raised at
        // the same moment go first.
        b.AddAnyStateTransition("Jump").If(N(CharacterAction.Jumping)).Duration(Fade);
    }
}
