namespace Skulk.Engine.Rendering;

public enum CameraClearFlags
{
    /// <summary>The scene's sky gradient.</summary>
    Sky,

    /// <summary>The camera's background colour.</summary>
    SolidColor,
}
