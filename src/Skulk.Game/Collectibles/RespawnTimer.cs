using Skulk.Engine.Scenes;

namespace Skulk.Game.Collectibles;

/// <summary>
/// A pick-up's wait before it shows again, in game time. It ticks only while a wait runs, and a wait
/// costs nothing to start, however many pick-ups come and go.
/// </summary>
public sealed class RespawnTimer : Component
{
    public Collectible? owner;

    private double at;

    public bool IsWaiting => Enabled;

    protected override void OnCreate() => Enabled = false;

    public void Begin(float seconds)
    {
        at = Clock.Time + MathF.Max(0f, seconds);
        Enabled = true;
    }

    public void Stop() => Enabled = false;

    protected override void OnFrameTick()
    {
        if (Clock.Time < at) return;
        Enabled = false;
        if (owner.IsAlive()) owner.Respawn();
    }
}
