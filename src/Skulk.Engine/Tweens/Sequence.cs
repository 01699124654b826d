using Skulk.Engine.Logging;

namespace Skulk.Engine.Tweens;

/// <summary>
/// A handle to a sequence: a timeline of tweens, intervals and callbacks that plays as one tween.
/// Added tweens belong to the sequence (they can no longer be controlled alone) and die with it.
/// Build it before it first plays.
/// </summary>
public readonly struct Sequence : ITween
{
    private readonly Tween handle;

    internal Sequence(SequenceCore core) => handle = new Tween(core);

    public Tween AsTween => handle;

    public static implicit operator Tween(Sequence sequence) => sequence.handle;

    private SequenceCore? Live => handle.Live as SequenceCore;

    /// <summary>Adds the tween at the end of the timeline.</summary>
    public Sequence Append<TTween>(TTween tween) where TTween : struct, ITween => Add(tween, AddAt.End, 0f, nameof(Append));

    /// <summary>Adds the tween at the start of the item added last, so they play together.</summary>
    public Sequence Join<TTween>(TTween tween) where TTween : struct, ITween => Add(tween, AddAt.Last, 0f, nameof(Join));

    /// <summary>Adds the tween at <paramref name="at"/> seconds into the timeline.</summary>
    public Sequence Insert<TTween>(float at, TTween tween) where TTween : struct, ITween => Add(tween, AddAt.Time, at, nameof(Insert));

    public Sequence AppendInterval(float seconds)
    {
        Editable(nameof(AppendInterval))?.AppendInterval(seconds);
        return this;
    }

    /// <summary>Shifts everything already added later by <paramref name="seconds"/>.</summary>
    public Sequence PrependInterval(float seconds)
    {
        Editable(nameof(PrependInterval))?.PrependInterval(seconds);
        return this;
    }

    public Sequence AppendCallback(Action callback)
    {
        var core = Editable(nameof(AppendCallback));
        core?.InsertCallback(core.Duration, callback);
        return this;
    }

    public Sequence InsertCallback(float at, Action callback)
    {
        Editable(nameof(InsertCallback))?.InsertCallback(at, callback);
        return this;
    }

    private Sequence Add<TTween>(TTween tween, AddAt where, float at, string operation) where TTween : struct, ITween
    {
        var core = Editable(operation);
        if (core == null) return this;
        var child = tween.AsTween.Live;
        if (child == null)
        {
            Log.Warning("Sequence: a killed tween cannot be added");
            return this;
        }
        switch (where)
        {
            case AddAt.End: core.Append(child); break;
            case AddAt.Last: core.Join(child); break;
            default: core.Insert(child, at); break;
        }
        return this;
    }

    private SequenceCore? Editable(string operation)
    {
        var core = Live;
        return core != null && core.CanAdd(operation) ? core : null;
    }

    private enum AddAt
    {
        End,
        Last,
        Time,
    }
}
