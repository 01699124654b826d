/*
 * Sketches the clips for standing, running and jumping. The looping ones begin and end on matching
 * poses so the repeat does not show, while the two idle variants play once and the controller
 * returns them to idle. RunCycle hands back an unfinished sketch, which lets the extinguisher's
 * running spray reuse the stride with its own upper body; the caller has to call Build.
 */
using Skulk.Engine.Animation;
using static Skulk.Game.Characters.Animation.CharacterRig;

namespace Skulk.Game.Characters.Animation;

/// <summary>Idle (with its variants), run and jump.</summary>
internal static class CharacterLocomotionClips
{
    /// <summary>
    /// A slow breath: body and hands rise together at the middle key. The controller's idle hook
    /// counts its 95% on this clip, so changing the length also changes how often a variant is
    /// picked.
    /// </summary>
    public static AnimationClip Idle() => new ClipSketch("idle", 1.6f, loop: true)
        .Key(0f, p => p.Rest(Body).Rest(HandL).Rest(HandR).Rest(Head))
        .Key(0.5f, p => p
            .Move(Body, 0f, 0.025f, 0f).Size(Body, 0.98f, 1.03f, 0.98f)
            .Move(HandL, 0f, 0.04f, 0f).Turn(HandL, 0f, 0f, -6f)
            .Move(HandR, 0f, 0.04f, 0f).Turn(HandR, 0f, 0f, 6f)
            .Turn(Head, 4f, 0f, 0f))
        .Key(1f)
        .Build();

    /// <summary>
    /// The body follows the head at a fifth of its angle, 10 against 50, and passes the middle with
    /// the head slightly tilted.
    /// </summary>
    public static AnimationClip IdleLook() => new ClipSketch("idle_look", 2f)
        .Key(0f, p => p.Rest(Head).Rest(Body))
        .Key(0.25f, p => p.Turn(Head, 0f, -50f, 0f).Turn(Body, 0f, -10f, 0f))
        .Key(0.5f, p => p.Turn(Head, -5f, 0f, 0f))
        .Key(0.75f, p => p.Turn(Head, 0f, 50f, 0f).Turn(Body, 0f, 10f, 0f))
        .Key(1f)
        .Build();

    /// <summary>
    /// From 0.3 to 0.6 the pose only creeps on, hands from 0.75 to 0.8, so the stretch looks held
    /// rather than frozen.
    /// </summary>
    public static AnimationClip IdleStretch() => new ClipSketch("idle_stretch", 2f)
        .Key(0f, p => p.Rest(HandL).Rest(HandR).Rest(Body).Rest(Head))
        .Key(0.3f, p => p
            .Move(HandL, -0.1f, 0.75f, 0f).Turn(HandL, 0f, 0f, -160f)
            .Move(HandR, 0.1f, 0.75f, 0f).Turn(HandR, 0f, 0f, 160f)
            .Size(Body, 0.95f, 1.08f, 0.95f).Turn(Head, -15f, 0f, 0f))
        .Key(0.6f, p => p
            .Move(HandL, -0.12f, 0.8f, 0f).Turn(HandL, 0f, 0f, -165f)
            .Move(HandR, 0.12f, 0.8f, 0f).Turn(HandR, 0f, 0f, 165f)
            .Size(Body, 0.94f, 1.1f, 0.94f).Turn(Head, -20f, 0f, 0f))
        .Key(1f)
        .Build();

    public static AnimationClip Run() => RunCycle(new ClipSketch("run", 0.5f, loop: true), swingHands: true).Build();

