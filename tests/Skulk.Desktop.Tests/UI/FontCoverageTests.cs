/*
 * Checks that the shipped UI font and its character list can draw the game's texts, using
 * FontCoverage.Check, which adds what it finds to a list of ContentError. The tests cover the real
 * texts, a made-up text with a missing character, a damaged font and the licence beside it.
 */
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
        // Makes sure the listing is not empty, since a check over no texts would find no errors
        // and prove nothing.
        Assert.Contains(ShownTexts.All(), t => t.Name == "UiTexts.PLAY");
        var errors = new List<ContentError>();
        FontCoverage.Check(Fonts, ShownTexts.All(), errors);
        Assert.True(errors.Count == 0, string.Join(Environment.NewLine, errors));
    }

    [Fact]
    public void A_text_the_font_cannot_draw_is_named_with_the_characters_it_lacks()
    {
        var errors = new List<ContentError>();
        // Only the first text has a character that is missing; the second shows that markup and a
        // placeholder raise no error.
        FontCoverage.Check(Fonts, [("UiTexts.NEW", "关卡 {0} 龘"), ("UiTexts.OLD", "<color=yellow>{0}</color> 幸存者")], errors);
        var e = Assert.Single(errors);
        Assert.Equal(("assets/fonts/ui-sc.otf", "UiTexts.NEW"), (e.File, e.Where));
        // The comma right after the character shows that the list of missing ones ends there.
        Assert.Contains("needs 龘,", e.Reason);
    }

    [Fact]
    public void A_font_cut_short_is_one_problem_not_a_crash()
    {
        var folder = Directory.CreateTempSubdirectory("skulk-font-").FullName;
        try
        {
            File.Copy(Path.Combine(Fonts, UiFont.CharListFile), Path.Combine(folder, UiFont.CharListFile));
            var font = File.ReadAllBytes(Path.Combine(Fonts, UiFont.FontFile));
            // The character list is copied whole and the font cut to its first third, so the font
            // alone can be at fault.
            File.WriteAllBytes(Path.Combine(folder, UiFont.FontFile), font[..(font.Length / 3)]);
            var errors = new List<ContentError>();
            FontCoverage.Check(folder, ShownTexts.All(), errors);
            Assert.StartsWith("cannot read the font", Assert.Single(errors).Reason);
        }
        finally
        {
            Directory.Delete(folder, true);
        }
    }

    [Fact]
    public void The_licence_ships_beside_the_font()
    {
        var licence = File.ReadAllText(Path.Combine(Fonts, "OFL.txt"));
        Assert.Contains("SIL OPEN FONT LICENSE Version 1.1", licence);
    }
}
