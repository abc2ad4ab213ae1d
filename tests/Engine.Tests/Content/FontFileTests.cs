/*
 * Checks that FontFile.Open accepts the shipped fonts and throws InvalidDataException with a
 * fitting reason for damaged ones. Each entry of _damaged pairs a function that makes the bytes
 * with the start of the expected message, and the theory receives just the entry's name and looks
 * the pair up. Most entries derive from _proggy: by slicing it, by replacing its first four bytes,
 * or through Changed, which finds a table with TableOffset and overwrites one number in a copy.
 */
using System.Buffers.Binary;
using Pebblehop.Engine.Content;
using Pebblehop.Engine.Tests.Audio;

namespace Pebblehop.Engine.Tests.Content;

/// <summary>
/// Font files checked before the text library reads them: the shipped fonts open, and a file cut
/// short, of random bytes, or damaged where the library would read past a table is refused with
/// a reason, never handed to the library.
/// </summary>
public sealed class FontFileTests
{
    /// <summary>
    /// Shared by the damaged cases, so a helper must copy it before writing.
    /// </summary>
    private static readonly byte[] _proggy = File.ReadAllBytes(Path.Combine(ContentFolders.Shipped, "fonts", "ProggyTiny8.ttf"));

    /// <summary>
    /// There is no assertion: the case passes when Open does not throw.
    /// </summary>
    [Theory]
    [InlineData("ProggyTiny8.ttf")]
    [InlineData("misaki_gothic_2nd.ttf")]
    public void TheShippedFontsOpen(string file) => FontFile.Open(File.ReadAllBytes(Path.Combine(ContentFolders.Shipped, "fonts", file)));

    /// <summary>
    /// Offsets count bytes from the start of the named table and follow the TrueType layout. For
    /// cmap, 4 skips the header, 16 skips two encoding records of 8 bytes, and the last 4 reaches
    /// the subtable offset in the third record. For glyf, offset 2 is the left edge of glyph 0's
    /// box, and 1000 puts it beyond the right edge. For maxp, offset 4 is the glyph count, cut from
    /// 257 to 10 while the character map still names higher glyphs.
    /// </summary>
    private static readonly Dictionary<string, (Func<byte[]> Bytes, string Reason)> _damaged = new()
    {
        ["cut to half its length"] = (() => _proggy[..(_proggy.Length / 2)], "its glyf table lies past the end of the file: the file is cut short or damaged"),
        ["random bytes"] = (() => Random(4096), "it is not a TrueType font"),
        ["a picture named .ttf"] = (() => PngBytes.Grey(16, 16), "it is not a TrueType font"),
        ["an OpenType font of PostScript outlines"] = (() => [.. "OTTO"u8, .. _proggy[4..]], "it is an OpenType font with PostScript outlines (CFF)"),
        ["a font collection"] = (() => [.. "ttcf"u8, .. _proggy[4..]], "it is a font collection (TTC)"),
        ["a character map that points past its table"] = (() => Changed("cmap", 4 + 16 + 4, 0x7FFFFFFF, 4), "its cmap table is cut short or damaged"),
        ["a glyph index that points past the outlines"] = (() => Changed("loca", 2, 0xFFFF), "glyph 0 lies outside its glyf table"),
        ["a glyph box inside out"] = (() => Changed("glyf", 2, 1000), "glyph 0 has a box inside out"),
        ["an outline that runs past its glyph"] = (() => Changed("glyf", 10 + (2 * 28), 0xFFFF), "its glyph 0 is cut short or damaged"),
        ["a glyph made of itself"] = (() => SelfMade(), "glyph 0 is made of glyphs nested more than 8 deep, or of itself"),
        ["no long horizontal metrics"] = (() => Changed("hhea", 34, 0), "its horizontal metrics count (0) does not fit its 257 glyphs"),
        ["no line height"] = (() => Changed("hhea", 6, 896), "its line height (ascent less descent) is not above 0"),
        ["a character map naming glyphs the font lacks"] = (() => Changed("maxp", 4, 10), "its character map names glyph"),
    };

    /// <summary>
    /// The names alone are the theory data, so each case shows up in the test results under a
    /// readable name.
    /// </summary>
    public static TheoryData<string> Damages => [.. _damaged.Keys];

    [Theory]
    [MemberData(nameof(Damages))]
    public void ADamagedFontIsRefusedWithItsReasonBeforeTheLibraryReadsIt(string damage)
    {
        var (bytes, reason) = _damaged[damage];

        var e = Assert.Throws<InvalidDataException>(() => FontFile.Open(bytes()));

        // Some reasons in the table are just the opening of the message, such as "its character
        // map names glyph", so the rest is not compared.
        Assert.StartsWith(reason, e.Message, StringComparison.Ordinal);
    }

    private static byte[] Random(int length)
    {
        var bytes = new byte[length];
        // The fixed seed gives the same bytes on each run, so a failure can be repeated.
        new Random(23).NextBytes(bytes);
        return bytes;
    }

    /// <summary>The small shipped font with a big-endian number written at an offset of one of its tables.</summary>
    private static byte[] Changed(string table, int offset, long value, int size = 2)
    {
        byte[] font = [.. _proggy];
        var at = font.AsSpan(TableOffset(font, table) + offset);
        if (size == 4)
        {
            BinaryPrimitives.WriteUInt32BigEndian(at, (uint)value);
        }
        else
        {
            // The cast keeps the low 16 bits, so 0xFFFF is stored as two FF bytes, which a signed
            // field reads as -1.
            BinaryPrimitives.WriteUInt16BigEndian(at, (ushort)value);
        }
        return font;
    }

    /// <summary>Glyph 0 rewritten as a compound glyph whose one part is glyph 0.</summary>
    private static byte[] SelfMade()
    {
        // A glyph starts with its signed contour count, and -1 marks a compound glyph. Glyph 0 is
        // taken to lie at the very start of the glyf table.
        byte[] font = Changed("glyf", 0, 0xFFFF);
        // The first component record follows the 10-byte glyph header.
        var record = font.AsSpan(TableOffset(font, "glyf") + 10);
        // These flags lack the bit 0x0020 that announces another component, so the record is the
        // last one.
        BinaryPrimitives.WriteUInt16BigEndian(record, 0x0002);
        BinaryPrimitives.WriteUInt16BigEndian(record[2..], 0);
        return font;
    }

    private static int TableOffset(byte[] font, string tag)
    {
        int tables = BinaryPrimitives.ReadUInt16BigEndian(font.AsSpan(4));
        for (int i = 0; i < tables; i++)
        {
            // The table directory starts at byte 12 with 16 bytes per entry: tag, checksum,
            // offset, length. The third entry (i = 2) is at 44 and its offset field at 52.
            int entry = 12 + (16 * i);
            if (System.Text.Encoding.ASCII.GetString(font, entry, 4) == tag)
            {
                return (int)BinaryPrimitives.ReadUInt32BigEndian(font.AsSpan(entry + 8));
            }
        }
        throw new ArgumentException($"no {tag} table", nameof(tag));
    }
}
