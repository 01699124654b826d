using System.Numerics;
using Skulk.Engine.Logging;

namespace Skulk.Engine.Animation;

/// <summary>Keyframed bone poses over a length of time, with events at chosen times.</summary>
public sealed class AnimationClip
{
    /// <summary>Shortest accepted length; a zero-length clip would loop without end.</summary>
    public const float MinimumLength = 1f / 120f;

    private readonly List<AnimationEvent> events = [];
    private readonly BoneTrack[] tracks;

    internal AnimationClip(string name, float length, bool loop, BoneTrack[] tracks)
    {
        Name = name;
        Length = length;
        Loop = loop;
        this.tracks = tracks;
    }

    public string Name { get; }

    /// <summary>Seconds of one pass at speed 1.</summary>
    public float Length { get; }

    public bool Loop { get; }

    public IReadOnlyList<BoneTrack> Tracks => tracks;

    /// <summary>Events sorted by time.</summary>
    public IReadOnlyList<AnimationEvent> Events => events;

    public void AddEvent(float time, string functionName, string argument) => AddEvent(time, functionName, AnimationEventArgs.Of(argument));

    public void AddEvent(float time, string functionName, int argument) => AddEvent(time, functionName, AnimationEventArgs.Of(argument));

    public void AddEvent(float time, string functionName, float argument) => AddEvent(time, functionName, AnimationEventArgs.Of(argument));

    public void AddEvent(float time, string functionName) => AddEvent(time, functionName, default(AnimationEventArgs));

    /// <summary>
    /// Adds an event. Clips are shared by every model of a kind, so adding an event that is already
    /// there (same time, name and argument) keeps the one copy: each model may add its events at creation.
    /// </summary>
    public void AddEvent(float time, string functionName, AnimationEventArgs args)
    {
        if (string.IsNullOrEmpty(functionName) || float.IsNaN(time))
        {
            Log.Warning($"Clip {Name}: an event needs a function name and a time");
            return;
        }
        time = Math.Clamp(time, 0f, Length);
        var insertAt = events.Count;
        for (var i = 0; i < events.Count; i++)
        {
            var e = events[i];
            if (e.Time == time && e.FunctionName == functionName && e.Args.SameValues(args)) return;
            if (e.Time > time)
            {
                insertAt = i;
                break;
            }
        }
        events.Insert(insertAt, new AnimationEvent(time, functionName, args));
    }

    public bool RemoveEvents(string functionName) => events.RemoveAll(e => e.FunctionName == functionName) > 0;

    /// <summary>Writes the clip's pose at <paramref name="time"/> into the bone slots its tracks map to.</summary>
    internal void Sample(float time, int[] trackBones, Vector3[] positions, Quaternion[] rotations, Vector3[] scales)
    {
        for (var i = 0; i < trackBones.Length; i++)
        {
            var b = trackBones[i];
            tracks[i].Sample(time, ref positions[b], ref rotations[b], ref scales[b]);
        }
    }
}
