/*
 * Keeps a pool of border arrows, with the tracker at index i belonging to the character at index
 * i. Reserve fills the pool, ahead of play if called during loading, and OnEnter tops it up and
 * sets the targets. OnUpdate then shows, hides and moves the arrows each frame, and OnExit hides
 * them but keeps them for the next level.
 */
using Skulk.Engine.Scenes;
using Skulk.Game.Core;

namespace Skulk.Game.UI.Hud;

public sealed partial class UITracker
{
    /// <summary>Points the trackers at the level's characters when play starts and updates them each frame.</summary>
    public sealed class UITrackerAction : HudAction
    {
        public readonly UITracker uiTracker;
        public readonly List<Tracker> trackers = [];
        /// <summary>
        /// Can be lower than trackers.Count, since the pool never shrinks: after a level of 8
        /// characters, one of 5 uses the first five trackers.
        /// </summary>
        public int activeTrackerCount;


        public UITrackerAction(UITracker uiTracker, FSMState state) : base(state) => this.uiTracker = uiTracker;

        public override void OnEnter()
        {
            var level = uiTracker.Level;
            var characters = level?.Characters;
            // Cleared before the early return, so OnUpdate has nothing to walk when the level or
            // template is missing.
            activeTrackerCount = 0;
            if (characters == null || !uiTracker.IsAlive() || !uiTracker.tracker.IsAlive()) return;
            Reserve(characters.Length);
            activeTrackerCount = characters.Length;
            var center = level!.Player is { Exists: true } player ? player.Object : null;
            for (var i = 0; i < activeTrackerCount; i++)
            {
                var c = characters[i];
                trackers[i].CenterObject = center;
                trackers[i].TrackingTarget = c != null && c.Exists ? c.Object : null;
            }
        }

        /// <summary>Makes trackers for <paramref name="count"/> characters ahead of play (the level's load calls this).</summary>
        public void Reserve(int count)
        {
            if (!uiTracker.IsAlive() || !uiTracker.tracker.IsAlive()) return;
            while (trackers.Count < count)
            {
                var made = SceneObject.Instantiate(uiTracker.tracker, uiTracker.Transform);
                made.Object.SetActive(false);
                trackers.Add(made);
            }
        }

        public override void OnUpdate()
        {
            var level = uiTracker.Level;
            var characters = level?.Characters;
            // Takes the smallest of the three, in case the level or its character array has
            // changed since OnEnter.
            var count = Math.Min(activeTrackerCount, Math.Min(trackers.Count, characters?.Length ?? 0));
            TrackerView? view = null;
            for (var i = 0; i < count; i++)
            {
                var c = characters![i];
                var t = trackers[i];
                if (!t.IsAlive()) continue;
                // The player's own tracker is skipped before it can be switched on, so it stays as
                // hidden as Reserve made it.
                if (c != null && ReferenceEquals(c, level!.Player)) continue;
                var trackable = c != null && c.Exists && c.IsAlive && c.CanDie;
                if (t.Object.ActiveSelf != trackable) t.Object.SetActive(trackable);
                if (!trackable) continue;
                // The view is worked out at most once a frame, by the first tracker that needs it,
                // and shared with the rest.
                view ??= t.ViewNow();
                if (view is { } shared) t.OnUpdate(shared);
            }
        }

        public override void OnExit()
        {
            var count = Math.Min(activeTrackerCount, trackers.Count);
            for (var i = 0; i < count; i++)
            {
                if (trackers[i].IsAlive()) trackers[i].Object.SetActive(false);
            }
        }
    }
}
