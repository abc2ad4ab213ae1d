namespace Pebblehop.ArtGen;

/// <summary>A small picture written as rows of characters; each character is looked up in a
/// legend of palette colours and '.' is clear.</summary>
internal sealed class PixelMap
{
    private readonly Colour[,] _pixels;

    public PixelMap(IReadOnlyDictionary<char, Colour> legend, params string[] rows)
    {
        Height = rows.Length;
        Width = rows.Max(r => r.Length);
        _pixels = new Colour[Width, Height];
        for (var y = 0; y < Height; y++)
        {
            for (var x = 0; x < rows[y].Length; x++)
            {
                var c = rows[y][x];
                _pixels[x, y] = c == '.' ? Colour.Clear
                    : legend.TryGetValue(c, out var colour) ? colour
                    : throw new ArgumentException($"pixel map row {y}: no colour for '{c}'");
            }
        }
    }

    public int Width { get; }

    public int Height { get; }

    public Colour this[int x, int y] => _pixels[x, y];
}
