namespace Skulk.Engine.Animation;

/// <summary>The argument of a clip event and where it came from.</summary>
public readonly struct AnimationEventArgs
{
    public AnimationEventArgs(string? stringParameter, int intParameter, float floatParameter)
    {
        this.stringParameter = stringParameter;
        IntParameter = intParameter;
        FloatParameter = floatParameter;
        Animator = null;
        Clip = null;
        Time = 0f;
    }

    internal AnimationEventArgs(AnimationEventArgs stored, Animator animator, AnimationClip clip, float time)
    {
        this = stored;
        Animator = animator;
        Clip = clip;
        Time = time;
    }

    private readonly string? stringParameter;

    /// <summary>The text argument; empty when the event has none.</summary>
    public string StringParameter => stringParameter ?? string.Empty;

    public int IntParameter { get; }

    public float FloatParameter { get; }

    /// <summary>The animator that played the clip (unset on an event that is only stored in a clip).</summary>
    public Animator? Animator { get; }

    public AnimationClip? Clip { get; }

    /// <summary>Time of the event in the clip, in seconds.</summary>
    public float Time { get; }

    public static AnimationEventArgs Of(string value) => new(value, 0, 0f);

    public static AnimationEventArgs Of(int value) => new(null, value, 0f);

    public static AnimationEventArgs Of(float value) => new(null, 0, value);

    public bool SameValues(AnimationEventArgs other) =>
        StringParameter == other.StringParameter && IntParameter == other.IntParameter && FloatParameter.Equals(other.FloatParameter);
}
