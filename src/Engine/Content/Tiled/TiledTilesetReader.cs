/*
 * Turns each tileset element of a map into a TiledTileset whose tiles are keyed by local id. The
 * public Read settles which element describes the set, the map's own or the root of a named file,
 * and the private Read checks what both kinds share. It then builds the tiles through Sheet when
 * the set has a picture of its own, or through Collection when each tile brings one. Both load
 * pictures through Picture and give each tile the set's alignment. Content that breaks a rule
 * throws a fault at the element or attribute concerned, so no partial set is returned.
 */
using Pebblehop.Engine.Content.Model;

namespace Pebblehop.Engine.Content.Tiled;

/// <summary>
/// Reads the tilesets of a map: embedded in it, or in a tileset file (".tsx") it names. Pictures
/// load through the content's picture library, so a missing or damaged one is a fault where the
/// tileset names it.
/// </summary>
internal sealed class TiledTilesetReader(ContentFolder folder, ImageLibrary images)
{
    private const string TilesetSuffix = ".tsx";

    /// <param name="named">The &lt;tileset&gt; element of the map.</param>
    /// <param name="mapFile">The map's content path.</param>
    public TiledTileset Read(TiledElement named, string mapFile)
    {
        int firstGid = named.RequiredInteger("firstgid", "the number of its first tile, as Tiled writes it");
        // 0 is also the number TiledXml gives a layer tile written without a gid, so a set
        // starting there would claim empty cells.
        if (firstGid < 1)
        {
            throw named.Fault("firstgid", $"'firstgid' is {firstGid}: a tileset's tiles are numbered from 1 up");
        }
        // An embedded set is described by the map's own element; a 'source' attribute replaces
        // both variables together, because picture paths are later resolved against the file that
        // holds the description.
        var set = named;
        string file = mapFile;
        if (named.Attribute("source") is { } source)
        {
            var at = named.At("source");
            file = TiledPath.Resolve(mapFile, source, at);
            // The comparison is case-sensitive, so a name ending in '.TSX' is refused.
            if (!file.EndsWith(TilesetSuffix, StringComparison.Ordinal))
            {
                throw ContentFolder.Fault(at, $"'{source}' is not a tileset the game reads: save the tileset as a Tiled tileset file ('{TilesetSuffix}')");
            }
            set = TiledXml.Read(file, folder.ReadText(file, at), "tileset");
        }
        // The first number and the location still come from the map's element, even when the rest
        // was read from a tileset file.
        return Read(set, firstGid, file, named.Location);
    }

    private TiledTileset Read(TiledElement set, int firstGid, string file, SourceLocation namedAt)
    {
        string name = set.Text("name", "");
        int width = set.RequiredInteger("tilewidth", "the width of its tiles in pixels");
        int height = set.RequiredInteger("tileheight", "the height of its tiles in pixels");
        // Sheet divides by these sizes plus the spacing, so they must be positive before it runs.
        if (width < 1 || height < 1)
        {
            throw set.Fault($"the tiles of '{name}' are {width}×{height} pixels: tiles are at least 1 pixel a side");
        }
        if (set.Child("tileoffset") is { } offset && (offset.Integer("x", 0) != 0 || offset.Integer("y", 0) != 0))
        {
            throw offset.Fault($"the tileset '{name}' draws its tiles offset, which the game does not: set its drawing offset to 0, 0 in Tiled");
        }
        var alignment = Alignment(set);
        // Tile elements are indexed by local id first, so that Sheet can look up the few tiles
        // that carry details and Collection can walk them all.
        var own = new Dictionary<int, TiledElement>();
        foreach (var tile in set.All("tile"))
        {
            if (!own.TryAdd(Id(tile), tile))
            {
                throw tile.Fault("id", $"tile {Id(tile)} of the tileset '{name}' is written twice: save the tileset again from Tiled");
            }
        }
        var tiles = set.Child("image") is { } sheet
            ? Sheet(set, sheet, name, width, height, file, own, alignment)
            : Collection(own, file, alignment);
        // The span is the highest id plus one, not the number of tiles: a collection with ids 0, 3
        // and 7 holds three tiles and spans 8.
        return new TiledTileset(firstGid, name, tiles, tiles.Count == 0 ? 0 : tiles.Keys.Max() + 1, TiledProperties.Of(set), namedAt);
    }

