/*
 * Drives the character animator through its parameters on a rig stepped in small frames, and
 * checks states, animation events and bone poses. A test sets parameters, advances with Run or
 * RunUntil, then reads the state name, the events heard so far or a pose. Event counts add up over
 * the life of a rig, so tests that compare single strikes build a fresh rig for each. Such extra
 * rigs bring their own engine, and the class's engine is made current again once they are done.
 */
using System.Numerics;
using Skulk.Engine.Animation;
using Skulk.Engine.Logging;
using Skulk.Game.Characters;
using Skulk.Game.Characters.Animation;

namespace Skulk.Game.Tests.Characters;

public sealed class CharacterAnimationsTests : IDisposable
{
    private readonly CharacterRigFixture rig = new();

    public void Dispose() => rig.Dispose();

    private static readonly string Attack = nameof(CharacterAction.Attack);

    /// <summary>
    /// Expected parameter kind for each action. Null marks an action with no parameter check, whose
    /// name must instead be a state that is played directly, as Idle and Die are.
    /// </summary>
    public static TheoryData<CharacterAction, AnimatorParameterType?> TableKinds => new()
    {
        { CharacterAction.Attack, AnimatorParameterType.Trigger },
        { CharacterAction.Tremble, AnimatorParameterType.Trigger },
        { CharacterAction.Victory, AnimatorParameterType.Trigger },
        { CharacterAction.Run, AnimatorParameterType.Bool },
        { CharacterAction.Idle, null },
        { CharacterAction.Die, null },
        { CharacterAction.Action, AnimatorParameterType.Trigger },
        { CharacterAction.Skill, AnimatorParameterType.Int },
        { CharacterAction.Taunt, AnimatorParameterType.Trigger },
        { CharacterAction.TauntOption, AnimatorParameterType.Int },
        { CharacterAction.Jumping, AnimatorParameterType.Bool },
        { CharacterAction.IsTauntAfterAttack, AnimatorParameterType.Bool },
        { CharacterAction.AtkOption, AnimatorParameterType.Int },
        { CharacterAction.VictoryOption, AnimatorParameterType.Int },
    };

    [Theory]
    [MemberData(nameof(TableKinds))]
    public void EveryActionNamesAParameterOfItsKindOrAState(CharacterAction action, AnimatorParameterType? kind)
    {
        var controller = CharacterAnimations.Controller;
        var hash = CharacterAnimatorHashedKey.ToAnimatorHashedKey(action);
        // The hash comes from the enum member's own name, so renaming a CharacterAction member
        // without its parameter or state breaks the link.
        Assert.Equal(Animator.StringToHash(action.ToString()), hash);
        var parameter = controller.Parameters.FirstOrDefault(p => p.Hash == hash);
        if (kind == null) Assert.NotNull(controller.FindState(hash));
        else Assert.Equal(kind, parameter?.Type);
        if (action == CharacterAction.Victory) Assert.NotNull(controller.FindState(hash)); // also played directly
    }

    [Fact]
    public void TheControllerBuildsCleanlyWithTheExtraParameters()
    {
        using var log = Log.Capture();
        // Built anew rather than taken from the Controller property, so that warnings raised while
        // building fall inside the log capture.
        var fresh = CharacterAnimations.Build();
        Assert.Equal(CharacterAnimations.Controller.States.Count, fresh.States.Count);
        Assert.DoesNotContain(log.Entries, e => e.Level >= LogLevel.Warning);
        // An attack speed of 1 plays attacks at their normal rate, so a character that never sets
        // the parameter still attacks.
        Assert.Equal(1f, rig.Animator.GetFloat(CharacterAnimations.AtkSpeed));
        Assert.False(rig.Animator.GetBool(CharacterAnimations.IsUsingFireExtinguisher));
        Assert.False(rig.Animator.GetBool(CharacterAnimations.IsFireFighter));
        // The bound count equals the rig's bone list only if the clips' bone names are found on
        // the model; a misspelt name would lower it.
        Assert.Equal(CharacterRig.Bones.Length, rig.Animator.BoundBoneCount);
    }

    /// <summary>
    /// VOVER is left out because its attack state depends on AtkOption as well as on the skill; it
    /// has a test of its own.
    /// </summary>
    public static TheoryData<Skill> AttackSkills => new(Enum.GetValues<Skill>().Where(s => s != Skill.VOVER));

