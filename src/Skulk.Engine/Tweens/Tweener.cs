using Skulk.Engine.Logging;

namespace Skulk.Engine.Tweens;

/// <summary>A handle to a tween of one value type: adds From and the value changes of a running tween.</summary>
public readonly struct Tweener<T> : ITween where T : struct
{
    private readonly Tween handle;

    internal Tweener(ValueTween<T> core) => handle = new Tween(core);

    public Tween AsTween => handle;

    public static implicit operator Tween(Tweener<T> tweener) => tweener.handle;

    /// <summary>The start value (read from the target when the tween starts, unless set).</summary>
    public T StartValue => Live?.StartValue ?? default;

    public T EndValue => Live?.EndValue ?? default;

    private ValueTween<T>? Live => handle.Live as ValueTween<T>;

    /// <summary>Plays from the given end value to the current value instead; the target jumps to the start now.</summary>
    public Tweener<T> From()
    {
        Editable(nameof(From))?.MakeFrom(null);
        return this;
    }

    /// <summary>Plays from <paramref name="from"/> to the end value; the target jumps to it now.</summary>
    public Tweener<T> From(T from)
    {
        Editable(nameof(From))?.MakeFrom(from);
        return this;
    }

    /// <summary>A new start: the tween plays again from it (time restarts after the delay).</summary>
    public Tweener<T> ChangeStartValue(T start, float newDuration = -1f)
    {
        Editable(nameof(ChangeStartValue))?.ChangeValues(start, null, newDuration, false);
        return this;
    }

    /// <summary>
    /// A new end. The progress made is kept, so the tween lands on the new end at its usual time;
    /// with <paramref name="snapStartValue"/> it starts again from the current value instead.
    /// </summary>
    public Tweener<T> ChangeEndValue(T end, float newDuration = -1f, bool snapStartValue = false)
    {
        Editable(nameof(ChangeEndValue))?.ChangeValues(null, end, newDuration, snapStartValue);
        return this;
    }

    /// <summary>New start and end: the tween plays again from the new start (time restarts after the delay).</summary>
    public Tweener<T> ChangeValues(T start, T end, float newDuration = -1f)
    {
        Editable(nameof(ChangeValues))?.ChangeValues(start, end, newDuration, false);
        return this;
    }

    private ValueTween<T>? Editable(string operation)
    {
        var core = Live;
        if (core?.Parent == null) return core;
        Log.Warning($"{core.Describe}: {operation} on a tween inside a sequence is ignored");
        return null;
    }
}
