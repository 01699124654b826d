/*
 * Gathers parameters, states and transitions as drafts and turns them into an `AnimatorController`
 * when `Build` runs. Parameters are checked as they are added, while states and transitions are
 * only recorded, so a transition may name a state that is added later. `Build` settles the states
 * first, then resolves transitions against the accepted ones, replacing names with object
 * references and array indices. Along the way it gives each distinct bone name a slot, which ties
 * clip tracks to the bones that `AnimatorPose` binds.
 */
using Skulk.Engine.Logging;

namespace Skulk.Engine.Animation;

/// <summary>
/// Assembles a controller. Mistakes (unknown names, a condition that does not fit its parameter)
/// are logged with the controller's name and the faulty piece is left out.
/// </summary>
public sealed class AnimatorControllerBuilder
{
    private readonly string name;
    private readonly List<AnimatorParameter> parameters = [];
    /// <summary>
    /// The caller gets these same draft objects back, so settings chained onto them count up to the
    /// moment Build reads them.
    /// </summary>
    private readonly List<AnimatorStateBuilder> states = [];
    private readonly List<AnimatorTransitionBuilder> transitions = [];
    /// <summary>
    /// Null means the first accepted state starts.
    /// </summary>
    private string? defaultState;

    public AnimatorControllerBuilder(string name) => this.name = name;

    public AnimatorControllerBuilder AddTrigger(string parameter) => AddParameter(parameter, AnimatorParameterType.Trigger, 0f, 0, false);

    public AnimatorControllerBuilder AddBool(string parameter, bool value = false) => AddParameter(parameter, AnimatorParameterType.Bool, 0f, 0, value);

    public AnimatorControllerBuilder AddInt(string parameter, int value = 0) => AddParameter(parameter, AnimatorParameterType.Int, 0f, value, false);

    public AnimatorControllerBuilder AddFloat(string parameter, float value = 0f) => AddParameter(parameter, AnimatorParameterType.Float, value, 0, false);

    /// <summary>
    /// The position in the list becomes the parameter's index in the controller, which conditions
    /// and speed parameters store. On a duplicate name the first declaration stays; names are
    /// compared with case.
    /// </summary>
    public AnimatorControllerBuilder AddParameter(string parameter, AnimatorParameterType type, float floatValue, int intValue, bool boolValue)
    {
        if (string.IsNullOrEmpty(parameter) || parameters.Exists(p => p.Name == parameter))
        {
            Log.Error($"Controller {name}: parameter '{parameter}' is empty or declared twice");
            return this;
        }
        parameters.Add(new AnimatorParameter(parameter, type, floatValue, intValue, boolValue));
        return this;
    }

    /// <summary>Adds a state; the first one added is the default unless <see cref="SetDefaultState"/> says otherwise.</summary>
    public AnimatorStateBuilder AddState(string state, AnimationClip clip, float speed = 1f, string? speedParameter = null)
    {
        var builder = new AnimatorStateBuilder(state, clip, speed, speedParameter);
        states.Add(builder);
        return builder;
    }

    public AnimatorControllerBuilder SetDefaultState(string state)
    {
        defaultState = state;
        return this;
    }

    public AnimatorTransitionBuilder AddTransition(string from, string to)
    {
        var t = new AnimatorTransitionBuilder(from, to);
        transitions.Add(t);
        return t;
    }

    /// <summary>A transition tried from every state, before the state's own ones.</summary>
    public AnimatorTransitionBuilder AddAnyStateTransition(string to)
    {
        // A null source marks the transition as one from any state.
        var t = new AnimatorTransitionBuilder(null, to);
        transitions.Add(t);
        return t;
    }

    /// <summary>
    /// States must be settled before transitions, because Resolve looks names up among the accepted
    /// states only.
    /// </summary>
    public AnimatorController Build()
    {
        var paramArray = parameters.ToArray();
        var built = new List<AnimatorState>();
        var boneNames = new List<string>();
        foreach (var s in states)
        {
            // Duplicates are checked against accepted states, not drafts: if the first "Idle" has
            // no clip and the second has one, the second is kept.
            if (string.IsNullOrEmpty(s.Name) || built.Exists(b => b.Name == s.Name) || s.Clip == null)
            {
                Log.Error($"Controller {name}: state '{s.Name}' is unnamed, declared twice or has no clip");
                continue;
            }
            // The index counts accepted states only, so it matches the place in the final array:
            // of three drafts with the second refused, the others get 0 and 1.
            var state = new AnimatorState(built.Count, s.Name, s.Clip, s.Speed, s.SpeedParameter, s.Hooks.ToArray());
            if (s.SpeedParameter != null)
            {
                var index = parameters.FindIndex(p => p.Name == s.SpeedParameter);
                // A bad speed parameter does not drop the state; it only leaves the index unset.
                if (index >= 0 && parameters[index].Type == AnimatorParameterType.Float) state.speedParameterIndex = index;
                else Log.Error($"Controller {name}: state '{s.Name}' speed parameter '{s.SpeedParameter}' is not a float parameter");
            }
            // trackBones[i] is the slot of Tracks[i], an order that Channels relies on too. Clips
            // with tracks Hip, Arm and then Arm, Head give [0, 1] and [1, 2] over the shared names
            // Hip, Arm, Head.
            state.trackBones = s.Clip.Tracks.Select(t => BoneSlot(boneNames, t.Bone)).ToArray();
            built.Add(state);
        }

        var anyState = new List<AnimatorTransition>();
        // Each state gets a list up front, so one without transitions ends up with an empty array.
        // Transitions keep the order in which they were added.
        var outgoing = built.ToDictionary(s => s, _ => new List<AnimatorTransition>());
        foreach (var t in transitions)
        {
            var transition = Resolve(t, built);
            if (transition == null) continue;
            if (transition.Source == null) anyState.Add(transition);
            else outgoing[transition.Source].Add(transition);
        }
        foreach (var pair in outgoing) pair.Key.transitions = pair.Value.ToArray();

        // The name is searched among accepted states, so a default that was refused above also
        // falls back to the first one. With no states at all the result is null and nothing is
        // logged.
        var start = defaultState == null ? built.FirstOrDefault() : built.Find(s => s.Name == defaultState);
        if (start == null && built.Count > 0)
        {
            Log.Error($"Controller {name}: default state '{defaultState}' does not exist");
            start = built[0];
        }
        return new AnimatorController(name, paramArray, built.ToArray(), anyState.ToArray(), start, boneNames.ToArray())
        {
            boneChannels = Channels(built, boneNames.Count),
        };
    }