    [Theory]
    [MemberData(nameof(AttackSkills))]
    public void AnAttackStrikesOnceOnItsAttackFrameWithTheWeaponShownAroundIt(Skill skill)
    {
        // Lets the character settle, so that the strike is compared with a real idle pose and not
        // with the pose at creation.
        rig.Run(0.5f);
        var idlePose = rig.Pose();
        rig.Animator.SetInteger(nameof(CharacterAction.Skill), (int)skill);
        rig.Animator.SetTrigger(Attack);

        (Vector3, Quaternion)[]? strikePose = null;
        // The pose is taken inside the event, since the rest of the frame and later ones may move
        // the bones on from the strike.
        rig.Events.OnHeard = name =>
        {
            if (name == CharacterAnimationEvents.OnAttackFrame) strikePose = rig.Pose();
        };
        var took = rig.RunUntil(() => rig.Events.Count(CharacterAnimationEvents.OnAttackFrame) > 0);
        Assert.Equal(CharacterAnimations.AttackState(skill), rig.State);
        var length = rig.Animator.GetClipLength(CharacterAttackClips.ClipName(skill));
        // RunUntil returns the time it ran, so the strike must fall in the middle 60% of the clip.
        // For a clip of 1 s that is between 0.2 and 0.8 s after the trigger.
        Assert.InRange(took, 0.2f * length, 0.8f * length);

        // Waits until the blend back to idle is over as well, so that a second strike or a late
        // end event would be in the counts below.
        rig.RunUntil(() => rig.State == nameof(CharacterAction.Idle) && !rig.Animator.IsInTransition);
        Assert.Equal(1, rig.Events.Count(CharacterAnimationEvents.OnAttackFrame));
        var names = rig.Events.Heard.Select(h => h.Name).ToList();
        // The clip's name decides which events it carries: names containing "weapon" are framed by
        // a start and an end event, in that order, and other clips have the attack frame alone.
        if (CharacterAttackClips.ClipName(skill).Contains("weapon"))
        {
            Assert.Equal([CharacterAnimationEvents.StartAnimation, CharacterAnimationEvents.OnAttackFrame, CharacterAnimationEvents.EndAnimation], names);
        }
        else
        {
            Assert.Equal([CharacterAnimationEvents.OnAttackFrame], names);
        }
        // The strike is a real pose, well away from standing idle.
        Assert.True(CharacterRigFixture.Distance(idlePose, strikePose!) > 0.3f, $"{skill} barely moves at its attack frame");
    }

    [Fact]
    public void EverySkillStrikesInAPoseOfItsOwn()
    {
        var poses = new List<(Skill Skill, (Vector3, Quaternion)[] Pose)>();
        foreach (var skill in Enum.GetValues<Skill>().Where(s => s != Skill.VOVER))
        {
            using var one = new CharacterRigFixture();
            one.Animator.SetInteger(nameof(CharacterAction.Skill), (int)skill);
            one.Animator.SetTrigger(Attack);
            one.Events.OnHeard = name =>
            {
                if (name == CharacterAnimationEvents.OnAttackFrame) poses.Add((skill, one.Pose()));
            };
            one.RunUntil(() => one.Events.Count(CharacterAnimationEvents.OnAttackFrame) > 0);
        }
        rig.Engine.MakeCurrent();
        // One pose for each skill except VOVER. A strike heard twice on a rig before RunUntil
        // stops would also upset this number.
        Assert.Equal(7, poses.Count);
        for (var i = 0; i < poses.Count; i++)
        {
            // Starting at i + 1 compares each pair once and never a pose with itself: 21 pairs for
            // 7 skills.
            for (var j = i + 1; j < poses.Count; j++)
            {
                Assert.True(CharacterRigFixture.Distance(poses[i].Pose, poses[j].Pose) > 0.2f, $"{poses[i].Skill} and {poses[j].Skill} strike alike");
            }
        }
    }

