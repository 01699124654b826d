namespace Skulk.Engine.Animation;

/// <summary>
/// A state machine definition shared by every animator of a kind: parameters, states with their clips,
/// and transitions. Built once (<see cref="AnimatorControllerBuilder"/> or <see cref="AnimatorControllerJson"/>)
/// and never changed after, except for events added to its clips.
/// </summary>
public sealed class AnimatorController
{
    private readonly Dictionary<int, int> parameterIndexByHash = [];
    private readonly Dictionary<int, AnimatorState> stateByHash = [];
    private readonly Dictionary<string, AnimationClip> clipByName = [];

    internal AnimatorController(string name, AnimatorParameter[] parameters, AnimatorState[] states, AnimatorTransition[] anyState,
        AnimatorState? defaultState, string[] boneNames)
    {
        Name = name;
        this.parameters = parameters;
        this.states = states;
        anyStateTransitions = anyState;
        DefaultState = defaultState;
        BoneNames = boneNames;
        for (var i = 0; i < parameters.Length; i++) parameterIndexByHash[parameters[i].Hash] = i;
        var clips = new List<AnimationClip>();
        foreach (var s in states)
        {
            stateByHash[s.Hash] = s;
            if (!clips.Contains(s.Clip)) clips.Add(s.Clip);
            clipByName.TryAdd(s.Clip.Name, s.Clip);
        }
        Clips = clips;
    }

    public string Name { get; }

    public IReadOnlyList<AnimatorParameter> Parameters => parameters;

    public IReadOnlyList<AnimatorState> States => states;

    public IReadOnlyList<AnimatorTransition> AnyStateTransitions => anyStateTransitions;

    public AnimatorState? DefaultState { get; }

    /// <summary>Every clip that a state plays, each once.</summary>
    public IReadOnlyList<AnimationClip> Clips { get; }

    /// <summary>Names of the bones any clip animates; the animator binds one slot per name.</summary>
    public IReadOnlyList<string> BoneNames { get; }

    internal readonly AnimatorParameter[] parameters;
    internal readonly AnimatorState[] states;
    internal readonly AnimatorTransition[] anyStateTransitions;

    // Per bone slot: the channels some clip keys.
    internal BoneChannels[] boneChannels = [];

    public int ParameterIndex(int hash) => parameterIndexByHash.TryGetValue(hash, out var i) ? i : -1;

    public AnimatorState? FindState(int hash) => stateByHash.GetValueOrDefault(hash);

    public AnimatorState? FindState(string name) => FindState(Animator.StringToHash(name));

    public AnimationClip? FindClip(string name) => clipByName.GetValueOrDefault(name);
}
