/*
 * Links the static kill event to the praise animations. OnEnter subscribes and OnExit
 * unsubscribes; between them OnPlayerKill only counts, and OnLateTick passes the total to
 * Congratulation, which picks the praise and returns its running sequence. That sequence is kept
 * here so that the next praise or the exit can stop it.
 */
using Skulk.Engine.Scenes;
using Skulk.Engine.Tweens;
using Skulk.Game.Characters;
using Skulk.Game.Core;

namespace Skulk.Game.UI.Hud;

public sealed partial class Congratulation
{
    /// <summary>
    /// Counts the player's kills per frame and shows them once, at the frame's late tick, when all the
    /// kills of that frame are in.
    /// </summary>
    public sealed class CongratulationAction : HudAction
    {
        public readonly Congratulation congratulation;
        public long frameCountOfLastKill = -1;
        public int currentFrameKill;
        public Sequence sequence;

        private readonly Action<Character, Character> onPlayerKill;
        private bool subscribed;

        public CongratulationAction(Congratulation congratulation, FSMState state) : base(state)
        {
            this.congratulation = congratulation;
            onPlayerKill = OnPlayerKill;
        }

        public override void Unregister()
        {
            // The static event would go on holding this action, and through it the HUD component,
            // if the handler stayed subscribed.
            OnExit();
            base.Unregister();
        }

        public override void OnEnter()
        {
            if (subscribed) return;
            Character.OnKill += onPlayerKill;
            subscribed = true;
        }

        public override void OnExit()
        {
            if (subscribed) Character.OnKill -= onPlayerKill;
            subscribed = false;
            if (sequence.IsActive) sequence.Kill(true);
            sequence = default;
        }

        public void OnPlayerKill(Character character, Character target)
        {
            // The null test comes first, since a null killer would otherwise match a level that is
            // null or has no player.
            if (character == null || !ReferenceEquals(character, congratulation.Level?.Player)) return;
            var frame = congratulation.SceneEngine.Clock.FrameCount;
            if (frameCountOfLastKill == frame)
            {
                currentFrameKill++;
                return;
            }
            currentFrameKill = 1;
            frameCountOfLastKill = frame;
        }

        public override void OnLateTick()
        {
            // The count is not reset after showing, so the frame comparison is what keeps an old
            // kill from being praised again on the next tick.
            if (currentFrameKill == 0 || frameCountOfLastKill != congratulation.SceneEngine.Clock.FrameCount) return;
            if (!congratulation.IsAlive()) return;
            // Both sequences scale the same text, so the old one must stop first.
            if (sequence.IsActive) sequence.Kill();
            sequence = currentFrameKill == 1 ? congratulation.ShowSingleKill() : congratulation.ShowMultiKill(currentFrameKill);
        }
    }
}
