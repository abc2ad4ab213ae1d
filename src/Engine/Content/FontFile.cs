using System.Buffers.Binary;
using StbTrueTypeSharp;

namespace Pebblehop.Engine.Content;

/// <summary>
/// A TrueType font file as the window's text library (StbTrueTypeSharp) reads it, checked first.
/// That library trusts every offset a font gives and reads through native memory, so a truncated
/// or damaged file crashes the process instead of failing. The check follows each read the library
/// makes to open a font, find a character's glyph, measure it, draw its outline and kern a pair,
/// and refuses a file where one of them would leave its table; then the library opens it.
/// </summary>
public sealed class FontFile
{
    /// <summary>The folder of the fonts every text may be drawn in: the first by name is the default, the others stand in for characters it lacks.</summary>
    public const string Folder = "fonts";

    /// <summary>
    /// The largest text the window draws, in pixels: a text's size in content, and a text the
    /// window's scale makes larger is drawn at this size. Its glyphs, at most
    /// <see cref="MostGlyphSpan"/> line heights a side, fit the window's glyph atlas of
    /// <see cref="AtlasSide"/> pixels.
    /// </summary>
    public const int MaxPixelSize = 320;

    /// <summary>The side in pixels of the textures the window packs glyphs into.</summary>
    public const int AtlasSide = 1024;

    /// <summary>The widest or tallest glyph a font may have, in line heights (ascent less descent).</summary>
    public const float MostGlyphSpan = 3;

    /// <summary>How deep glyphs made of other glyphs may nest: far beyond any font's few levels.</summary>
    private const int MostComponentDepth = 8;

    /// <summary>The most outline points a glyph may draw, its components' included.</summary>
    private const int MostPoints = 1 << 16;

    private readonly byte[] _data;
    private readonly Dictionary<string, Table> _tables = new(StringComparer.Ordinal);
    private int _glyphs;
    private int _lineHeight;

    private FontFile(byte[] data) => _data = data;

    /// <summary>The TTF files of <see cref="Folder"/> by content path, in ordinal name order.</summary>
    public static IReadOnlyList<string> InFolder(ContentFolder folder)
    {
        string full = folder.FullPath(Folder);
        return Directory.Exists(full)
            ? [.. Directory.GetFiles(full, "*.ttf").Select(file => $"{Folder}/{Path.GetFileName(file)}").Order(StringComparer.Ordinal)]
            : [];
    }

    /// <summary>Checks a font file, then opens it through the text library as the window does.</summary>
    /// <exception cref="InvalidDataException">Why the file cannot be drawn with.</exception>
    public static void Open(byte[] data)
    {
        new FontFile(data).CheckTables();
        using var opened = StbTrueType.CreateFont(data, 0)
            ?? throw new InvalidDataException("the text library cannot open it");
    }

    private void CheckTables()
    {
        ReadDirectory();
        var head = Required("head", 54);
        int locaFormat = head.S16(50);
        _glyphs = Required("maxp", 6).U16(4);
        var hhea = Required("hhea", 36);
        _lineHeight = hhea.S16(4) - hhea.S16(6);
        if (_glyphs == 0)
        {
            throw new InvalidDataException("it has no glyphs");
        }
        if (locaFormat is not (0 or 1))
        {
            throw new InvalidDataException($"its header names a glyph index format ({locaFormat}) TrueType does not have");
        }
        if (_lineHeight <= 0)
        {
            throw new InvalidDataException("its line height (ascent less descent) is not above 0");
        }
        CheckMetrics(hhea.U16(34));
        var glyphs = GlyphRanges(locaFormat);
        CheckCharacterMap(Required("cmap", 4));
        CheckOutlines(glyphs);
        if (Find("GPOS") is { } gpos)
        {
            CheckPairPositions(gpos);
        }
        if (Find("kern") is { } kern)
        {
            CheckKerning(kern);
        }
    }

