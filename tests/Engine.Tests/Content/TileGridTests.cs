/*
 * Writes a small tile grid into a copy of the fixture level, loads it and checks the tile layers
 * it becomes. One grid can give several layers, split by where the tiles' pictures are drawn, and
 * the layers use one common list of tiles.
 */
using Pebblehop.Engine.Content;
using Pebblehop.Engine.Tiles;
using Pebblehop.Host;

namespace Pebblehop.Engine.Tests.Content;

/// <summary>A tile grid of the content read into tile layers on its object.</summary>
public sealed class TileGridTests : IDisposable
{
    private const string Scene = "scenes/level.scene.yaml";

    /// <summary>
    /// Each test has its own copy, since xUnit makes a new instance per test, so writing the scene
    /// leaves the fixture as it was.
    /// </summary>
    private readonly FixtureContent _content = FixtureContent.CopyOf(FixtureContent.Level);

    public void Dispose() => _content.Dispose();

    [Fact]
    public void Tiles_drawn_on_two_layers_are_two_tile_layers_whose_solid_tiles_carry_the_grids_tag_or_their_own()
    {
        // Rows are written top first but counted from the bottom: '##x|' is row 0 and '.b..' is
        // row 1.
        _content.Write(Scene, """
            objects:
              - name: Terrain
                tiles:
                  origin: [1, 2]
                  tileSize: 0.5
                  tag: Ground
                  legend:
                    '#': {image: sprites/tile.png}
                    'x': {image: sprites/tile.png, tag: Enemy, flipX: true, flipY: true}
                    'b': {image: sprites/bar.png, solid: false}
                    '|': {solid: true}
                  rows:
                    - '.b..'
                    - '##x|'
            """);

        var parts = new ContentSceneSource(_content.Root, typeof(Walker).Assembly).Load(0).Roots.Single().Parts;

        var (ground, bars) = (Assert.IsType<TileLayerBlueprint>(parts[0]).Layer, Assert.IsType<TileLayerBlueprint>(parts[1]).Layer);
        Assert.Equal(2, parts.Count);
        Assert.Equal(("Default", 0, "Characters", 2), (ground.SortingLayer, ground.Order, bars.SortingLayer, bars.Order));
        Assert.Equal((4, 2, new Vec2(1, 2), new Vec2(0.5f, 0.5f)), (ground.Columns, ground.Rows, ground.Origin, ground.CellSize));
        // The 'x' has a tag of its own, so it breaks the run of Ground. The '|' has no picture but
        // is solid, and takes the grid's tag.
        Assert.Equal(
            [(new CellRect(0, 0, 2, 1), "Ground"), (new CellRect(2, 0, 1, 1), "Enemy"), (new CellRect(3, 0, 1, 1), "Ground")],
            ground.Outlines.Select(o => (o.Cells, o.Tag)));
        // The origin is the centre of cell (0, 0). Cells 0 and 1 have centres at x 1 and 1.5, so
        // their box is centred at 1.25 and is 2 × 0.5 = 1 wide.
        Assert.Equal((new Vec2(1.25f, 2), new Vec2(1, 0.5f)), ground.Box(ground.Outlines[0].Cells));
        Assert.Equal((true, true, false), (ground[2, 0].FlipX, ground[2, 0].FlipY, ground[0, 0].FlipX));
        Assert.Null(ground.Tiles[ground[3, 0].Id].Image);
        Assert.Equal((true, true, false), (ground[0, 1].IsEmpty, bars[0, 0].IsEmpty, bars[1, 1].IsEmpty));
        Assert.Empty(bars.Outlines);
        // A cell's id is an index into this list, so the same id means the same tile on both
        // layers.
        Assert.Same(ground.Tiles, bars.Tiles);
    }
}
