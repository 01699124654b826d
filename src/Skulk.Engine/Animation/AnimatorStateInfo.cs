namespace Skulk.Engine.Animation;

/// <summary>What a state of an animator is doing right now.</summary>
public readonly struct AnimatorStateInfo
{
    internal AnimatorStateInfo(AnimatorState state, float normalizedTime, float effectiveSpeed)
    {
        State = state;
        NormalizedTime = normalizedTime;
        Speed = effectiveSpeed;
    }

    public AnimatorState? State { get; }

    public bool IsValid => State != null;

    public string Name => State?.Name ?? string.Empty;

    public int NameHash => State?.Hash ?? 0;

    /// <summary>Passes played: 0.5 is half-way through the first pass, 2.25 a quarter into the third (loops only).</summary>
    public float NormalizedTime { get; }

    /// <summary>Speed of the state: its own speed times its speed parameter.</summary>
    public float Speed { get; }

    public float ClipLength => State?.Clip.Length ?? 0f;

    /// <summary>Seconds one pass takes at the state's current speed.</summary>
    public float Length => Speed == 0f ? ClipLength : ClipLength / MathF.Abs(Speed);

    public bool Loop => State?.Clip.Loop ?? false;

    public bool IsName(string name) => State != null && State.Name == name;

    public bool IsName(int hash) => State != null && State.Hash == hash;
}