    /// <summary>The table directory: a TrueType font's header, and every table inside the file.</summary>
    private void ReadDirectory()
    {
        var file = new Table("file", _data, 0, _data.Length);
        long version = file.Length >= 4 ? file.U32(0) : 0;
        switch (version)
        {
            case 0x00010000 or 0x74727565:
                break;
            case 0x4F54544F:
                throw new InvalidDataException("it is an OpenType font with PostScript outlines (CFF), and the game draws TrueType outlines only");
            case 0x74746366:
                throw new InvalidDataException("it is a font collection (TTC): give one font of it as a .ttf file");
            default:
                throw new InvalidDataException("it is not a TrueType font: it does not start as one");
        }
        int count = file.U16(4);
        if (12 + (16L * count) > _data.Length)
        {
            throw new InvalidDataException("the file is cut short in its table directory");
        }
        for (int i = 0; i < count; i++)
        {
            int entry = 12 + (16 * i);
            string tag = System.Text.Encoding.ASCII.GetString(_data, entry, 4);
            long offset = file.U32(entry + 8), length = file.U32(entry + 12);
            if (offset + length > _data.Length)
            {
                throw new InvalidDataException($"its {Printable(tag)} table lies past the end of the file: the file is cut short or damaged");
            }
            // The library takes the first table of a tag.
            _tables.TryAdd(tag, new Table(tag, _data, (int)offset, (int)length));
        }
    }

    private Table? Find(string tag) => _tables.TryGetValue(tag, out var table) ? table : null;

    private Table Required(string tag, int leastLength)
    {
        var table = Find(tag) ?? throw new InvalidDataException(tag == "glyf"
            ? "it has no TrueType outlines (no glyf table)"
            : $"it has no {tag} table, which every TrueType font has");
        return table.Length >= leastLength ? table : throw table.CutShort();
    }

    /// <summary>Advance widths: long metrics for the first glyphs, then side bearings alone for the rest.</summary>
    private void CheckMetrics(int longMetrics)
    {
        if (longMetrics == 0 || longMetrics > _glyphs)
        {
            throw new InvalidDataException($"its horizontal metrics count ({longMetrics}) does not fit its {_glyphs} glyphs");
        }
        Required("hmtx", (4 * longMetrics) + (2 * (_glyphs - longMetrics)));
    }

    /// <summary>Where each glyph lies in the glyf table, from the loca table.</summary>
    private (int Start, int End)[] GlyphRanges(int locaFormat)
    {
        int step = locaFormat == 0 ? 2 : 4;
        var loca = Required("loca", (_glyphs + 1) * step);
        var glyf = Required("glyf", 0);
        var ranges = new (int, int)[_glyphs];
        long Offset(int glyph) => locaFormat == 0 ? loca.U16(glyph * 2) * 2L : loca.U32(glyph * 4);
        for (int glyph = 0; glyph < _glyphs; glyph++)
        {
            long start = Offset(glyph), end = Offset(glyph + 1);
            if (start > end || end > glyf.Length)
            {
                throw new InvalidDataException($"glyph {glyph} lies outside its glyf table: the font is damaged");
            }
            ranges[glyph] = ((int)start, (int)end);
        }
        return ranges;
    }

    /// <summary>The character map the library picks (the last Unicode one), read for every character it maps.</summary>
    private void CheckCharacterMap(Table cmap)
    {
        int records = cmap.U16(2);
        long chosen = -1;
        for (int i = 0; i < records; i++)
        {
            int record = 4 + (8 * i);
            int platform = cmap.U16(record), encoding = cmap.U16(record + 2);
            if (platform == 0 || (platform == 3 && encoding is 1 or 10))
            {
                chosen = cmap.U32(record + 4);
            }
        }
        if (chosen < 0)
        {
            throw new InvalidDataException("its character map has no Unicode characters");
        }
        if (chosen > cmap.Length - 4)
        {
            throw cmap.CutShort();
        }
        var map = cmap.From((int)chosen);
        int format = map.U16(0);
        switch (format)
        {
            case 0:
                int bytes = map.U16(2);
                for (int code = 0; code < bytes - 6; code++)
                {
                    Mapped(map.U8(6 + code));
                }
                break;
            case 6:
                int count = map.U16(8);
                for (int code = 0; code < count; code++)
                {
                    Mapped(map.U16(10 + (2 * code)));
                }
                break;
            case 4:
                for (int code = 0; code <= 0xFFFF; code++)
                {
                    Mapped(SegmentGlyph(map, code));
                }
                break;
            case 12 or 13:
                long groups = map.U32(12);
                if (16 + (12 * groups) > map.Length)
                {
                    throw cmap.CutShort();
                }
                for (int group = 0; group < groups; group++)
                {
                    int at = 16 + (12 * group);
                    long first = map.U32(at), last = map.U32(at + 4), glyph = map.U32(at + 8);
                    if (last >= first)
                    {
                        Mapped(glyph);
                        Mapped(format == 12 ? glyph + (last - first) : glyph);
                    }
                }
                break;
            default:
                throw new InvalidDataException($"its character map is of a format ({format}) the text library cannot read");
        }
    }

