/*
 * Sketches the attack clips, in which key and event times are fractions of the clip from 0 to 1.
 * Attack starts each skill's sketch by placing the events, and the skill's own method then adds
 * poses, with the strike pose on the same fraction as the hit event. CharacterAnimations takes
 * ordinary skills through For and the Vover's attacks straight from Vover. The extinguisher clips
 * place their events themselves, because showing and hiding the weapon is split between draw and
 * withdraw, and they share the Hose pose so that one leads into the next.
 */
using Skulk.Engine.Animation;
using static Skulk.Game.Characters.Animation.CharacterRig;

namespace Skulk.Game.Characters.Animation;

/// <summary>
/// One attack per skill, each a wind-up, a strike on the attack frame and a recovery; and the fire
/// extinguisher's draw, spray and withdraw. Clips whose name holds "weapon" show the weapon in hand.
/// </summary>
internal static class CharacterAttackClips
{
    /// <summary>
    /// Both extinguisher clips carry "weapon" in their names like the other weapon clips, but they
    /// are not built by Attack, so the name adds no events to them.
    /// </summary>
    public const string DrawFireExtinguisher = "weapon_DrawFireExtinguisher";
    public const string WithdrawFireExtinguisher = "weapon_WithdrawFireExtinguisher";

    /// <summary>
    /// The name decides more than a label: Attack looks for "weapon" in it to add the show and hide
    /// events. Renaming a clip without that word would leave the weapon's display untouched during
    /// the attack.
    /// </summary>
    public static string ClipName(Skill skill) => skill switch
    {
        Skill.JUMP_AND_EAT => "attack_JumpAndEat",
        Skill.KATANA => "weapon_Katana",
        Skill.KNIFE => "weapon_Knife",
        Skill.GUN => "weapon_Gun",
        Skill.BAZOOKA => "weapon_Bazooka",
        Skill.HAMMER => "weapon_Hammer",
        Skill.TRAP => "weapon_Trap",
        _ => "attack_Vover",
    };

    /// <summary>
    /// Keep in step with ClipName: a skill missing here gets the Vover's right swipe.
    /// </summary>
    public static AnimationClip For(Skill skill) => skill switch
    {
        Skill.JUMP_AND_EAT => JumpAndEat(),
        Skill.KATANA => Katana(),
        Skill.KNIFE => Knife(),
        Skill.GUN => Gun(),
        Skill.BAZOOKA => Bazooka(),
        Skill.HAMMER => Hammer(),
        Skill.TRAP => Trap(),
        _ => Vover(0),
    };

    /// <summary>A weapon clip: events to show the weapon at the start, hit on the attack frame and hide it at the end.</summary>
    private static ClipSketch Attack(string name, float length, float attackFrame)
    {
        // The attackFrame argument is a fraction of the length: 0.45 in a clip of length 0.8 falls
        // at 0.36. Each caller must have its strike key at the same fraction, or the hit and the
        // visible blow drift apart.
        var clip = new ClipSketch(name, length);
        // Case-sensitive. The bite and the Vover's attacks have no "weapon" in their names and
        // carry only the hit event.
        if (name.Contains("weapon")) clip.Event(0f, CharacterAnimationEvents.StartAnimation);
        clip.Event(attackFrame, CharacterAnimationEvents.OnAttackFrame, 0);
        // Sits at the very end, so it belongs to a clip that plays through; an attack interrupted
        // by another may not get this far.
        if (name.Contains("weapon")) clip.Event(1f, CharacterAnimationEvents.EndAnimation);
        return clip;
    }

    /// <summary>
    /// Body and head turn against each other (35 and -20, then -40 and 20), so the face stays
    /// nearly forward while the shoulders swing. The key at 0.6 carries the blade a little past the
    /// hit, so it does not stop dead.
    /// </summary>
    private static AnimationClip Katana() => Attack(ClipName(Skill.KATANA), 0.8f, 0.45f)
        .Key(0f, p => p.Rest(HandR).Rest(HandL).Rest(Body).Rest(Head))
        .Key(0.3f, p => p // sword raised over the right shoulder
            .Move(HandR, 0.05f, 0.55f, -0.15f).Turn(HandR, -120f, 0f, 30f)
            .Move(HandL, 0.1f, 0.2f, 0.05f).Turn(Body, 0f, 35f, 0f).Turn(Head, 0f, -20f, 0f))
        .Key(0.45f, p => p // the slash across
            .Move(HandR, -0.35f, -0.1f, 0.45f).Turn(HandR, 40f, -70f, 0f)
            .Move(HandL, -0.05f, 0f, -0.1f).Turn(Body, 8f, -40f, 0f).Turn(Head, 0f, 20f, 0f))
        .Key(0.6f, p => p
            .Move(HandR, -0.45f, -0.15f, 0.3f).Turn(HandR, 50f, -90f, 0f)
            .Move(HandL, -0.05f, 0f, -0.1f).Turn(Body, 8f, -45f, 0f).Turn(Head, 0f, 20f, 0f))
        .Key(1f)
        .Build();

