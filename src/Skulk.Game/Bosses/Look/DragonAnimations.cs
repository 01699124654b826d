/*
 * Builds the dragon's animation controller from clips posed in code. Controller runs Build on its
 * first read; Build declares the parameters, gives each of the four states its clip and links them
 * with transitions. The clip methods pose bones through Folded, Beat and Spread, using the bone
 * names and rest positions of DragonModel, with key times given as shares of the clip from 0 to 1.
 * Each attack clip also raises an event named by DragonAttackTrigger, at the same share as its
 * fire-breathing pose.
 */
using Skulk.Engine.Animation;
using Skulk.Game.Characters.Animation;
using static Skulk.Game.Bosses.Look.DragonModel;

namespace Skulk.Game.Bosses.Look;

/// <summary>
/// The dragon's controller: it breathes on the ground, beats its wings while "Fly" is set, breathes a
/// fireball on "Attack1" and rears up to flood the floor with fire on "Attack2". The attack clips call
/// back at the moment the fire leaves its mouth.
/// </summary>
public static class DragonAnimations
{
    /// <summary>
    /// Fly, Attack1 and Attack2 each name both a parameter and a state, so changing one string
    /// renames the two together.
    /// </summary>
    public const string Fly = "Fly";
    public const string Attack1 = "Attack1";
    public const string Attack2 = "Attack2";
    public const string Idle = "Idle";

    /// <summary>When the fire leaves the mouth, as a share of each attack clip.</summary>
    public const float FIREBALL_FRAME = 0.4f;
    /// <summary>
    /// Places both the event and the widest jaw pose, so they move together. Keep it between the
    /// neighbouring keys at 0.22 and 0.6, as FIREBALL_FRAME must stay between 0.28 and 0.62. With a
    /// clip length of 2.4 the fire comes at 0.72.
    /// </summary>
    public const float FULL_MAP_FRAME = 0.3f;

    private static AnimatorController? controller;

    /// <summary>
    /// One instance serves all readers, so a change made to it reaches each of them. Build itself
    /// ignores the cache and makes a new controller per call.
    /// </summary>
    public static AnimatorController Controller => controller ??= Build();

    private static ClipSketch Sketch(string name, float length, bool loop = false) => new(name, length, loop, Rig.RestPosition);

    internal static AnimatorController Build()
    {
        var b = new AnimatorControllerBuilder("Dragon");
        b.AddBool(Fly);
        b.AddBool(nameof(CharacterAction.Run));
        b.AddTrigger(Attack1);
        b.AddTrigger(Attack2);
        b.AddState(Idle, IdleClip());
        b.AddState(Fly, FlyClip());
        b.AddState(Attack1, Breath());
        b.AddState(Attack2, Flood());
        b.SetDefaultState(Idle);
        b.AddTransition(Idle, Fly).If(Fly).Duration(0.15f);
        b.AddTransition(Fly, Idle).IfNot(Fly).Duration(0.25f);
        // Attacks start from any state, so neither Idle nor Fly needs its own link to them.
        b.AddAnyStateTransition(Attack1).If(Attack1).Duration(0.1f);
        b.AddAnyStateTransition(Attack2).If(Attack2).Duration(0.12f);
        // ExitTime 1 lets an attack clip play to its end before leaving. With Fly set, both exits
        // qualify at that point, as the one to Idle has no condition; the Fly exit is added first,
        // so keep that order.
        foreach (var attack in new[] { Attack1, Attack2 })
        {
            b.AddTransition(attack, Fly).If(Fly).ExitTime(1f).Duration(0.15f);
            b.AddTransition(attack, Idle).ExitTime(1f).Duration(0.2f);
        }
        return b.Build();
    }

    // Wings folded along the body.
    private static ClipSketch.Pose Folded(ClipSketch.Pose p) => p
        .Turn(WingL, 0f, 55f, 40f).Turn(WingTipL, 0f, 20f, -110f)
        .Turn(WingR, 0f, -55f, -40f).Turn(WingTipR, 0f, -20f, 110f);

    /// <summary>
    /// The first and last keys hold the same pose, so the loop closes without a jump; the tail
    /// swings from 12 to -12 degrees and back.
    /// </summary>
    private static AnimationClip IdleClip() => Sketch("dragon_idle", 2.2f, true)
        .Key(0f, p => Folded(p).Rest(Body).Rest(Neck).Rest(Head).Turn(Tail, 0f, 12f, 0f).Turn(TailTip, 0f, 15f, 0f).Rest(Jaw))
        .Key(0.5f, p => Folded(p).Size(Body, 1.03f, 1.04f, 1f).Turn(Neck, -6f, 0f, 0f).Turn(Head, 8f, 0f, 0f)
            .Turn(Tail, 0f, -12f, 0f).Turn(TailTip, 0f, -15f, 0f).Turn(Jaw, 6f, 0f, 0f))
        .Key(1f, p => Folded(p).Rest(Body).Rest(Neck).Rest(Head).Turn(Tail, 0f, 12f, 0f).Turn(TailTip, 0f, 15f, 0f).Rest(Jaw))
        .Build();