    /// <summary>A format 4 lookup of one character, read as the library reads it (a binary search over the segments).</summary>
    private static long SegmentGlyph(Table map, int code)
    {
        int segments = map.U16(6) >> 1;
        int range = map.U16(8) >> 1, selector = map.U16(10), shift = map.U16(12) >> 1;
        if (selector > 15)
        {
            throw new InvalidDataException("its character map is damaged: its search would run too long");
        }
        const int ends = 14;
        int search = ends;
        if (code >= map.U16(search + (shift * 2)))
        {
            search += shift * 2;
        }
        search -= 2;
        for (; selector > 0; selector--)
        {
            range >>= 1;
            if (code > map.U16(search + (range * 2)))
            {
                search += range * 2;
            }
        }
        search += 2;
        int item = (ushort)((uint)(search - ends) >> 1);
        int start = map.U16(ends + (segments * 2) + 2 + (2 * item));
        int last = map.U16(ends + (2 * item));
        if (code < start || code > last)
        {
            return 0;
        }
        int rangeOffset = map.U16(ends + (segments * 6) + 2 + (2 * item));
        return rangeOffset == 0
            ? (ushort)(code + map.S16(ends + (segments * 4) + 2 + (2 * item)))
            : map.U16(rangeOffset + ((code - start) * 2) + ends + (segments * 6) + 2 + (2 * item));
    }

    /// <summary>A glyph the character map gives: metrics are read for it, so it must be one of the font's.</summary>
    private void Mapped(long glyph)
    {
        if (glyph >= _glyphs)
        {
            throw new InvalidDataException($"its character map names glyph {glyph}, but the font has {_glyphs} glyphs: it is damaged");
        }
    }

    /// <summary>Every glyph's box and outline, read as the library reads them to measure and draw it.</summary>
    private void CheckOutlines((int Start, int End)[] ranges)
    {
        var glyf = Required("glyf", 0);
        var components = new List<int>[_glyphs];
        var points = new long[_glyphs];
        for (int glyph = 0; glyph < _glyphs; glyph++)
        {
            var (start, end) = ranges[glyph];
            if (start == end)
            {
                continue;
            }
            var outline = glyf.Part(start, end - start, $"glyph {glyph}");
            int contours = outline.S16(0);
            int x0 = outline.S16(2), y0 = outline.S16(4), x1 = outline.S16(6), y1 = outline.S16(8);
            if (x1 < x0 || y1 < y0)
            {
                throw new InvalidDataException($"glyph {glyph} has a box inside out: the font is damaged");
            }
            if (Math.Max(x1 - x0, y1 - y0) > MostGlyphSpan * _lineHeight)
            {
                throw new InvalidDataException($"glyph {glyph} is more than {MostGlyphSpan} line heights across, larger than the game draws text");
            }
            if (contours > 0)
            {
                points[glyph] = SimpleOutline(outline, contours, glyph);
            }
            else if (contours < 0)
            {
                components[glyph] = Components(outline);
            }
        }
        var done = new bool[_glyphs];
        for (int glyph = 0; glyph < _glyphs; glyph++)
        {
            Total(glyph, points, components, done, 0);
        }
    }

