using Skulk.Game.Combat;

namespace Skulk.Game.Content;

/// <summary>Which role-data class each role needs: the gunner's reach is a rectangle, the trapper plants traps, the rest strike in a cone.</summary>
public static class ReachKind
{
    public static Type DataType(Role role) => role switch
    {
        Role.Gunner => typeof(RectangleFOVData),
        Role.Trapper => typeof(TrapData),
        _ => typeof(ConeFOVData),
    };
}
