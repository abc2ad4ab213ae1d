using Pebblehop.Engine.Content.Model;
using Pebblehop.Engine.Content.Yaml;
using Pebblehop.Engine.Scene;
using Pebblehop.Host;

namespace Pebblehop.Engine.Content;

/// <summary>What a legend character of a tile grid stands for.</summary>
internal enum TileKind
{
    /// <summary>Solid terrain: part of the merged colliders tagged "Ground".</summary>
    Ground,

    /// <summary>Drawn only.</summary>
    Decor,
}

/// <summary>A rectangle of grid cells: column and row of its lower left cell (rows count upwards), width and height in cells.</summary>
internal readonly record struct CellRect(int Column, int Row, int Width, int Height);

/// <summary>
/// A terrain tile grid: rows of legend characters, drawn top row first, turned into one sprite object
/// per tile and a few box colliders tagged "Ground" that cover the solid cells, so that characters
/// do not catch on the seams between tiles.
/// </summary>
internal sealed class TileGrid
{
    public const string GroundTag = "Ground";

    /// <summary>The most columns and rows of a grid: many times a stage, and a bound on the merge's cell array.</summary>
    public const int MaxSide = 1024;
    private const string Empty = ". ";

    private readonly List<(int Column, int Row, Tile Tile, SourceLocation At)> _cells = [];
    private Vec2 _origin;
    private float _tileSize = 1;
    private SourceLocation _at;

    private sealed record Tile(SpriteImage? Image, string Layer, int Order, TileKind Kind);

    public static TileGrid Read(MapReader map, ImageLibrary images)
    {
        var grid = new TileGrid { _at = map.Location };
        grid._origin = map.Vector2("origin", default);
        grid._tileSize = map.Number("tileSize", 1);
        if (grid._tileSize <= 0)
        {
            throw map.Fault(map.Find("tileSize")!, "'tileSize' must be more than 0");
        }
        var legend = ReadLegend(map, images);
        var rows = map.List("rows");
        if (rows.Count > MaxSide)
        {
            throw map.Fault(rows[MaxSide], $"the grid has {rows.Count} rows: a tile grid has at most {MaxSide}, so split it into several grids");
        }
        for (int r = 0; r < rows.Count; r++)
        {
            string row = map.TextOf(rows[r], "each entry of 'rows'");
            if (row.Length > MaxSide)
            {
                throw map.Fault(rows[r], $"this row is {row.Length} cells long: a tile grid has at most {MaxSide} columns, so split it into several grids");
            }
            int rowUp = rows.Count - 1 - r;
            for (int c = 0; c < row.Length; c++)
            {
                if (Empty.Contains(row[c], StringComparison.Ordinal))
                {
                    continue;
                }
                if (!legend.TryGetValue(row[c], out var tile))
                {
                    throw map.Fault(rows[r], $"'{row[c]}' (character {c + 1} of this row) is not in the legend: use one of {string.Join(" ", legend.Keys)}, or '.' for no tile");
                }
                grid._cells.Add((c, rowUp, tile, map.At(rows[r])));
            }
        }
        map.Finish();
        return grid;
    }

    /// <summary>Adds the colliders, then the tiles, as children of the grid's object.</summary>
    public void AddTo(ObjectBlueprint owner)
    {
        int columns = _cells.Count == 0 ? 0 : _cells.Max(c => c.Column) + 1;
        int rows = _cells.Count == 0 ? 0 : _cells.Max(c => c.Row) + 1;
        var solid = new bool[columns, rows];
        foreach (var cell in _cells)
        {
            solid[cell.Column, cell.Row] |= cell.Tile.Kind == TileKind.Ground;
        }
        foreach (var rect in Merge(solid))
        {
            var centre = Cell(rect.Column + (rect.Width - 1) / 2f, rect.Row + (rect.Height - 1) / 2f);
            owner.Children.Add(new ObjectBlueprint(GroundTag)
            {
                Tag = GroundTag,
                Position = new Vec3(centre, 0),
                Location = _at,
            }.Add(new BoxColliderBlueprint { Size = new Vec2(rect.Width * _tileSize, rect.Height * _tileSize), Location = _at }));
        }
        foreach (var (column, row, tile, at) in _cells)
        {
            if (tile.Image is null)
            {
                continue;
            }
            owner.Children.Add(new ObjectBlueprint("Tile") { Position = new Vec3(Cell(column, row), 0), Location = at }
                .Add(new SpriteBlueprint { Image = tile.Image, Layer = tile.Layer, Order = tile.Order, Location = at }));
        }
    }

    /// <summary>
    /// Covers the set cells with few rectangles: runs of set cells along each row, and a run
    /// continues the rectangle of the row below when it spans the same columns.
    /// </summary>
    public static List<CellRect> Merge(bool[,] solid)
    {
        int columns = solid.GetLength(0), rows = solid.GetLength(1);
        var done = new List<CellRect>();
        var open = new Dictionary<(int Start, int Width), CellRect>();
        for (int row = 0; row < rows; row++)
        {
            var next = new Dictionary<(int Start, int Width), CellRect>();
            for (int c = 0; c < columns; c++)
            {
                if (!solid[c, row])
                {
                    continue;
                }
                int start = c;
                while (c + 1 < columns && solid[c + 1, row])
                {
                    c++;
                }
                var run = (start, c - start + 1);
                next[run] = open.Remove(run, out var below)
                    ? below with { Height = below.Height + 1 }
                    : new CellRect(start, row, run.Item2, 1);
            }
            done.AddRange(open.Values);
            open = next;
        }
        done.AddRange(open.Values);
        done.Sort((a, b) => a.Row != b.Row ? a.Row.CompareTo(b.Row) : a.Column.CompareTo(b.Column));
        return done;
    }

    private Vec2 Cell(float column, float row) => new(_origin.X + column * _tileSize, _origin.Y + row * _tileSize);

    private static Dictionary<char, Tile> ReadLegend(MapReader map, ImageLibrary images)
    {
        var legend = new Dictionary<char, Tile>();
        var entries = map.Map("legend") ?? throw map.FaultHere("'legend' is missing here: give the characters of the rows with their tiles, such as '#': {image: sprites/terrain/grass_top.png}");
        foreach (var (keyNode, valueNode) in entries.Entries)
        {
            string key = entries.TextOf(keyNode, "legend");
            if (key.Length != 1 || Empty.Contains(key[0], StringComparison.Ordinal))
            {
                throw entries.Fault(keyNode, $"a legend key is one character other than '.' and ' ', not '{key}'");
            }
            var tile = entries.MapOf(valueNode, $"the legend entry '{key}'");
            SpriteImage? image = null;
            string layer = SortingLayers.Default;
            int order = 0;
            if (tile.Find("image") is { } imageNode)
            {
                var entry = images.Load(tile.TextOf(imageNode, "image"), tile.At(imageNode));
                image = entry.Asset;
                layer = entry.Layer ?? layer;
                order = entry.Order ?? order;
            }
            if (tile.Find("layer") is { } layerNode)
            {
                layer = images.SortingLayer(tile, layerNode);
            }
            order = tile.Integer("order", order);
            legend[key[0]] = new Tile(image, layer, order, tile.Choice("kind", TileKind.Ground));
            tile.Finish();
        }
        return legend;
    }
}
