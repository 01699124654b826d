using Skulk.Engine.Tweens;

namespace Skulk.Game.Collectibles;

/// <summary>
/// The shield: the barrier shows and the character cannot die until its time runs out, counted in
/// real time. Of overlapping shields the last to end takes the protection down.
/// </summary>
public sealed class ShieldProcessor : CollectibleResourceProcessor
{
    private Tween endCall;
    private bool pending;

    public ShieldProcessor(CollectibleResource resource, Collector collector) : base(resource, collector)
    {
        var c = collector.Character;
        c.SetProtected(true);
        c.CanDie = false;
        if (resource.effectiveTime < 0f) return;
        pending = true;
        collector.pendingShields++;
        endCall = Tweens.DelayedCall(resource.effectiveTime, End, unscaled: true);
    }

    /// <summary>Whether a shield of this collector is still up.</summary>
    public static bool IsShielded(Collector collector) => collector.pendingShields > 0;

    /// <summary>Cancels the end only; the barrier stays as it is (the next level start resets it).</summary>
    public override void Clear()
    {
        endCall.Kill();
        Settle();
    }

    private void End()
    {
        Settle();
        // An older shield's end must not cut a newer one short.
        if (IsShielded(collector)) return;
        var c = collector.Character;
        c.SetProtected(false);
        // A character that died behind its shield stays dead.
        if (c.Exists && c.IsAlive) c.CanDie = true;
    }

    private void Settle()
    {
        if (!pending) return;
        pending = false;
        collector.pendingShields--;
    }
}
