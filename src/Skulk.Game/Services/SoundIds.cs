using System.Collections.Concurrent;

namespace Skulk.Game.Services;

/// <summary>
/// Sound identifiers boxed once: the sound manager takes them as <see cref="Enum"/>, and a box made on every
/// strike or blast would allocate during play.
/// </summary>
public static class SoundIds
{
    public static Enum Of<T>(T id) where T : struct, Enum => Cache<T>.Boxed.GetOrAdd(id, static v => v);

    private static class Cache<T> where T : struct, Enum
    {
        public static readonly ConcurrentDictionary<T, Enum> Boxed = new();
    }
}