    /// <summary>Walks a simple outline's flags and coordinates; its vertex count as the library allocates it.</summary>
    private static long SimpleOutline(Table outline, int contours, int glyph)
    {
        int instructions = outline.U16(10 + (2 * contours));
        int count = 1 + outline.U16(10 + (2 * contours) - 2);
        var flags = new byte[count];
        int at = 12 + (2 * contours) + instructions;
        for (int i = 0, repeat = 0; i < count; i++)
        {
            if (repeat == 0)
            {
                flags[i] = outline.U8(at++);
                if ((flags[i] & 8) != 0)
                {
                    repeat = outline.U8(at++);
                }
            }
            else
            {
                flags[i] = flags[i - 1];
                repeat--;
            }
        }
        foreach (byte flag in flags)
        {
            at += (flag & 2) != 0 ? 1 : (flag & 16) == 0 ? 2 : 0;
        }
        foreach (byte flag in flags)
        {
            at += (flag & 4) != 0 ? 1 : (flag & 32) == 0 ? 2 : 0;
        }
        if (at > outline.Length)
        {
            throw outline.CutShort();
        }
        // Where a contour starts on a point off the curve, the library looks at the next point too.
        int nextStart = 0;
        for (int i = 0, contour = 0; i < count; i++)
        {
            if (i != nextStart)
            {
                continue;
            }
            if ((flags[i] & 1) == 0)
            {
                if (i + 1 >= count)
                {
                    throw new InvalidDataException($"glyph {glyph} ends on an outline of one point off its curve: the font is damaged");
                }
                if ((flags[i + 1] & 1) != 0)
                {
                    i++;
                }
            }
            nextStart = 1 + outline.U16(10 + (2 * contour++));
        }
        return count + (2L * contours);
    }

    /// <summary>The glyphs a compound glyph is made of, walking its component records.</summary>
    private static List<int> Components(Table outline)
    {
        var parts = new List<int>();
        int at = 10;
        int flags;
        do
        {
            flags = outline.U16(at);
            parts.Add(outline.U16(at + 2));
            at += 4;
            if ((flags & 2) != 0)
            {
                at += (flags & 1) != 0 ? 4 : 2;
            }
            at += (flags & 8) != 0 ? 2 : (flags & 64) != 0 ? 4 : (flags & 128) != 0 ? 8 : 0;
            if (at > outline.Length)
            {
                throw outline.CutShort();
            }
        }
        while ((flags & 32) != 0);
        return parts;
    }

    /// <summary>The points a glyph draws with its components, refusing a glyph made of itself or nested too deep.</summary>
    private long Total(int glyph, long[] points, List<int>[] components, bool[] done, int depth)
    {
        if (glyph >= _glyphs || done[glyph] || components[glyph] is not { } parts)
        {
            return glyph < _glyphs ? points[glyph] : 0;
        }
        if (depth >= MostComponentDepth)
        {
            throw new InvalidDataException($"glyph {glyph} is made of glyphs nested more than {MostComponentDepth} deep, or of itself: the font is damaged");
        }
        long total = 0;
        foreach (int part in parts)
        {
            total += Total(part, points, components, done, depth + 1);
            if (total > MostPoints)
            {
                throw new InvalidDataException($"glyph {glyph} draws more than {MostPoints} points with its parts: the font is damaged");
            }
        }
        points[glyph] = total;
        done[glyph] = true;
        return total;
    }

    /// <summary>The pair adjustments (GPOS) the library reads to kern two glyphs: every lookup and pair subtable.</summary>
    private static void CheckPairPositions(Table gpos)
    {
        if (gpos.U16(0) != 1 || gpos.U16(2) != 0)
        {
            return;
        }
        var list = gpos.From(gpos.U16(8));
        int lookups = list.U16(0);
        for (int i = 0; i < lookups; i++)
        {
            var lookup = list.From(list.U16(2 + (2 * i)));
            int type = lookup.U16(0), subtables = lookup.U16(4);
            if (type != 2)
            {
                continue;
            }
            for (int j = 0; j < subtables; j++)
            {
                CheckPairSubtable(lookup.From(lookup.U16(6 + (2 * j))));
            }
        }
    }

