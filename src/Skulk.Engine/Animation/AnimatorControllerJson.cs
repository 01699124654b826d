/*
 * Turns JSON text into an `AnimatorController` by way of `AnimatorControllerBuilder`. `ReadFile`
 * loads the text and hands it to `Read`, which deserializes it into the private data classes and
 * then feeds the builder parameters, clips, states and transitions. Clips are built before states
 * because a state finds its clip by name. Problems visible in the JSON, such as unknown types or
 * clips, are logged here with their array index, while names that link transitions, states and
 * parameters are checked by the builder in `Build`.
 */
using System.Numerics;
using System.Text.Json;
using Skulk.Engine.Logging;

namespace Skulk.Engine.Animation;

/// <summary>
/// Reads a controller with its clips from JSON:
/// <code>
/// { "name": "Door",
///   "parameters": [ { "name": "Open", "type": "Trigger" }, { "name": "Rate", "type": "Float", "default": 1 } ],
///   "clips": [ { "name": "open", "length": 0.5, "loop": false, "interpolation": "Smooth",
///                "tracks": [ { "bone": "Lid", "position": [[0, 0,0,0], [0.5, 0,1,0]], "euler": [[0, 0,0,0]],
///                              "rotation": [[0, 0,0,0,1]], "scale": [[0, 1,1,1]] } ],
///                "events": [ { "time": 0.5, "function": "Opened", "int": 1 } ] } ],
///   "defaultState": "Closed",
///   "states": [ { "name": "Closed", "clip": "closed", "speed": 1, "speedParameter": "Rate", "hooks": [ { "type": "..." } ] } ],
///   "transitions": [ { "from": "Closed", "to": "Open", "conditions": [ { "parameter": "Open", "mode": "If" } ],
///                      "exitTime": 0.9, "duration": 0.1, "consumesTriggers": true, "canTransitionToSelf": false } ] }
/// </code>
/// "from" omitted (or "Any State") means from any state. Keys are [time, x, y, z] ([time, x, y, z, w] for
/// quaternions). A file that does not parse gives null and an error naming the file and the line; a piece
/// that names something unknown is logged and left out.
/// </summary>
public static class AnimatorControllerJson
{
    /// <summary>
    /// Compared exactly, with case, against a transition's "from".
    /// </summary>
    public const string AnyState = "Any State";

    /// <summary>
    /// Ignoring case is what lets keys such as "defaultState" reach the Pascal-case properties
    /// below.
    /// </summary>
    private static readonly JsonSerializerOptions Options = new()
    {
        PropertyNameCaseInsensitive = true,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    /// <summary>Makes the hook named by a state's "hooks" entry; gets the entry itself for its settings.</summary>
    public delegate Func<StateHook>? HookResolver(string type, JsonElement settings);

    /// <summary>
    /// Only I/O and access errors become a null result; other exceptions pass through. The path
    /// doubles as the source label in messages.
    /// </summary>
    public static AnimatorController? ReadFile(string path, HookResolver? hooks = null)
    {
        string text;
        try
        {
            text = File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"{path}: cannot read the controller: {e.Message}");
            return null;
        }
        return Read(text, path, hooks);
    }

