namespace Skulk.Game.Content;

/// <summary>
/// Walls and props drawn as text, one character per cell. Row 0 is the far (+z) edge, column 0 the
/// left (-x) edge; the grid is centred on the map centre.
/// </summary>
public sealed class LevelGrid
{
    public float cellSize = 2f;
    public Dictionary<string, GridCell> legend = [];
    public string[] rows = [];
}
