namespace Skulk.Engine.Animation;

/// <summary>A built transition: from a state (or from any state when <see cref="Source"/> is null) to another.</summary>
public sealed class AnimatorTransition
{
    internal AnimatorTransition(AnimatorState? source, AnimatorState destination)
    {
        Source = source;
        Destination = destination;
    }

    public AnimatorState? Source { get; }

    public AnimatorState Destination { get; }

    public IReadOnlyList<AnimatorCondition> Conditions => conditions;

    public bool HasExitTime { get; internal set; }

    /// <summary>Normalized time of the source at which the transition may fire (1 = end of the first pass).</summary>
    public float ExitTime { get; internal set; } = 1f;

    /// <summary>Cross-fade length in seconds.</summary>
    public float Duration { get; internal set; }

    public bool ConsumesTriggers { get; internal set; } = true;

    /// <summary>For transitions from any state: may it restart the state that is already playing?</summary>
    public bool CanTransitionToSelf { get; internal set; }

    internal AnimatorCondition[] conditions = [];

    // Parameter index per condition, resolved once when the controller is built.
    internal int[] conditionParameters = [];
}
