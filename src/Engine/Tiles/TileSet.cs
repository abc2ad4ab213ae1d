using Pebblehop.Engine.Parts;
using Pebblehop.Host;

namespace Pebblehop.Engine.Tiles;

/// <summary>A rectangle of an image's pixels: left and top edge, width and height.</summary>
public readonly record struct PixelRect(int X, int Y, int Width, int Height)
{
    /// <summary>The whole of an image.</summary>
    public static PixelRect Whole(ImageAsset image) => new(0, 0, image.Width, image.Height);
}

/// <summary>
/// One tile of a tile set: its picture (a region of an image, drawn centred on its cell at the
/// image's pixels per unit; none for a tile that is only solid), whether it is solid, and the tag
/// the solid outline of such tiles carries.
/// </summary>
public sealed record Tile(ImageAsset? Image, PixelRect Source, bool Solid, string Tag)
{
    /// <summary>The picture's size in world units; zero without one.</summary>
    public Vec2 WorldSize => Image is { } image ? new(Source.Width / image.PixelsPerUnit, Source.Height / image.PixelsPerUnit) : default;
}

/// <summary>The tiles the cells of tile layers name, by id from 0.</summary>
public sealed class TileSet
{
    /// <summary>The most tiles a set holds: the ids that fit a cell beside its flips.</summary>
    public const int MaxTiles = (int)TileCell.IdMask;

    private readonly Tile[] _tiles;

    public TileSet(IEnumerable<Tile> tiles)
    {
        _tiles = [.. tiles];
        if (_tiles.Length > MaxTiles)
        {
            throw new ArgumentException($"A tile set holds at most {MaxTiles} tiles, not {_tiles.Length}.", nameof(tiles));
        }
    }

    public int Count => _tiles.Length;

    public Tile this[int id] => _tiles[id];

    public IReadOnlyList<Tile> Tiles => _tiles;
}
