namespace Skulk.Engine.Animation;

/// <summary>Playback of one state: the state playing now, or the one being faded in.</summary>
internal struct AnimatorSlot
{
    public AnimatorState? State;

    /// <summary>Clip seconds into the current pass (in [0, length) for loops, [0, length] otherwise).</summary>
    public float Time;

    /// <summary>Whole passes played (loops only).</summary>
    public int Loops;

    /// <summary>Events exactly at <see cref="Time"/> have not fired yet (the slot just started there).</summary>
    public bool Fresh;

    public static AnimatorSlot Start(AnimatorState state, float normalizedTime)
    {
        var clip = state.Clip;
        var slot = new AnimatorSlot { State = state, Fresh = true };
        if (float.IsNaN(normalizedTime) || normalizedTime < 0f) normalizedTime = 0f;
        if (clip.Loop)
        {
            var whole = MathF.Floor(normalizedTime);
            slot.Loops = (int)whole;
            slot.Time = (normalizedTime - whole) * clip.Length;
        }
        else
        {
            slot.Time = MathF.Min(normalizedTime, 1f) * clip.Length;
        }
        return slot;
    }

    public readonly float NormalizedTime => State == null ? 0f : Loops + Time / State.Clip.Length;

    /// <summary>Clip seconds until the state reaches <paramref name="exitTime"/> (normalized); 0 when it already has.</summary>
    public readonly float SecondsToExit(float exitTime)
    {
        var clip = State!.Clip;
        var n = NormalizedTime;
        if (!clip.Loop) return MathF.Max(0f, MathF.Min(exitTime, 1f) - n) * clip.Length;
        float x;
        if (n <= exitTime)
        {
            x = exitTime;
        }
        else
        {
            // Past the first crossing: the same fraction of every later pass.
            x = MathF.Floor(n) + (exitTime - MathF.Floor(exitTime));
            if (x < n) x += 1f;
        }
        return (x - n) * clip.Length;
    }
}
