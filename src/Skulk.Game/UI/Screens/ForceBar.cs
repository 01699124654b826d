using System.Numerics;
using Skulk.Engine.Scenes;
using Skulk.Engine.UI;

namespace Skulk.Game.UI.Screens;

/// <summary>
/// The needle that sweeps across the multiplier bar: the zone it stands in when stopped gives the
/// video payout's multiplier.
/// </summary>
public sealed class ForceBar : Component
{
    public const float SWEEP_SECONDS = 1.2f;

    public RectTransform? handle;
    public float MinPosition;
    public float MaxPosition = 600f;
    public int[] values = [2, 4, 6, 4, 2];

    private bool running = true;
    private float phase;

    public bool IsRunning => running;

    /// <summary>The needle moved: raised in the same tick, so a label that follows it never lags a frame.</summary>
    public event Action? Moved;

    /// <summary>Sweep again from the left end (a new showing).</summary>
    public void Restart()
    {
        running = true;
        phase = 0f;
        Place(MinPosition);
    }

    public void StopRunning() => running = false;

    /// <summary>The multiplier under the needle's horizontal position.</summary>
    public int GetValue()
    {
        if (values.Length == 0) return 1;
        var width = (MaxPosition - MinPosition) / values.Length;
        var x = handle.IsAlive() ? handle.anchoredPosition.X : MinPosition;
        var index = width > 0f ? (int)MathF.Floor(x / width) : 0;
        // the needle's right stop lands exactly on the end of the last zone
        return values[Math.Clamp(index, 0, values.Length - 1)];
    }

    protected override void OnFrameTick()
    {
        if (!running) return;
        phase = (phase + Clock.UnscaledDeltaTime / SWEEP_SECONDS) % 2f;
        // there and back again
        var t = phase <= 1f ? phase : 2f - phase;
        Place(MinPosition + (MaxPosition - MinPosition) * t);
    }

    private void Place(float x)
    {
        if (handle.IsAlive()) handle.anchoredPosition = new Vector2(x, handle.anchoredPosition.Y);
        Moved?.Invoke();
    }
}
