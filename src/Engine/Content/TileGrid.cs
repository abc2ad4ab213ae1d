/*
 * Turns the text of a tile grid into tile layers in two steps. ReadLegend gives each legend
 * character a tile id, its flips and a drawing group, filling the lists of tiles, locations and
 * groups that Read hands it; Read then writes each character of the rows as a cell in its group's
 * array. The layers share one TileSet and one list of locations, so an id means the same tile in
 * each of them. Bad input throws a fault at the place it is written, so reading stops at the first
 * one.
 */
using Pebblehop.Engine.Content.Model;
using Pebblehop.Engine.Content.Yaml;
using Pebblehop.Engine.Parts;
using Pebblehop.Engine.Scene;
using Pebblehop.Engine.Tiles;
using Pebblehop.Host;

namespace Pebblehop.Engine.Content;

/// <summary>
/// Reads a tile grid: rows of legend characters, top row first, into tile layers on its object,
/// one for each sorting layer and order its tiles are drawn with (most grids have one). The
/// legend gives each character its picture and whether it is solid; solid tiles carry the grid's
/// tag unless they name their own.
/// </summary>
internal static class TileGrid
{
    /// <summary>The most columns and rows of a grid: many times a stage, and a bound on the cells a layer keeps.</summary>
    public const int MaxSide = 1024;
    /// <summary>
    /// The characters that leave a cell without a tile. ReadLegend refuses them as keys, since Read
    /// skips them before it looks in the legend.
    /// </summary>
    private const string Empty = ". ";

    /// <summary>A legend character: its tile in the grid's set, its flips, and the drawing group of its layer.</summary>
    private sealed record Entry(int Id, bool FlipX, bool FlipY, int Group);

    /// <summary>
    /// The legend is read before the rows because the number of groups, and the meaning of each
    /// character, must be known before cells are written.
    /// </summary>
    public static IReadOnlyList<TileLayerBlueprint> Read(MapReader map, ImageLibrary images)
    {
        var origin = map.Vector2("origin", default);
        float tileSize = map.Number("tileSize", 1);
        if (tileSize <= 0)
        {
            // Find cannot be null here: a missing tileSize reads as 1, so a value of 0 or less
            // must have been written.
            throw map.Fault(map.Find("tileSize")!, "'tileSize' must be more than 0");
        }
        string tag = map.Text("tag", TagVocabulary.Untagged);
        var tiles = new List<Tile>();
        var locations = new List<SourceLocation>();
        var groups = new List<(string Layer, int Order)>();
        var legend = ReadLegend(map, images, tag, tiles, locations, groups);
        var rows = map.List("rows");
        if (rows.Count > MaxSide)
        {
            // Index MaxSide is the first row too many, the 1025th, so the fault points at where
            // the grid should be split.
            throw map.Fault(rows[MaxSide], $"the grid has {rows.Count} rows: a tile grid has at most {MaxSide}, so split it into several grids");
        }
        var texts = new string[rows.Count];
        for (int r = 0; r < rows.Count; r++)
        {
            texts[r] = map.TextOf(rows[r], "each entry of 'rows'");
            if (texts[r].Length > MaxSide)
            {
                throw map.Fault(rows[r], $"this row is {texts[r].Length} cells long: a tile grid has at most {MaxSide} columns, so split it into several grids");
            }
        }
        // The longest row sets the width, and cells past the end of a shorter row stay at their
        // default. Max throws on an empty sequence, hence the case for no rows.
        int columns = texts.Length == 0 ? 0 : texts.Max(t => t.Length);
        // A group's array stays null until a tile of that group turns up in the rows.
        var cells = new TileCell[groups.Count][];
        for (int r = 0; r < texts.Length; r++)
        {
            // Rows are written top first but stored bottom first. In a grid of 3 rows and 5
            // columns, the second character of the top row has rowUp 2 and goes to cell 2 * 5 + 1
            // = 11.
            int rowUp = texts.Length - 1 - r;
            for (int c = 0; c < texts[r].Length; c++)
            {
                char key = texts[r][c];
                if (Empty.Contains(key, StringComparison.Ordinal))
                {
                    continue;
                }
                if (!legend.TryGetValue(key, out var entry))
                {
                    throw map.Fault(rows[r], $"'{key}' (character {c + 1} of this row) is not in the legend: use one of {string.Join(" ", legend.Keys)}, or '.' for no tile");
                }
                cells[entry.Group] ??= new TileCell[columns * texts.Length];
                cells[entry.Group][(rowUp * columns) + c] = TileCell.Of(entry.Id, entry.FlipX, entry.FlipY);
            }
        }
        map.Finish();
        var set = new TileSet(tiles);
        var layers = new List<TileLayerBlueprint>();
        for (int g = 0; g < groups.Count; g++)
        {
            // A group that only the legend mentions gets no layer, and a grid with no tiles in its
            // rows returns an empty list.
            if (cells[g] is { } used)
            {
                // Each layer has the full size and origin of the grid, so the layers line up cell
                // by cell.
                var layer = new TileLayer(columns, texts.Length, used, set, origin, new Vec2(tileSize, tileSize), groups[g].Layer, groups[g].Order);
                layers.Add(new TileLayerBlueprint(layer, locations) { Location = map.Location });
            }
        }
        return layers;
    }

