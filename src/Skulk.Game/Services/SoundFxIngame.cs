using Skulk.Engine.Scenes;

namespace Skulk.Game.Services;

/// <summary>Marks the objects of a scene that carry in-game sound effects; it does nothing itself.</summary>
public sealed class SoundFxIngame : Component
{
}
