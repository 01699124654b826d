namespace Skulk.Engine.UI;

public enum CanvasRenderMode
{
    /// <summary>Laid out in the reference frame and scaled to the window.</summary>
    ScreenSpace,

    /// <summary>Placed in the 3D world at its object's position, turned to face the camera.</summary>
    WorldSpace,
}
