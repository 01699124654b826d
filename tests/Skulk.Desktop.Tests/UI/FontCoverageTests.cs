using System.Reflection;
using Skulk.Desktop.UI;
using Skulk.Engine.UI;
using Skulk.Game.UI;

namespace Skulk.Desktop.Tests.UI;

public sealed class FontCoverageTests
{
    private static string Fonts => UiFont.FontFolder;

    [Fact]
    public void Every_text_of_the_game_is_in_the_character_list_and_in_the_font()
    {
        var list = File.ReadAllText(Path.Combine(Fonts, UiFont.CharListFile)).Where(c => c != '\n').ToHashSet();
        var cmap = OpenTypeMetrics.Load(Path.Combine(Fonts, UiFont.FontFile)).Codepoints.ToHashSet();

        var texts = typeof(UiTexts).GetFields(BindingFlags.Public | BindingFlags.Static)
            .Where(f => f.IsLiteral && f.FieldType == typeof(string))
            .Select(f => (Name: f.Name, Text: (string)f.GetRawConstantValue()!))
            .ToList();
        Assert.NotEmpty(texts);
        foreach (var (name, text) in texts)
        {
            var shown = text.Replace("{0}", "0123456789");
            var missing = shown.Where(c => !list.Contains(c) || !cmap.Contains(c)).Distinct().ToArray();
            Assert.True(missing.Length == 0, $"{name} \"{text}\" needs characters the font lacks: {new string(missing)}");
        }
        var notInFont = list.Where(c => c != ' ' && !cmap.Contains(c)).ToArray();
        Assert.True(notInFont.Length == 0, $"listed but not in the font: {new string(notInFont)}");
    }

    [Fact]
    public void The_licence_ships_beside_the_font()
    {
        var licence = File.ReadAllText(Path.Combine(Fonts, "OFL.txt"));
        Assert.Contains("SIL OPEN FONT LICENSE Version 1.1", licence);
    }
}
