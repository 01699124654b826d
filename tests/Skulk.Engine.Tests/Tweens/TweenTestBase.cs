using Skulk.Engine.Tweens;

namespace Skulk.Engine.Tests.Tweens;

// The namespace of these tests would otherwise hide the Tweens facade.
using Tweens = Skulk.Engine.Tweens.Tweens;

/// <summary>An engine for tween tests; frames of 0.1 s keep the arithmetic readable.</summary>
public abstract class TweenTestBase : IDisposable
{
    protected const float Frame = 0.1f;

    protected TweenTestBase()
    {
        Engine = new Engine();
        Tweens.System.DefaultEase = Ease.Linear;
    }

    protected Engine Engine { get; }

    /// <summary>The value that <see cref="Value"/> tweens.</summary>
    protected float value;

    protected Tweener<float> Value(float end, float duration) => Tweens.To(() => value, v => value = v, end, duration);

    protected void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++) Engine.Step(Frame);
    }

    /// <summary>Steps whole frames for <paramref name="seconds"/>.</summary>
    protected void Run(float seconds) => Step((int)MathF.Round(seconds / Frame));

    public void Dispose() => Engine.Dispose();
}
