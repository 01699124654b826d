using Skulk.Engine.Rendering;
using Skulk.Engine.Scenes;

namespace Skulk.Game.Bosses;

/// <summary>The dragon's fireball: a glowing core with a trail of flame; it goes out on arrival and its last flames fade.</summary>
public sealed class Fireball : Component
{
    public MeshRenderer? core;
    public ParticleSystem? trail;

    protected override void OnEnabled()
    {
        if (core != null) core.Visible = true;
        trail?.Play();
    }

    /// <summary>The core goes; the trail stops emitting and the object returns to its pool when the last flame is gone.</summary>
    public void Burst()
    {
        if (core != null) core.Visible = false;
        trail?.Stop();
    }
}
