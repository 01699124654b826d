using Skulk.Desktop.UI;
using Skulk.Game.Content;
using Skulk.Game.UI;

namespace Skulk.Desktop.Tests.UI;

public sealed class FontCoverageTests
{
    private static string Fonts => UiFont.FontFolder;

    [Fact]
    public void Every_text_of_the_game_is_in_the_character_list_and_in_the_font()
    {
        Assert.Contains(ShownTexts.All(), t => t.Name == "UiTexts.PLAY");
        var errors = new List<ContentError>();
        FontCoverage.Check(Fonts, ShownTexts.All(), errors);
        Assert.True(errors.Count == 0, string.Join(Environment.NewLine, errors));
    }

    [Fact]
    public void A_text_the_font_cannot_draw_is_named_with_the_characters_it_lacks()
    {
        var errors = new List<ContentError>();
        FontCoverage.Check(Fonts, [("UiTexts.NEW", "关卡 {0} 龘"), ("UiTexts.OLD", "<color=yellow>{0}</color> 幸存者")], errors);
        var e = Assert.Single(errors);
        Assert.Equal(("assets/fonts/ui-sc.otf", "UiTexts.NEW"), (e.File, e.Where));
        Assert.Contains("needs 龘,", e.Reason);
    }

    [Fact]
    public void The_licence_ships_beside_the_font()
    {
        var licence = File.ReadAllText(Path.Combine(Fonts, "OFL.txt"));
        Assert.Contains("SIL OPEN FONT LICENSE Version 1.1", licence);
    }
}
