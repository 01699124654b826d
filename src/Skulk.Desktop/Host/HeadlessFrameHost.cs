namespace Skulk.Desktop.Host;

/// <summary>No window, no audio: a fixed 1/60 s frame, as fast as the machine goes.</summary>
internal sealed class HeadlessFrameHost : IFrameHost
{
    public const float FrameTime = 1f / 60f;

    public bool KeepRunning => true;

    public float NextDeltaTime() => FrameTime;

    public void Draw(bool lastFrame) { }

    public void Present() { }

    public void Dispose() { }
}