    // Which channels of each bone any clip keys; the others stay the game's to move.
    private static BoneChannels[] Channels(List<AnimatorState> states, int boneCount)
    {
        var channels = new BoneChannels[boneCount];
        foreach (var state in states)
        {
            for (var i = 0; i < state.trackBones.Length; i++)
            {
                var track = state.Clip.Tracks[i];
                // The ref makes the |= below write into the array; a plain local would change only
                // a copy. Flags add up over clips: one keying position and another rotation leave
                // both set for the bone.
                ref var c = ref channels[state.trackBones[i]];
                if (track.Position != null) c |= BoneChannels.Position;
                if (track.Rotation != null || track.EulerRotation != null) c |= BoneChannels.Rotation;
                if (track.Scale != null) c |= BoneChannels.Scale;
            }
        }
        return channels;
    }

    /// <summary>
    /// Names are only ever appended, so a slot handed out earlier stays valid.
    /// </summary>
    private static int BoneSlot(List<string> boneNames, string bone)
    {
        var i = boneNames.IndexOf(bone);
        if (i >= 0) return i;
        boneNames.Add(bone);
        return boneNames.Count - 1;
    }

    private AnimatorTransition? Resolve(AnimatorTransitionBuilder t, List<AnimatorState> built)
    {
        var what = $"Controller {name}: transition {t.From ?? "Any State"} -> {t.To}";
        var source = t.From == null ? null : built.Find(s => s.Name == t.From);
        var destination = built.Find(s => s.Name == t.To);
        // The test on From keeps an unknown source apart from an intended any-state one, as source
        // is null in both cases.
        if ((t.From != null && source == null) || destination == null)
        {
            Log.Error($"{what}: unknown state");
            return null;
        }
        var indices = new int[t.Conditions.Count];
        for (var i = 0; i < t.Conditions.Count; i++)
        {
            var c = t.Conditions[i];
            indices[i] = parameters.FindIndex(p => p.Name == c.Parameter);
            // One unfit condition drops the whole transition, since without it the rest could fire
            // too easily. The index test comes first so that -1 never reaches the list.
            if (indices[i] < 0 || !Fits(parameters[indices[i]].Type, c.Mode))
            {
                Log.Error($"{what}: condition {c.Mode} on '{c.Parameter}' does not fit a declared parameter");
                return null;
            }
        }
        var transition = new AnimatorTransition(source, destination)
        {
            HasExitTime = t.ExitTimeValue.HasValue,
            ExitTime = t.ExitTimeValue ?? 1f,
            Duration = t.DurationValue,
            ConsumesTriggers = t.Consumes,
            CanTransitionToSelf = t.ToSelf,
            conditions = t.Conditions.ToArray(),
            conditionParameters = indices,
        };
        if (transition.conditions.Length == 0 && !transition.HasExitTime)
        {
            // Without either it would fire on every step.
            Log.Error($"{what}: has neither conditions nor an exit time; it will wait for the end of the clip");
            // ExitTime already holds 1 here, because no value was given.
            transition.HasExitTime = true;
        }
        return transition;
    }

    private static bool Fits(AnimatorParameterType type, AnimatorConditionMode mode) => type switch
    {
        AnimatorParameterType.Trigger => mode == AnimatorConditionMode.If,
        AnimatorParameterType.Bool => mode is AnimatorConditionMode.If or AnimatorConditionMode.IfNot,
        AnimatorParameterType.Int => mode is AnimatorConditionMode.Greater or AnimatorConditionMode.Less or AnimatorConditionMode.Equals or AnimatorConditionMode.NotEqual,
        _ => mode is AnimatorConditionMode.Greater or AnimatorConditionMode.Less,
    };
}
