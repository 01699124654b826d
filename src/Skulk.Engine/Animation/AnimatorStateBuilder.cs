namespace Skulk.Engine.Animation;

/// <summary>Describes one state for <see cref="AnimatorControllerBuilder"/>.</summary>
public sealed class AnimatorStateBuilder
{
    internal AnimatorStateBuilder(string name, AnimationClip clip, float speed, string? speedParameter)
    {
        Name = name;
        Clip = clip;
        Speed = speed;
        SpeedParameter = speedParameter;
    }

    internal string Name { get; }

    internal AnimationClip Clip { get; }

    internal float Speed { get; }

    internal string? SpeedParameter { get; }

    internal List<Func<StateHook>> Hooks { get; } = [];

    /// <summary>Attaches a hook; <paramref name="create"/> makes one instance per animator.</summary>
    public AnimatorStateBuilder AddHook(Func<StateHook> create)
    {
        Hooks.Add(create);
        return this;
    }
}
