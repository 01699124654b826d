using System.Collections.Concurrent;

namespace Skulk.Game.Services;

/// <summary>
/// Sound identifiers boxed once: the sound manager takes them as <see cref="Enum"/>, and a box made on every
/// strike or blast would allocate during play.
/// </summary>
public static class SoundIds
{
    public static Enum Of<T>(T id) where T : struct, Enum => Cache<T>.Boxed.GetOrAdd(id, static v => v);

    /// <summary>
    /// Boxes every identifier play plays by, while a level loads: the first blast, strike or kill then neither
    /// boxes nor compiles the lookup for its kind of sound.
    /// </summary>
    public static void Fill()
    {
        Fill<SoundManager.Other>();
        Fill<SoundManager.GameSound>();
        Fill<Combat.WeaponType>();
        Fill<TypeAttackVover>();
        Fill<UI.Hud.Congratulation.SingleKill>();
        Fill<UI.Hud.Congratulation.MultiKill>();
    }

    private static void Fill<T>() where T : struct, Enum
    {
        var boxed = Cache<T>.Boxed;
        if (boxed.Count > 0) return;
        foreach (var id in Enum.GetValues<T>()) Of(id);
    }

    private static class Cache<T> where T : struct, Enum
    {
        public static readonly ConcurrentDictionary<T, Enum> Boxed = new();
    }
}
