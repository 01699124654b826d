namespace Skulk.Engine.Tweens;

/// <summary>Which components of a vector a tween drives; the others are left as they are.</summary>
[Flags]
internal enum Axes
{
    All = 0,
    X = 1,
    Y = 2,
    Z = 4,
}