    /// <summary>
    /// Fills the caller's three lists as it goes: a tile's id is its index in both tiles and
    /// locations, and an entry's group is an index in groups.
    /// </summary>
    private static Dictionary<char, Entry> ReadLegend(MapReader map, ImageLibrary images, string gridTag, List<Tile> tiles, List<SourceLocation> locations, List<(string Layer, int Order)> groups)
    {
        var legend = new Dictionary<char, Entry>();
        var entries = map.Map("legend") ?? throw map.FaultHere("'legend' is missing here: give the characters of the rows with their tiles, such as '#': {image: sprites/terrain/grass_top.png}");
        foreach (var (keyNode, valueNode) in entries.Entries)
        {
            string key = entries.TextOf(keyNode, "legend");
            if (key.Length != 1 || Empty.Contains(key[0], StringComparison.Ordinal))
            {
                throw entries.Fault(keyNode, $"a legend key is one character other than '.' and ' ', not '{key}'");
            }
            var tile = entries.MapOf(valueNode, $"the legend entry '{key}'");
            ImageAsset? image = null;
            // The tile's own 'layer' and 'order' win over those listed with its image, which win
            // over these defaults. An image with order 3 gives 3, unless the tile says 5.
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
            if (tile.Find("kind") is { } kindNode)
            {
                throw tile.Fault(kindNode, "a tile's kind is written 'solid': 'solid: false' for a tile that is only drawn, and leave it out for a solid one");
            }
            bool solid = tile.Flag("solid", true);
            if (!solid && tile.Find("tag") is { } tagNode)
            {
                throw tile.Fault(tagNode, "'tag' is the tag of a solid tile's outline, and this tile is not solid: leave the tag out, or make the tile solid");
            }
            // Tiles with the same layer and order share a group. Three characters on one layer
            // with orders 0, 0 and 1 get groups 0, 0 and 1, so Read makes at most two layers.
            int group = groups.IndexOf((layer, order));
            if (group < 0)
            {
                group = groups.Count;
                groups.Add((layer, order));
            }
            // Takes tiles.Count as the id, so it must come before the tile is added below.
            legend[key[0]] = new Entry(tiles.Count, tile.Flag("flipX", false), tile.Flag("flipY", false), group);
            tiles.Add(new Tile(image, image is null ? default : PixelRect.Whole(image), solid, tile.Text("tag", gridTag)));
            // Added once for each tile, so that SceneCheck.CheckTileTags can find where a tile is
            // written by its id.
            locations.Add(entries.At(keyNode));
            tile.Finish();
        }
        return legend;
    }
}