    /// <summary>The tiles of one picture cut into a grid, left to right and top to bottom.</summary>
    private Dictionary<int, TiledTile> Sheet(TiledElement set, TiledElement sheet, string name, int width, int height, string file, Dictionary<int, TiledElement> own, TiledAlignment alignment)
    {
        var image = Picture(sheet, file);
        int spacing = set.Integer("spacing", 0), margin = set.Integer("margin", 0);
        if (spacing < 0 || margin < 0)
        {
            throw set.Fault($"the tileset '{name}' has a negative spacing or margin: give 0 or more");
        }
        // The last tile in a row has no gap after it, so one spacing is added back before
        // dividing. With 16-pixel tiles, margin 1 and spacing 2, a picture 72 pixels wide fits (72
        // - 2 + 2) / 18 = 4 columns.
        int fit = (image.Asset.Width - (2 * margin) + spacing) / (width + spacing);
        int columns = set.Integer("columns", fit);
        int rows = (image.Asset.Height - (2 * margin) + spacing) / (height + spacing);
        int count = set.Integer("tilecount", columns * rows);
        // Columns may be fewer than fit, and the count may leave the last cells unused, but
        // neither may exceed the picture. Requiring at least one column also keeps the loop below
        // from dividing by zero.
        if (columns < 1 || columns > fit || count < 0 || count > columns * rows)
        {
            throw set.Fault($"the tileset '{name}' has {count} tiles of {width}×{height} pixels in {columns} columns, more than its picture '{image.Asset.Name}' of {image.Asset.Width}×{image.Asset.Height} pixels holds: open the tileset in Tiled and save it again");
        }
        // Id has already refused negative ids, so -1 can only mean that no id is out of range.
        if (own.Keys.FirstOrDefault(id => id >= count, -1) is var beyond and >= 0)
        {
            throw own[beyond].Fault("id", $"tile {beyond} of the tileset '{name}' is beyond its {count} tiles: save the tileset again from Tiled");
        }
        var tiles = new Dictionary<int, TiledTile>(count);
        for (int id = 0; id < count; id++)
        {
            // The remainder gives the column and the quotient the row. With 4 columns, 16-pixel
            // tiles, margin 1 and spacing 2, id 5 is column 1, row 1, at 1 + 18 = 19 both across
            // and down.
            var region = new TiledRegion(margin + (id % columns * (width + spacing)), margin + (id / columns * (height + spacing)), width, height);
            var element = own.GetValueOrDefault(id);
            // Many grid tiles have no element of their own: they get an empty class, no
            // properties, and the location of the set's picture element.
            tiles[id] = new TiledTile(id, image, region, ClassOf(element), element is null ? TiledProperties.None : TiledProperties.Of(element), alignment, element?.Location ?? sheet.Location);
        }
        return tiles;
    }

    /// <summary>A collection of pictures, one tile each.</summary>
    private Dictionary<int, TiledTile> Collection(Dictionary<int, TiledElement> own, string file, TiledAlignment alignment)
    {
        var tiles = new Dictionary<int, TiledTile>(own.Count);
        foreach (var (id, element) in own)
        {
            var picture = element.Child("image") ?? throw element.Fault($"tile {id} has no picture: give every tile of a collection of images its picture in Tiled");
            var image = Picture(picture, file);
            int x = element.Integer("x", 0), y = element.Integer("y", 0);
            // A missing size reaches to the picture's far edge: x 16 in a picture 64 wide gives
            // 48. An x past the edge gives a negative width, which the check below refuses.
            var region = new TiledRegion(x, y, element.Integer("width", image.Asset.Width - x), element.Integer("height", image.Asset.Height - y));
            if (x < 0 || y < 0 || region.Width < 1 || region.Height < 1 || x + region.Width > image.Asset.Width || y + region.Height > image.Asset.Height)
            {
                throw element.Fault($"tile {id} shows pixels outside its picture '{image.Asset.Name}' ({image.Asset.Width}×{image.Asset.Height}): choose its region again in Tiled");
            }
            tiles[id] = new TiledTile(id, image, region, ClassOf(element), TiledProperties.Of(element), alignment, element.Location);
        }
        return tiles;
    }

    /// <summary>
    /// Loads the picture an image element names, with its path resolved against the file that holds
    /// the element.
    /// </summary>
    private ImageEntry Picture(TiledElement image, string file)
    {
        string source = image.Attribute("source")
            ?? throw image.Fault("the picture is not a file: pictures written into the map are not read, so save the picture as a PNG file and pick it in Tiled");
        var at = image.At("source");
        var entry = images.Load(TiledPath.Resolve(file, source, at), at);
        // Sizes left out default to the loaded picture's and so agree; a written size that differs
        // means the tile grid or regions were laid out for another version of the picture.
        int width = image.Integer("width", entry.Asset.Width), height = image.Integer("height", entry.Asset.Height);
        if (width != entry.Asset.Width || height != entry.Asset.Height)
        {
            throw image.Fault($"the tileset takes '{entry.Asset.Name}' to be {width}×{height} pixels, and it is {entry.Asset.Width}×{entry.Asset.Height}: open the tileset in Tiled so that it sees the picture as it is, and save it");
        }
        return entry;
    }

    /// <summary>
    /// Reads a tile's local id, which counts from 0 within its set, unlike the map-wide numbers
    /// that start at the set's first one.
    /// </summary>
    private static int Id(TiledElement tile)
    {
        int id = tile.RequiredInteger("id", "the tile's number in its tileset");
        return id >= 0 ? id : throw tile.Fault("id", $"tile id {id} is negative: tiles are numbered from 0");
    }

    /// <summary>Tiled 1.9 wrote a tile's class as 'class'; before and since, as 'type'.</summary>
    private static string ClassOf(TiledElement? tile) => tile?.Attribute("type") ?? tile?.Attribute("class") ?? "";

    /// <summary>
    /// An absent attribute counts as 'unspecified', which places tile objects from their bottom
    /// left corner.
    /// </summary>
    private static TiledAlignment Alignment(TiledElement set)
    {
        string text = set.Text("objectalignment", "unspecified");
        if (text == "unspecified")
        {
            return TiledAlignment.BottomLeft;
        }
        // Enum parsing alone would also accept numbers, so '3' would pass as Left; requiring
        // lower-case letters throughout rules out digits, signs, commas and capitals.
        return Enum.TryParse(text, ignoreCase: true, out TiledAlignment alignment) && text.All(char.IsLower)
            ? alignment
            : throw set.Fault("objectalignment", $"'{text}' is not an object alignment: Tiled writes unspecified, topleft, top, topright, left, center, right, bottomleft, bottom or bottomright");
    }
}