    private static void CheckPairSubtable(Table pairs)
    {
        int format = pairs.U16(0);
        int covered = MostCoverageIndex(pairs.From(pairs.U16(2)));
        if (covered < 0)
        {
            return;
        }
        if (format == 1 && pairs.U16(4) == 4 && pairs.U16(6) == 0)
        {
            int sets = pairs.U16(8);
            for (int index = 0; index <= covered; index++)
            {
                var set = pairs.From(pairs.U16(10 + (2 * index)));
                int count = set.U16(0);
                if (index < sets)
                {
                    set.U16(2 + (4 * count) - 2);
                }
            }
        }
        else if (format == 2 && pairs.U16(4) == 4 && pairs.U16(6) == 0)
        {
            CheckClasses(pairs.From(pairs.U16(8)));
            CheckClasses(pairs.From(pairs.U16(10)));
            long records = (long)pairs.U16(12) * pairs.U16(14);
            if (records > 0 && 16 + (2 * records) > pairs.Length)
            {
                throw pairs.CutShort();
            }
        }
    }

    /// <summary>The highest coverage index a coverage table can give (-1 for none), its arrays checked.</summary>
    private static int MostCoverageIndex(Table coverage)
    {
        switch (coverage.U16(0))
        {
            case 1:
                int glyphs = coverage.U16(2);
                if (glyphs > 0)
                {
                    coverage.U16(4 + (2 * glyphs) - 2);
                }
                return glyphs - 1;
            case 2:
                int ranges = coverage.U16(2), most = -1;
                for (int i = 0; i < ranges; i++)
                {
                    int record = 4 + (6 * i);
                    int start = coverage.U16(record), end = coverage.U16(record + 2), first = coverage.U16(record + 4);
                    if (end >= start)
                    {
                        most = Math.Max(most, first + end - start);
                    }
                }
                return most;
            default:
                return -1;
        }
    }

    private static void CheckClasses(Table classes)
    {
        switch (classes.U16(0))
        {
            case 1:
                int glyphs = classes.U16(4);
                if (glyphs > 0)
                {
                    classes.U16(6 + (2 * glyphs) - 2);
                }
                break;
            case 2:
                int ranges = classes.U16(2);
                if (ranges > 0)
                {
                    classes.U16(4 + (6 * ranges) - 2);
                }
                break;
        }
    }

    /// <summary>The kern table's first subtable of pairs, which the library searches when there is no GPOS.</summary>
    private static void CheckKerning(Table kern)
    {
        if (kern.U16(2) >= 1 && kern.U16(8) == 1)
        {
            int pairs = kern.U16(10);
            if (pairs > 0)
            {
                kern.U16(18 + (6 * pairs) - 2);
            }
        }
    }

    private static string Printable(string tag) => tag.All(c => c is >= ' ' and <= '~') ? tag.TrimEnd() : "unnamed";

    /// <summary>A range of the file that every read of a table stays inside; a read past it is a damaged font.</summary>
    private readonly record struct Table(string Name, byte[] Data, int Start, int Length)
    {
        public byte U8(int at) => Data[Place(at, 1)];

        public int U16(int at) => BinaryPrimitives.ReadUInt16BigEndian(Data.AsSpan(Place(at, 2)));

        public int S16(int at) => BinaryPrimitives.ReadInt16BigEndian(Data.AsSpan(Place(at, 2)));

        public long U32(int at) => BinaryPrimitives.ReadUInt32BigEndian(Data.AsSpan(Place(at, 4)));

        /// <summary>The rest of the table from an offset in it.</summary>
        public Table From(int at) => at <= Length ? this with { Start = Start + at, Length = Length - at } : throw CutShort();

        /// <summary>A piece of the table, named for messages.</summary>
        public Table Part(int at, int length, string name) => new(name, Data, Start + at, length);

        public InvalidDataException CutShort() => new(Name == "file" || Name.StartsWith("glyph", StringComparison.Ordinal)
            ? $"its {Name} is cut short or damaged"
            : $"its {Printable(Name)} table is cut short or damaged");

        private int Place(int at, int size) => at >= 0 && at <= Length - size ? Start + at : throw CutShort();
    }
}
