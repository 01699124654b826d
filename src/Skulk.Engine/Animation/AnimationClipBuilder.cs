/*
 * Collects bone channels and events through chained calls and turns them into an AnimationClip.
 * The channel methods check their input with Valid, get the bone's BoneTrack from Track, and store
 * a curve whose key times Clamp has brought into the clip. An empty bone name or key list is
 * logged and that channel skipped, so the chain goes on to Build, which hands over the tracks and
 * replays the stored events through AddEvent.
 */
using System.Numerics;
using Skulk.Engine.Logging;

namespace Skulk.Engine.Animation;

/// <summary>
/// Builds a clip from keys: <c>new AnimationClipBuilder("run", 0.5f, loop: true).Position("Body", (0f, a), (0.25f, b)).Build()</c>.
/// Keys are local values of the named bone; several calls for one bone add channels to the same track.
/// </summary>
public sealed class AnimationClipBuilder
{
    private readonly string name;
    private readonly float length;
    private readonly bool loop;
    private readonly List<(string Bone, BoneTrack Track)> tracks = [];
    private readonly List<AnimationEvent> events = [];
    /// <summary>
    /// Read when a channel is added, so a later WithInterpolation leaves earlier channels as they
    /// are.
    /// </summary>
    private Interpolation interpolation;

    public AnimationClipBuilder(string name, float length, bool loop = false, Interpolation interpolation = Interpolation.Linear)
    {
        this.name = name;
        // The negated test also catches NaN, which would slip through a plain "length <
        // MinimumLength".
        if (!(length >= AnimationClip.MinimumLength))
        {
            Log.Warning($"Clip {name}: length {length} is too short; using {AnimationClip.MinimumLength}");
            length = AnimationClip.MinimumLength;
        }
        this.length = length;
        this.loop = loop;
        this.interpolation = interpolation;
    }

    /// <summary>Interpolation of the channels added after this call.</summary>
    public AnimationClipBuilder WithInterpolation(Interpolation mode)
    {
        interpolation = mode;
        return this;
    }

    public AnimationClipBuilder Position(string bone, params (float Time, Vector3 Value)[] keys)
    {
        // A second call for the same bone replaces the first curve instead of merging the keys.
        if (Valid(bone, keys.Length)) Track(bone).Position = new KeyframeCurve<Vector3>(Clamp(keys), interpolation);
        return this;
    }

    /// <summary>Rotation keys in Euler degrees (x pitch, y yaw, z roll).</summary>
    public AnimationClipBuilder Euler(string bone, params (float Time, Vector3 Degrees)[] keys)
    {
        if (!Valid(bone, keys.Length)) return this;
        var track = Track(bone);
        track.EulerRotation = new KeyframeCurve<Vector3>(Clamp(keys), interpolation);
        // A track keeps one kind of rotation: the later of Euler and Rotation wins and clears the
        // other.
        track.Rotation = null;
        return this;
    }

    public AnimationClipBuilder Rotation(string bone, params (float Time, Quaternion Value)[] keys)
    {
        if (!Valid(bone, keys.Length)) return this;
        var track = Track(bone);
        track.Rotation = new KeyframeCurve<Quaternion>(Clamp(keys).Select(k => (k.Time, Quaternion.Normalize(k.Value))), interpolation);
        track.EulerRotation = null;
        return this;
    }

    public AnimationClipBuilder Scale(string bone, params (float Time, Vector3 Value)[] keys)
    {
        if (Valid(bone, keys.Length)) Track(bone).Scale = new KeyframeCurve<Vector3>(Clamp(keys), interpolation);
        return this;
    }

    public AnimationClipBuilder Event(float time, string functionName, AnimationEventArgs args = default)
    {
        // Stored as given; AddEvent checks the name and time and clamps to the clip when Build
        // runs.
        events.Add(new AnimationEvent(time, functionName, args));
        return this;
    }

    public AnimationClipBuilder Event(float time, string functionName, int argument) => Event(time, functionName, AnimationEventArgs.Of(argument));

    public AnimationClipBuilder Event(float time, string functionName, string argument) => Event(time, functionName, AnimationEventArgs.Of(argument));

    public AnimationClipBuilder Event(float time, string functionName, float argument) => Event(time, functionName, AnimationEventArgs.Of(argument));

    public AnimationClip Build()
    {
        var clip = new AnimationClip(name, length, loop, tracks.Select(t => t.Track).ToArray());
        foreach (var e in events) clip.AddEvent(e.Time, e.FunctionName, e.Args);
        return clip;
    }

    private bool Valid(string bone, int keyCount)
    {
        if (string.IsNullOrEmpty(bone) || keyCount == 0)
        {
            Log.Warning($"Clip {name}: a channel needs a bone name and at least one key");
            return false;
        }
        return true;
    }

    /// <summary>
    /// Linear search with an exact, case-sensitive match. New tracks go to the end, so the clip's
    /// tracks follow the order in which bones were first named.
    /// </summary>
    private BoneTrack Track(string bone)
    {
        foreach (var t in tracks)
        {
            if (t.Bone == bone) return t.Track;
        }
        var track = new BoneTrack(bone);
        tracks.Add((bone, track));
        return track;
    }

    /// <summary>
    /// With length 0.5, a key at 0.7 moves to 0.5 and one at -0.1 to 0. The order of the keys is
    /// kept.
    /// </summary>
    private IEnumerable<(float Time, T Value)> Clamp<T>((float Time, T Value)[] keys) =>
        keys.Select(k => (Math.Clamp(k.Time, 0f, length), k.Value));
}
