/*
 * Prepares a level's geometry in steps that GameContent runs in order. ExpandGrid checks the
 * character grid and appends walls, props and burnables to the level's own lists; ApplyPropKinds
 * then fills in what those entries left unset, so it has to come after the grid is expanded.
 * GetObstacleFootprints reads the finished lists and changes nothing. The grid stays on the level
 * after expansion, so expanding the same level twice would add its boxes twice.
 */
using System.Numerics;

namespace Skulk.Game.Content;

/// <summary>Turns a level's grid into boxes, and its geometry into obstacle footprints.</summary>
public static class LevelGeometry
{
    /// <summary>
    /// Adds the grid's walls and props to the level's boxes: runs of wall cells of one character are
    /// merged into rectangles (as long as possible, then as deep), each prop cell is a box of its own.
    /// Errors name the grid row and column (1-based). Does nothing for a level without a grid.
    /// </summary>
    public static void ExpandGrid(LevelData level, List<ContentError> errors)
    {
        var grid = level.grid;
        if (grid == null) return;
        var file = level.File;
        // The list may already hold errors from other files, so only growth beyond this count
        // stops the expansion.
        var errorCount = errors.Count;
        if (!ContentLimits.Within(grid.cellSize, ContentLimits.MinGridCellSize, ContentLimits.MaxMapSize))
            errors.Add(new ContentError(file, "grid.cellSize", $"must be {ContentLimits.MinGridCellSize} to {ContentLimits.MaxMapSize}"));
        if (grid.rows.Length > ContentLimits.MaxGridCells || grid.rows.Any(r => r.Length > ContentLimits.MaxGridCells))
        {
            errors.Add(new ContentError(file, "grid.rows", $"at most {ContentLimits.MaxGridCells} rows of at most {ContentLimits.MaxGridCells} cells"));
            return;
        }
        var cells = new Dictionary<char, GridCell>();
        foreach (var (key, cell) in grid.legend)
        {
            if (key.Length != 1)
            {
                errors.Add(new ContentError(file, $"grid.legend \"{key}\"", "a legend key is one character"));
                continue;
            }
            if (cell.type is not (GridCell.Wall or GridCell.Prop or GridCell.Empty or GridCell.Burnable))
                errors.Add(new ContentError(file, $"grid.legend \"{key}\"", $"type \"{cell.type}\" is not wall, prop, burnable or empty"));
            else if (cell.type is GridCell.Wall or GridCell.Prop && !(cell.height > 0f))
                errors.Add(new ContentError(file, $"grid.legend \"{key}\"", "height must be above 0"));
            // A cell with a bad type or height is still stored, so that each use of its character
            // is not reported again as unknown.
            cells[key[0]] = cell;
        }
        var rows = grid.rows;
        if (rows.Length == 0)
        {
            errors.Add(new ContentError(file, "grid.rows", "the grid has no rows"));
            return;
        }
        var columns = rows[0].Length;
        for (var r = 0; r < rows.Length; r++)
        {
            // The merging below indexes every row by the first row's length, so a ragged grid must
            // not get past here.
            if (rows[r].Length != columns)
            {
                errors.Add(new ContentError(file, $"grid row {r + 1}", $"has {rows[r].Length} cells, row 1 has {columns}"));
                continue;
            }
            for (var c = 0; c < columns; c++)
            {
                var ch = rows[r][c];
                // A dot or space needs no legend entry and then counts as empty floor; a legend
                // entry for either takes precedence.
                if (!cells.ContainsKey(ch) && ch is not ('.' or ' '))
                    errors.Add(new ContentError(file, $"grid row {r + 1}, column {c + 1}", $"unknown character '{ch}'"));
            }
        }
        if (errors.Count > errorCount) return;

        var s = grid.cellSize;
        // The small tolerance absorbs float rounding when the grid exactly fills the ground.
        // Expansion continues after this error, and the caller rejects the level because the error
        // count grew.
        if (columns * s > level.groundSize.X + 1e-3f || rows.Length * s > level.groundSize.Y + 1e-3f)
            errors.Add(new ContentError(file, "grid", $"{columns} x {rows.Length} cells of {s} do not fit the ground {level.groundSize.X} x {level.groundSize.Y}"));

        // Marks cells already covered by a box, so that the row-by-row scan starts no second box
        // on them and later runs do not overlap them.
        var used = new bool[rows.Length, columns];
        for (var r = 0; r < rows.Length; r++)
        {
            for (var c = 0; c < columns; c++)
            {
                if (used[r, c] || !cells.TryGetValue(rows[r][c], out var cell) || cell.type == GridCell.Empty) continue;
                if (cell.type == GridCell.Burnable)
                {
                    used[r, c] = true;
                    // Only x and z of the box centre are kept, since a burnable stands at ground
                    // height.
                    var spot = CellBox(level, rows.Length, columns, r, c, 1, 1, cell).center;
                    level.burnables.Add(new BurnableSpawn { kind = cell.kind.Length > 0 ? cell.kind : "barrel", position = spot with { Y = level.mapCenter.Y } });
                    continue;
                }
                var ch = rows[r][c];
                // Props keep this 1 by 1 size. A wall grows right first, then down while whole
                // rows match: with "##." above "###", the first box is 2 wide and 2 deep, and the
                // last cell of the second row becomes its own box.
                int width = 1, depth = 1;
                if (cell.type == GridCell.Wall)
                {
                    while (c + width < columns && rows[r][c + width] == ch && !used[r, c + width]) width++;
                    while (r + depth < rows.Length && RowRunMatches(rows[r + depth], c, width, ch, used, r + depth)) depth++;
                }
                for (var dr = 0; dr < depth; dr++)
                {
                    for (var dc = 0; dc < width; dc++) used[r + dr, c + dc] = true;
                }
                var box = CellBox(level, rows.Length, columns, r, c, width, depth, cell);
                (cell.type == GridCell.Wall ? level.walls : level.props).Add(box);
            }
        }
    }

