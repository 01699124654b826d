/*
 * Lists light kinds; Directional is zero, hence the enum's default value.
 */
namespace Skulk.Engine.Rendering;

public enum LightType
{
    Directional,
}
