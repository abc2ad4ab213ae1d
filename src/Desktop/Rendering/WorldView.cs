using Microsoft.Xna.Framework;
using Pebblehop.Desktop.Window;
using Pebblehop.Host;

namespace Pebblehop.Desktop.Rendering;

/// <summary>
/// The camera's view on the virtual screen: world units to virtual pixels, y up to y down, with
/// the centre snapped to the pixel grid so still art never shimmers as the camera moves.
/// </summary>
public readonly struct WorldView
{
    public WorldView(Vec2 centre, float orthographicSize)
    {
        PixelsPerUnit = VirtualScreen.Height / (2 * orthographicSize);
        Centre = new Vec2(MathF.Round(centre.X * PixelsPerUnit) / PixelsPerUnit, MathF.Round(centre.Y * PixelsPerUnit) / PixelsPerUnit);
        HalfSize = new Vec2(VirtualScreen.Width / 2f / PixelsPerUnit, VirtualScreen.Height / 2f / PixelsPerUnit);
    }

    public float PixelsPerUnit { get; }

    public Vec2 Centre { get; }

    /// <summary>Half the width and height of the view in world units.</summary>
    public Vec2 HalfSize { get; }

    public Vector2 ToScreen(Vec2 world) => new(
        ((world.X - Centre.X) * PixelsPerUnit) + (VirtualScreen.Width / 2f),
        (VirtualScreen.Height / 2f) - ((world.Y - Centre.Y) * PixelsPerUnit));

    public bool Overlaps(Vec2 min, Vec2 max) =>
        max.X >= Centre.X - HalfSize.X && min.X <= Centre.X + HalfSize.X &&
        max.Y >= Centre.Y - HalfSize.Y && min.Y <= Centre.Y + HalfSize.Y;
}
