using Pebblehop.Host;

namespace Pebblehop.Engine.Parts;

/// <summary>A picture file of the content with its size and pixels per world unit; pivot at the centre.</summary>
public sealed class ImageAsset : SpriteImage
{
    public ImageAsset(string name, string fullPath, int width, int height, float pixelsPerUnit)
    {
        Name = name;
        FullPath = fullPath;
        Width = width;
        Height = height;
        PixelsPerUnit = pixelsPerUnit;
    }

    /// <summary>The content-relative path, such as "sprites/player/player_idle_0.png".</summary>
    public override string Name { get; }

    public string FullPath { get; }

    public int Width { get; }

    public int Height { get; }

    public float PixelsPerUnit { get; }

    /// <summary>Size in world units before the object's scale.</summary>
    public Vec2 WorldSize => new(Width / PixelsPerUnit, Height / PixelsPerUnit);
}