    /// <summary>A run cycle: feet stride, the body bobs twice and leans in, the hands swing against the feet.</summary>
    public static ClipSketch RunCycle(ClipSketch clip, bool swingHands, Func<ClipSketch.Pose, ClipSketch.Pose>? upper = null)
    {
        // With no upper pose given, an identity function lets the keys below call it without a
        // check.
        upper ??= p => p;
        // At 0 the hands are still keyed but do not swing, leaving them to the upper pose.
        var hand = swingHands ? 0.2f : 0f;
        // The key at 0.5 is the one at 0 with left and right exchanged, likewise 0.75 and 0.25,
        // and the key at 1 repeats 0 to close the loop. A change to one needs the same change in
        // its partner. Each hand moves opposite to the foot on its side: left foot 0.25, left hand
        // -0.2. Wrapping each key in upper makes its values come after the stride's.
        return clip
            .Key(0f, p => upper(p
                .Move(FootL, 0f, 0f, 0.25f).Turn(FootL, -15f, 0f, 0f).Move(FootR, 0f, 0.02f, -0.25f).Turn(FootR, 25f, 0f, 0f)
                .Move(HandL, 0f, 0f, -hand).Move(HandR, 0f, 0f, hand)
                .Move(Body, 0f, -0.03f, 0f).Turn(Body, 12f, -6f, 0f).Turn(Head, -6f, 0f, 0f)))
            .Key(0.25f, p => upper(p
                .Move(FootL, 0f, 0.03f, 0f).Move(FootR, 0f, 0.18f, 0.02f).Turn(FootR, -10f, 0f, 0f)
                .Move(Body, 0f, 0.06f, 0f).Turn(Body, 12f, 0f, 0f).Turn(Head, -6f, 0f, 0f).Rest(HandL).Rest(HandR)))
            .Key(0.5f, p => upper(p
                .Move(FootL, 0f, 0.02f, -0.25f).Turn(FootL, 25f, 0f, 0f).Move(FootR, 0f, 0f, 0.25f).Turn(FootR, -15f, 0f, 0f)
                .Move(HandL, 0f, 0f, hand).Move(HandR, 0f, 0f, -hand)
                .Move(Body, 0f, -0.03f, 0f).Turn(Body, 12f, 6f, 0f).Turn(Head, -6f, 0f, 0f)))
            .Key(0.75f, p => upper(p
                .Move(FootL, 0f, 0.18f, 0.02f).Turn(FootL, -10f, 0f, 0f).Move(FootR, 0f, 0.03f, 0f)
                .Move(Body, 0f, 0.06f, 0f).Turn(Body, 12f, 0f, 0f).Turn(Head, -6f, 0f, 0f).Rest(HandL).Rest(HandR)))
            .Key(1f, p => upper(p
                .Move(FootL, 0f, 0f, 0.25f).Turn(FootL, -15f, 0f, 0f).Move(FootR, 0f, 0.02f, -0.25f).Turn(FootR, 25f, 0f, 0f)
                .Move(HandL, 0f, 0f, -hand).Move(HandR, 0f, 0f, hand)
                .Move(Body, 0f, -0.03f, 0f).Turn(Body, 12f, -6f, 0f).Turn(Head, -6f, 0f, 0f)));
    }

    /// <summary>
    /// Loops for as long as the controller keeps Jumping set. Tuck returns a pose function for a
    /// given flail: from 0 to 1 the left hand rises from 0.35 to 0.4 while the right drops from 0.4
    /// to 0.35, then both go back.
    /// </summary>
    public static AnimationClip Jump() => new ClipSketch("jump", 0.6f, loop: true)
        .Key(0f, Tuck(0f))
        .Key(0.5f, Tuck(1f))
        .Key(1f, Tuck(0f))
        .Build();

    // Knees up and arms out, with a little flail between the two keys.
    private static Func<ClipSketch.Pose, ClipSketch.Pose> Tuck(float flail) => p => p
        .Move(FootL, 0f, 0.25f, 0.1f).Turn(FootL, -30f, 0f, 0f)
        .Move(FootR, 0f, 0.2f, -0.05f).Turn(FootR, -20f, 0f, 0f)
        .Move(HandL, -0.1f, 0.35f + 0.05f * flail, 0f).Turn(HandL, 0f, 0f, -70f - 20f * flail)
        .Move(HandR, 0.1f, 0.4f - 0.05f * flail, 0f).Turn(HandR, 0f, 0f, 90f - 20f * flail)
        .Size(Body, 0.95f, 1.05f, 0.95f).Turn(Head, -10f + 5f * flail, 0f, 0f);
}
