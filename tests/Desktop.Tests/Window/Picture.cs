using StbImageSharp;

namespace Pebblehop.Desktop.Tests.Window;

/// <summary>A PNG file read back for pixel checks.</summary>
public sealed class Picture
{
    private readonly ImageResult _image;

    public Picture(string file)
    {
        using var stream = File.OpenRead(file);
        _image = ImageResult.FromStream(stream, ColorComponents.RedGreenBlue);
    }

    public int Width => _image.Width;

    public int Height => _image.Height;

    public (byte R, byte G, byte B) At(int x, int y)
    {
        int i = ((y * _image.Width) + x) * 3;
        return (_image.Data[i], _image.Data[i + 1], _image.Data[i + 2]);
    }

    public int DistinctColours()
    {
        var colours = new HashSet<(byte, byte, byte)>();
        for (int y = 0; y < Height; y++)
        {
            for (int x = 0; x < Width; x++)
            {
                colours.Add(At(x, y));
            }
        }
        return colours.Count;
    }

    /// <summary>Whether two colours differ by no more than the GPU's rounding in any channel.</summary>
    public static bool Near((byte R, byte G, byte B) a, (byte R, byte G, byte B) b) =>
        Math.Abs(a.R - b.R) <= 2 && Math.Abs(a.G - b.G) <= 2 && Math.Abs(a.B - b.B) <= 2;

    /// <summary>How many pixels of the rectangle have about the colour.</summary>
    public int Count(int x0, int y0, int x1, int y1, (byte R, byte G, byte B) colour)
    {
        int count = 0;
        for (int y = y0; y < y1; y++)
        {
            for (int x = x0; x < x1; x++)
            {
                count += Near(At(x, y), colour) ? 1 : 0;
            }
        }
        return count;
    }
}
