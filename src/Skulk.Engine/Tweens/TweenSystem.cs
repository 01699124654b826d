using Skulk.Engine.Logging;

namespace Skulk.Engine.Tweens;

/// <summary>
/// Runs every tween of one engine, once per frame after the frame ticks. Tween objects are pooled:
/// a killed tween goes back to the pool at the end of the frame (or before the next one is made
/// outside a frame), and handles to it go stale at once.
/// </summary>
public sealed class TweenSystem : EngineSystem
{
    private const int FlushBatch = 16;

    private readonly List<TweenCore> active = [];
    private readonly List<TweenCore> killed = [];
    private readonly Dictionary<Type, Stack<TweenCore>> pools = [];
    // Above zero while a pass walks the active list: the list must not be compacted under it.
    private int busy;
    private bool nestedInActive;

    /// <summary>Ease of new tweens (sequences, delayed calls, punches and shakes are linear).</summary>
    public Ease DefaultEase { get; set; } = Ease.OutQuad;

    /// <summary>Whether new tweens are killed when they complete.</summary>
    public bool DefaultAutoKill { get; set; } = true;

    /// <summary>Top-level tweens alive (playing, paused or kept after completion).</summary>
    public int ActiveCount
    {
        get
        {
            var n = 0;
            for (var i = 0; i < active.Count; i++)
            {
                if (active[i].Alive && active[i].Parent == null) n++;
            }
            return n;
        }
    }

    /// <summary>Tween objects waiting in the pools for reuse.</summary>
    public int PooledCount
    {
        get
        {
            var n = 0;
            foreach (var pool in pools.Values) n += pool.Count;
            return n;
        }
    }

    public override void FrameUpdate(float deltaTime, float unscaledDeltaTime)
    {
        busy++;
        try
        {
            // Tweens made during this pass start moving next frame.
            var count = active.Count;
            for (var i = 0; i < count; i++)
            {
                var tween = active[i];
                if (!tween.Alive || tween.Parent != null) continue;
                // Paused and kept tweens die with their target too, or they would hold it for ever.
                if (tween.TargetLost)
                {
                    Kill(tween, false);
                    continue;
                }
                if (!tween.Playing || tween.IsComplete) continue;
                try
                {
                    tween.Advance(tween.Unscaled ? unscaledDeltaTime : deltaTime);
                }
                catch (Exception e)
                {
                    Log.Error($"{tween.Describe} failed and was killed: {e}");
                    Kill(tween, false);
                }
            }
        }
        finally
        {
            busy--;
        }
        Flush();
    }

    /// <summary>Kills the top-level tweens of <paramref name="target"/>; returns how many.</summary>
    public int Kill(object target, bool complete = false) => Sweep(target, complete ? Sweeping.KillComplete : Sweeping.Kill);

    /// <summary>Kills the top-level tweens given <paramref name="id"/> with SetId; returns how many.</summary>
    public int KillById(object id, bool complete = false) =>
        Sweep(id, complete ? Sweeping.KillComplete : Sweeping.Kill, byId: true);

    public int KillAll(bool complete = false) => Sweep(null, complete ? Sweeping.KillComplete : Sweeping.Kill);

    /// <summary>Completes the top-level tweens of <paramref name="target"/> at once; returns how many.</summary>
    public int Complete(object target) => Sweep(target, Sweeping.Complete);

    /// <summary>True while a top-level tween of <paramref name="target"/> is alive and not complete.</summary>
    public bool IsTweening(object target)
    {
        for (var i = 0; i < active.Count; i++)
        {
            var tween = active[i];
            if (tween.Alive && tween.Parent == null && !tween.IsComplete && ReferenceEquals(tween.Target, target)) return true;
        }
        return false;
    }

    /// <summary>Makes room for <paramref name="capacity"/> tweens up front, so the first busy frames do not grow lists.</summary>
    public void Reserve(int capacity)
    {
        active.EnsureCapacity(capacity);
        killed.EnsureCapacity(Math.Min(capacity, 256));
    }