    /// <summary>
    /// The shortest attack. After the stab at 0.5 the hand gives way only from 0.6 to 0.55 by 0.65,
    /// which holds the blow long enough to be seen.
    /// </summary>
    private static AnimationClip Knife() => Attack(ClipName(Skill.KNIFE), 0.55f, 0.5f)
        .Key(0f, p => p.Rest(HandR).Rest(Body).Rest(HandL))
        .Key(0.35f, p => p // drawn back low
            .Move(HandR, 0f, 0.05f, -0.25f).Turn(HandR, 10f, 0f, 0f)
            .Turn(Body, 0f, 20f, 0f).Move(HandL, 0f, 0.1f, 0.15f))
        .Key(0.5f, p => p // the stab, weight forward
            .Move(HandR, -0.15f, 0.05f, 0.6f).Turn(HandR, 5f, -10f, 0f)
            .Move(Body, 0f, -0.03f, 0.12f).Turn(Body, 12f, -12f, 0f).Move(HandL, 0f, 0f, -0.15f))
        .Key(0.65f, p => p
            .Move(HandR, -0.15f, 0.05f, 0.55f).Turn(HandR, 5f, -10f, 0f)
            .Move(Body, 0f, -0.03f, 0.1f).Turn(Body, 10f, -12f, 0f).Move(HandL, 0f, 0f, -0.15f))
        .Key(1f)
        .Build();

    /// <summary>
    /// Aims at 0.25, kicks on the hit at 0.35 and is back on aim at 0.55. The recoil key calls Aim
    /// first and then sets hands, body and weapon again, so the kick's own values must stay after
    /// that call.
    /// </summary>
    private static AnimationClip Gun() => Attack(ClipName(Skill.GUN), 0.6f, 0.35f)
        .Key(0f, p => p.Rest(HandR).Rest(HandL).Rest(Body).Rest(Weapon))
        .Key(0.25f, Aim)
        .Key(0.35f, p => Aim(p) // the recoil kicks hands, gun and body back
            .Move(HandR, -0.2f, 0.35f, 0.2f).Turn(HandR, -35f, 0f, 0f)
            .Move(HandL, 0.25f, 0.3f, 0.15f)
            .Move(Body, 0f, 0f, -0.08f).Turn(Body, -8f, 0f, 0f).Move(Weapon, 0f, 0f, -0.08f))
        .Key(0.55f, Aim)
        .Key(1f)
        .Build();

    /// <summary>
    /// Shared by the keys before, during and after the recoil, so the gun returns to exactly the
    /// stance it was fired from.
    /// </summary>
    private static ClipSketch.Pose Aim(ClipSketch.Pose p) => p
        .Move(HandR, -0.2f, 0.25f, 0.35f).Move(HandL, 0.25f, 0.2f, 0.3f).Rest(Body).Rest(Weapon);

    /// <summary>
    /// Moves Root as well as Body, so the whole figure slides back: -0.15 on the hit, still -0.1 at
    /// 0.6, recovering only by the end.
    /// </summary>
    private static AnimationClip Bazooka() => Attack(ClipName(Skill.BAZOOKA), 0.9f, 0.4f)
        .Key(0f, p => p.Rest(HandR).Rest(HandL).Rest(Body).Rest(Root).Rest(Head))
        .Key(0.3f, p => p // on the shoulder
            .Move(HandR, -0.2f, 0.6f, 0f).Turn(HandR, -5f, 0f, 0f).Move(HandL, 0.3f, 0.5f, 0.1f))
        .Key(0.4f, p => p // the kick throws the whole character back
            .Move(HandR, -0.2f, 0.7f, -0.15f).Turn(HandR, -30f, 0f, 0f).Move(HandL, 0.3f, 0.6f, 0f)
            .Move(Body, 0f, -0.05f, -0.2f).Turn(Body, -18f, 0f, 0f).Move(Root, 0f, 0f, -0.15f).Turn(Head, -15f, 0f, 0f))
        .Key(0.6f, p => p
            .Move(HandR, -0.2f, 0.6f, -0.05f).Turn(HandR, -10f, 0f, 0f).Move(HandL, 0.3f, 0.5f, 0.05f)
            .Turn(Body, -5f, 0f, 0f).Move(Root, 0f, 0f, -0.1f))
        .Key(1f)
        .Build();

