namespace Skulk.Game.Content;

/// <summary>content/props.json: kinds of breakable props and of burnable objects, by the kind names levels use.</summary>
public sealed class PropsFile
{
    public Dictionary<string, PropKind> kinds = [];
    public Dictionary<string, BurnableKind> burnables = [];

    public PropKind? Kind(string kind) => kind.Length > 0 && kinds.TryGetValue(kind, out var k) ? k : null;

    public BurnableKind? Burnable(string kind) => kind.Length > 0 && burnables.TryGetValue(kind, out var k) ? k : null;
}
