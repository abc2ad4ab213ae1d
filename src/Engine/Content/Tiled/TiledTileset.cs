using Pebblehop.Engine.Content.Model;
using Pebblehop.Engine.Parts;

namespace Pebblehop.Engine.Content.Tiled;

/// <summary>A region of a picture's pixels: left and top edge, width and height.</summary>
internal readonly record struct TiledRegion(int X, int Y, int Width, int Height);

/// <summary>A tile of a tileset: its picture and region, its class and custom properties, where a tile object showing it is placed from, and where it is written.</summary>
internal sealed record TiledTile(int Id, ImageEntry Image, TiledRegion Region, string ClassName, TiledProperties Properties, TiledAlignment Alignment, SourceLocation Location);

/// <summary>Where a tile object's position sits on its picture.</summary>
internal enum TiledAlignment
{
    BottomLeft,
    Bottom,
    BottomRight,
    Left,
    Center,
    Right,
    TopLeft,
    Top,
    TopRight,
}

/// <summary>
/// A tileset of a map: the tiles of one picture cut into a grid, or a collection of pictures one
/// tile each, numbered in the map from <see cref="FirstGid"/>.
/// </summary>
internal sealed class TiledTileset(int firstGid, string name, IReadOnlyDictionary<int, TiledTile> tiles, int tileCount, TiledProperties properties, SourceLocation location)
{
    public int FirstGid { get; } = firstGid;

    public string Name { get; } = name;

    /// <summary>The tiles by local id; an image collection may skip ids.</summary>
    public IReadOnlyDictionary<int, TiledTile> Tiles { get; } = tiles;

    /// <summary>The ids the set spans: local ids run from 0 below this.</summary>
    public int TileCount { get; } = tileCount;

    /// <summary>The set's own custom properties: what its tiles are unless they say otherwise.</summary>
    public TiledProperties Properties { get; } = properties;

    /// <summary>Where the set is named in the map: its &lt;tileset&gt; element.</summary>
    public SourceLocation Location { get; } = location;

    /// <summary>What messages call the tiles the set holds.</summary>
    public string Span => Tiles.Count == 0 ? "no tiles" : $"tiles {FirstGid} to {FirstGid + TileCount - 1}";

    /// <summary>The pixels per unit of the set's pictures, which must agree; null for a set without pictures.</summary>
    public float? PixelsPerUnit => Tiles.Values.Select(t => (float?)t.Image.Asset.PixelsPerUnit).FirstOrDefault();

    public ImageAsset? Picture => Tiles.Values.Select(t => t.Image.Asset).FirstOrDefault();
}
