using System.Numerics;
using Skulk.Engine.Logging;
using Skulk.Engine.Rendering;
using Skulk.Engine.Scenes;
using Skulk.Engine.UI;
using Skulk.Game.UI;

namespace Skulk.Game.Flow;

/// <summary>
/// Where the game starts once the host has built the engine: the scene list and the start-up scene.
/// Scene 0 shows the loading caption and bar while scene 1 loads behind it.
/// </summary>
public static class GameBoot
{
    public const int STARTUP_SCENE = 0;
    public const int MAIN_SCENE = 1;

    public static readonly Color Background = Color.FromBytes(92, 178, 235);

    public static void Start(Skulk.Engine.Engine engine, GameOptions options)
    {
        engine.Scenes.SetSceneList(
        [
            SceneDefinition.FromAction("Startup", _ => BuildStartup()),
            new SceneDefinition("Main", BuildMain),
        ]);
        UiIcons.Register(engine);
        engine.Scenes.SceneLoaded += (scene, _) => Log.Info($"Scene loaded: {scene.Name}");
        engine.Scenes.LoadSceneAsync(STARTUP_SCENE);
        // The pilot and the level switch need the level loop, which the main scene does not hold yet.
        if (options.Autoplay) Log.Warning("--autoplay has no level to play yet; the run shows the start-up and main screens");
        if (options.StartLevel != null) Log.Warning($"--level {options.StartLevel} has no level to start yet; ignored");
        Log.Info($"Game started (seed {options.Seed}{(options.Headless ? ", headless" : "")})");
    }

    private static void BuildStartup()
    {
        var canvas = UiBuilder.Canvas("StartupCanvas", 100);
        var back = UiBuilder.Image(canvas.RectTransform, "Background", Background);
        back.rectTransform.Stretch();

        var title = UiBuilder.Text(canvas.RectTransform, "Title", Skulk.Game.Core.GameInfo.Title, 220, Color.FromBytes(255, 214, 64));
        title.rectTransform.SetAnchor(new Vector2(0.5f, 0.5f)).SetSize(new Vector2(1000f, 300f)).SetPosition(new Vector2(0f, 520f));
        title.bold = true;
        title.outline = true;

        var caption = UiBuilder.Text(canvas.RectTransform, "Caption", UiTexts.LOADING, 72, Color.White);
        caption.rectTransform.SetAnchor(new Vector2(0.5f, 0.5f)).SetSize(new Vector2(800f, 120f)).SetPosition(new Vector2(0f, 120f));
        caption.bold = true;
        caption.outline = true;

        var bar = UiBuilder.ProgressBar(canvas.RectTransform, "ProgressBar", new Vector2(760f, 64f),
            new Color(0f, 0f, 0f, 0.35f), Color.FromBytes(255, 214, 64));
        bar.rectTransform.Parent!.SetAnchor(new Vector2(0.5f, 0.5f)).SetPosition(new Vector2(0f, -20f));

        canvas.Object.AddComponent<Loading>(l => l.image = bar);
    }

    private static IEnumerator<float> BuildMain(Scene scene)
    {
        // a few frames of work, so the bar has something to show
        for (var i = 1; i <= 4; i++) yield return i / 5f;
        MainPlaceholder.Build();
        yield return 1f;
    }
}
