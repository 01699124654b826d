/*
 * Walks the UI through lobby, role show, play, win and lose, and checks that the font's character
 * list covers each text met on the way. Collect is called after each stage and adds the visible
 * texts to one shared set, because a text may be gone by the next stage. The set is compared with
 * the list only at the end.
 */
using Skulk.Engine.UI;
using Skulk.Game.Combat;
using Skulk.Game.Flow;
using Skulk.Game.Tests.Content;
using Skulk.Game.UI;

using Skulk.Game.UI.Screens;
namespace Skulk.Game.Tests.UI;

public sealed class ScreenTextsTests : IDisposable
{
    private readonly GameUiRig rig = new();
    private readonly HashSet<string> seen = [];

    public void Dispose() => rig.Dispose();

    private static HashSet<char> FontCharacters()
    {
        var list = Path.Combine(ContentDirectory.Find(), "..", "assets", "fonts", "ui-sc-chars.txt");
        // Line breaks only divide the list file, so they do not count as characters the font can
        // draw.
        return File.ReadAllText(list).Where(c => c != '\n').ToHashSet();
    }

    // what every shown text of the UI draws, the top bar included
    private void Collect()
    {
        var texts = new List<Text>();
        rig.ui.engine.FindAll(texts);
        foreach (var t in texts)
        {
            // Hidden and empty texts are skipped, and the set keeps a repeated text once.
            if (t.Object.ActiveInHierarchy && t.ShownText.Length > 0) seen.Add(t.ShownText);
        }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void EveryTextTheLevelLoopShowsIsDrawnByTheFont(bool timed)
    {
        rig.game.DataLevel.displayLevel = 12;
        var level = rig.Level(8, timed, 75f);
        level.player = rig.game.CharacterPool.player;
        for (var i = 0; i < level.characters!.Length; i++) level.characters[i] = rig.game.CharacterPool.GetCharacter(i == 0);
        // Forcing a role makes the role name on screen predictable for the check below.
        level.settings.isForcePlayerRole = true;
        level.settings.playerRole = Role.Gunner;
        rig.game.Profile.AddGold(1234);
        rig.ui.Run(0.5f);
        Collect();

        rig.ui.ui.Click(GameUiRig.Named<Button>(rig.ui.controller.UiMainLobby!.Object, UiMainLobby.BTN_PLAY));
        rig.ui.Step();
        Collect();
        rig.ui.Run(2.5f);
        Collect();
        rig.game.GameStateController.ChangeState(GameState.IN_GAME);
        rig.ui.Run(1f);
        Collect();
        rig.ui.controller.OpenUiWin(100);
        rig.ui.Step();
        Collect();
        rig.ui.controller.UiWin!.Show(false, false);
        rig.ui.controller.OpenUiLose();
        rig.ui.Step();
        Collect();

        // These checks prove that the walk really reached the screens; with nothing collected, the
        // font check would pass on an empty set.
        Assert.Contains(UiTexts.ROLE_GUNNER, seen);
        Assert.Contains(UiTexts.ABOUT_TO_START, seen);
        Assert.Contains(UiTexts.Format(UiTexts.CLAIM_COINS, 100), seen);
        Assert.Contains(timed ? UiTexts.BONUS_LEVEL : UiTexts.Format(UiTexts.LEVEL_CAPTION, 12), seen);
        var font = FontCharacters();
        // Whole texts are kept, so a failure shows which text has the missing character.
        var missing = seen.Where(s => s.Any(c => !font.Contains(c))).ToList();
        Assert.Empty(missing);
    }
}
