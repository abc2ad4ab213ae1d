using Microsoft.Xna.Framework;
using Pebblehop.Engine.Scene;
using Pebblehop.Host;

namespace Pebblehop.Desktop.Rendering;

/// <summary>World units to virtual-screen pixels for the frame's view: y up becomes y down, the view's centre the screen's.</summary>
public readonly struct WorldView(Vec2 centre, float pixelsPerUnit, ScreenSize screen)
{
    public static WorldView Of(FrameView view) => new(view.Centre, view.PixelsPerUnit, view.Screen);

    public float PixelsPerUnit { get; } = pixelsPerUnit;

    public Vector2 ToScreen(Vec2 world) => new(
        ((world.X - centre.X) * PixelsPerUnit) + (screen.Width / 2f),
        (screen.Height / 2f) - ((world.Y - centre.Y) * PixelsPerUnit));
}
