namespace Skulk.Engine.Animation;

/// <summary>A built state: plays one clip at a speed, optionally multiplied by a float parameter.</summary>
public sealed class AnimatorState
{
    internal AnimatorState(int index, string name, AnimationClip clip, float speed, string? speedParameter, Func<StateHook>[] hooks)
    {
        Index = index;
        Name = name;
        Hash = Animator.StringToHash(name);
        Clip = clip;
        Speed = speed;
        SpeedParameter = speedParameter;
        HookFactories = hooks;
    }

    public int Index { get; }

    public string Name { get; }

    public int Hash { get; }

    public AnimationClip Clip { get; }

    public float Speed { get; }

    /// <summary>Name of the float parameter that multiplies <see cref="Speed"/>, or null.</summary>
    public string? SpeedParameter { get; }

    public IReadOnlyList<AnimatorTransition> Transitions => transitions;

    internal IReadOnlyList<Func<StateHook>> HookFactories { get; }

    internal AnimatorTransition[] transitions = [];
    internal int speedParameterIndex = -1;

    // Bone slot of the controller for each track of the clip.
    internal int[] trackBones = [];
}