    /// <summary>
    /// In the last row one frame advances the attack by 5 × 1/3, about 1.67 s of clip time, so
    /// start, strike and end can all fall within a single update.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f / 60f)]
    [InlineData(5f, 1f / 60f)]
    [InlineData(5f, 1f / 3f)] // attack speed 5 in long frames: a whole attack per frame
    public void RepeatedAttacksStrikeOncePerAttackAtAnyAttackSpeed(float attackSpeed, float frame)
    {
        rig.Animator.SetInteger(nameof(CharacterAction.Skill), (int)Skill.KATANA);
        rig.Animator.SetFloat(CharacterAnimations.AtkSpeed, attackSpeed);
        var attacks = 0;
        for (var i = 0; i < 6; i++)
        {
            rig.Animator.SetTrigger(Attack);
            attacks++;
            // The wait is for the running total, and >= lets an extra strike pass here; the exact
            // comparison after the loop is what catches duplicates.
            rig.RunUntil(() => rig.Events.Count(CharacterAnimationEvents.OnAttackFrame) >= attacks, frame: frame);
            rig.Run(0.05f, frame);
        }
        // One more second gives a late or repeated strike time to arrive before the totals are
        // compared.
        rig.Run(1f, frame);
        Assert.Equal(attacks, rig.Events.Count(CharacterAnimationEvents.OnAttackFrame));
        // The start event is counted too, since a long frame could skip it or fire it again
        // independently of the strike.
        Assert.Equal(attacks, rig.Events.Count(CharacterAnimationEvents.StartAnimation));
    }

    [Fact]
    public void AttackSpeedBringsTheAttackFrameSooner()
    {
        // Returns the time from trigger to strike on a fresh rig. The frame of 1/120 s keeps the
        // rounding to whole frames near 0.008 s, well inside the tolerance of 0.02 s used below.
        float Strike(float speed)
        {
            using var one = new CharacterRigFixture();
            one.Animator.SetInteger(nameof(CharacterAction.Skill), (int)Skill.HAMMER);
            one.Animator.SetFloat(CharacterAnimations.AtkSpeed, speed);
            one.Animator.SetTrigger(Attack);
            return one.RunUntil(() => one.Events.Count(CharacterAnimationEvents.OnAttackFrame) > 0, frame: 1f / 120f);
        }
        var normal = Strike(1f);
        var fast = Strike(5f);
        rig.Engine.MakeCurrent();
        Assert.Equal(normal / 5f, fast, 0.02f);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(3)]
    public void TheVoverAttacksByItsOption(int option)
    {
        rig.Animator.SetInteger(nameof(CharacterAction.Skill), (int)Skill.VOVER);
        rig.Animator.SetTrigger(Attack);
        // Set after the trigger but before the next frame, and still obeyed: the transition is
        // chosen when the animator updates, so the order of the setters within a frame does not
        // matter.
        rig.Animator.SetInteger(nameof(CharacterAction.AtkOption), option);
        rig.Run(0.1f);
        Assert.Equal(CharacterAnimations.VoverAttackState(option), rig.State);
        rig.RunUntil(() => rig.Events.Count(CharacterAnimationEvents.OnAttackFrame) > 0);
        Assert.Equal(1, rig.Events.Count(CharacterAnimationEvents.OnAttackFrame));
    }

    [Fact]
    public void RunningBobsTheBodyAndSwingsHandsAndFeet()
    {
        rig.Animator.SetBool(nameof(CharacterAction.Run), true);
        // Leaves time for the blend out of idle, so that the samples below show the run cycle and
        // not the change of pose.
        rig.Run(0.3f);
        Assert.Equal(nameof(CharacterAction.Run), rig.State);
        var bodyY = new List<float>();
        var footZ = new List<float>();
        var handZ = new List<float>();
        // Samples half a second of running; the spread between the largest and smallest value then
        // measures how far each bone travels.
        for (var i = 0; i < 30; i++)
        {
            rig.Run(1f / 60f);
            bodyY.Add(rig.Bone(CharacterRig.Body).LocalPosition.Y);
            footZ.Add(rig.Bone(CharacterRig.FootL).LocalPosition.Z);
            handZ.Add(rig.Bone(CharacterRig.HandL).LocalPosition.Z);
        }
        Assert.True(bodyY.Max() - bodyY.Min() > 0.05f);
        Assert.True(footZ.Max() - footZ.Min() > 0.3f);
        Assert.True(handZ.Max() - handZ.Min() > 0.2f);
        // Hands swing against the feet.
        var i0 = footZ.IndexOf(footZ.Max());
        // In the frame where the left foot has its largest Z, the left hand must be on the
        // negative side.
        Assert.True(handZ[i0] < 0f);

        rig.Animator.SetBool(nameof(CharacterAction.Run), false);
        rig.Run(0.4f);
        Assert.Equal(nameof(CharacterAction.Idle), rig.State);
    }

