/*
 * Turns a Tiled map file into a TiledMap, and stops with a located fault at the first thing the
 * game cannot play. Read checks the map's own attributes, then reads its tilesets, and only then
 * walks the layers, because tile cells and tile objects are looked up in those tilesets. Layers
 * calls itself for groups, handing down the summed offset and combined visibility, and appends to
 * one flat list. A MapReading made for each Read carries the grid, the sorted tilesets and the
 * cells already resolved to the layer and object methods.
 */
using Pebblehop.Engine.Content.Model;
using Pebblehop.Host;

namespace Pebblehop.Engine.Content.Tiled;

/// <summary>
/// Reads a Tiled map file (".tmx") with its tilesets and pictures: an orthogonal map of fixed size,
/// its tile layers (every tile number checked against the tilesets), object layers, image layers
/// and groups of layers, and its custom properties.
/// </summary>
internal sealed class TiledMapReader(ContentFolder folder, ImageLibrary images)
{
    public const string Suffix = ".tmx";

    /// <summary>The most columns and rows of a map, as of a tile grid.</summary>
    public const int MaxSide = TileGrid.MaxSide;

    /// <summary>
    /// A raw tile number holds flags in its top four bits and the tile's id in the lower 28, so it
    /// must be masked before it is compared with a tileset's numbers: 0x80000005 is tile 5 flipped
    /// horizontally.
    /// </summary>
    private const uint FlipXBit = 0x8000_0000, FlipYBit = 0x4000_0000, DiagonalBit = 0x2000_0000, HexagonalBit = 0x1000_0000, IdBits = 0x0FFF_FFFF;

    private readonly TiledTilesetReader _tilesets = new(folder, images);

    public TiledMap Read(string file, SourceLocation at)
    {
        var map = TiledXml.Read(file, folder.ReadText(file, at), "map");
        string orientation = map.Text("orientation", "orthogonal");
        if (orientation != "orthogonal")
        {
            throw map.Fault("orientation", $"the map is {orientation}, and the game plays orthogonal maps: make a new orthogonal map in Tiled");
        }
        if (map.Flag("infinite", false))
        {
            throw map.Fault("infinite", "the map is infinite, and the game plays maps of a fixed size: untick Infinite in the map's properties in Tiled");
        }
        int width = Side(map, "width", "columns"), height = Side(map, "height", "rows");
        int tileWidth = map.RequiredInteger("tilewidth", "the width of its cells in pixels");
        int tileHeight = map.RequiredInteger("tileheight", "the height of its cells in pixels");
        if (tileWidth < 1 || tileHeight < 1)
        {
            throw map.Fault($"the map's cells are {tileWidth}×{tileHeight} pixels: cells are at least 1 pixel a side");
        }
        // MapReading.Cell relies on this ascending order to pick the right tileset. ToList runs
        // the reads here, so a bad tileset faults before any layer is read.
        var tilesets = map.All("tileset").Select(t => _tilesets.Read(t, file)).OrderBy(t => t.FirstGid).ToList();
        var reading = new MapReading(file, width, height, tileWidth, tileHeight, tilesets);
        var layers = new List<TiledLayer>();
        Layers(reading, map, default, true, layers);
        return new TiledMap(file, width, height, tileWidth, tileHeight, TiledProperties.Of(map), tilesets, layers, map.Location);
    }

    private static int Side(TiledElement map, string attribute, string what)
    {
        int side = map.RequiredInteger(attribute, $"the number of its {what}");
        return side is >= 1 and <= MaxSide
            ? side
            : throw map.Fault(attribute, $"the map has {side} {what}: a map has from 1 to {MaxSide}, so split it into several maps");
    }

    /// <summary>The layers of a map or group, back to front, each shifted and shown as the groups about it are.</summary>
    private void Layers(MapReading reading, TiledElement parent, Vec2 offset, bool visible, List<TiledLayer> into)
    {
        foreach (var element in parent.Children)
        {
            // Offsets add up on the way down: a layer at 5 inside a group at 10 ends at 15. A
            // hidden group hides its whole content, whatever the layers in it say of themselves.
            var shift = offset + new Vec2(element.Number("offsetx", 0), element.Number("offsety", 0));
            bool shown = visible && element.Flag("visible", true);
            // Children with other names, such as the map's tilesets and properties, pass through
            // without a fault.
            switch (element.Name)
            {
                case "layer":
                    into.Add(TileLayer(reading, element, shift, shown));
                    break;
                case "objectgroup":
                    into.Add(new TiledObjectLayer(element, shift, shown, [.. element.All("object").Select(o => Object(reading, o))]));
                    break;
                case "imagelayer":
                    into.Add(ImageLayer(reading, element, shift, shown));
                    break;
                case "group":
                    // Finish runs before anything has asked for a property, so a single property
                    // on a group is enough to fault. The group itself adds nothing to the list,
                    // only its layers do.
                    TiledProperties.Of(element).Finish($"the group '{element.Text("name", "")}'", "a group takes no properties: give them to the layers in it");
                    Layers(reading, element, shift, shown, into);
                    break;
            }
        }
    }

