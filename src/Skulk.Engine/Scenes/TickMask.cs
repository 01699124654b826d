/*
 * Reflects over a component type to find which tick callbacks it overrides, and caches the answer
 * as bit flags so that later lookups for the type skip the reflection.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Skulk.Engine.Scenes;

[Flags]
internal enum TickMask
{
    None = 0,
    Physics = 1,
    Frame = 2,
    Late = 4,
}

/// <summary>Which tick callbacks a component type overrides, found once per type.</summary>
internal static class TickMasks
{
    private static readonly ConcurrentDictionary<Type, TickMask> Cache = new();

    public static TickMask For(Type type) => Cache.GetOrAdd(type, Compute);

    private static TickMask Compute(Type type)
    {
        var mask = TickMask.None;
        if (Overrides(type, nameof(Component.OnPhysicsTick))) mask |= TickMask.Physics;
        if (Overrides(type, nameof(Component.OnFrameTick))) mask |= TickMask.Frame;
        if (Overrides(type, nameof(Component.OnLateTick))) mask |= TickMask.Late;
        return mask;
    }

    private static bool Overrides(Type type, string method)
    {
        // The lookup finds the most derived parameterless version. If that is declared below
        // Component, even in an intermediate base class, the callback counts as overridden.
        var m = type.GetMethod(method, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
        return m != null && m.DeclaringType != typeof(Component);
    }
}
