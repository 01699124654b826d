namespace Skulk.Game.Content;

/// <summary>What is wrong with a content file: the file, where in it, and why.</summary>
public sealed record ContentError(string File, string Where, string Reason)
{
    public override string ToString() => Where.Length == 0 ? $"{File}: {Reason}" : $"{File} ({Where}): {Reason}";
}
