using Skulk.Engine.Scenes;

namespace Skulk.Game.Flow;

/// <summary>What the camera needs from the character it follows.</summary>
public interface ICameraTarget
{
    Transform Transform { get; }

    /// <summary>The size factor; 1 at normal size.</summary>
    float ScaleRatio { get; }

    bool IsAlive { get; }

    /// <summary>Something that walks beside it and is drawn with it (a pet), or none.</summary>
    SceneObject? Companion => null;
}