    internal T Create<T>(float duration) where T : TweenCore, new()
    {
        var tween = Rent<T>();
        tween.Duration = MathF.Max(0f, float.IsNaN(duration) ? 0f : duration);
        tween.Ease = DefaultEase;
        tween.AutoKill = DefaultAutoKill;
        tween.Playing = true;
        active.Add(tween);
        return tween;
    }

    internal T Rent<T>() where T : TweenCore, new()
    {
        // Compacting walks every active tween, so between frames it waits for a batch of kills.
        if (killed.Count >= FlushBatch) Flush();
        T tween;
        if (pools.TryGetValue(typeof(T), out var pool) && pool.Count > 0) tween = (T)pool.Pop();
        else tween = new T { System = this };
        tween.Alive = true;
        return tween;
    }

    internal void Kill(TweenCore tween, bool complete)
    {
        if (!tween.Alive) return;
        if (complete && !tween.IsComplete)
        {
            var version = tween.Version;
            tween.Complete();
            // Completing may already have killed it (auto-kill, or its own callback).
            if (tween.Version != version || !tween.Alive) return;
        }
        tween.Alive = false;
        tween.Version++;
        tween.Playing = false;
        killed.Add(tween);
        if (tween is SequenceCore sequence)
        {
            for (var i = 0; i < sequence.Children.Count; i++) Kill(sequence.Children[i], false);
        }
        var onKill = tween.OnKill;
        if (onKill == null) return;
        try
        {
            onKill();
        }
        catch (Exception e)
        {
            Log.Error($"{tween.Describe}: kill callback failed: {e}");
        }
    }

    internal void MarkNested() => nestedInActive = true;

    /// <summary>Runs a control on a tween for game code: a getter, setter or callback that throws kills it instead.</summary>
    internal void Control(TweenCore tween, TweenControl control, float time = 0f)
    {
        busy++;
        try
        {
            switch (control)
            {
                case TweenControl.Kill: Kill(tween, false); break;
                case TweenControl.KillComplete: Kill(tween, true); break;
                case TweenControl.Complete: tween.Complete(); break;
                case TweenControl.Rewind:
                    tween.ResetToStart();
                    tween.Playing = false;
                    break;
                case TweenControl.Restart:
                case TweenControl.RestartAfterDelay:
                    tween.ResetToStart();
                    tween.Playing = true;
                    if (control == TweenControl.RestartAfterDelay) tween.MoveTo(tween.Delay, true);
                    break;
                case TweenControl.Goto: tween.MoveTo(tween.Delay + time, false); break;
            }
        }
        catch (Exception e)
        {
            Log.Error($"{tween.Describe} failed and was killed: {e}");
            Kill(tween, false);
        }
        finally
        {
            busy--;
        }
    }

    private int Sweep(object? key, Sweeping what, bool byId = false)
    {
        var n = 0;
        busy++;
        try
        {
            var count = active.Count;
            for (var i = 0; i < count; i++)
            {
                var tween = active[i];
                if (!tween.Alive || tween.Parent != null) continue;
                if (key != null && !(byId ? Equals(tween.Id, key) : ReferenceEquals(tween.Target, key))) continue;
                if (what == Sweeping.Complete)
                {
                    if (tween.IsComplete) continue;
                    Control(tween, TweenControl.Complete);
                }
                else
                {
                    Control(tween, what == Sweeping.KillComplete ? TweenControl.KillComplete : TweenControl.Kill);
                }
                n++;
            }
        }
        finally
        {
            busy--;
        }
        return n;
    }

    private enum Sweeping
    {
        Kill,
        KillComplete,
        Complete,
    }

    private void Flush()
    {
        if (busy > 0 || (killed.Count == 0 && !nestedInActive)) return;
        active.RemoveAll(static t => !t.Alive || t.Parent != null);
        nestedInActive = false;
        for (var i = 0; i < killed.Count; i++)
        {
            var tween = killed[i];
            tween.Reset();
            var type = tween.GetType();
            if (!pools.TryGetValue(type, out var pool)) pools[type] = pool = new Stack<TweenCore>();
            pool.Push(tween);
        }
        killed.Clear();
    }
}
