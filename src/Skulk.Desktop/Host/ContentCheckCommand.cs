using Skulk.Desktop.UI;
using Skulk.Game.Content;

namespace Skulk.Desktop.Host;

/// <summary>`skulk --check-content [DIR]`: every problem of a content folder, one a line.</summary>
public static class ContentCheckCommand
{
    /// <summary>Prints the problems; 0 when there are none, 1 otherwise.</summary>
    public static int Run(string? folder, TextWriter output)
    {
        var dir = Path.GetFullPath(string.IsNullOrEmpty(folder) ? GameContent.DefaultDirectory : folder);
        var problems = ContentChecker.CheckFolder(dir, UiFont.FontFolder);
        foreach (var p in problems) output.WriteLine(p);
        output.WriteLine(problems.Count == 0 ? $"{dir}: no problems" : $"{dir}: {problems.Count} problem{(problems.Count == 1 ? "" : "s")}");
        return problems.Count == 0 ? 0 : 1;
    }
}
