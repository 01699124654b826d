/*
 * Advances the current clip's time each frame and writes the sampled values to the widgets. Play
 * picks a clip, Resolve turns its track paths into transforms, and Apply samples the tracks at the
 * current time. The resolved targets are cached, so paths are looked up when a clip starts or the
 * component is copied, not on each frame. Sample poses the clip at a chosen time without changing
 * whether it is playing.
 */
using System.Numerics;
using Skulk.Engine.Logging;
using Skulk.Engine.Scenes;

namespace Skulk.Engine.UI;

/// <summary>Plays named <see cref="SpriteAnimationClip"/>s on the widgets below its object.</summary>
public sealed class SpriteAnimationPlayer : Component
{
    private readonly List<SpriteAnimationClip> clips = [];
    /// <summary>
    /// Runs parallel to the clip's Tracks: entry i is the target of track i, and null marks a path
    /// that was not found. spriteTargets pairs with SpriteTracks in the same way.
    /// </summary>
    private readonly List<Transform?> targets = [];
    private readonly List<Transform?> spriteTargets = [];

    public bool useUnscaledTime = true;

    public float speed = 1f;

    public SpriteAnimationClip? CurrentClip { get; private set; }

    public float time { get; private set; }

    public bool IsPlaying { get; private set; }

    /// <summary>Raised with the clip's name when a clip that does not loop reaches its end.</summary>
    public event Action<string>? Finished;

    /// <summary>
    /// A clip replaces the one of the same name. If that one is current, it stays in CurrentClip
    /// until the next Play.
    /// </summary>
    public void AddClip(SpriteAnimationClip clip)
    {
        clips.RemoveAll(c => c.Name == clip.Name);
        clips.Add(clip);
    }

    public SpriteAnimationClip? GetClip(string name) => clips.Find(c => c.Name == name);

    /// <summary>Starts a clip from its beginning; an unknown name is logged and ignored.</summary>
    public void Play(string name, float playSpeed = 1f)
    {
        var clip = GetClip(name);
        if (clip == null)
        {
            Log.Warning($"{Object.Name} has no animation {name}");
            return;
        }
        CurrentClip = clip;
        speed = playSpeed;
        time = 0f;
        IsPlaying = true;
        // Targets must be resolved before Apply, which shows the first pose at once instead of on
        // the next frame tick.
        Resolve(clip);
        Apply();
    }

    /// <summary>
    /// Keeps the clip, the time and the pose reached, and does not raise Finished.
    /// </summary>
    public void Stop() => IsPlaying = false;

    /// <summary>Jumps to a time of the current clip and shows it.</summary>
    public void Sample(float at)
    {
        if (CurrentClip == null) return;
        time = Math.Clamp(at, 0f, CurrentClip.Length);
        Apply();
    }

    protected internal override void OnCopied()
    {
        // The copy starts without subscribers and looks its targets up again from its own
        // transform, so it does not drive the widgets the source had resolved.
        Finished = null;
        targets.Clear();
        spriteTargets.Clear();
        if (CurrentClip != null) Resolve(CurrentClip);
    }

    protected internal override void OnFrameTick()
    {
        if (!IsPlaying || CurrentClip == null) return;
        time += (useUnscaledTime ? Clock.UnscaledDeltaTime : Clock.FrameDeltaTime) * speed;
        var finished = false;
        if (time >= CurrentClip.Length)
        {
            // Wrapping keeps the overshoot: at length 2, a time of 2.2 becomes 0.2. A looping clip
            // of zero length takes the other branch, as a remainder by zero would give NaN.
            if (CurrentClip.Loop && CurrentClip.Length > 0f) time %= CurrentClip.Length;
            else
            {
                time = CurrentClip.Length;
                IsPlaying = false;
                finished = true;
            }
        }
        Apply();
        // Raised after the last pose is applied and IsPlaying is cleared, so a handler can start
        // another clip with Play.
        if (finished) Finished?.Invoke(CurrentClip.Name);
    }

    private void Resolve(SpriteAnimationClip clip)
    {
        targets.Clear();
        foreach (var track in clip.Tracks) targets.Add(Find(track.Path));
        spriteTargets.Clear();
        foreach (var track in clip.SpriteTracks) spriteTargets.Add(Find(track.Path));
    }

    private Transform? Find(string path)
    {
        var t = Transform;
        if (string.IsNullOrEmpty(path)) return t;
        foreach (var part in path.Split('/'))
        {
            t = t?.Find(part);
            if (t == null)
            {
                // Returning null lets Resolve keep a slot for this track, so later targets stay at
                // their tracks' indexes and the rest of the clip still plays.
                Log.Warning($"{Object.Name}: animation target {path} not found");
                return null;
            }
        }
        return t;
    }

    private void Apply()
    {
        var clip = CurrentClip!;
        // The second bound covers tracks added to the clip after Resolve: they sit at the end of
        // the list without a target and are skipped until the next resolve.
        for (var i = 0; i < clip.Tracks.Count && i < targets.Count; i++)
        {
            var target = targets[i];
            if (target == null || !target.Object.IsAlive()) continue;
            ApplyValue(target, clip.Tracks[i].Property, clip.Tracks[i].Sample(time));
        }
        for (var i = 0; i < clip.SpriteTracks.Count && i < spriteTargets.Count; i++)
        {
            var image = spriteTargets[i]?.Object.GetComponent<Image>();
            if (image != null) image.sprite = clip.SpriteTracks[i].Sample(time);
        }
    }

    private static void ApplyValue(Transform target, SpriteAnimationProperty property, float v)
    {
        // Adds a rect transform if the target has none. Single-axis cases keep the other axis, so
        // X and Y tracks can run together.
        var rt = RectTransform.Of(target.Object);
        switch (property)
        {
            case SpriteAnimationProperty.PositionX: rt.anchoredPosition = rt.anchoredPosition with { X = v }; break;
            case SpriteAnimationProperty.PositionY: rt.anchoredPosition = rt.anchoredPosition with { Y = v }; break;
            case SpriteAnimationProperty.ScaleX: rt.localScale = rt.localScale with { X = v }; break;
            case SpriteAnimationProperty.ScaleY: rt.localScale = rt.localScale with { Y = v }; break;
            case SpriteAnimationProperty.Scale: rt.localScale = new Vector2(v, v); break;
            case SpriteAnimationProperty.Rotation: rt.rotation = v; break;
            case SpriteAnimationProperty.Alpha:
                // A canvas group takes precedence over a graphic; with neither, the value is
                // dropped.
                if (target.Object.GetComponent<CanvasGroup>() is { } group) group.alpha = v;
                else if (target.Object.GetComponent<Graphic>() is { } graphic) graphic.color = graphic.color.WithAlpha(v);
                break;
        }
    }
}