    /// <summary>
    /// Height and width are scaled in opposite directions so the body seems to keep its bulk: 0.95
    /// x 1.08 x 0.95 is about 0.97 when stretched, 1.08 x 0.9 x 1.08 about 1.05 when squashed.
    /// </summary>
    private static AnimationClip Hammer() => Attack(ClipName(Skill.HAMMER), 0.9f, 0.5f)
        .Key(0f, p => p.Rest(HandR).Rest(HandL).Rest(Body).Rest(Head))
        .Key(0.35f, p => p // both hands high behind the head, body stretched
            .Move(HandR, -0.25f, 0.8f, -0.2f).Turn(HandR, -150f, 0f, 0f).Move(HandL, 0.25f, 0.8f, -0.2f)
            .Turn(Body, -15f, 0f, 0f).Size(Body, 0.95f, 1.08f, 0.95f).Turn(Head, -15f, 0f, 0f))
        .Key(0.5f, p => p // the smash, body squashed
            .Move(HandR, -0.3f, -0.2f, 0.5f).Turn(HandR, 70f, 0f, 0f).Move(HandL, 0.3f, -0.2f, 0.5f)
            .Move(Body, 0f, -0.12f, 0.1f).Turn(Body, 30f, 0f, 0f).Size(Body, 1.08f, 0.9f, 1.08f).Turn(Head, 10f, 0f, 0f))
        .Key(0.7f, p => p
            .Move(HandR, -0.3f, -0.2f, 0.5f).Turn(HandR, 70f, 0f, 0f).Move(HandL, 0.3f, -0.2f, 0.5f)
            .Move(Body, 0f, -0.1f, 0.1f).Turn(Body, 25f, 0f, 0f).Turn(Head, 5f, 0f, 0f))
        .Key(1f)
        .Build();

    /// <summary>
    /// The key at 0.75 goes slightly beyond the upright pose (body up 0.05 and tilted -5) before
    /// the end key, which gives the rise from the crouch a small spring.
    /// </summary>
    private static AnimationClip Trap() => Attack(ClipName(Skill.TRAP), 0.8f, 0.55f)
        .Key(0f, p => p.Rest(HandR).Rest(HandL).Rest(Body).Rest(Head))
        .Key(0.3f, p => p // crouch
            .Move(Body, 0f, -0.2f, 0.05f).Turn(Body, 35f, 0f, 0f)
            .Move(HandR, 0f, -0.3f, 0.3f).Move(HandL, 0f, -0.3f, 0.3f).Turn(Head, 20f, 0f, 0f))
        .Key(0.55f, p => p // plant it on the floor
            .Move(Body, 0f, -0.3f, 0.1f).Turn(Body, 45f, 0f, 0f)
            .Move(HandR, 0f, -0.55f, 0.4f).Turn(HandR, 60f, 0f, 0f).Move(HandL, 0f, -0.5f, 0.4f).Turn(Head, 25f, 0f, 0f))
        .Key(0.75f, p => p.Move(Body, 0f, 0.05f, 0f).Turn(Body, -5f, 0f, 0f).Move(HandR, 0f, 0.1f, 0f).Move(HandL, 0f, 0.1f, 0f))
        .Key(1f)
        .Build();

    /// <summary>
    /// The lunge moves Root, up 0.5 and forward 0.6 on the hit, then back on the floor but still
    /// 0.3 forward at 0.7. The squash before and after it sells the take-off and the landing.
    /// </summary>
    private static AnimationClip JumpAndEat() => Attack(ClipName(Skill.JUMP_AND_EAT), 0.8f, 0.5f)
        .Key(0f, p => p.Rest(Root).Rest(Body).Rest(Head).Rest(HandL).Rest(HandR))
        .Key(0.3f, p => p.Move(Body, 0f, -0.15f, 0f).Size(Body, 1.1f, 0.85f, 1.1f).Turn(Head, 10f, 0f, 0f))
        .Key(0.5f, p => p // the lunge with the big bite
            .Move(Root, 0f, 0.5f, 0.6f).Turn(Body, 30f, 0f, 0f).Size(Body, 0.92f, 1.1f, 0.92f)
            .Turn(Head, -30f, 0f, 0f).Size(Head, 1.2f, 1.2f, 1.2f)
            .Move(HandL, -0.1f, 0.2f, 0.3f).Move(HandR, 0.1f, 0.2f, 0.3f))
        .Key(0.7f, p => p
            .Move(Root, 0f, 0f, 0.3f).Move(Body, 0f, -0.1f, 0f).Size(Body, 1.1f, 0.9f, 1.1f).Turn(Head, 10f, 0f, 0f))
        .Key(1f)
        .Build();

