namespace Skulk.Desktop.Ads;

/// <summary>A full-screen advertisement on show: what the overlay draws and the close control it offers.</summary>
public sealed class AdScreen
{
    internal AdScreen(string placement, bool isVideo, float duration)
    {
        Placement = placement;
        IsVideo = isVideo;
        Duration = duration;
    }

    public string Placement { get; }

    public bool IsVideo { get; }

    /// <summary>Seconds of unscaled engine time the advertisement runs.</summary>
    public float Duration { get; }

    public float Elapsed { get; internal set; }

    public float Remaining => MathF.Max(0f, Duration - Elapsed);

    /// <summary>Whole seconds left, for the countdown.</summary>
    public int SecondsLeft => (int)MathF.Ceiling(Remaining);

    public bool IsOpen { get; internal set; } = true;

    internal bool CloseRequested { get; private set; }

    /// <summary>The player closes it; a video closed before its end earns nothing. Takes effect on the next frame.</summary>
    public void Close()
    {
        if (IsOpen) CloseRequested = true;
    }
}
