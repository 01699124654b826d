using Skulk.Engine.Logging;

namespace Skulk.Engine.Tweens;

/// <summary>
/// A timeline of nested tweens, intervals and callbacks. Children are kept in order of their start
/// time; moving forward updates them in that order and backward in reverse, so where two children
/// drive the same value the later one in time wins. A child is only moved once the timeline reaches it.
/// </summary>
internal sealed class SequenceCore : TweenCore
{
    internal readonly List<TweenCore> Children = [];

    /// <summary>Start of the item added last: where Join puts the next one.</summary>
    private float lastStart;

    internal override bool WalksLoops => true;

    internal override void Startup() { }

    internal bool CanAdd(string operation)
    {
        if (Started || Position > 0f)
        {
            Log.Warning($"Sequence.{operation} after the sequence started is ignored");
            return false;
        }
        return true;
    }

    internal void Insert(TweenCore child, float at)
    {
        if (child == this || child.Parent != null || child.Started || !child.Alive)
        {
            Log.Warning($"Sequence: {child.Describe} cannot be added (already nested, started, killed or the sequence itself)");
            return;
        }
        if (child.Loops < 0)
        {
            Log.Warning($"Sequence: {child.Describe} loops for ever; inside a sequence it plays once");
            child.Loops = 1;
        }
        if (at < 0f) at = 0f;
        child.Parent = this;
        child.SequenceStart = at;
        child.Touched = false;
        System.MarkNested();
        var index = Children.Count;
        while (index > 0 && Children[index - 1].SequenceStart > at) index--;
        Children.Insert(index, child);
        lastStart = at;
        Duration = MathF.Max(Duration, at + child.FullDuration);
    }

    internal void Append(TweenCore child) => Insert(child, Duration);

    internal void Join(TweenCore child) => Insert(child, lastStart);

    internal void AppendInterval(float seconds)
    {
        lastStart = Duration;
        Duration += MathF.Max(0f, seconds);
    }

    internal void PrependInterval(float seconds)
    {
        seconds = MathF.Max(0f, seconds);
        for (var i = 0; i < Children.Count; i++) Children[i].SequenceStart += seconds;
        lastStart += seconds;
        Duration += seconds;
    }

    internal void InsertCallback(float at, Action action)
    {
        var call = System.Rent<CallbackTween>();
        call.CompletionAction = action;
        Insert(call, at);
    }

    internal override void Render(float eased, int incrementalLoop, bool forward, bool callbacks)
    {
        var t = eased * Duration;
        var version = Version;
        var stamp = Stamp;
        if (forward)
        {
            for (var i = 0; i < Children.Count; i++)
            {
                MoveChild(Children[i], t, true, callbacks);
                if (!Same(version, stamp)) return;
            }
        }
        else
        {
            for (var i = Children.Count - 1; i >= 0; i--)
            {
                MoveChild(Children[i], t, false, false);
                if (!Same(version, stamp)) return;
            }
        }
    }

    // A new pass of a restarting loop: every child goes back to its start, latest first.
    internal override void BeginLoopPass() => Render(0f, 0, false, false);

    private static void MoveChild(TweenCore child, float t, bool forward, bool callbacks)
    {
        var start = child.SequenceStart;
        if (t < start || (!forward && t <= start))
        {
            if (child.Touched)
            {
                child.Touched = false;
                child.ResetToStart();
            }
            return;
        }
        var local = MathF.Min(t - start, child.FullDuration);
        if (child.Touched && local == child.Position) return;
        child.Touched = true;
        child.MoveTo(local, callbacks);
    }

    internal override void Reset()
    {
        base.Reset();
        Children.Clear();
        lastStart = 0f;
    }
}
