/*
 * Reads Tiled maps through TiledMapReader and checks the model it returns or the ContentException
 * it throws. Some tests build a tiny map of three by two cells from the Map and Layer helpers and
 * write it at MapFile; others read the fixture's maps, as they are or after one replacement of
 * text. Faults are checked by place as well as by words: Position finds a marker in the file's
 * text, and its line and column must equal the fault's.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using System.Net;
using System.Net.Sockets;
using Pebblehop.Engine.Content;
using Pebblehop.Engine.Content.Model;
using Pebblehop.Engine.Content.Tiled;
using Pebblehop.Engine.Scene;

namespace Pebblehop.Engine.Tests.Content;

/// <summary>Maps saved from Tiled, read with their tilesets: every tile layer format, flips, and the faults of a damaged map.</summary>
public sealed class TiledMapReadingTests : IDisposable
{
    /// <summary>
    /// Read takes this path by default, so a test that calls it without a file writes the map here
    /// first.
    /// </summary>
    private const string MapFile = "scenes/small.tmx";

    /// <summary>Three by two cells: nothing, tile 1, tile 2; tile 1 flipped across, tile 2 flipped upside down, tile 1 flipped both ways.</summary>
    private static readonly uint[] _gids = [0, 1, 2, 0x8000_0001, 0x4000_0002, 0xC000_0001];

    /// <summary>
    /// Tests damage and enlarge these files, so each works on a copy of its own, given up in
    /// Dispose.
    /// </summary>
    private readonly FixtureContent _content = FixtureContent.CopyOf(FixtureContent.Map);

    public void Dispose() => _content.Dispose();

    /// <summary>
    /// The same six numbers in five forms, so one expected result serves them all. The CSV and
    /// plain base64 rows also have line breaks or spaces round their text, which the reader has to
    /// accept.
    /// </summary>
    public static TheoryData<string, string> Encodings => new()
    {
        { "CSV", $"<data encoding=\"csv\">\n{string.Join(",", _gids)}\n</data>" },
        { "base64", $"<data encoding=\"base64\">\n   {Convert.ToBase64String(Packed())}\n  </data>" },
        { "base64, zlib", $"<data encoding=\"base64\" compression=\"zlib\">{Convert.ToBase64String(Compressed(s => new ZLibStream(s, CompressionLevel.Optimal)))}</data>" },
        { "base64, gzip", $"<data encoding=\"base64\" compression=\"gzip\">{Convert.ToBase64String(Compressed(s => new GZipStream(s, CompressionLevel.Optimal)))}</data>" },
        { "XML", $"<data>{string.Concat(_gids.Select(g => g == 0 ? "<tile/>" : $"<tile gid=\"{g}\"/>"))}</data>" },
    };

    [Theory]
    [MemberData(nameof(Encodings))]
    public void Every_tile_layer_format_reads_the_same_cells_with_their_flips(string format, string data)
    {
        _content.Write(MapFile, Map(Layer(data)));

        var layer = Assert.IsType<TiledTileLayer>(Assert.Single(Read().Layers));

        // True is used in place of Equal so that a failure names the format.
        Assert.True((3, 2) == (layer.Width, layer.Height), format);
        // Cell i is at column i % 3 and row i / 3, with the top row first. Ids count from the
        // tileset's first gid, which is 1, so gid 2 is tile 1. The top bit flips across and the
        // next one upside down: 0xC000_0001 is tile 0 with both flips.
        Assert.Equal(
            [null, (0, false, false), (1, false, false), (0, true, false), (1, false, true), (0, true, true)],
            Enumerable.Range(0, 6).Select(i => layer[i % 3, i / 3] is { } cell ? ((int, bool, bool)?)(cell.Tile.Id, cell.FlipX, cell.FlipY) : null));
    }

    [Fact]
    public void Tiles_come_from_an_external_and_an_embedded_tileset_with_their_regions_classes_and_properties()
    {
        var map = Read("scenes/level.tmx");

        var (terrain, things) = (map.Tilesets[0], map.Tilesets[1]);
        // Gids run on from one tileset to the next: terrain starts at 1 and has 2 tiles, so things
        // starts at 3.
        Assert.Equal(("terrain", 1, 2, "things", 3, 1), (terrain.Name, terrain.FirstGid, terrain.TileCount, things.Name, things.FirstGid, things.TileCount));
        Assert.Equal([new TiledRegion(0, 0, 16, 16), new TiledRegion(16, 0, 16, 16)], terrain.Tiles.Values.Select(t => t.Region));
        Assert.Equal("sprites/tiles.png", terrain.Tiles[1].Image.Asset.Name);
        // A tile of an external tileset is located in the tileset's file and not in the map that
        // uses it.
        Assert.Equal(("tilesets/terrain.tsx", 4), (terrain.Tiles[0].Location.File, terrain.Tiles[0].Location.Line));
        Assert.True(terrain.Tiles[0].Properties.Find("solid")!.Flag("is solid"));
        Assert.Equal(("walker", "sprites/walker.png"), (things.Tiles[0].ClassName, things.Tiles[0].Image.Asset.Name));
    }

    /// <summary>A damaged map is refused at the line and column of the damage, in the file it is in.</summary>
    public static TheoryData<string, string, string, string, string> Damage => new()
    {
        // what, the file damaged, the text replaced, by, and the fault: the text at its line and column (in the damaged
        // file, or in the map after '@'), and what it says
        { "an unclosed element", "scenes/level.tmx", " </objectgroup>\n", "", "map>|does not match the end tag" },
        { "a tile id outside its tileset", "scenes/level.tmx", "1,1,1,1,2147483649", "1,1,1,1,5", "5,1,1,1|tile 5 is outside its tileset 'things' (tiles 3 to 3)" },
        { "a tile in no tileset", "scenes/level.tmx", "<tileset firstgid=\"1\"", "<tileset firstgid=\"2\"", "1,1,\n1,1,0,0|tile 1 is in none of the map's tilesets" },
        { "a missing tileset", "scenes/level.tmx", "terrain.tsx", "terrian.tsx", "source=\"../tilesets/terrian|there is no file 'tilesets/terrian.tsx'" },
        { "a tileset outside the folder", "scenes/level.tmx", "../tilesets/terrain.tsx", "../../terrain.tsx", "source=\"../../|leaves the content folder" },
        { "a missing tileset picture", "tilesets/terrain.tsx", "tiles.png", "tile.png", "source=\"../sprites/tile.png|there is no file 'sprites/tile.png'" },
        { "a missing image layer picture", "scenes/level.tmx", "sky.png", "sky2.png", "source=\"../sprites/sky2|there is no file 'sprites/sky2.png'" },
        { "a tileset picture of another size", "tilesets/terrain.tsx", "width=\"32\"", "width=\"48\"", "<image|takes 'sprites/tiles.png' to be 48×16 pixels, and it is 32×16" },
        { "a bad encoding", "scenes/level.tmx", "encoding=\"csv\"", "encoding=\"hex\"", "encoding=\"hex\"|'hex' is not a tile layer encoding" },
        { "zstd", "scenes/ledge.tmx", "compression=\"zlib\"", "compression=\"zstd\"", "compression=\"zstd|compressed with zstd" },
        { "damaged zlib data", "scenes/ledge.tmx", "eJxjZGBgYARiAAAUAAM=", "eJxjZGBgYARiAAAUAPw=", "<data|compressed data is damaged" },
        { "compressed data that inflates past the layer", "scenes/ledge.tmx", "eJxjZGBgYARiAAAUAAM=", "eJxjZGBgYIRiAAAkAAQ=", "<data|holds more than the layer's 2 cells" },
        { "too few cells", "scenes/level.tmx", "1,1,1,1,2147483649,1,1,1", "1,1,1,1,2147483649,1,1", "<data|holds 31 cells, and the layer has 32" },
        { "a word among the cells", "scenes/level.tmx", "0,0,2,0", "0,0,two,0", "two,0|'two' is not a tile number" },
        { "a rotated tile", "scenes/level.tmx", "2147483649", "536870913", "536870913|turned (flipped about its diagonal)" },
        { "a map wider than a tile grid", "scenes/level.tmx", "width=\"8\" height=\"4\" tilewidth", "width=\"1025\" height=\"4\" tilewidth", "width=\"1025|the map has 1025 columns: a map has from 1 to 1024" },
        { "an infinite map", "scenes/level.tmx", "infinite=\"0\"", "infinite=\"1\"", "infinite=\"1|the map is infinite" },
        { "an isometric map", "scenes/level.tmx", "orientation=\"orthogonal\" renderorder", "orientation=\"isometric\" renderorder", "orientation=\"isometric|the map is isometric" },
        { "a layer of another size", "scenes/level.tmx", "name=\"Ground\" width=\"8\"", "name=\"Ground\" width=\"7\"", "<layer id=\"1\"|the layer is 7×4 cells, and its map 8×4" },
        { "a property of an unknown type", "scenes/level.tmx", "type=\"float\" value=\"-4\"", "type=\"double\" value=\"-4\"", "type=\"double|'double' is not a type of property" },
        { "a second root", "scenes/level.tmx", "</map>", "</map><map/>", "map/>|multiple root elements" },
        { "a tileset that is not a tileset", "tilesets/terrain.tsx", "tileset", "map", "<map version|starts with <map>, where a <tileset> belongs" },
        { "a tile object's tile outside its tileset", "scenes/level.tmx", "gid=\"2147483651\"", "gid=\"2147483652\"", "gid=\"2147483652|tile 4 is outside its tileset 'things'" },
        { "a template", "scenes/level.tmx", "<object id=\"3\" type=\"walker\"", "<object id=\"3\" template=\"walker.tx\"", "template=|detach the template" },
        { "a tile of another size than the map's cells", "tilesets/terrain.tsx", "tileheight=\"16\" tilecount", "tileheight=\"8\" tilecount", "@2,0,0,0,1,1|the tile here is 16×8 pixels, and the map's cells 16×16" },
    };

    /// <summary>
    /// Each row makes one change to a sound file, so the fault found can only come from that
    /// change.
    /// </summary>
    [Theory]
    [MemberData(nameof(Damage))]
    public void A_damaged_map_is_refused_at_the_line_and_column_of_the_damage(string what, string file, string replaced, string by, string expected)
    {
        string text = File.ReadAllText(Path.Combine(_content.Root, file));
        // A replacement that matches nothing would leave the file sound, and the missing fault
        // would then seem to be the reader's. This stops at the stale row instead.
        Assert.Contains(replaced, text, StringComparison.Ordinal);
        string damaged = text.Replace(replaced, by, StringComparison.Ordinal);
        _content.Write(file, damaged);
        // Only the first two pieces are used, so neither the marker nor the message may contain a
        // '|'. For the tile outside its tileset the marker is '5,1,1,1', where the new number
        // stands, and the rest is what the fault must say.
        var (marker, says) = (expected.Split('|')[0], expected.Split('|')[1]);
        // A tileset is not read by itself: when one is damaged, the level that uses it is read.
        string map = file.StartsWith("scenes/", StringComparison.Ordinal) ? file : "scenes/level.tmx";
        // An '@' marks damage in a tileset that comes to light in the map. Tiles of 16 by 8 pixels
        // are no fault in the tileset, but they are where a cell of the map draws one.
        string faulty = marker.StartsWith('@') ? map : file;

        var fault = Assert.Throws<ContentException>(() => Read(map));

        // The file on disk is already the damaged one, so the marker is looked for in the text the
        // reader saw. Its first occurrence counts, so a marker needs enough text to be the right
        // one.
        var (line, column) = Position(File.ReadAllText(Path.Combine(_content.Root, faulty)), marker.TrimStart('@'));
        Assert.True((faulty, line, column) == (fault.File, fault.Line, fault.Column), $"{what}: {fault.Message}");
        Assert.Contains(says, fault.Problem, StringComparison.Ordinal);
    }

    [Fact]
    public void A_map_with_a_document_type_is_refused_and_reads_no_entity_from_a_file_or_the_network()
    {
        // The text lies outside the content folder, and its words are looked for in the message
        // afterwards.
        string secret = Path.Combine(Path.GetTempPath(), $"pebblehop-secret-{Guid.NewGuid():N}.txt");
        File.WriteAllText(secret, "SECRET-OUTSIDE-THE-FOLDER");
        // Port 0 lets the system choose a free one, and the number is known only after Start.
        using var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        int port = ((IPEndPoint)listener.LocalEndpoint).Port;
        try
        {
            // The declaration goes in front of <map> and names a file and two network addresses.
            // The entity %fetch; is used inside the declaration itself, so it would be fetched
            // even if the map's elements were never reached; the other two are used in the layer's
            // name.
            string map = Map(Layer("<data encoding=\"csv\">0,0,0,0,0,0</data>")).Replace(
                "<map ",
                $"<!DOCTYPE map [\n <!ENTITY secret SYSTEM \"file://{secret}\">\n <!ENTITY remote SYSTEM \"http://127.0.0.1:{port}/map.dtd\">\n <!ENTITY % fetch SYSTEM \"http://127.0.0.1:{port}/fetch.dtd\">\n %fetch;\n]>\n<map ",
                StringComparison.Ordinal).Replace("<layer ", "<layer name=\"&secret;&remote;\" ", StringComparison.Ordinal);
            _content.Write(MapFile, map);

            var fault = Assert.Throws<ContentException>(() => Read());

            Assert.Equal((MapFile, 2, 1), (fault.File, fault.Line, fault.Column));
            Assert.Contains("declares a document type", fault.Problem, StringComparison.Ordinal);
            Assert.DoesNotContain("SECRET", fault.Message, StringComparison.Ordinal);
            // A fetch would have connected before the read returned.
            Assert.False(listener.Pending(), "the reader reached for an entity over the network");
        }
        finally
        {
            // Done in a finally so that a failed check does not leave the file in the temporary
            // folder.
            File.Delete(secret);
        }
    }

    [Fact]
    public void Elements_nested_past_the_content_limit_are_refused_where_the_limit_is_passed()
    {
        // Maps are held to the same depth as YAML content, so the test takes the number from
        // there.
        int deep = Pebblehop.Engine.Content.Yaml.YamlFile.MaxDepth;
        // The <map> element is one level already, so this many groups inside it go one past the
        // limit, and the innermost is the one refused.
        string nested = string.Concat(Enumerable.Repeat("<group>", deep)) + string.Concat(Enumerable.Repeat("</group>", deep));
        _content.Write(MapFile, Map(nested));

        var fault = Assert.Throws<ContentException>(() => Read());

        string text = File.ReadAllText(Path.Combine(_content.Root, MapFile));
        var (line, column) = Position(text, "<group>");
        // The opening tags stand side by side on one line, 7 characters each. With a limit of 4
        // and the first at column 1, the last would start at column 1 + 7 × 3 = 22.
        Assert.Equal((line, column + (7 * (deep - 1))), (fault.Line, fault.Column));
        Assert.Contains($"more than {deep} deep", fault.Problem, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData(MapFile, "build.yaml", "")]
    [InlineData("tilesets/terrain.tsx", MapFile, "source=\"../tilesets/terrain.tsx")]
    public void A_map_or_tileset_larger_than_a_content_file_is_refused_where_it_is_named(string grown, string namedIn, string marker)
    {
        // Written for both rows: the first enlarges this map, and the second needs it to name the
        // tileset.
        _content.Write(MapFile, Map(Layer("<data encoding=\"csv\">0,0,0,0,0,0</data>")));
        // The comment's text alone is as long as the limit, so the file is over it. XML allows a
        // comment after the root element, so size is the only thing wrong.
        _content.Write(grown, File.ReadAllText(Path.Combine(_content.Root, grown)) + $"<!--{new string('x', BoundedFile.MaxBytes)}-->");

        var fault = Assert.Throws<ContentException>(() => Read());

        // An empty marker means the map itself is too large. That is reported where the map was
        // named, which is the place Read hands over: build.yaml at 1:1.
        var (line, column) = marker.Length == 0 ? (1, 1) : Position(File.ReadAllText(Path.Combine(_content.Root, namedIn)), marker);
        Assert.Equal((namedIn, line, column), (fault.File, fault.Line, fault.Column));
        Assert.Contains("larger than 8 MiB", fault.Problem, StringComparison.Ordinal);
    }

    private TiledMap Read(string file = MapFile)
    {
        // A new folder and image library for each call, so the files are read as the test has just
        // left them.
        var folder = new ContentFolder(_content.Root);
        return new TiledMapReader(folder, new ImageLibrary(folder, new SortingLayers(["Background", "Default", "Characters"]))).Read(file, new SourceLocation("build.yaml", 1, 1));
    }

    /// <summary>
    /// The size is fixed at three by two, to match both Map and the six numbers of _gids; data for
    /// another number of cells would be a fault.
    /// </summary>
    private static string Layer(string data) => $" <layer id=\"1\" name=\"Tiles\" width=\"3\" height=\"2\">\n  {data}\n </layer>";

    /// <summary>
    /// The raw string loses its indent, so the XML declaration stands at the very start of the
    /// file, where XML requires it. The layers are put in as they are, starting at column 1, and
    /// the tests that work out columns count on that.
    /// </summary>
    private static string Map(string layers) => $"""
        <?xml version="1.0" encoding="UTF-8"?>
        <map version="1.10" tiledversion="1.10.2" orientation="orthogonal" renderorder="right-down" width="3" height="2" tilewidth="16" tileheight="16" infinite="0" nextlayerid="2" nextobjectid="1">
         <tileset firstgid="1" source="../tilesets/terrain.tsx"/>
        {layers}
        </map>
        """;

    /// <summary>
    /// Four bytes for each number, low byte first, as Tiled's base64 data has them: six numbers
    /// make 24 bytes.
    /// </summary>
    private static byte[] Packed()
    {
        var bytes = new byte[_gids.Length * 4];
        for (int i = 0; i < _gids.Length; i++)
        {
            BinaryPrimitives.WriteUInt32LittleEndian(bytes.AsSpan(i * 4), _gids[i]);
        }
        return bytes;
    }

    private static byte[] Compressed(Func<Stream, Stream> compressor)
    {
        using var packed = new MemoryStream();
        // The compressor must be closed before the bytes are taken, since it writes its last block
        // and checksum on closing. That closes the memory stream too, but ToArray still works on a
        // closed one.
        using (var stream = compressor(packed))
        {
            stream.Write(Packed());
        }
        return packed.ToArray();
    }

    /// <summary>The line and column (from 1) where a text first occurs.</summary>
    internal static (int Line, int Column) Position(string text, string marker)
    {
        int index = text.IndexOf(marker, StringComparison.Ordinal);
        // Without this a missing marker would give an index of -1, and the slice below would throw
        // without saying which text was looked for.
        Assert.True(index >= 0, $"'{marker}' is not in the file");
        var before = text.AsSpan(0, index);
        return (before.Count('\n') + 1, index - before.LastIndexOf('\n'));
    }
}
