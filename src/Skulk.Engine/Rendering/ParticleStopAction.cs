namespace Skulk.Engine.Rendering;

/// <summary>What happens to the system's object once every particle is gone after a stop.</summary>
public enum ParticleStopAction
{
    None,
    Disable,
    Destroy,
}
