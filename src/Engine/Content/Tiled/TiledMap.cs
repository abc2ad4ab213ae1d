using Pebblehop.Engine.Content.Model;
using Pebblehop.Host;

namespace Pebblehop.Engine.Content.Tiled;

/// <summary>A layer of a map, with the offset and visibility of the groups it sits in folded in.</summary>
internal abstract class TiledLayer(TiledElement element, Vec2 offset, bool visible)
{
    public string Name { get; } = element.Text("name", "");

    public string ClassName { get; } = element.Text("class", "");

    /// <summary>Where the layer is shifted to, in pixels, y down.</summary>
    public Vec2 Offset { get; } = offset;

    public bool Visible { get; } = visible;

    public TiledProperties Properties { get; } = TiledProperties.Of(element);

    public SourceLocation Location { get; } = element.Location;
}

/// <summary>What a layer's cell shows: a tile of a tileset, and how it is flipped.</summary>
internal readonly record struct TiledCell(TiledTileset Set, TiledTile Tile, bool FlipX, bool FlipY);

/// <summary>A layer of tiles: cells row by row from the top, each empty (null) or showing a tile.</summary>
internal sealed class TiledTileLayer(TiledElement element, Vec2 offset, bool visible, int width, int height, TiledCell?[] cells)
    : TiledLayer(element, offset, visible)
{
    public int Width { get; } = width;

    public int Height { get; } = height;

    public TiledCell? this[int column, int row] => cells[(row * Width) + column];
}

/// <summary>What an object of an object layer is drawn as in Tiled.</summary>
internal enum TiledShape
{
    Rectangle,
    Point,
    Ellipse,
    Polygon,
    Polyline,
    Text,

    /// <summary>A tile's picture: a tile object.</summary>
    Tile,
}

/// <summary>An object of an object layer; its position and size in pixels, y down, as Tiled writes them.</summary>
internal sealed record TiledObject(
    int Id,
    string Name,
    string ClassName,
    TiledShape Shape,
    Vec2 Position,
    Vec2 Size,
    float Rotation,
    TiledCell? Tile,
    bool Visible,
    TiledProperties Properties,
    SourceLocation Location);

internal sealed class TiledObjectLayer(TiledElement element, Vec2 offset, bool visible, IReadOnlyList<TiledObject> objects)
    : TiledLayer(element, offset, visible)
{
    public IReadOnlyList<TiledObject> Objects { get; } = objects;
}

/// <summary>A layer of one picture, drawn with its top left corner at the layer's offset.</summary>
internal sealed class TiledImageLayer(TiledElement element, Vec2 offset, bool visible, ImageEntry image)
    : TiledLayer(element, offset, visible)
{
    public ImageEntry Image { get; } = image;
}

/// <summary>An orthogonal map of fixed size: its grid, custom properties, tilesets and layers back to front.</summary>
internal sealed class TiledMap(string file, int width, int height, int tileWidth, int tileHeight, TiledProperties properties, IReadOnlyList<TiledTileset> tilesets, IReadOnlyList<TiledLayer> layers, SourceLocation location)
{
    /// <summary>The map's content path.</summary>
    public string File { get; } = file;

    /// <summary>Columns and rows of the grid.</summary>
    public int Width { get; } = width;

    public int Height { get; } = height;

    /// <summary>A cell's size in pixels.</summary>
    public int TileWidth { get; } = tileWidth;

    public int TileHeight { get; } = tileHeight;

    public TiledProperties Properties { get; } = properties;

    public IReadOnlyList<TiledTileset> Tilesets { get; } = tilesets;

    public IReadOnlyList<TiledLayer> Layers { get; } = layers;

    public SourceLocation Location { get; } = location;
}