    /// <summary>
    /// The source is used as the prefix of log messages and, when the JSON has no name, to name the
    /// controller.
    /// </summary>
    public static AnimatorController? Read(string json, string source, HookResolver? hooks = null)
    {
        ControllerData? data;
        try
        {
            data = JsonSerializer.Deserialize<ControllerData>(json, Options);
        }
        catch (JsonException e)
        {
            // Both numbers count from zero in the exception, so an error on the fifth line arrives
            // as 4 and is logged as 5. The position counts bytes, not characters.
            Log.Error($"{source}: line {(e.LineNumber ?? 0) + 1}, position {(e.BytePositionInLine ?? 0) + 1}: {e.Message}");
            return null;
        }
        // The JSON literal null parses without an exception and ends up here.
        if (data == null)
        {
            Log.Error($"{source}: empty controller file");
            return null;
        }

        // Without a name, a source of "doors/Door.json" gives "Door".
        var builder = new AnimatorControllerBuilder(data.Name ?? Path.GetFileNameWithoutExtension(source));
        for (var i = 0; i < data.Parameters.Count; i++)
        {
            var p = data.Parameters[i];
            if (!Enum.TryParse<AnimatorParameterType>(p.Type, true, out var type))
            {
                Log.Error($"{source}: parameters[{i}]: unknown type '{p.Type}'");
                continue;
            }
            // One number supplies all three typed defaults: 2.5 gives float 2.5, int 2 and bool
            // true. MathF.Round takes halves to the even neighbour, so 3.5 gives 4. A missing name
            // becomes empty, which AddParameter refuses.
            builder.AddParameter(p.Name ?? string.Empty, type, p.Default, (int)MathF.Round(p.Default), p.Default != 0f);
        }

        // Keyed by exact name; a later clip with the same name replaces the earlier one, whereas
        // for parameters and states the first wins.
        var clips = new Dictionary<string, AnimationClip>();
        for (var i = 0; i < data.Clips.Count; i++)
        {
            var clip = ReadClip(data.Clips[i], $"{source}: clips[{i}]");
            if (clip != null) clips[clip.Name] = clip;
        }

        for (var i = 0; i < data.States.Count; i++)
        {
            var s = data.States[i];
            // A state skipped here is unknown to the builder, so transitions that name it are
            // dropped in Build.
            if (s.Clip == null || !clips.TryGetValue(s.Clip, out var clip))
            {
                Log.Error($"{source}: states[{i}] ({s.Name}): no clip named '{s.Clip}'");
                continue;
            }
            var state = builder.AddState(s.Name ?? string.Empty, clip, s.Speed, s.SpeedParameter);
            for (var h = 0; h < s.Hooks.Count; h++)
            {
                var entry = s.Hooks[h];
                // The kind is checked first because GetString throws on a number or an object.
                var type = entry.TryGetProperty("type", out var t) && t.ValueKind == JsonValueKind.String ? t.GetString() : null;
                // With no resolver given, each hook entry is logged as unknown and the state is
                // kept without it.
                var factory = type == null ? null : hooks?.Invoke(type, entry);
                if (factory == null) Log.Error($"{source}: states[{i}].hooks[{h}]: unknown hook '{type}'");
                else state.AddHook(factory);
            }
        }
        if (data.DefaultState != null) builder.SetDefaultState(data.DefaultState);

        for (var i = 0; i < data.Transitions.Count; i++)
        {
            var t = data.Transitions[i];
            // A missing "to" becomes an empty name, which no accepted state can have, so Build
            // logs the transition and drops it.
            var transition = t.From == null || t.From == AnyState ? builder.AddAnyStateTransition(t.To ?? string.Empty) : builder.AddTransition(t.From, t.To ?? string.Empty);
            foreach (var c in t.Conditions)
            {
                if (!Enum.TryParse<AnimatorConditionMode>(c.Mode, true, out var mode))
                {
                    Log.Error($"{source}: transitions[{i}]: unknown condition mode '{c.Mode}'");
                    continue;
                }
                transition.When(c.Parameter ?? string.Empty, mode, c.Threshold);
            }
            // Called only when the value is present, because the builder treats an unset exit time
            // as having none, and 0 is a value of its own.
            if (t.ExitTime.HasValue) transition.ExitTime(t.ExitTime.Value);
            transition.Duration(t.Duration);
            if (!t.ConsumesTriggers) transition.KeepTriggers();
            if (t.CanTransitionToSelf) transition.AllowSelf();
        }
        return builder.Build();
    }

    /// <summary>
    /// Gives null only for a clip without a name, as no state could refer to it. The where text
    /// locates the clip in messages.
    /// </summary>
    private static AnimationClip? ReadClip(ClipData c, string where)
    {
        if (string.IsNullOrEmpty(c.Name))
        {
            Log.Error($"{where}: a clip needs a name");
            return null;
        }
        // An omitted value means Linear. After an unknown one the clip is still built, with the
        // enum's zero value that TryParse leaves behind.
        if (!Enum.TryParse<Interpolation>(c.Interpolation ?? nameof(Interpolation.Linear), true, out var interpolation))
        {
            Log.Error($"{where} ({c.Name}): unknown interpolation '{c.Interpolation}'");
        }
        var builder = new AnimationClipBuilder(c.Name, c.Length, c.Loop, interpolation);
        for (var i = 0; i < c.Tracks.Count; i++)
        {
            var t = c.Tracks[i];
            var at = $"{where} ({c.Name}) tracks[{i}]";
            // Set anew for each track before its keys are added, so that one track's own
            // interpolation does not carry over to the next.
            if (t.Interpolation != null && Enum.TryParse<Interpolation>(t.Interpolation, true, out var own)) builder.WithInterpolation(own);
            else builder.WithInterpolation(interpolation);
            var bone = t.Bone ?? string.Empty;
            if (t.Position != null) builder.Position(bone, Vectors(t.Position, at));
            if (t.Euler != null) builder.Euler(bone, Vectors(t.Euler, at));
            if (t.Rotation != null) builder.Rotation(bone, Quaternions(t.Rotation, at));
            if (t.Scale != null) builder.Scale(bone, Vectors(t.Scale, at));
        }
        foreach (var e in c.Events)
        {
            builder.Event(e.Time, e.Function ?? string.Empty, new AnimationEventArgs(e.String, e.Int, e.Float));
        }
        return builder.Build();
    }

