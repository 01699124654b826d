/*
 * Bit flags for bone channels, combinable so one value holds several.
 */
namespace Skulk.Engine.Animation;

[Flags]
internal enum BoneChannels
{
    None = 0,
    Position = 1,
    Rotation = 2,
    Scale = 4,
}
