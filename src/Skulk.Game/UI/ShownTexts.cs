using System.Reflection;
using System.Text.RegularExpressions;
using Skulk.Game.Core;
using Skulk.Game.Data;

namespace Skulk.Game.UI;

/// <summary>Every text the game can put on screen, by where it is defined, and the characters each draws.</summary>
public static partial class ShownTexts
{
    /// <summary>The text table, the service messages, the bots' names and the title.</summary>
    public static IEnumerable<(string Name, string Text)> All()
    {
        foreach (var f in typeof(UiTexts).GetFields(BindingFlags.Public | BindingFlags.Static))
        {
            if (f.IsLiteral && f.FieldType == typeof(string)) yield return ($"{nameof(UiTexts)}.{f.Name}", (string)f.GetRawConstantValue()!);
        }
        yield return ($"{nameof(Helper)}.{nameof(Helper.txt_no_internet)}", Helper.txt_no_internet);
        yield return ($"{nameof(Helper)}.{nameof(Helper.txt_no_video)}", Helper.txt_no_video);
        for (var i = 0; i < NameGenerator.Names.Length; i++) yield return ($"{nameof(NameGenerator)}.{nameof(NameGenerator.Names)}[{i}]", NameGenerator.Names[i]);
        yield return ($"{nameof(GameInfo)}.{nameof(GameInfo.Title)}", GameInfo.Title);
    }

    /// <summary>What a text draws: numbers where it takes them, without its colour tags.</summary>
    public static string Drawn(string text) => ColourTag().Replace(Placeholder().Replace(text, "0123456789"), "");

    [GeneratedRegex(@"\{\d+(:[^}]*)?\}")]
    private static partial Regex Placeholder();

    [GeneratedRegex(@"</?color(=[^>]*)?>")]
    private static partial Regex ColourTag();
}