    private static TiledTileLayer TileLayer(MapReading reading, TiledElement layer, Vec2 offset, bool visible)
    {
        // A layer that states no size takes the map's. Once the two agree, an index into the layer
        // is also an index into the map's grid.
        int width = layer.Integer("width", reading.Width), height = layer.Integer("height", reading.Height);
        if (width != reading.Width || height != reading.Height)
        {
            throw layer.Fault($"the layer is {width}×{height} cells, and its map {reading.Width}×{reading.Height}: resize the map in Tiled so that they match");
        }
        var data = layer.Child("data") ?? throw layer.Fault("the layer has no <data>: save the map again from Tiled");
        var (gids, at) = TiledLayerData.Decode(data, width, height);
        // Cells keep the index of their tile number, and those numbered 0 stay null for empty.
        var cells = new TiledCell?[gids.Length];
        for (int i = 0; i < gids.Length; i++)
        {
            if (gids[i] == 0)
            {
                continue;
            }
            // The location is passed as a function because it is needed only when a tile is
            // refused.
            var cell = reading.Cell(gids[i], i, at);
            var region = cell.Tile.Region;
            // This check stays out of Cell because tile objects are resolved there too, and they
            // may show pictures of other sizes.
            if (region.Width != reading.TileWidth || region.Height != reading.TileHeight)
            {
                throw ContentFolder.Fault(at(i), $"the tile here is {region.Width}×{region.Height} pixels, and the map's cells {reading.TileWidth}×{reading.TileHeight}: tile layers draw tiles of their map's size, so place larger pictures as objects");
            }
            cells[i] = cell;
        }
        return new TiledTileLayer(layer, offset, visible, width, height, cells);
    }

    private static TiledObject Object(MapReading reading, TiledElement o)
    {
        if (o.Attribute("template") is not null)
        {
            throw o.Fault("template", "the object is an instance of a template, which the game does not read: detach the template in Tiled (Detach Template)");
        }
        var shape = Shape(o);
        TiledCell? tile = null;
        if (o.Attribute("gid") is { } text)
        {
            // The number is unsigned because a flip on X takes it past int's range: 2147483653 is
            // tile 5 with that flag. Only digits are accepted, and a number with flags but no id,
            // such as 2147483648, is refused.
            if (!uint.TryParse(text, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out uint gid) || (gid & IdBits) == 0)
            {
                throw o.Fault("gid", $"'gid' must be a tile's number, not '{text}'");
            }
            // An object has one location, so the index is a dummy that the function ignores. The
            // tile then overrides the shape found from the child elements.
            tile = reading.Cell(gid, 0, _ => o.At("gid"));
            shape = TiledShape.Tile;
        }
        // A tile object without a size takes its picture's; other shapes fall to 0, which is
        // allowed.
        var size = new Vec2(o.Number("width", tile?.Tile.Region.Width ?? 0), o.Number("height", tile?.Tile.Region.Height ?? 0));
        if (size.X < 0 || size.Y < 0)
        {
            throw o.Fault("the object has a negative size: draw it again in Tiled");
        }
        var properties = TiledProperties.Of(o);
        // The position leaves out the layer's offset, which is kept on the TiledObjectLayer, so a
        // user of the object has to add it.
        return new TiledObject(
            o.Integer("id", 0),
            o.Text("name", ""),
            // Tiled 1.9 wrote an object's class as 'class'; before and since, as 'type'. A tile object takes its tile's class and properties unless it has its own.
            o.Attribute("type") ?? o.Attribute("class") ?? tile?.Tile.ClassName ?? "",
            shape,
            new Vec2(o.Number("x", 0), o.Number("y", 0)),
            size,
            o.Number("rotation", 0),
            tile,
            o.Flag("visible", true),
            tile is { } t ? t.Tile.Properties.Under(properties) : properties,
            o.Location);
    }

