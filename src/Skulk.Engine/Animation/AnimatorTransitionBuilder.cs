namespace Skulk.Engine.Animation;

/// <summary>Describes one transition for <see cref="AnimatorControllerBuilder"/>; resolved when the controller is built.</summary>
public sealed class AnimatorTransitionBuilder
{
    internal AnimatorTransitionBuilder(string? from, string to)
    {
        From = from;
        To = to;
    }

    internal string? From { get; }

    internal string To { get; }

    internal List<AnimatorCondition> Conditions { get; } = [];

    internal float? ExitTimeValue { get; private set; }

    internal float DurationValue { get; private set; }

    internal bool Consumes { get; private set; } = true;

    internal bool ToSelf { get; private set; }

    /// <summary>Trigger set, or bool true.</summary>
    public AnimatorTransitionBuilder If(string parameter) => When(parameter, AnimatorConditionMode.If);

    /// <summary>Bool false.</summary>
    public AnimatorTransitionBuilder IfNot(string parameter) => When(parameter, AnimatorConditionMode.IfNot);

    public AnimatorTransitionBuilder IsEqual(string parameter, int value) => When(parameter, AnimatorConditionMode.Equals, value);

    public AnimatorTransitionBuilder NotEqual(string parameter, int value) => When(parameter, AnimatorConditionMode.NotEqual, value);

    public AnimatorTransitionBuilder Greater(string parameter, float value) => When(parameter, AnimatorConditionMode.Greater, value);

    public AnimatorTransitionBuilder Less(string parameter, float value) => When(parameter, AnimatorConditionMode.Less, value);

    public AnimatorTransitionBuilder When(string parameter, AnimatorConditionMode mode, float threshold = 0f)
    {
        Conditions.Add(new AnimatorCondition(parameter, mode, threshold));
        return this;
    }

    /// <summary>Fires only once the source reaches this normalized time (with the conditions, if any).</summary>
    public AnimatorTransitionBuilder ExitTime(float normalizedTime = 1f)
    {
        ExitTimeValue = normalizedTime;
        return this;
    }

    /// <summary>Cross-fade length in seconds (0: cut).</summary>
    public AnimatorTransitionBuilder Duration(float seconds)
    {
        DurationValue = MathF.Max(0f, seconds);
        return this;
    }

    /// <summary>Leaves the triggers it tested set when it fires.</summary>
    public AnimatorTransitionBuilder KeepTriggers()
    {
        Consumes = false;
        return this;
    }

    /// <summary>For a transition from any state: may restart the state that is already playing.</summary>
    public AnimatorTransitionBuilder AllowSelf()
    {
        ToSelf = true;
        return this;
    }
}
