namespace Skulk.Engine.Animation;

/// <summary>
/// Steps every live animator once per frame, after the frame ticks, so parameters set during the
/// frame take effect in the same frame. Animators join while enabled on a live object.
/// </summary>
public sealed class AnimationSystem : EngineSystem
{
    private readonly List<Animator?> animators = [];
    private bool hasHoles;

    public int Count { get; private set; }

    /// <summary>The engine's animation system, added on first use.</summary>
    public static AnimationSystem Of(Engine engine) => engine.GetSystem<AnimationSystem>() ?? engine.AddSystem(new AnimationSystem());

    public override void FrameUpdate(float deltaTime, float unscaledDeltaTime)
    {
        // Animators enabled by an event of this pass start next frame.
        var n = animators.Count;
        for (var i = 0; i < n; i++)
        {
            var a = animators[i];
            if (a == null) continue;
            try
            {
                a.Advance(a.UnscaledTime ? unscaledDeltaTime : deltaTime);
            }
            catch (Exception e)
            {
                Logging.Log.Error($"Animator on {a.Object?.Name}: {e}");
            }
        }
        if (hasHoles) Compact();
    }

    internal void Register(Animator animator)
    {
        if (animator.systemIndex >= 0) return;
        animator.systemIndex = animators.Count;
        animators.Add(animator);
        Count++;
    }

    internal void Unregister(Animator animator)
    {
        var i = animator.systemIndex;
        if (i < 0 || i >= animators.Count || !ReferenceEquals(animators[i], animator)) return;
        animators[i] = null;
        animator.systemIndex = -1;
        hasHoles = true;
        Count--;
    }

    private void Compact()
    {
        hasHoles = false;
        var w = 0;
        for (var r = 0; r < animators.Count; r++)
        {
            var a = animators[r];
            if (a == null) continue;
            a.systemIndex = w;
            animators[w++] = a;
        }
        animators.RemoveRange(w, animators.Count - w);
    }
}
