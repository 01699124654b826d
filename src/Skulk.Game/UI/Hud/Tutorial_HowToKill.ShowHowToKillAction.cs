/*
 * Runs the strike hint as an action of the level's in-game state. OnEnter resets the hand, shows
 * the words, builds one paused sequence and starts ShowTutorial, a routine that replays that
 * sequence until it sees a pointer release. OnExit stops the routine before killing the sequence,
 * so the routine cannot restart a killed one. Tutorial_HowToKill also calls OnExit when it is
 * destroyed, so the exit has to work even if OnEnter never ran.
 */
using System.Collections;
using System.Numerics;
using Skulk.Engine.Input;
using Skulk.Engine.Rendering;
using Skulk.Engine.Scenes;
using Skulk.Engine.Timing;
using Skulk.Engine.Tweens;
using Skulk.Engine.UI;
using Skulk.Game.Core;

namespace Skulk.Game.UI.Hud;

public sealed partial class Tutorial_HowToKill
{
    /// <summary>Plays the hand over and over while the tutorial is in play.</summary>
    public sealed class ShowHowToKillAction : FSMAction
    {
        public const float delayFirstTime = 0.2f;
        public const float delayEachTime = 2.0f;
        public const float START_X = -200f;
        public const float END_X = 200f;
        public const float FAR_SCALE = 3f;
        public const float TOUCH_SECONDS = 0.7f;
        public const float HOLD_SECONDS = 0.3f;
        /// <summary>
        /// Touch, hold, drag and lift run one after another, so a pass lasts 0.7 + 0.3 + 1 + 0.7 =
        /// 2.7 seconds; with delayEachTime, passes start 4.7 seconds apart.
        /// </summary>
        public const float DRAG_SECONDS = 1f;

        public readonly Tutorial_HowToKill tutorialHowToKill;
        public Routine? hintRoutine;
        public Sequence sequence;

        private readonly Func<Sequence, IEnumerator> showTutorial;

        public ShowHowToKillAction(Tutorial_HowToKill tutorialHowToKill, FSMState owner) : base(owner)
        {
            this.tutorialHowToKill = tutorialHowToKill;
            showTutorial = ShowTutorial;
        }

        /// <summary>The hand far away (large), see-through, at the start of its drag.</summary>
        public void Reset()
        {
            var t = tutorialHowToKill;
            if (t.handRectTransform != null)
            {
                t.handRectTransform.anchoredPosition = t.handRectTransform.anchoredPosition with { X = START_X };
                t.handRectTransform.Transform.LocalScale = new Vector3(FAR_SCALE);
            }
            if (t.handImg != null) t.handImg.color = Color.White.WithAlpha(0f);
        }

        public override void OnEnter()
        {
            var t = tutorialHowToKill;
            Reset();
            t.level?.Game?.UiController?.ActiveTutHand(false);
            t.text?.Object.SetActive(true);
            // Without the hand or its image the words still show, but no sequence or routine is
            // made, and OnExit allows for that.
            if (t.handRectTransform == null || t.handImg == null) return;
            var hand = t.handRectTransform;
            var image = t.handImg;
            // down onto the screen, drag, then the finger lifts off
            sequence = Tweens.Sequence()
                .Append(hand.Transform.TweenScale(1f, TOUCH_SECONDS).SetEase(Ease.InCubic))
                .Join(image.TweenAlpha(1f, TOUCH_SECONDS).SetEase(Ease.InCubic))
                .AppendInterval(HOLD_SECONDS)
                .Append(hand.TweenAnchoredPosition(hand.anchoredPosition with { X = END_X }, DRAG_SECONDS).SetEase(Ease.InOutQuad))
                .Append(hand.Transform.TweenScale(FAR_SCALE, TOUCH_SECONDS).SetEase(Ease.OutCubic))
                .Join(image.TweenAlpha(0f, TOUCH_SECONDS).SetEase(Ease.OutCubic))
                .AppendCallback(() => hand.anchoredPosition = hand.anchoredPosition with { X = START_X })
                .SetAutoKill(false)
                .Pause();
            hintRoutine = t.StartRoutine(showTutorial(sequence));
        }

        public override void OnExit()
        {
            var t = tutorialHowToKill;
            if (hintRoutine != null) t.StopRoutine(hintRoutine);
            hintRoutine = null;
            // Covers an exit with no sequence built; clearing the field afterwards leaves nothing
            // for a second exit to kill.
            if (sequence.IsActive) sequence.Kill();
            sequence = default;
            if (t.text.IsAlive()) t.text.Object.SetActive(false);
            // Comes after the kill, so a tween cut off in mid-drag cannot move the hand away from
            // its start again.
            Reset();
        }

        /// <summary>
        /// Shows the hand again every pass plus a pause, until the player lets go once: a strike during a pass
        /// lets that pass finish and ends the hint.
        /// </summary>
        public IEnumerator ShowTutorial(Sequence hint)
        {
            var input = tutorialHowToKill.SceneEngine.GetSystem<InputSystem>();
            var clock = tutorialHowToKill.SceneEngine.Clock;
            var struck = false;
            var until = clock.Time + delayFirstTime;
            while (clock.Time < until)
            {
                // The flag only holds for the frame of the release, so it is latched. A release in
                // the first 0.2 seconds keeps the loop below from starting at all; with no input
                // system the hint repeats until OnExit.
                struck |= input?.PointerReleasedThisFrame == true;
                yield return null;
            }
            while (!struck)
            {
                // Auto-kill is off, so the finished sequence can be rewound and played again
                // rather than built anew for each pass.
                hint.Restart();
                hint.Play();
                until = clock.Time + hint.FullDuration + delayEachTime;
                while (clock.Time < until)
                {
                    yield return null;
                    struck |= input?.PointerReleasedThisFrame == true;
                }
            }
        }
    }
}
