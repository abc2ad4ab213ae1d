/*
 * Copies the device's back buffer into memory, repacks it as RGBA bytes and encodes those through
 * OutputFile. SaveInPictures only chooses a folder and name, then relies on Save for the rest.
 */
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Pebblehop.Desktop.Commands;
using StbImageWriteSharp;

namespace Pebblehop.Desktop.Window;

/// <summary>Writes what the back buffer shows to a PNG file, which appears once complete.</summary>
public static class Screenshot
{
    /// <summary>Saves the picture in the user's pictures folder under a name of its time; returns the file.</summary>
    public static string SaveInPictures(GraphicsDevice device)
    {
        // DoNotVerify gives the path even when the folder does not exist yet; Save creates it.
        string folder = Environment.GetFolderPath(Environment.SpecialFolder.MyPictures, Environment.SpecialFolderOption.DoNotVerify);
        if (folder.Length == 0)
        {
            folder = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        }
        string file = Path.Combine(folder, $"pebblehop-{DateTime.Now:yyyyMMdd-HHmmss-fff}.png");
        Save(device, file);
        return file;
    }

    public static void Save(GraphicsDevice device, string file)
    {
        int width = device.PresentationParameters.BackBufferWidth;
        int height = device.PresentationParameters.BackBufferHeight;
        var pixels = new Color[width * height];
        device.GetBackBufferData(pixels);
        var bytes = new byte[pixels.Length * 4];
        for (int i = 0; i < pixels.Length; i++)
        {
            bytes[(i * 4) + 0] = pixels[i].R;
            bytes[(i * 4) + 1] = pixels[i].G;
            bytes[(i * 4) + 2] = pixels[i].B;
            // Alpha is forced to opaque, as blending can leave other values in the back buffer
            // that would make the PNG see-through.
            bytes[(i * 4) + 3] = 255;
        }
        // The full path comes first because a bare "shot.png" has an empty directory name, which
        // CreateDirectory rejects.
        string? folder = Path.GetDirectoryName(Path.GetFullPath(file));
        if (folder is not null)
        {
            Directory.CreateDirectory(folder);
        }
        OutputFile.Write(file, stream => new ImageWriter().WritePng(bytes, width, height, ColorComponents.RedGreenBlueAlpha, stream));
    }
}
