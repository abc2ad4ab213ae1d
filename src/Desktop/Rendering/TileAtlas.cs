using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Pebblehop.Engine.Parts;
using Pebblehop.Engine.Tiles;

namespace Pebblehop.Desktop.Rendering;

/// <summary>
/// The pictures of a tile set in one texture, so that a tile layer draws in one pass: each tile in
/// a slot of its own, ringed by a copy of its edge pixels so that a scaled or shifted draw never
/// samples its neighbour.
/// </summary>
public sealed class TileAtlas : IDisposable
{
    private const int Border = 1;

    /// <summary>The largest texture side every graphics profile draws.</summary>
    private const int MaxSide = 4096;

    private readonly Rectangle[] _sources;

    private TileAtlas(Texture2D? texture, Rectangle[] sources)
    {
        Texture = texture;
        _sources = sources;
    }

    /// <summary>The atlas; null when no tile of the set has a picture that could be loaded.</summary>
    public Texture2D? Texture { get; }

    /// <summary>Where a tile's picture is in the atlas; empty for a tile without one.</summary>
    public Rectangle SourceOf(int id) => _sources[id];

    /// <param name="pictures">The loaded texture of an image, or null when it cannot be loaded.</param>
    public static TileAtlas Build(GraphicsDevice device, TileSet set, Func<ImageAsset, Texture2D?> pictures)
    {
        var sources = new Rectangle[set.Count];
        var drawn = new List<(int Id, Texture2D Texture, Rectangle Source)>();
        int slotWidth = 0, slotHeight = 0;
        for (int id = 0; id < set.Count; id++)
        {
            var tile = set[id];
            if (tile.Image is { } image && pictures(image) is { } texture)
            {
                var source = new Rectangle(tile.Source.X, tile.Source.Y, tile.Source.Width, tile.Source.Height);
                drawn.Add((id, texture, Rectangle.Intersect(source, texture.Bounds)));
                slotWidth = Math.Max(slotWidth, source.Width + (2 * Border));
                slotHeight = Math.Max(slotHeight, source.Height + (2 * Border));
            }
        }
        if (drawn.Count == 0)
        {
            return new TileAtlas(null, sources);
        }
        int columns = Math.Clamp((int)MathF.Ceiling(MathF.Sqrt(drawn.Count)), 1, Math.Max(1, MaxSide / slotWidth));
        int rows = (drawn.Count + columns - 1) / columns;
        var atlas = new Texture2D(device, columns * slotWidth, rows * slotHeight);
        var pixels = new Color[atlas.Width * atlas.Height];
        for (int i = 0; i < drawn.Count; i++)
        {
            var (id, texture, source) = drawn[i];
            var at = new Point(((i % columns) * slotWidth) + Border, ((i / columns) * slotHeight) + Border);
            Copy(texture, source, pixels, atlas.Width, at);
            sources[id] = new Rectangle(at, source.Size);
        }
        atlas.SetData(pixels);
        return new TileAtlas(atlas, sources);
    }

    public void Dispose() => Texture?.Dispose();

    /// <summary>Copies a picture into the atlas at <paramref name="at"/>, and its edge pixels once more around it.</summary>
    private static void Copy(Texture2D texture, Rectangle source, Color[] atlas, int stride, Point at)
    {
        if (source.Width == 0 || source.Height == 0)
        {
            return;
        }
        var region = new Color[source.Width * source.Height];
        texture.GetData(0, source, region, 0, region.Length);
        for (int y = -Border; y < source.Height + Border; y++)
        {
            int fromY = Math.Clamp(y, 0, source.Height - 1);
            for (int x = -Border; x < source.Width + Border; x++)
            {
                int fromX = Math.Clamp(x, 0, source.Width - 1);
                atlas[((at.Y + y) * stride) + at.X + x] = region[(fromY * source.Width) + fromX];
            }
        }
    }
}
