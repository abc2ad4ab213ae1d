using Microsoft.Xna.Framework;
using Pebblehop.Host;

namespace Pebblehop.Desktop.Rendering;

/// <summary>
/// A canvas laid over a window area: canvas units (origin bottom-left, the reference resolution)
/// scaled uniformly to fit the area and centred in it; window pixels have their origin top-left.
/// </summary>
public readonly struct CanvasView
{
    private readonly Vector2 _origin;

    public CanvasView(Vec2 referenceResolution, Rectangle area)
    {
        Reference = referenceResolution;
        Scale = MathF.Min(area.Width / referenceResolution.X, area.Height / referenceResolution.Y);
        _origin = new Vector2(
            area.X + ((area.Width - (referenceResolution.X * Scale)) / 2),
            area.Y + ((area.Height + (referenceResolution.Y * Scale)) / 2));
    }

    public Vec2 Reference { get; }

    /// <summary>Window pixels per canvas unit.</summary>
    public float Scale { get; }

    /// <summary>The window rectangle of a canvas rectangle.</summary>
    public WindowRect ToWindow(Vec2 min, Vec2 size) => new(
        _origin.X + (min.X * Scale),
        _origin.Y - ((min.Y + size.Y) * Scale),
        size.X * Scale,
        size.Y * Scale);

    public Vec2 ToCanvas(Vector2 window) => new((window.X - _origin.X) / Scale, (_origin.Y - window.Y) / Scale);
}

/// <summary>A rectangle in window pixels with fractional edges.</summary>
public readonly record struct WindowRect(float X, float Y, float Width, float Height)
{
    public Rectangle Round() => new(
        (int)MathF.Round(X),
        (int)MathF.Round(Y),
        (int)MathF.Round(X + Width) - (int)MathF.Round(X),
        (int)MathF.Round(Y + Height) - (int)MathF.Round(Y));
}
