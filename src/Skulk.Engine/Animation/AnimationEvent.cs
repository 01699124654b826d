namespace Skulk.Engine.Animation;

/// <summary>A call to the receivers of the animated object at a time of a clip.</summary>
public sealed class AnimationEvent
{
    public AnimationEvent(float time, string functionName, AnimationEventArgs args)
    {
        Time = time;
        FunctionName = functionName;
        Args = args;
    }

    public float Time { get; }

    public string FunctionName { get; }

    public AnimationEventArgs Args { get; }
}
