namespace Skulk.Engine.Scenes;

/// <summary>Base of everything the engine can destroy: scene objects and their components.</summary>
public abstract class EngineObject
{
    /// <summary>True once the object has been destroyed (at the end of the frame it was asked for).</summary>
    public bool IsDestroyed { get; internal set; }

    /// <summary>Destruction has been asked for and runs at the end of this frame.</summary>
    public bool IsDestroyPending { get; internal set; }

    public abstract string Name { get; set; }

    public override string ToString() => $"{Name} ({GetType().Name})";
}

public static class EngineObjectExtensions
{
    /// <summary>
    /// The one test for "present and not destroyed": a reference to a destroyed object counts as none.
    /// </summary>
    public static bool IsAlive([System.Diagnostics.CodeAnalysis.NotNullWhen(true)] this EngineObject? obj) =>
        obj is not null && !obj.IsDestroyed;
}