    /// <summary>
    /// Keys of the wrong length are logged and skipped while the others stay. [0.5, 0, 1, 0]
    /// becomes time 0.5 with the vector (0, 1, 0).
    /// </summary>
    private static (float, Vector3)[] Vectors(List<float[]> keys, string where) =>
        keys.Where(k => Fits(k, 4, where)).Select(k => (k[0], new Vector3(k[1], k[2], k[3]))).ToArray();

    /// <summary>
    /// Five numbers per key: the time, then x, y, z and w last, as the Quaternion constructor takes
    /// them.
    /// </summary>
    private static (float, Quaternion)[] Quaternions(List<float[]> keys, string where) =>
        keys.Where(k => Fits(k, 5, where)).Select(k => (k[0], new Quaternion(k[1], k[2], k[3], k[4]))).ToArray();

    /// <summary>
    /// Logs as a side effect of filtering; the callers' ToArray runs the query once, so each bad
    /// key is reported once.
    /// </summary>
    private static bool Fits(float[] key, int size, string where)
    {
        if (key.Length == size) return true;
        Log.Error($"{where}: a key needs {size} numbers (time first), found {key.Length}");
        return false;
    }

    /// <summary>
    /// Shapes for the deserializer. The property initializers here and in the classes below are the
    /// values used when a key is absent from the JSON.
    /// </summary>
    private sealed class ControllerData
    {
        public string? Name { get; set; }
        public List<ParameterData> Parameters { get; set; } = [];
        public List<ClipData> Clips { get; set; } = [];
        public string? DefaultState { get; set; }
        public List<StateData> States { get; set; } = [];
        public List<TransitionData> Transitions { get; set; } = [];
    }

    private sealed class ParameterData
    {
        public string? Name { get; set; }
        public string? Type { get; set; }
        public float Default { get; set; }
    }

    private sealed class ClipData
    {
        public string? Name { get; set; }
        public float Length { get; set; }
        public bool Loop { get; set; }
        public string? Interpolation { get; set; }
        public List<TrackData> Tracks { get; set; } = [];
        public List<EventData> Events { get; set; } = [];
    }

    private sealed class TrackData
    {
        public string? Bone { get; set; }
        /// <summary>
        /// Null follows the clip's interpolation.
        /// </summary>
        public string? Interpolation { get; set; }
        /// <summary>
        /// Null means the channel is not keyed, and ReadClip then adds nothing for it.
        /// </summary>
        public List<float[]>? Position { get; set; }
        public List<float[]>? Euler { get; set; }
        public List<float[]>? Rotation { get; set; }
        public List<float[]>? Scale { get; set; }
    }

    private sealed class EventData
    {
        public float Time { get; set; }
        public string? Function { get; set; }
        public string? String { get; set; }
        public int Int { get; set; }
        public float Float { get; set; }
    }

    private sealed class StateData
    {
        public string? Name { get; set; }
        public string? Clip { get; set; }
        /// <summary>
        /// Absent means normal speed rather than 0.
        /// </summary>
        public float Speed { get; set; } = 1f;
        public string? SpeedParameter { get; set; }
        /// <summary>
        /// Kept as raw elements so that the resolver can read settings this reader knows nothing
        /// about.
        /// </summary>
        public List<JsonElement> Hooks { get; set; } = [];
    }

    private sealed class TransitionData
    {
        public string? From { get; set; }
        public string? To { get; set; }
        public List<ConditionData> Conditions { get; set; } = [];
        /// <summary>
        /// Nullable so that an absent exit time differs from 0.
        /// </summary>
        public float? ExitTime { get; set; }
        public float Duration { get; set; }
        public bool ConsumesTriggers { get; set; } = true;
        public bool CanTransitionToSelf { get; set; }
    }

    private sealed class ConditionData
    {
        public string? Parameter { get; set; }
        public string? Mode { get; set; }
        public float Threshold { get; set; }
    }
}
