using Microsoft.Xna.Framework;
using Pebblehop.Engine.Scene;
using Pebblehop.Engine.Tiles;

namespace Pebblehop.Desktop.Rendering;

/// <summary>
/// The draws of a shown tile layer's cells that hold a picture, from its atlas: the top row of the
/// view first, each row from the left, each tile placed as a sprite on its cell would be.
/// </summary>
public struct TileDraws(in VisibleTiles tiles, TileAtlas atlas, WorldView view)
{
    private readonly VisibleTiles _tiles = tiles;
    private readonly ScreenPose _pose = new(tiles.Drawn);
    private int _column = tiles.Cells.Column - 1;
    private int _row = tiles.Cells.Row + tiles.Cells.Height - 1;

    public SpriteDraw Current { get; private set; }

    public readonly TileDraws GetEnumerator() => this;

    public bool MoveNext()
    {
        var cells = _tiles.Cells;
        var layer = _tiles.Part.Layer;
        if (atlas.Texture is not { } texture)
        {
            return false;
        }
        while (_row >= cells.Row)
        {
            if (++_column >= cells.Column + cells.Width)
            {
                _column = cells.Column - 1;
                _row--;
                continue;
            }
            var cell = layer[_column, _row];
            if (cell.IsEmpty || layer.Tiles[cell.Id].Image is not { } image)
            {
                continue;
            }
            var source = atlas.SourceOf(cell.Id);
            if (source.IsEmpty)
            {
                continue;
            }
            var centre = Transform2D.Apply(_tiles.Drawn, layer.CentreOf(_column, _row));
            Current = _pose.Place(texture, source, source.Width, source.Height, image.PixelsPerUnit, centre, cell.FlipX, cell.FlipY, Color.White, view);
            return true;
        }
        return false;
    }
}
