using Skulk.Engine.Scenes;

namespace Skulk.Game.Props;

/// <summary>A burning spot that an extinguisher puts out. Only the flag the detectors reset lives here so far.</summary>
public class Fire : Component
{
    /// <summary>True while some extinguisher is spraying it; cleared when it leaves the spray.</summary>
    public bool IsBeingExtinguished { get; set; }
}
