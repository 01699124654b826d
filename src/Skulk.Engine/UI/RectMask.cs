using Skulk.Engine.Scenes;

namespace Skulk.Engine.UI;

/// <summary>Clips everything below to this widget's rect, for drawing and for the pointer.</summary>
public sealed class RectMask : Component
{
}
