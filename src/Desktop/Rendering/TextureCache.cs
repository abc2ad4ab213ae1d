using Microsoft.Xna.Framework.Graphics;
using Pebblehop.Engine.Parts;

namespace Pebblehop.Desktop.Rendering;

/// <summary>
/// Textures of the content's picture files, loaded on first use and premultiplied on load, so
/// they draw with the ordinary alpha blend. A file that cannot be read is reported once and skipped.
/// </summary>
public sealed class TextureCache(GraphicsDevice device, Action<string> log) : IDisposable
{
    private readonly Dictionary<string, Texture2D?> _textures = new(StringComparer.Ordinal);

    /// <summary>A white pixel for plain coloured rectangles.</summary>
    public Texture2D White { get; } = WhitePixel(device);

    public Texture2D? Get(ImageAsset image)
    {
        if (!_textures.TryGetValue(image.FullPath, out var texture))
        {
            texture = Load(image);
            _textures[image.FullPath] = texture;
        }
        return texture;
    }

    /// <summary>Lets go of every loaded picture, so the next draws read the files again (after a content reload).</summary>
    public void Clear()
    {
        foreach (var texture in _textures.Values)
        {
            texture?.Dispose();
        }
        _textures.Clear();
    }

    public void Dispose()
    {
        Clear();
        White.Dispose();
    }

    private Texture2D? Load(ImageAsset image)
    {
        try
        {
            using var stream = File.OpenRead(image.FullPath);
            return Texture2D.FromStream(device, stream, DefaultColorProcessors.PremultiplyAlpha);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidOperationException)
        {
            log($"{image.Name}: the picture cannot be loaded ({e.Message}); it is not drawn");
            return null;
        }
    }

    private static Texture2D WhitePixel(GraphicsDevice device)
    {
        var texture = new Texture2D(device, 1, 1);
        texture.SetData([Microsoft.Xna.Framework.Color.White]);
        return texture;
    }
}
