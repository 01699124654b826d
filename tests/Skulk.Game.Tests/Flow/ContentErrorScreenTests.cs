/*
 * Starts the game on a content result that holds errors and no content, then reads the texts on
 * screen and the engine's exit code.
 */
using Skulk.Engine.Input;
using Skulk.Engine.UI;
using Skulk.Game.Content;
using Skulk.Game.Flow;
using Skulk.Game.UI;

namespace Skulk.Game.Tests.Flow;

public sealed class ContentErrorScreenTests
{
    [Fact]
    public void A_window_on_broken_content_says_so_in_the_players_words_and_names_the_first_fault()
    {
        using var engine = new Skulk.Engine.Engine();
        var input = engine.AddSystem(new InputSystem());
        engine.AddSystem(new UiSystem(input)).SetScreenSize(540, 960);
        // Two faults, so the test can tell that the first is shown with its position and the
        // second is left out.
        var broken = new ContentLoadResult(null, [new ContentError("roles.json", "line 1, byte 12", "not a role list"), new ContentError("shop.json", "", "later")]);
        GameBoot.Start(engine, new GameOptions { LoadedContent = broken });

        // Stops after 360 frames at the latest, so a main scene that fails to load cannot hang the
        // test.
        for (var i = 0; i < 60 * 6 && engine.Scenes.GetSceneByBuildIndex(GameBoot.MAIN_SCENE) == null; i++) engine.Step(1f / 60f);
        engine.Step(1f / 60f);

        var texts = new List<Text>();
        engine.FindAll(texts);
        Assert.Contains(texts, t => t.text == UiTexts.CONTENT_BROKEN);
        Assert.Contains(texts, t => t.text == "content: roles.json (line 1, byte 12): not a role list");
        Assert.DoesNotContain(texts, t => t.text.Contains("shop.json", StringComparison.Ordinal));
        Assert.Equal(1, engine.ExitCode);
    }
}
