/*
 * Holds the data of a clip and works out its values at a given time; it keeps no playback state.
 * Key and SpriteKey build the tracks and return the clip, so calls can be chained.
 * SpriteAnimationPlayer then finds a target for each track by its index in the lists and calls
 * Sample on the tracks.
 */
namespace Skulk.Engine.UI;

/// <summary>
/// A named 2D animation: keyframed tracks on child widgets found by path ("Body/Arm", "" for the
/// player's own object); values are interpolated linearly, sprites switch at their keys.
/// </summary>
public sealed class SpriteAnimationClip
{
    public SpriteAnimationClip(string name, float length, bool loop = false)
    {
        Name = name;
        Length = MathF.Max(0f, length);
        Loop = loop;
    }

    public string Name { get; }

    public float Length { get; }

    public bool Loop { get; }

    internal List<Track> Tracks { get; } = [];

    internal List<SpriteTrack> SpriteTracks { get; } = [];

    /// <summary>
    /// Path and property together identify a track, so repeated calls extend one curve. Sorting
    /// after each add lets keys come in any time order, which Sample relies on.
    /// </summary>
    public SpriteAnimationClip Key(string path, SpriteAnimationProperty property, float time, float value)
    {
        var track = Tracks.Find(t => t.Path == path && t.Property == property);
        if (track == null)
        {
            track = new Track(path, property);
            Tracks.Add(track);
        }
        track.Keys.Add((time, value));
        track.Keys.Sort((a, b) => a.Time.CompareTo(b.Time));
        return this;
    }

    public SpriteAnimationClip SpriteKey(string path, float time, Sprite sprite)
    {
        var track = SpriteTracks.Find(t => t.Path == path);
        if (track == null)
        {
            track = new SpriteTrack(path);
            SpriteTracks.Add(track);
        }
        track.Keys.Add((time, sprite));
        track.Keys.Sort((a, b) => a.Time.CompareTo(b.Time));
        return this;
    }

    internal sealed class Track(string path, SpriteAnimationProperty property)
    {
        public string Path { get; } = path;

        public SpriteAnimationProperty Property { get; } = property;

        public List<(float Time, float Value)> Keys { get; } = [];

        /// <summary>
        /// Times outside the keys hold the first or last value. With keys (0, 10) and (2, 30), t =
        /// 0.5 gives f = 0.25 and the result 15.
        /// </summary>
        public float Sample(float t)
        {
            if (Keys.Count == 0) return 0f;
            if (t <= Keys[0].Time) return Keys[0].Value;
            for (var i = 1; i < Keys.Count; i++)
            {
                if (t <= Keys[i].Time)
                {
                    var (t0, v0) = Keys[i - 1];
                    var (t1, v1) = Keys[i];
                    var f = t1 > t0 ? (t - t0) / (t1 - t0) : 1f;
                    return v0 + (v1 - v0) * f;
                }
            }
            return Keys[^1].Value;
        }
    }

    internal sealed class SpriteTrack(string path)
    {
        public string Path { get; } = path;

        public List<(float Time, Sprite Sprite)> Keys { get; } = [];

        /// <summary>
        /// The last key at or before t wins, and a time before the first key shows the first
        /// sprite. Null comes back only for a track with no keys.
        /// </summary>
        public Sprite? Sample(float t)
        {
            Sprite? s = null;
            foreach (var k in Keys)
            {
                if (k.Time <= t) s = k.Sprite;
            }
            return s ?? (Keys.Count > 0 ? Keys[0].Sprite : null);
        }
    }
}