    /// <summary>
    /// Starts and ends with the wings up so that the loop joins; WingL goes from -48 to 48 degrees
    /// at half time and back.
    /// </summary>
    private static AnimationClip FlyClip() => Sketch("dragon_fly", 0.7f, true)
        .Key(0f, p => Beat(p, 1f))
        .Key(0.5f, p => Beat(p, -1f))
        .Key(1f, p => Beat(p, 1f))
        .Build();

    // Wings up (1) or down (-1), the legs tucked, the tail streaming.
    private static ClipSketch.Pose Beat(ClipSketch.Pose p, float up) => p
        .Turn(WingL, 0f, 0f, -48f * up).Turn(WingTipL, 0f, 0f, -28f * up)
        .Turn(WingR, 0f, 0f, 48f * up).Turn(WingTipR, 0f, 0f, 28f * up)
        .Move(Body, 0f, -0.12f * up, 0f).Turn(Neck, -8f, 0f, 0f).Turn(Head, 10f, 0f, 0f)
        .Turn(Tail, -10f + 6f * up, 0f, 0f).Turn(TailTip, -8f, 0f, 0f)
        .Turn(LegFL, 45f, 0f, 0f).Turn(LegFR, 45f, 0f, 0f).Turn(LegBL, -40f, 0f, 0f).Turn(LegBR, -40f, 0f, 0f);

    /// <summary>The head draws back and lunges; the fireball leaves the open jaw.</summary>
    private static AnimationClip Breath() => Sketch("dragon_breath", 1.1f)
        .Event(FIREBALL_FRAME, DragonAttackTrigger.AttackEvent)
        .Key(0f, p => Folded(p).Rest(Neck).Rest(Head).Rest(Jaw).Rest(Body))
        .Key(0.28f, p => Folded(p).Turn(Neck, -28f, 0f, 0f).Turn(Head, -18f, 0f, 0f).Turn(Jaw, 12f, 0f, 0f).Turn(Body, -6f, 0f, 0f))
        .Key(FIREBALL_FRAME, p => Folded(p).Turn(Neck, 30f, 0f, 0f).Turn(Head, 14f, 0f, 0f).Turn(Jaw, 38f, 0f, 0f).Turn(Body, 6f, 0f, 0f))
        .Key(0.62f, p => Folded(p).Turn(Neck, 24f, 0f, 0f).Turn(Head, 10f, 0f, 0f).Turn(Jaw, 30f, 0f, 0f).Turn(Body, 4f, 0f, 0f))
        .Key(1f, p => Folded(p).Rest(Neck).Rest(Head).Rest(Jaw).Rest(Body))
        .Build();

    /// <summary>It rears up with its wings spread wide and roars fire over the whole floor.</summary>
    private static AnimationClip Flood() => Sketch("dragon_flood", 2.4f)
        .Event(FULL_MAP_FRAME, DragonAttackTrigger.Attack2Event)
        .Key(0f, p => Folded(p).Rest(Body).Rest(Neck).Rest(Head).Rest(Jaw).Rest(Root))
        .Key(0.22f, p => Spread(p).Turn(Body, -22f, 0f, 0f).Move(Root, 0f, 0.3f, 0f).Turn(Neck, -30f, 0f, 0f).Turn(Head, -20f, 0f, 0f).Turn(Jaw, 20f, 0f, 0f))
        .Key(FULL_MAP_FRAME, p => Spread(p).Turn(Body, -16f, 0f, 0f).Move(Root, 0f, 0.3f, 0f).Turn(Neck, 20f, 0f, 0f).Turn(Head, 30f, 0f, 0f).Turn(Jaw, 45f, 0f, 0f))
        .Key(0.6f, p => Spread(p).Turn(Body, -16f, 0f, 0f).Move(Root, 0f, 0.3f, 0f).Turn(Neck, 18f, 25f, 0f).Turn(Head, 30f, 0f, 0f).Turn(Jaw, 45f, 0f, 0f))
        .Key(0.8f, p => Spread(p).Turn(Body, -16f, 0f, 0f).Move(Root, 0f, 0.3f, 0f).Turn(Neck, 18f, -25f, 0f).Turn(Head, 30f, 0f, 0f).Turn(Jaw, 45f, 0f, 0f))
        .Key(1f, p => Folded(p).Rest(Body).Rest(Neck).Rest(Head).Rest(Jaw).Rest(Root))
        .Build();

    /// <summary>
    /// Poses the same four wing bones as Folded, so the blend from one to the other leaves none
    /// behind: in Flood, WingL's second angle runs from 55 at key 0 to 0 at key 0.22. Left and
    /// right take opposite signs to mirror each other.
    /// </summary>
    private static ClipSketch.Pose Spread(ClipSketch.Pose p) => p
        .Turn(WingL, 0f, 0f, -30f).Turn(WingTipL, 0f, 0f, -10f)
        .Turn(WingR, 0f, 0f, 30f).Turn(WingTipR, 0f, 0f, 10f);
}
