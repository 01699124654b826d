namespace Skulk.Desktop.Host;

/// <summary>What differs between a window run and a headless run of the same loop.</summary>
internal interface IFrameHost : IDisposable
{
    /// <summary>False once the user closed the window.</summary>
    bool KeepRunning { get; }

    /// <summary>The frame's time step, from real time or fixed.</summary>
    float NextDeltaTime();

    /// <summary>Draws the frame (nothing headless); on the last frame also takes the screenshot.</summary>
    void Draw(bool lastFrame);

    /// <summary>Presents the frame and waits for the next one (after the frame's work was measured).</summary>
    void Present();
}
