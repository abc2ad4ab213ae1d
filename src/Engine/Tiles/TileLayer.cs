using Pebblehop.Host;

namespace Pebblehop.Engine.Tiles;

/// <summary>A rectangle of grid cells: column and row of its lower left cell (rows count upwards), width and height in cells.</summary>
public readonly record struct CellRect(int Column, int Row, int Width, int Height);

/// <summary>A box that covers solid tiles of one tag: one collider, so that characters do not catch on the seams between them.</summary>
public readonly record struct TileOutline(CellRect Cells, string Tag);

/// <summary>
/// A grid of tiles drawn in one pass on one sorting layer: columns by rows of cells (rows count
/// upwards from the bottom one), each empty or naming a tile of the layer's set with its flips.
/// Its solid tiles are covered by a few boxes, one tag each (<see cref="Outlines"/>). Cells are
/// placed from <see cref="Origin"/>, the centre of the bottom left cell in the frame of the
/// layer's object, one <see cref="CellSize"/> apart.
/// </summary>
public sealed class TileLayer
{
    private readonly TileCell[] _cells;

    /// <param name="cells">Row by row from the bottom, each row from the left.</param>
    public TileLayer(int columns, int rows, TileCell[] cells, TileSet tiles, Vec2 origin, Vec2 cellSize, string sortingLayer, int order)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(columns);
        ArgumentOutOfRangeException.ThrowIfNegative(rows);
        if (cells.Length != (long)columns * rows)
        {
            throw new ArgumentException($"{columns} columns by {rows} rows are {(long)columns * rows} cells, not {cells.Length}.", nameof(cells));
        }
        if (!(cellSize.X > 0 && cellSize.Y > 0))
        {
            throw new ArgumentOutOfRangeException(nameof(cellSize), cellSize, "A cell is more than 0 wide and high.");
        }
        foreach (var cell in cells)
        {
            if (cell.Id >= tiles.Count)
            {
                throw new ArgumentException($"A cell names tile {cell.Id}, but the set has {tiles.Count}.", nameof(cells));
            }
        }
        Columns = columns;
        Rows = rows;
        _cells = cells;
        Tiles = tiles;
        Origin = origin;
        CellSize = cellSize;
        SortingLayer = sortingLayer;
        Order = order;
        Outlines = Merge();
        Overhang = ReachBeyondCells();
    }

    public int Columns { get; }

    public int Rows { get; }

    public TileSet Tiles { get; }

    public Vec2 Origin { get; }

    public Vec2 CellSize { get; }

    /// <summary>The sorting layer the tiles are drawn on, and their order there.</summary>
    public string SortingLayer { get; }

    public int Order { get; }

    /// <summary>The boxes that cover the solid tiles, bottom row first, each row from the left.</summary>
    public IReadOnlyList<TileOutline> Outlines { get; }

    /// <summary>How many cells the largest tile picture reaches beyond its own cell on any side.</summary>
    public int Overhang { get; }

    public TileCell this[int column, int row] => _cells[(row * Columns) + column];

    /// <summary>The centre of a cell (or of a point between cells) in the frame of the layer's object.</summary>
    public Vec2 CentreOf(float column, float row) => new(Origin.X + (column * CellSize.X), Origin.Y + (row * CellSize.Y));

    /// <summary>An outline's centre and size in the frame of the layer's object.</summary>
    public (Vec2 Centre, Vec2 Size) Box(CellRect cells) => (
        CentreOf(cells.Column + ((cells.Width - 1) / 2f), cells.Row + ((cells.Height - 1) / 2f)),
        new Vec2(cells.Width * CellSize.X, cells.Height * CellSize.Y));

    /// <summary>
    /// Covers the solid cells with few boxes: runs of cells of one tag along each row, and a run
    /// continues the box of the row below when it spans the same columns with the same tag.
    /// </summary>
    private List<TileOutline> Merge()
    {
        var tags = new List<string>();
        var groups = new int[Columns, Rows];
        for (int row = 0; row < Rows; row++)
        {
            for (int column = 0; column < Columns; column++)
            {
                if (this[column, row] is { IsEmpty: false } cell && Tiles[cell.Id] is { Solid: true } tile)
                {
                    int tag = tags.IndexOf(tile.Tag);
                    if (tag < 0)
                    {
                        tag = tags.Count;
                        tags.Add(tile.Tag);
                    }
                    groups[column, row] = tag + 1;
                }
            }
        }
        return [.. Merge(groups).Select(box => new TileOutline(box.Cells, tags[box.Group - 1]))];
    }

    /// <summary>The boxes that cover the cells of each group above 0, in rows from the bottom, each from the left.</summary>
    internal static List<(CellRect Cells, int Group)> Merge(int[,] groups)
    {
        int columns = groups.GetLength(0), rows = groups.GetLength(1);
        var done = new List<(CellRect Cells, int Group)>();
        var open = new Dictionary<(int Start, int Width, int Group), CellRect>();
        for (int row = 0; row < rows; row++)
        {
            var next = new Dictionary<(int Start, int Width, int Group), CellRect>();
            for (int c = 0; c < columns; c++)
            {
                int group = groups[c, row];
                if (group == 0)
                {
                    continue;
                }
                int start = c;
                while (c + 1 < columns && groups[c + 1, row] == group)
                {
                    c++;
                }
                var run = (start, c - start + 1, group);
                next[run] = open.Remove(run, out var below)
                    ? below with { Height = below.Height + 1 }
                    : new CellRect(start, row, run.Item2, 1);
            }
            done.AddRange(open.Select(box => (box.Value, box.Key.Group)));
            open = next;
        }
        done.AddRange(open.Select(box => (box.Value, box.Key.Group)));
        done.Sort((a, b) => a.Cells.Row != b.Cells.Row ? a.Cells.Row.CompareTo(b.Cells.Row) : a.Cells.Column.CompareTo(b.Cells.Column));
        return done;
    }

    private int ReachBeyondCells()
    {
        float reach = 0;
        foreach (var tile in Tiles.Tiles)
        {
            var size = tile.WorldSize;
            reach = MathF.Max(reach, MathF.Max((size.X - CellSize.X) / 2 / CellSize.X, (size.Y - CellSize.Y) / 2 / CellSize.Y));
        }
        return (int)MathF.Ceiling(reach);
    }
}