    [Fact]
    public void VictoryJumpsWithRaisedArms()
    {
        rig.Animator.SetTrigger(nameof(CharacterAction.Victory));
        rig.Run(0.2f);
        Assert.Equal(nameof(CharacterAction.Victory), rig.State);
        var top = 0f;
        for (var i = 0; i < 60; i++)
        {
            rig.Run(1f / 60f);
            // Root carries the jump, while the hand is measured in its local space, so the height
            // of the jump does not help the arm check.
            top = MathF.Max(top, rig.Bone(CharacterRig.Root).LocalPosition.Y);
            Assert.True(rig.Bone(CharacterRig.HandR).LocalPosition.Y > 0.5f, "arms stay up");
        }
        Assert.True(top > 0.4f);
    }

    [Fact]
    public void TheVoverPicksItsVictoryByOption()
    {
        rig.Animator.SetInteger(nameof(CharacterAction.Skill), (int)Skill.VOVER);
        rig.Animator.SetTrigger(nameof(CharacterAction.Victory));
        rig.Animator.SetInteger(nameof(CharacterAction.VictoryOption), 6);
        rig.Run(0.2f);
        Assert.Equal(CharacterAnimations.VoverVictoryState(6), rig.State);
    }

    [Fact]
    public void TheDeathPoseFallsOverAndStaysDown()
    {
        // Die has no parameter to set, so the state is played by name.
        rig.Animator.Play(nameof(CharacterAction.Die));
        rig.Run(2f);
        Assert.Equal(nameof(CharacterAction.Die), rig.State);
        // World positions are used here because a fall may turn parent bones, which a local
        // position would not show.
        Assert.True(rig.Bone(CharacterRig.Head).Position.Y < 0.6f, "the head lies near the floor");
        Assert.True(rig.Bone(CharacterRig.Body).Position.Y > 0.1f, "the body stays above the floor");
    }

    [Fact]
    public void TrembleShakesFromSideToSideThenGoesBackToIdle()
    {
        rig.Animator.SetTrigger(nameof(CharacterAction.Tremble));
        var xs = new List<float>();
        for (var i = 0; i < 30; i++)
        {
            rig.Run(1f / 60f);
            xs.Add(rig.Bone(CharacterRig.Body).LocalPosition.X);
        }
        // Half a second in, the shake must still be running; 0.8 s later it must have ended by
        // itself, as no parameter is changed in between.
        Assert.Equal(nameof(CharacterAction.Tremble), rig.State);
        Assert.True(xs.Min() < -0.02f && xs.Max() > 0.02f);
        rig.Run(0.8f);
        Assert.Equal(nameof(CharacterAction.Idle), rig.State);
    }

    [Fact]
    public void AnAmbusherTauntsAfterItsAttackAndTheTeaserTauntsByOption()
    {
        rig.Animator.SetBool(nameof(CharacterAction.IsTauntAfterAttack), true);
        rig.Animator.SetInteger(nameof(CharacterAction.TauntOption), 2);
        rig.Animator.SetTrigger(Attack);
        // No Taunt trigger is set, so only the IsTauntAfterAttack flag can lead from the attack
        // into a taunt.
        rig.RunUntil(() => rig.State.StartsWith("Taunt"));
        Assert.Equal(CharacterAnimations.TauntState(2), rig.State);

        // The flag is cleared and idle awaited first, so the second taunt can come only from its
        // trigger and the new option.
        rig.Animator.SetBool(nameof(CharacterAction.IsTauntAfterAttack), false);
        rig.RunUntil(() => rig.State == nameof(CharacterAction.Idle));
        rig.Animator.SetInteger(nameof(CharacterAction.TauntOption), 1);
        rig.Animator.SetTrigger(nameof(CharacterAction.Taunt));
        rig.Run(0.2f);
        Assert.Equal(CharacterAnimations.TauntState(1), rig.State);
    }

