using Skulk.Engine.Scenes;

namespace Skulk.Game.Flow;

/// <summary>What the camera needs from the character it follows.</summary>
public interface ICameraTarget
{
    Transform Transform { get; }

    /// <summary>The size factor; 1 at normal size.</summary>
    float ScaleRatio { get; }

    bool IsAlive { get; }
}