    /// <summary>
    /// The first child that names a shape decides. Others, such as properties, are passed over, and
    /// an object with none is a rectangle.
    /// </summary>
    private static TiledShape Shape(TiledElement o)
    {
        foreach (var child in o.Children)
        {
            switch (child.Name)
            {
                case "point":
                    return TiledShape.Point;
                case "ellipse":
                    return TiledShape.Ellipse;
                case "polygon":
                    return TiledShape.Polygon;
                case "polyline":
                    return TiledShape.Polyline;
                case "text":
                    return TiledShape.Text;
            }
        }
        return TiledShape.Rectangle;
    }

    private TiledImageLayer ImageLayer(MapReading reading, TiledElement layer, Vec2 offset, bool visible)
    {
        string name = layer.Text("name", "");
        if (layer.Flag("repeatx", false) || layer.Flag("repeaty", false))
        {
            throw layer.Fault($"the image layer '{name}' repeats its picture, which the game does not draw: untick Repeat X and Repeat Y, and let a background prefab scroll the backdrop");
        }
        var image = layer.Child("image");
        // One pattern catches a missing image element, a missing source and an empty one, so image
        // is not null below.
        if (image?.Attribute("source") is not { Length: > 0 } source)
        {
            throw layer.Fault($"the image layer '{name}' has no picture: pick one in Tiled, or remove the layer");
        }
        var at = image.At("source");
        // Offsets were an image layer's x and y before Tiled 0.15.
        var shift = offset + new Vec2(layer.Number("x", 0), layer.Number("y", 0));
        // The source is relative to the map's file: "../art/sky.png" in "maps/a.tmx" loads
        // "art/sky.png".
        return new TiledImageLayer(layer, shift, visible, images.Load(TiledPath.Resolve(reading.File, source, at), at));
    }

    /// <summary>A map being read: its grid and tilesets, and the cells its tile numbers have come to.</summary>
    private sealed class MapReading(string file, int width, int height, int tileWidth, int tileHeight, IReadOnlyList<TiledTileset> tilesets)
    {
        /// <summary>
        /// Keyed by the raw number with its flags, so a tile and its flipped form are separate
        /// entries. Only numbers that passed the checks in Cell get in.
        /// </summary>
        private readonly Dictionary<uint, TiledCell> _cells = [];

        public string File { get; } = file;

        public int Width { get; } = width;

        public int Height { get; } = height;

        public int TileWidth { get; } = tileWidth;

        public int TileHeight { get; } = tileHeight;

        /// <summary>The tile a number shows, with its flips; <paramref name="at"/> places cell <paramref name="index"/> for a fault.</summary>
        public TiledCell Cell(uint gid, int index, Func<int, SourceLocation> at)
        {
            if (_cells.TryGetValue(gid, out var known))
            {
                return known;
            }
            // This must look at the raw number, since the mask below drops the flags.
            if ((gid & (DiagonalBit | HexagonalBit)) != 0)
            {
                throw ContentFolder.Fault(at(index), "the tile here is turned (flipped about its diagonal), which the game does not draw: flip tiles only horizontally or vertically");
            }
            uint id = gid & IdBits;
            // The last tileset starting at or below the id owns it: with sets starting at 1 and
            // 101, tile 100 belongs to the first and 101 to the second.
            var set = tilesets.LastOrDefault(t => t.FirstGid <= id)
                ?? throw ContentFolder.Fault(at(index), $"tile {id} is in none of the map's tilesets{Sets()}: draw it again from a tileset of the map");
            // Tiles are keyed from the start of their set, so tile 105 in a set starting at 101 is
            // looked up as 4.
            if (!set.Tiles.TryGetValue((int)(id - (uint)set.FirstGid), out var tile))
            {
                throw ContentFolder.Fault(at(index), $"tile {id} is outside its tileset '{set.Name}' ({set.Span}): the tileset has lost tiles since it was drawn, so draw it again from the tileset");
            }
            var cell = new TiledCell(set, tile, (gid & FlipXBit) != 0, (gid & FlipYBit) != 0);
            _cells[gid] = cell;
            return cell;
        }

        /// <summary>
        /// Completes the fault for an unowned tile by listing the number span of each set.
        /// </summary>
        private string Sets() => tilesets.Count == 0 ? " (it has none)" : $" ({string.Join(", ", tilesets.Select(t => $"'{t.Name}' {t.Span}"))})";
    }
}