    [Fact]
    public void JumpingHoldsTheJumpUntilTheFlagDrops()
    {
        rig.Animator.SetBool(nameof(CharacterAction.Jumping), true);
        rig.Run(1f);
        // The state is called Jump while its parameter is Jumping, hence the plain string.
        Assert.Equal("Jump", rig.State);
        rig.Animator.SetBool(nameof(CharacterAction.Jumping), false);
        rig.Run(0.3f);
        Assert.Equal(nameof(CharacterAction.Idle), rig.State);
    }

    [Fact]
    public void AFireFighterDrawsSpraysAndWithdrawsTheExtinguisher()
    {
        var animator = rig.Animator;
        animator.SetBool(CharacterAnimations.IsFireFighter, true);
        // What the extinguisher weapon does on its attack frame.
        rig.Events.OnHeard = name =>
        {
            if (name == CharacterAnimationEvents.OnAttackFrame) animator.SetBool(CharacterAnimations.IsUsingFireExtinguisher, true);
        };
        // The same Attack trigger as for other characters; the IsFireFighter flag set above sends
        // it to the extinguisher states.
        animator.SetTrigger(Attack);
        rig.Run(0.1f);
        Assert.Equal(CharacterAnimations.DrawExtinguisherState, rig.State);
        // By 0.8 s the draw clip has struck, the handler above has raised the flag, and the
        // animator has moved on to spraying.
        rig.Run(0.7f);
        Assert.Equal(CharacterAnimations.SprayState, rig.State);
        animator.SetBool(nameof(CharacterAction.Run), true);
        rig.Run(0.3f);
        Assert.Equal(CharacterAnimations.SprayRunState, rig.State);

        // Run is dropped together with the extinguisher flag, so that the character ends in idle
        // once the withdraw clip is over.
        animator.SetBool(CharacterAnimations.IsUsingFireExtinguisher, false);
        animator.SetBool(nameof(CharacterAction.Run), false);
        rig.Run(0.2f);
        Assert.Equal(CharacterAnimations.WithdrawExtinguisherState, rig.State);
        rig.Run(0.6f);
        Assert.Equal(nameof(CharacterAction.Idle), rig.State);
        // One start and one end for the whole cycle, though it spans several clips: drawing opens
        // it and withdrawing closes it.
        Assert.Equal(1, rig.Events.Count(CharacterAnimationEvents.StartAnimation));
        Assert.Equal(1, rig.Events.Count(CharacterAnimationEvents.EndAnimation));
    }

    /// <summary>
    /// Taken from the controller itself, so a state added there is tested without a change here.
    /// </summary>
    public static TheoryData<string> States => new(CharacterAnimations.Controller.States.Select(s => s.Name));

    [Theory]
    [MemberData(nameof(States))]
    public void EveryStateVisiblyMovesTheCharacter(string state)
    {
        var rest = rig.Pose();
        rig.Animator.Play(state);
        var most = 0f;
        for (var i = 0; i < 40; i++)
        {
            rig.Run(1f / 60f);
            // Keeps the largest distance seen over 40 frames, because a looping state may pass
            // close to the rest pose at any single moment.
            most = MathF.Max(most, CharacterRigFixture.Distance(rest, rig.Pose()));
        }
        Assert.True(most > 0.1f, $"{state} hardly moves");
    }

    [Fact]
    public void RuntimeStartAndEndEventsOnWeaponClipsAddNothingTwice()
    {
        foreach (var clip in rig.Animator.Clips.Where(c => c.Name.Contains("weapon")))
        {
            // The count must not change, so AddEvent has to ignore an event whose time and name
            // the clip already holds. The withdraw clip is given no start event and the draw clip
            // no end event, which matches the single pair heard over a full extinguisher cycle.
            var before = clip.Events.Count;
            // What the skill hook does at creation on every model.
            if (clip.Name != CharacterAttackClips.WithdrawFireExtinguisher) clip.AddEvent(0f, CharacterAnimationEvents.StartAnimation);
            if (clip.Name != CharacterAttackClips.DrawFireExtinguisher) clip.AddEvent(clip.Length, CharacterAnimationEvents.EndAnimation);
            Assert.Equal(before, clip.Events.Count);
        }
    }
}
