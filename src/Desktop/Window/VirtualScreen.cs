using Microsoft.Xna.Framework;

namespace Pebblehop.Desktop.Window;

/// <summary>
/// The fixed low-resolution screen the world is drawn on, and where it lands in the window: scaled
/// by the largest whole number that fits, centred, with bars around it.
/// </summary>
public static class VirtualScreen
{
    public const int Width = 384;
    public const int Height = 216;

    /// <summary>The window rectangle the virtual screen fills at a window size.</summary>
    public static Rectangle Letterbox(int windowWidth, int windowHeight)
    {
        int scale = Math.Max(1, Math.Min(windowWidth / Width, windowHeight / Height));
        int w = Width * scale, h = Height * scale;
        return new Rectangle((windowWidth - w) / 2, (windowHeight - h) / 2, w, h);
    }
}
