/*
 * Encodes a canvas's RGBA bytes as PNG or BMP, replacing any file already at the path; Write
 * creates the target folder first, while WriteBmp needs it to exist.
 */
using StbImageWriteSharp;

namespace Pebblehop.ArtGen;

internal static class PngFile
{
    public static void Write(Canvas canvas, string path)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        using var stream = File.Create(path);
        new ImageWriter().WritePng(canvas.ToRgba(), canvas.Width, canvas.Height,
            ColorComponents.RedGreenBlueAlpha, stream);
    }

    /// <summary>A picture as a BMP, the form SDL reads a window icon in.</summary>
    public static void WriteBmp(Canvas canvas, string path)
    {
        using var stream = File.Create(path);
        new ImageWriter().WriteBmp(canvas.ToRgba(), canvas.Width, canvas.Height, ColorComponents.RedGreenBlueAlpha, stream);
    }
}
