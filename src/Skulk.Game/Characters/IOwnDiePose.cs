using Skulk.Engine.Scenes;

namespace Skulk.Game.Characters;

/// <summary>A character that leaves its own death pose whoever kills it (a boss's ragdoll).</summary>
public interface IOwnDiePose
{
    SceneObject? DiePose { get; }
}
