using Skulk.Engine.Scenes;
using Skulk.Game.Core;

namespace Skulk.Game.Props;

public partial class BurnableObject
{
    /// <summary>Watches the object's fires during play and sets off the explosion.</summary>
    public sealed class BurnableObjectAction : FSMAction
    {
        public readonly BurnableObject burnableObject;
        public Fire? earliestFire;

        public BurnableObjectAction(BurnableObject burnableObject, FSMState owner) : base(owner) => this.burnableObject = burnableObject;

        /// <summary>Play starts or resumes: each fire that neither burns nor was put out tries to catch.</summary>
        public override void OnEnter()
        {
            foreach (var fire in burnableObject.internalFires)
            {
                // A revive re-enters play: a burning fire must keep its start, a put-out one stays out.
                if (fire.IsAlive() && !fire.IsBurning() && !fire.isExtinguished) fire.TryBurstIntoFlames();
            }
        }

        public override void OnUpdate()
        {
            if (earliestFire == null || earliestFire.isExtinguished || !earliestFire.IsAlive()) earliestFire = GetFirstBurningFire();
            if (earliestFire != null && ReachedResistanceLimit() && GetTotalBurningFire() > 1) burnableObject.Break();
        }

        /// <summary>Of the burning fires the one lit last (the first of equals).</summary>
        public Fire? GetFirstBurningFire()
        {
            Fire? found = null;
            foreach (var fire in burnableObject.internalFires)
            {
                if (!fire.IsAlive() || !fire.IsBurning()) continue;
                if (found == null || fire.startTime > found.startTime) found = fire;
            }
            return found;
        }

        public bool ReachedResistanceLimit() =>
            earliestFire != null && (float)Skulk.Engine.Engine.Current.Clock.Time - earliestFire.startTime >= burnableObject.fireResistanceTime;

        public int GetTotalBurningFire()
        {
            var n = 0;
            foreach (var fire in burnableObject.internalFires)
            {
                if (fire.IsAlive() && fire.IsBurning()) n++;
            }
            return n;
        }
    }
}