    /// <summary>
    /// Every obstacle of the level on the ground: walls and props as boxes, then cylinders and burnable
    /// objects. Breakable props go too unless left out: the floor is built without them, as they carve
    /// themselves out while they stand.
    /// </summary>
    public static List<ObstacleFootprint> GetObstacleFootprints(LevelData level, bool withBreakables = true)
    {
        var result = new List<ObstacleFootprint>(level.walls.Count + level.props.Count + level.cylinders.Count + level.burnables.Count);
        foreach (var b in level.walls) result.Add(ObstacleFootprint.Box(b.center, b.size, b.yaw));
        foreach (var b in level.props)
        {
            // An unset breakable counts as solid here, the same as false.
            if (withBreakables || b.breakable != true) result.Add(ObstacleFootprint.Box(b.center, b.size, b.yaw));
        }
        foreach (var c in level.cylinders) result.Add(ObstacleFootprint.Cylinder(c.center, c.radius, c.height));
        foreach (var b in level.burnables) result.Add(ObstacleFootprint.Cylinder(b.position, b.Radius, b.Height));
        return result;
    }

    /// <summary>
    /// Settles each prop's behaviour from its kind: unless the level says otherwise, a prop is breakable and
    /// drops what its kind of props.json says.
    /// </summary>
    public static void ApplyPropKinds(LevelData level, PropsFile? props)
    {
        foreach (var b in level.props)
        {
            var kind = props?.Kind(b.kind);
            // Values set by the level or the grid legend win, even an explicit false or an empty
            // drop list. A kind that is not found gives an unbreakable prop with no drops.
            b.breakable ??= kind?.breakable ?? false;
            // The kind's list is copied, so changing one prop's drops leaves the kind and its
            // other props alone.
            b.drops ??= kind != null ? [.. kind.drops] : [];
        }
        foreach (var b in level.burnables)
        {
            // A burnable of unknown kind keeps the radius and height it already has.
            if (props?.Burnable(b.kind) is not { } kind) continue;
            b.Radius = kind.radius;
            b.Height = kind.height;
        }
    }

    /// <summary>
    /// True when the row repeats the character over the whole run and no cell there is taken; one
    /// mismatch ends the wall's growth downwards.
    /// </summary>
    private static bool RowRunMatches(string row, int start, int width, char ch, bool[,] used, int r)
    {
        for (var c = start; c < start + width; c++)
        {
            if (row[c] != ch || used[r, c]) return false;
        }
        return true;
    }

    /// <summary>
    /// Places the box so that the grid is centred on the map centre, with row 0 at the largest z.
    /// In a 10 by 10 grid of cell size 2, a run 3 wide and 1 deep from row 0, column 0 is centred
    /// at x offset (0 + 1.5 - 5) * 2 = -7 and z offset (5 - 0 - 0.5) * 2 = 9. Half the height is
    /// added so that the base rests on the ground.
    /// </summary>
    private static BoxObject CellBox(LevelData level, int rowCount, int columnCount, int r, int c, int width, int depth, GridCell cell)
    {
        var s = level.grid!.cellSize;
        var x = level.mapCenter.X + (c + width * 0.5f - columnCount * 0.5f) * s;
        var z = level.mapCenter.Z + (rowCount * 0.5f - r - depth * 0.5f) * s;
        return new BoxObject
        {
            center = new Vector3(x, level.mapCenter.Y + cell.height * 0.5f, z),
            size = new Vector3(width * s, cell.height, depth * s),
            color = cell.color,
            kind = cell.kind.Length > 0 ? cell.kind : cell.type,
            breakable = cell.breakable,
            drops = cell.drops != null ? [.. cell.drops] : null,
        };
    }
}
