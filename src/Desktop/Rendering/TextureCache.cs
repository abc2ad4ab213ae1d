using Microsoft.Xna.Framework.Graphics;
using Pebblehop.Engine.Parts;
using Pebblehop.Engine.Tiles;

namespace Pebblehop.Desktop.Rendering;

/// <summary>
/// Textures of the content's pictures, made on first use from the picture files read with the
/// checked content (no file is read here) and premultiplied, so they draw with the ordinary alpha
/// blend, and the atlases of tile sets. A picture that cannot be made is reported once and skipped.
/// </summary>
public sealed class TextureCache(GraphicsDevice device, Action<string> log) : IDisposable
{
    private readonly Dictionary<string, Texture2D?> _textures = new(StringComparer.Ordinal);

    // The same texture by the picture itself, so the pictures drawn every frame are found without hashing their paths.
    private readonly Dictionary<ImageAsset, Texture2D?> _byImage = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<TileSet, TileAtlas> _atlases = new(ReferenceEqualityComparer.Instance);
    private PictureFiles _files = PictureFiles.None;

    /// <summary>A white pixel for plain coloured rectangles.</summary>
    public Texture2D White { get; } = WhitePixel(device);

    public Texture2D? Get(ImageAsset image)
    {
        if (_byImage.TryGetValue(image, out var texture))
        {
            return texture;
        }
        if (!_textures.TryGetValue(image.FullPath, out texture))
        {
            texture = Load(image);
            _textures[image.FullPath] = texture;
        }
        _byImage[image] = texture;
        return texture;
    }

    /// <summary>The tile set's pictures in one texture, made on first use.</summary>
    public TileAtlas Atlas(TileSet set)
    {
        if (!_atlases.TryGetValue(set, out var atlas))
        {
            atlas = TileAtlas.Build(device, set, Get);
            _atlases[set] = atlas;
        }
        return atlas;
    }

    /// <summary>Makes the textures from these files from now on, letting go of those made before (a content reload).</summary>
    public void Use(PictureFiles files)
    {
        Clear();
        _files = files;
    }

    /// <summary>Lets go of every texture made.</summary>
    private void Clear()
    {
        foreach (var texture in _textures.Values)
        {
            texture?.Dispose();
        }
        _textures.Clear();
        _byImage.Clear();
        foreach (var atlas in _atlases.Values)
        {
            atlas.Dispose();
        }
        _atlases.Clear();
    }

    public void Dispose()
    {
        Clear();
        White.Dispose();
    }

    private Texture2D? Load(ImageAsset image)
    {
        if (_files.Of(image.Name) is not { } bytes)
        {
            log($"{image.Name}: the picture was not read with the content; it is not drawn");
            return null;
        }
        try
        {
            using var stream = new MemoryStream(bytes, writable: false);
            return Texture2D.FromStream(device, stream, DefaultColorProcessors.PremultiplyAlpha);
        }
        catch (Exception e) when (e is IOException or InvalidOperationException)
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