    /// <summary>The Vover's four attacks: a right swipe, a left swipe, a two-armed slam and a headbutt.</summary>
    public static AnimationClip Vover(int option)
    {
        // The first key rests all five parts that any of the options moves, so the choice below
        // needs to add only its wind-up at 0.3 and its strike at 0.45, the fraction passed to
        // Attack.
        var clip = Attack($"attack_Vover_{option}", 0.8f, 0.45f)
            .Key(0f, p => p.Rest(HandR).Rest(HandL).Rest(Body).Rest(Head).Rest(Root));
        // Option 1 is option 0 mirrored: the other hand, with the sideways move and the turns
        // about the second and third axes negated, such as a body turn of 30 becoming -30. Any
        // option but 0, 1 or 2 gives the headbutt.
        clip = option switch
        {
            0 => clip
                .Key(0.3f, p => p.Move(HandR, 0.2f, 0.5f, -0.2f).Turn(HandR, -90f, 0f, 40f).Turn(Body, 0f, 30f, 0f))
                .Key(0.45f, p => p.Move(HandR, -0.4f, 0f, 0.5f).Turn(HandR, 30f, -80f, 0f).Turn(Body, 5f, -35f, 0f)),
            1 => clip
                .Key(0.3f, p => p.Move(HandL, -0.2f, 0.5f, -0.2f).Turn(HandL, -90f, 0f, -40f).Turn(Body, 0f, -30f, 0f))
                .Key(0.45f, p => p.Move(HandL, 0.4f, 0f, 0.5f).Turn(HandL, 30f, 80f, 0f).Turn(Body, 5f, 35f, 0f)),
            2 => clip
                .Key(0.3f, p => p.Move(HandR, -0.2f, 0.8f, 0f).Move(HandL, 0.2f, 0.8f, 0f).Turn(Body, -12f, 0f, 0f))
                .Key(0.45f, p => p.Move(HandR, -0.2f, -0.3f, 0.5f).Move(HandL, 0.2f, -0.3f, 0.5f)
                    .Turn(Body, 30f, 0f, 0f).Move(Body, 0f, -0.1f, 0.1f)),
            _ => clip
                .Key(0.3f, p => p.Turn(Body, -20f, 0f, 0f).Turn(Head, -20f, 0f, 0f).Move(HandL, 0f, 0f, -0.2f).Move(HandR, 0f, 0f, -0.2f))
                .Key(0.45f, p => p.Turn(Body, 25f, 0f, 0f).Turn(Head, 20f, 0f, 0f).Move(Root, 0f, 0f, 0.35f)),
        };
        return clip.Key(1f).Build();
    }

    /// <summary>
    /// The hit event comes at the end of the draw, just when the controller may pass on to
    /// spraying. There is no hide event here; it belongs to the withdraw clip.
    /// </summary>
    public static AnimationClip DrawExtinguisher() =>
        new ClipSketch(DrawFireExtinguisher, 0.5f)
            .Event(0f, CharacterAnimationEvents.StartAnimation)
            .Event(1f, CharacterAnimationEvents.OnAttackFrame, 0)
            .Key(0f, p => p.Rest(HandR).Rest(HandL).Rest(Body))
            .Key(1f, Hose)
            .Build();

    /// <summary>
    /// Starts and ends on the same pose, so the loop has no visible seam; the middle key shifts the
    /// hands by 0.02 to 0.03 and the body by 0.02 for a slight shake.
    /// </summary>
    public static AnimationClip Spray() => new ClipSketch("extinguisher_Spray", 0.4f, loop: true)
        .Key(0f, Hose)
        .Key(0.5f, p => Hose(p).Move(HandR, -0.23f, 0.13f, 0.33f).Move(HandL, 0.27f, 0.08f, 0.33f).Move(Body, 0f, 0f, -0.02f))
        .Key(1f, Hose)
        .Build();

    /// <summary>
    /// Hand swing is switched off and Hose is applied last in each key, so the legs run while the
    /// hands hold the hose. Hose also rests the body after the cycle has set its bob and lean.
    /// </summary>
    public static AnimationClip SprayRun() =>
        CharacterLocomotionClips.RunCycle(new ClipSketch("extinguisher_SprayRun", 0.5f, loop: true), swingHands: false, upper: Hose).Build();

    /// <summary>
    /// Begins in the pose the spray leaves off in, and hides the weapon only once the hands are
    /// back at rest.
    /// </summary>
    public static AnimationClip WithdrawExtinguisher() =>
        new ClipSketch(WithdrawFireExtinguisher, 0.4f)
            .Event(1f, CharacterAnimationEvents.EndAnimation)
            .Key(0f, Hose)
            .Key(1f, p => p.Rest(HandR).Rest(HandL).Rest(Body))
            .Build();

    // Both hands forward on the hose.
    private static ClipSketch.Pose Hose(ClipSketch.Pose p) => p
        .Move(HandR, -0.25f, 0.1f, 0.35f).Turn(HandR, -10f, 0f, 0f).Move(HandL, 0.25f, 0.05f, 0.35f).Rest(Body);
}
