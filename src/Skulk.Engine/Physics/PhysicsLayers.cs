namespace Skulk.Engine.Physics;

/// <summary>The game's physics layers (a scene object's <c>Layer</c>) and mask helpers.</summary>
public static class PhysicsLayers
{
    public const int Default = 0;
    public const int Player = 9;
    public const int BrokenPieces = 10;
    public const int BreakableObject = 11;
    public const int FOV = 12;

    public const int Count = 32;

    /// <summary>Every layer.</summary>
    public const int AllMask = -1;

    public static int Mask(int layer) => layer is >= 0 and < Count ? 1 << layer : 0;

    public static int Mask(int a, int b) => Mask(a) | Mask(b);

    public static bool InMask(int layer, int mask) => (Mask(layer) & mask) != 0;
}
