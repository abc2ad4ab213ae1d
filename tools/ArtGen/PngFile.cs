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
}
