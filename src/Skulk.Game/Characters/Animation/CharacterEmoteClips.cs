/*
 * Sketches the clips for celebrating, cowering, taunting, greeting and dying. The plain victory
 * and the Vover's ten come from one VictoryJump, which differs only in height, spin and arms, and
 * they loop until the controller leaves them. The other clips play once; those for tremble and two
 * of the taunts add their shaking keys in a loop that flips a side value between -1 and 1.
 */
using Skulk.Engine.Animation;
using static Skulk.Game.Characters.Animation.CharacterRig;

namespace Skulk.Game.Characters.Animation;

/// <summary>Victory (and the Vover's ten), tremble, taunts, the greeting and the death fall.</summary>
internal static class CharacterEmoteClips
{
    /// <summary>
    /// VictoryJump needs a spin of whole turns, because the clip loops from the full spin back to
    /// 0. The Vover's height is 0.3 + 0.07 x option, so 0.37 for option 1 and 1.0 for option 10;
    /// option 6, divisible by both 2 and 3, spins and waves.
    /// </summary>
    public static AnimationClip Victory() => VictoryJump("victory", height: 0.6f, spin: 0f, wave: false);

    /// <summary>The Vover's victories 1 to 10: higher jumps as the number grows, a spin on every third, a one-armed wave on even ones.</summary>
    public static AnimationClip VoverVictory(int option) =>
        VictoryJump($"victory_Vover_{option}", height: 0.3f + 0.07f * option, spin: option % 3 == 0 ? 360f : 0f, wave: option % 2 == 0);

    // A hop with both arms raised, squashing on the landing; a looping celebration.
    private static AnimationClip VictoryJump(string name, float height, float spin, bool wave) =>
        new ClipSketch(name, 0.8f, loop: true)
            .Key(0f, p => Arms(p, 0.8f, wave).Rest(Root).Size(Body, 1.1f, 0.9f, 1.1f))
            .Key(0.2f, p => Arms(p, 0.85f, wave).Move(Root, 0f, height * 0.5f, 0f).Turn(Root, 0f, spin * 0.25f, 0f))
            .Key(0.5f, p => Arms(p, 0.95f, wave).Move(Root, 0f, height, 0f).Turn(Root, 0f, spin * 0.5f, 0f)
                .Size(Body, 0.95f, 1.08f, 0.95f).Turn(Head, -15f, 0f, 0f))
            .Key(0.8f, p => Arms(p, 0.85f, wave).Move(Root, 0f, height * 0.3f, 0f).Turn(Root, 0f, spin * 0.9f, 0f))
            .Key(1f, p => Arms(p, 0.8f, wave).Turn(Root, 0f, spin, 0f).Size(Body, 1.1f, 0.9f, 1.1f))
            .Build();

    /// <summary>
    /// The right arm goes up in either case, 0.05 above the given height. With wave set the left
    /// hand stays low at 0.1, tilted -30 instead of -150, so only one arm is raised.
    /// </summary>
    private static ClipSketch.Pose Arms(ClipSketch.Pose p, float up, bool wave) => p
        .Move(HandL, -0.1f, wave ? 0.1f : up, 0f).Turn(HandL, 0f, 0f, wave ? -30f : -150f)
        .Move(HandR, 0.15f, up + 0.05f, 0f).Turn(HandR, 0f, 0f, 160f);

    public static AnimationClip Tremble()
    {
        var clip = new ClipSketch("tremble", 0.6f).Key(0f, p => p.Rest(Body).Rest(Head).Rest(HandL).Rest(HandR));
        // Seven keys at eighths, 0.125 to 0.875, leave 0 and 1 free for the first and last keys.
        for (var i = 1; i <= 7; i++)
        {
            // Odd steps lean to -1 and even ones to 1, so the shake begins and ends on the same
            // side. Declared inside the loop so that each key's lambda captures its own value.
            var side = i % 2 == 0 ? 1f : -1f;
            clip.Key(i / 8f, p => p // cowering behind both hands, shaking
                .Move(Body, 0.04f * side, -0.05f, 0f).Size(Body, 1f, 0.92f, 1f).Turn(Head, 10f, 6f * side, 0f)
                .Move(HandL, 0.2f, 0.45f, 0.2f).Move(HandR, -0.2f, 0.45f, 0.2f));
        }
        // The loop drops what Key returns, so the keys are there only because Key changes the
        // sketch it is called on.
        return clip.Key(1f).Build();
    }

