using System.Numerics;
using Skulk.Engine.Logging;
using Skulk.Engine.Rendering;
using Skulk.Engine.Scenes;
using Skulk.Engine.UI;
using Skulk.Game.Characters.Look;
using Skulk.Game.Content;
using Skulk.Game.Core;
using Skulk.Game.Level;
using Skulk.Game.UI;
using Skulk.Game.UI.Icons;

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
        // compiling play's code starts now, beside the content's load and the lobby, so the first level's play need not
        CodeWarmup.Start();
        var loaded = options.LoadedContent ?? GameContent.Load(options.ContentDirectory ?? GameContent.DefaultDirectory);
        var content = loaded.Content;
        // the looks the game is dressed in from now on (loading content elsewhere, to check it, leaves them)
        if (content != null) LookCatalogue.Current = content.Looks;
        if (content == null)
        {
            // the errors are in the log already; a window keeps them on screen until it is closed
            if (options.Headless) engine.Quit(1);
            else engine.MarkFailed(1);
        }
        var scenes = new List<SceneDefinition>
        {
            SceneDefinition.FromAction("Startup", _ => BuildStartup()),
            content != null
                ? new SceneDefinition("Main", scene => MainScene.Build(scene, content, options))
                : SceneDefinition.FromAction("Main", _ => MainScene.BuildContentError(loaded.Errors)),
        };
        if (content != null)
        {
            var catalogues = content.Catalogues;
            for (var i = MAIN_SCENE + 1; i < content.Scenes.Count; i++)
            {
                var entry = content.Scenes.Get(i)!;
                var level = content.GetLevel(i);
                scenes.Add(level != null
                    ? SceneDefinition.FromAction(entry.name, scene => LevelSceneBuilder.Build(scene, level, catalogues))
                    : SceneDefinition.FromAction(entry.name, _ =>
                    {
                        Log.Error($"Scene {entry.name} has no level; the run cannot go on");
                        engine.Quit(1);
                    }));
            }
        }
        engine.Scenes.SetSceneList(scenes);
        UiIcons.Register(engine);
        engine.Scenes.SceneLoaded += (scene, _) => Log.Info($"Scene loaded: {scene.Name}");
        engine.Scenes.LoadSceneAsync(STARTUP_SCENE);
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
}
