/*
 * Adds up frame time while the state runs and shows it as a filling bar and a falling clock.
 * UIKillCounter registers the action and calls Restart ahead of play, and OnEnter restarts it, so
 * time starts from zero.
 */
using Skulk.Engine.Scenes;
using Skulk.Game.Core;

namespace Skulk.Game.UI.Hud;

public sealed partial class UIKillCounter
{
    /// <summary>The clock of a timed level: fills the bar and counts the time left down while play runs.</summary>
    public sealed class UILevelTimeInfoAction : HudAction
    {
        public new readonly UIKillCounter owner;
        public float maxTime;
        public float elapsedTime;

        private int shownSeconds = -1;

        public UILevelTimeInfoAction(UIKillCounter owner, FSMState state) : base(state) => this.owner = owner;

        public override void OnEnter() => Restart();

        public override void OnUpdate()
        {
            elapsedTime += owner.SceneEngine.Clock.DeltaTime;
            Refresh();
        }

        /// <summary>The level's whole time ahead.</summary>
        public void Restart()
        {
            maxTime = owner.Level?.Settings.levelTime ?? 0f;
            elapsedTime = 0f;
            // Matches no real value, as seconds are clamped to 0 or more, so the next Refresh
            // writes the text.
            shownSeconds = -1;
            Refresh();
        }

        private void Refresh()
        {
            if (!owner.IsAlive()) return;
            owner.percentageDisplay?.SetValue(maxTime > 0f ? elapsedTime / maxTime : 1f, 0f);
            // The cast drops the fraction: 30 seconds less 0.1 already reads 29.
            var seconds = (int)MathF.Max(0f, maxTime - elapsedTime);
            if (seconds == shownSeconds || !owner.percentageText.IsAlive()) return;
            shownSeconds = seconds;
            owner.percentageText.text = UiTexts.Clock(seconds);
        }
    }
}
