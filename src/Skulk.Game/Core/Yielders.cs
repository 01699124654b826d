using Skulk.Engine.Timing;

namespace Skulk.Game.Core;

/// <summary>Shared waits: routines that wait the same time share one object, so waiting allocates nothing after first use.</summary>
public static class Yielders
{
    private static readonly Wait endOfFrame = Wait.EndOfFrame;

    [ThreadStatic] private static Dictionary<float, Wait>? _timeInterval;

    public static Wait EndOffFrame => endOfFrame;

    /// <summary>The shared wait of <paramref name="seconds"/>, rounded to the hundredth.</summary>
    public static Wait Get(float seconds)
    {
        var key = seconds > 0f ? MathF.Round(seconds, 2) : 0f; // NaN and negatives wait nothing
        _timeInterval ??= new Dictionary<float, Wait>(32);
        if (!_timeInterval.TryGetValue(key, out var wait))
        {
            wait = Wait.ForSeconds(key);
            _timeInterval.Add(key, wait);
        }
        return wait;
    }
}
