using Skulk.Engine.Scenes;
using Skulk.Engine.UI;

namespace Skulk.Game.Flow;

/// <summary>Loads the main scene behind the start-up screen, filling the bar, and lets it replace this scene.</summary>
public sealed class StartupLoader : Component
{
    /// <summary>The start-up screen stays at least this long, so it never just flickers.</summary>
    public const float MIN_SECONDS = 1f;

    public Image? bar;

    private SceneOperation? operation;
    private double startTime;

    protected override void OnFirstFrame()
    {
        startTime = Clock.UnscaledTime;
        operation = Engine.Scenes.LoadSceneAsync(GameBoot.MAIN_SCENE);
        operation.AllowSceneActivation = false;
    }

    protected override void OnFrameTick()
    {
        if (operation == null) return;
        var loaded = operation.Progress / 0.9f;
        var waited = (float)((Clock.UnscaledTime - startTime) / MIN_SECONDS);
        var shown = Math.Clamp(Math.Min(loaded, waited), 0f, 1f);
        if (bar.IsAlive()) bar.fillAmount = shown;
        if (shown >= 1f) operation.AllowSceneActivation = true;
    }
}
