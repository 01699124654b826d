using Skulk.Engine.Scenes;

namespace Skulk.Engine;

/// <summary>
/// A world-wide service stepped by the engine loop (physics, navigation, animation, tweens...).
/// Systems run in the order they were added.
/// </summary>
public abstract class EngineSystem
{
    /// <summary>At the very start of a frame, before scene work and ticks (input is read here).</summary>
    public virtual void BeginFrame(float unscaledDeltaTime) { }

    /// <summary>After the components' physics ticks of one fixed step.</summary>
    public virtual void PhysicsStep(float fixedDeltaTime) { }

    /// <summary>After the frame ticks, timed routines and delayed calls.</summary>
    public virtual void FrameUpdate(float deltaTime, float unscaledDeltaTime) { }

    /// <summary>After the late ticks.</summary>
    public virtual void LateUpdate() { }

    /// <summary>After a scene and its objects are gone.</summary>
    public virtual void SceneUnloaded(Scene scene) { }
}
