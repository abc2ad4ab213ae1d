using Microsoft.Xna.Framework;
using Pebblehop.Engine.Scene;

namespace Pebblehop.Desktop.Window;

/// <summary>Where the virtual screen lands in the window: scaled by the largest whole number that fits, centred, with bars around it.</summary>
public static class VirtualScreen
{
    /// <summary>The window rectangle the virtual screen fills at a window size.</summary>
    public static Rectangle Letterbox(int windowWidth, int windowHeight, ScreenSize screen)
    {
        int scale = Math.Max(1, Math.Min(windowWidth / screen.Width, windowHeight / screen.Height));
        int w = screen.Width * scale, h = screen.Height * scale;
        return new Rectangle((windowWidth - w) / 2, (windowHeight - h) / 2, w, h);
    }
}
