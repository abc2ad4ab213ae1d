using Microsoft.Xna.Framework;
using Pebblehop.Engine.Scene;

namespace Pebblehop.Desktop.Window;

/// <summary>Where the virtual screen lands in the window, centred: pixel-exact by a whole number, or filling by the largest factor that fits.</summary>
public static class VirtualScreen
{
    /// <summary>The share of the display a new window may take, leaving room for its frame and the desktop's bars.</summary>
    private const float DisplayShare = 0.9f;

    /// <summary>The window rectangle the virtual screen fills at a window size, scaled by the largest whole number that fits, with bars around it.</summary>
    public static Rectangle Letterbox(int windowWidth, int windowHeight, ScreenSize screen)
    {
        int scale = Math.Max(1, Math.Min(windowWidth / screen.Width, windowHeight / screen.Height));
        return Centred(windowWidth, windowHeight, screen.Width * scale, screen.Height * scale);
    }

    /// <summary>The window rectangle the virtual screen fills when scaled by the largest factor that fits: it covers the window on one axis.</summary>
    public static Rectangle Fill(int windowWidth, int windowHeight, ScreenSize screen)
    {
        float scale = FillScale(windowWidth, windowHeight, screen);
        return Centred(windowWidth, windowHeight, (int)MathF.Round(screen.Width * scale), (int)MathF.Round(screen.Height * scale));
    }

    private static float FillScale(int windowWidth, int windowHeight, ScreenSize screen) =>
        Math.Min((float)windowWidth / screen.Width, (float)windowHeight / screen.Height);

    /// <summary>The size a new window opens at: the largest whole multiple of the virtual screen that fits the display.</summary>
    public static Point StartSize(int displayWidth, int displayHeight, ScreenSize screen)
    {
        int scale = Math.Max(1, (int)Math.Min(displayWidth * DisplayShare / screen.Width, displayHeight * DisplayShare / screen.Height));
        return new Point(screen.Width * scale, screen.Height * scale);
    }

    private static Rectangle Centred(int windowWidth, int windowHeight, int width, int height) =>
        new((windowWidth - width) / 2, (windowHeight - height) / 2, width, height);
}
