namespace Skulk.Desktop.Tests.Host;

/// <summary>The content the program finds, and copies of it for a test to damage.</summary>
internal static class ShippedContent
{
    public static string Folder => Skulk.Game.Content.GameContent.DefaultDirectory;

    /// <summary>Copies every content file into <paramref name="target"/> and answers it.</summary>
    public static string CopyTo(string target)
    {
        foreach (var file in Directory.EnumerateFiles(Folder, "*", SearchOption.AllDirectories))
        {
            var to = Path.Combine(target, Path.GetRelativePath(Folder, file));
            Directory.CreateDirectory(Path.GetDirectoryName(to)!);
            File.Copy(file, to);
        }
        return target;
    }
}
