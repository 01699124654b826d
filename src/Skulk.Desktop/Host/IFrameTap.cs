namespace Skulk.Desktop.Host;

/// <summary>Something the frame loop lets look at every frame: a recorder or a replay.</summary>
internal interface IFrameTap
{
    /// <summary>Before frame <paramref name="frame"/> (0-based): may set its time step; false ends the run.</summary>
    bool BeforeStep(long frame, ref float frameTime);

    /// <summary>After the step that made <paramref name="frames"/> frames in all.</summary>
    void AfterStep(long frames);
}