    /// <summary>
    /// The controller asks for options 0 to 2; anything other than 0 or 1 gets the hop. A further
    /// taunt needs a case here and a higher CharacterAnimations.TauntOptions.
    /// </summary>
    public static AnimationClip Taunt(int option)
    {
        var clip = new ClipSketch($"taunt_{option}", 1f).Key(0f, p => p.Rest(Body).Rest(Head).Rest(HandL).Rest(HandR).Rest(Root));
        switch (option)
        {
            case 0: // hands on the hips, a wiggle
                // Four keys at fifths, 0.2 to 0.8, between the rest key and the end key.
                for (var i = 1; i <= 4; i++)
                {
                    var side = i % 2 == 0 ? 1f : -1f;
                    clip.Key(i / 5f, p => p.Turn(Body, 0f, 0f, 20f * side).Turn(Head, 0f, 20f * side, 0f)
                        .Move(HandL, 0.05f, -0.1f, -0.1f).Move(HandR, -0.05f, -0.1f, -0.1f));
                }
                break;
            case 1: // waving hands beside the head
                for (var i = 1; i <= 4; i++)
                {
                    var side = i % 2 == 0 ? 1f : -1f;
                    // Both hands tilt the same way at once: side 1 gives -10 and 70, side -1 gives
                    // -70 and 10, so they sway in parallel around -40 and 40.
                    clip.Key(i / 5f, p => p.Turn(Head, 0f, 0f, 15f * side)
                        .Move(HandL, 0.15f, 0.6f, 0.15f).Turn(HandL, 0f, 0f, -40f + 30f * side)
                        .Move(HandR, -0.15f, 0.6f, 0.15f).Turn(HandR, 0f, 0f, 40f + 30f * side));
                }
                break;
            default: // a hop, pointing and laughing
                // Only this key lifts Root. The pointing hand then stays put while body and head
                // rock back and forward for the laugh.
                clip.Key(0.3f, p => p.Move(Root, 0f, 0.3f, 0f).Move(HandR, 0f, 0.35f, 0.45f).Turn(HandR, -80f, 0f, 0f).Turn(Body, -10f, 0f, 0f))
                    .Key(0.5f, p => p.Move(HandR, 0f, 0.35f, 0.45f).Turn(HandR, -80f, 0f, 0f).Turn(Body, -15f, 0f, 0f).Turn(Head, -20f, 0f, 0f)
                        .Move(HandL, 0.1f, -0.05f, 0.1f))
                    .Key(0.7f, p => p.Move(HandR, 0f, 0.35f, 0.45f).Turn(HandR, -80f, 0f, 0f).Turn(Body, -5f, 0f, 0f).Turn(Head, -10f, 0f, 0f)
                        .Move(HandL, 0.1f, -0.05f, 0.1f));
                break;
        }
        return clip.Key(1f).Build();
    }

    /// <summary>
    /// The hand is held at the same height for three keys while its turn goes 120, 150, 110, which
    /// makes the wave; the hop is over early.
    /// </summary>
    public static AnimationClip Action() => new ClipSketch("action", 0.8f)
        .Key(0f, p => p.Rest(Root).Rest(HandR))
        .Key(0.3f, p => p.Move(Root, 0f, 0.25f, 0f).Move(HandR, 0.05f, 0.6f, 0.05f).Turn(HandR, 0f, 0f, 120f))
        .Key(0.5f, p => p.Move(HandR, 0.05f, 0.6f, 0.05f).Turn(HandR, 0f, 0f, 150f))
        .Key(0.7f, p => p.Move(HandR, 0.05f, 0.6f, 0.05f).Turn(HandR, 0f, 0f, 110f))
        .Key(1f)
        .Build();

    /// <summary>Knocked backwards off the feet, a small bounce, then lying still with arms spread (held at the end).</summary>
    public static AnimationClip Die() => new ClipSketch("die", 0.8f)
        .Key(0f, p => p.Rest(Root).Rest(Head).Rest(HandL).Rest(HandR).Rest(FootL).Rest(FootR))
        .Key(0.15f, p => p.Turn(Root, 12f, 0f, 0f).Move(HandL, -0.1f, 0.2f, 0f).Move(HandR, 0.1f, 0.2f, 0f))
        .Key(0.6f, p => p.Turn(Root, -90f, 0f, 0f).Move(Root, 0f, 0.3f, 0f).Move(HandL, -0.2f, 0.1f, 0f).Move(HandR, 0.2f, 0.1f, 0f))
        .Key(0.7f, p => p.Turn(Root, -82f, 0f, 0f).Move(Root, 0f, 0.34f, 0f).Move(HandL, -0.2f, 0.15f, 0f).Move(HandR, 0.2f, 0.15f, 0f)
            .Turn(FootL, 20f, 0f, 0f).Turn(FootR, 20f, 0f, 0f))
        .Key(1f, p => p.Turn(Root, -90f, 0f, 0f).Move(Root, 0f, 0.3f, 0f).Turn(Head, 0f, 0f, 25f)
            .Move(HandL, -0.2f, 0.1f, 0f).Turn(HandL, 0f, 0f, -60f).Move(HandR, 0.2f, 0.1f, 0f).Turn(HandR, 0f, 0f, 60f)
            .Turn(FootL, 10f, 0f, -10f).Turn(FootR, 10f, 0f, 10f))
        .Build();
}
