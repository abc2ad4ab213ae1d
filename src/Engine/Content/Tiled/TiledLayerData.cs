/*
 * Turns a layer's data element into one number per cell, and refuses data that does not come to
 * exactly width times height cells. Decode picks the reader by the encoding attribute: Csv walks
 * the text's entries, Base64 unpacks bytes through Copy or Inflate, and Elements takes tile
 * elements that are already parsed. The numbers come back with a function from cell index to
 * source location, so that a later fault about one cell can point at its place. No state is kept
 * between calls.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using Pebblehop.Engine.Content.Model;

namespace Pebblehop.Engine.Content.Tiled;

/// <summary>
/// Decodes the &lt;data&gt; of a tile layer into its cells' tile numbers (gids, flip bits included),
/// row by row from the top: comma-separated values, base64 of little-endian 32-bit numbers
/// (uncompressed, zlib or gzip), or one &lt;tile&gt; element a cell. Compressed data inflates to
/// exactly the cells the layer has and never further.
/// </summary>
internal static class TiledLayerData
{
    /// <summary>The gids, and where each cell is written (the data itself where cells have no place of their own).</summary>
    public static (uint[] Gids, Func<int, SourceLocation> At) Decode(TiledElement data, int width, int height)
    {
        int cells = width * height;
        string? encoding = data.Attribute("encoding");
        string? compression = data.Attribute("compression");
        // Checked before a reader is chosen, because the CSV and XML readers are not told of the
        // compression and would pass over it in silence.
        if (compression is not null && encoding != "base64")
        {
            throw data.Fault("compression", $"'compression' goes with base64 data, and this data is {encoding ?? "XML"}: choose the tile layer format again in the map's properties");
        }
        // Base64 text has no readable place for a single cell, so its location function ignores
        // the index and gives the data element.
        return encoding switch
        {
            "csv" => Csv(data, cells),
            "base64" => (Base64(data, cells, compression), _ => data.Location),
            null => Elements(data, cells),
            _ => throw data.Fault("encoding", $"'{encoding}' is not a tile layer encoding: choose the tile layer format CSV or Base64 (zlib compressed) in the map's properties"),
        };
    }

    private static (uint[], Func<int, SourceLocation>) Csv(TiledElement data, int cells)
    {
        string text = data.Content;
        var gids = new uint[cells];
        int count = 0;
        foreach (var (start, length) in Entries(text))
        {
            var entry = text.AsSpan(start, length);
            // NumberStyles.None admits digits only, so "-1", "+1" and the empty entry in "1,,2"
            // are refused. The number is unsigned because the flip bits at the top of a gid can
            // take it past int's range.
            if (!uint.TryParse(entry, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out uint gid))
            {
                throw ContentFolder.Fault(Locate(data, start), $"'{entry}' is not a tile number: the layer's data is tile numbers separated by commas");
            }
            // Tested before the write, so that a surplus entry is reported at its own place
            // instead of running off the array.
            if (count == cells)
            {
                throw ContentFolder.Fault(Locate(data, start), $"the layer's data holds more than the layer's {cells} cells: save the map again from Tiled");
            }
            gids[count++] = gid;
        }
        if (count < cells)
        {
            throw data.Fault($"the layer's data holds {count} cells, and the layer has {cells}: save the map again from Tiled");
        }
        // The text is scanned again from its start on each call, so finding a cell's place costs
        // more the later the cell comes: fit for a fault, not for a loop over the layer.
        return (gids, cell => Locate(data, Entries(text).ElementAt(cell).Start));
    }

    /// <summary>Where each comma-separated entry starts, and its length without the space about it.</summary>
    private static IEnumerable<(int Start, int Length)> Entries(string text)
    {
        // Positions are yielded rather than strings, because Locate needs the start to work out a
        // line and column.
        int from = 0;
        while (true)
        {
            int comma = text.IndexOf(',', from);
            int end = comma < 0 ? text.Length : comma;
            int start = from;
            while (start < end && char.IsWhiteSpace(text[start]))
            {
                start++;
            }
            int stop = end;
            while (stop > start && char.IsWhiteSpace(text[stop - 1]))
            {
                stop--;
            }
            // An empty piece counts unless it is the last: "1,2," gives two entries, but "1,,2"
            // gives three, the middle one of length 0. Blank text gives none.
            if (comma >= 0 || stop > start)
            {
                yield return (start, stop - start);
            }
            if (comma < 0)
            {
                yield break;
            }
            from = comma + 1;
        }
    }

    /// <summary>The line and column of a character of the data's text.</summary>
    private static SourceLocation Locate(TiledElement data, int index)
    {
        var start = data.ContentLocation;
        var before = data.Content.AsSpan(0, index);
        // After a newline the column is the distance from it: with the newline at index 5, index 6
        // is column 1. On the first line the column runs on from where the content starts.
        int newline = before.LastIndexOf('\n');
        return newline < 0
            ? start with { Column = start.Column + index }
            : start with { Line = start.Line + before.Count('\n'), Column = index - newline };
    }

    private static uint[] Base64(TiledElement data, int cells, string? compression)
    {
        byte[] packed;
        try
        {
            packed = Convert.FromBase64String(data.Content.Trim());
        }
        catch (FormatException)
        {
            throw data.Fault("the layer's data is not base64 text: save the map again from Tiled");
        }
        // Four bytes a cell and no more, so the layer's size bounds what is unpacked, however much
        // a compressed stream would yield.
        var bytes = new byte[cells * 4];
        int read = compression switch
        {
            null => Copy(packed, bytes),
            "zlib" => Inflate(data, new ZLibStream(new MemoryStream(packed), CompressionMode.Decompress), bytes),
            "gzip" => Inflate(data, new GZipStream(new MemoryStream(packed), CompressionMode.Decompress), bytes),
            "zstd" => throw data.Fault("compression", "the layer's data is compressed with zstd, which the game does not read: choose the tile layer format Base64 (zlib compressed) in the map's properties"),
            _ => throw data.Fault("compression", $"'{compression}' is not a compression of tile data: choose the tile layer format Base64 (zlib compressed) in the map's properties"),
        };
        // Copy and Inflate return one more than the buffer's length when data is left over, which
        // is how too much is told from an exact fit.
        if (read > bytes.Length)
        {
            throw data.Fault($"the layer's data holds more than the layer's {cells} cells: save the map again from Tiled");
        }
        // The division drops a partial cell from the message: 10 bytes read are reported as 2
        // cells.
        if (read < bytes.Length)
        {
            throw data.Fault($"the layer's data holds {read / 4} cells, and the layer has {cells}: save the map again from Tiled");
        }
        var gids = new uint[cells];
        for (int i = 0; i < cells; i++)
        {
            // The byte order belongs to the format, so it is spelled out rather than taken from
            // the machine.
            gids[i] = BinaryPrimitives.ReadUInt32LittleEndian(bytes.AsSpan(i * 4));
        }
        return gids;
    }

    /// <summary>The bytes copied, or one more than there is room for when they do not fit.</summary>
    private static int Copy(byte[] from, byte[] to)
    {
        from.AsSpan(0, Math.Min(from.Length, to.Length)).CopyTo(to);
        return from.Length > to.Length ? to.Length + 1 : from.Length;
    }

    /// <summary>Inflates into <paramref name="to"/>, and no further: one byte past it counts as too much.</summary>
    private static int Inflate(TiledElement data, Stream inflating, byte[] to)
    {
        using (inflating)
        {
            try
            {
                int total = 0, read;
                // A decompressing stream may return fewer bytes than asked for, so reading goes on
                // until the buffer is full or Read gives 0 at the end.
                while (total < to.Length && (read = inflating.Read(to, total, to.Length - total)) > 0)
                {
                    total += read;
                }
                // Only a full buffer is probed for a further byte. A short total is returned as it
                // is, and Base64 reports it with the cell count.
                return total == to.Length && inflating.ReadByte() >= 0 ? total + 1 : total;
            }
            catch (InvalidDataException e)
            {
                throw data.Fault($"the layer's compressed data is damaged ({e.Message}): save the map again from Tiled");
            }
        }
    }

    private static (uint[], Func<int, SourceLocation>) Elements(TiledElement data, int cells)
    {
        var tiles = data.TileGids;
        if (tiles.Count != cells)
        {
            // With too many tiles the fault points at the first surplus one, at index cells; with
            // too few there is none to point at, so it points at the data.
            var at = tiles.Count > cells ? tiles[cells].At : data.Location;
            throw ContentFolder.Fault(at, $"the layer's data holds {tiles.Count} <tile> cells, and the layer has {cells}: save the map again from Tiled");
        }
        return ([.. tiles.Select(t => t.Gid)], cell => tiles[cell].At);
    }
}
