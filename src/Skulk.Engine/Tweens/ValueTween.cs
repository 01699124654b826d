using Skulk.Engine.Logging;

namespace Skulk.Engine.Tweens;

/// <summary>A tween from a start value to an end value of one type, read and written through the subclass.</summary>
internal abstract class ValueTween<T> : TweenCore where T : struct
{
    internal ValueOps<T> Ops = null!;
    internal T StartValue;
    internal T EndValue;
    internal Axes Axes;

    /// <summary>The start was given (From, ChangeStartValue) and is not read from the target.</summary>
    internal bool StartFixed;

    protected abstract T Read();

    protected abstract void Write(T value);

    /// <summary>Adjusts the values once both are known (rotations choose their way round here).</summary>
    protected virtual void ValuesKnown() { }

    protected virtual T Evaluate(T from, T to, float eased) => Ops.Lerp(from, to, eased);

    internal override void Startup()
    {
        var current = Read();
        if (!StartFixed) StartValue = current;
        if (Relative)
        {
            EndValue = Ops.Add(StartValue, EndValue);
            Relative = false;
        }
        ValuesKnown();
    }

    internal override void Render(float eased, int incrementalLoop, bool forward, bool callbacks)
    {
        if (TargetLost) return;
        var from = StartValue;
        var to = EndValue;
        if (incrementalLoop != 0)
        {
            var shift = Ops.Scale(Ops.Subtract(to, from), incrementalLoop);
            from = Ops.Add(from, shift);
            to = Ops.Add(to, shift);
        }
        var value = Evaluate(from, to, eased);
        if (Axes != Axes.All) value = Ops.Merge(Read(), value, Axes);
        Write(value);
    }

    /// <summary>Turns this into a tween from its end value (or <paramref name="from"/>) to the current value; shows the start at once.</summary>
    internal void MakeFrom(T? from)
    {
        if (Started)
        {
            Log.Warning($"{Describe}: From() after the tween started is ignored");
            return;
        }
        var current = Read();
        if (from.HasValue)
        {
            StartValue = from.Value;
            if (Relative) EndValue = Ops.Add(current, EndValue);
        }
        else
        {
            StartValue = Relative ? Ops.Add(current, EndValue) : EndValue;
            EndValue = current;
        }
        Relative = false;
        StartFixed = true;
        if (Axes != Axes.All) Write(Ops.Merge(current, StartValue, Axes));
        else Write(StartValue);
    }

    internal void ChangeValues(T? start, T? end, float newDuration, bool snapStart)
    {
        if (end.HasValue)
        {
            EndValue = end.Value;
            Relative = false;
        }
        if (start.HasValue)
        {
            StartValue = start.Value;
            StartFixed = true;
        }
        else if (snapStart && Started)
        {
            StartValue = Read();
        }
        if (newDuration >= 0f) Duration = newDuration;
        if (!Started) return;
        ValuesKnown();
        // A new start means the move begins again from there; a new end alone keeps the progress made.
        if (start.HasValue || snapStart) RestartTimeAfterChange();
    }

    internal override void Reset()
    {
        base.Reset();
        StartValue = default;
        EndValue = default;
        Axes = Axes.All;
        StartFixed = false;
    }
}
