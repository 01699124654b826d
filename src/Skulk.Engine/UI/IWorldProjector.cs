using System.Numerics;

namespace Skulk.Engine.UI;

/// <summary>The camera's projection, given to the UI by the renderer so world canvases can be placed and hit.</summary>
public interface IWorldProjector
{
    /// <summary>Window pixel of a world point, and pixels per world unit at its depth; false when behind the camera.</summary>
    bool TryProject(Vector3 world, out Vector2 screen, out float pixelsPerUnit);
}
