using Pebblehop.Engine.Content.Model;
using Pebblehop.Engine.Scene;
using Pebblehop.Engine.Tiles;
using Pebblehop.Host;
using static Pebblehop.Engine.Tests.Runtime.Fixtures;

namespace Pebblehop.Engine.Tests.Runtime;

public class TileLayerTests
{
    /// <summary>A layer of one-unit cells from rows written top first: 'G' solid "Ground", 'W' solid "Wall", 'd' drawn only.</summary>
    private static TileLayerBlueprint Layer(params string[] rows)
    {
        var tiles = new TileSet([new Tile(null, default, true, "Ground"), new Tile(null, default, true, "Wall"), new Tile(null, default, false, "Untagged")]);
        int columns = rows.Max(r => r.Length);
        var cells = new TileCell[columns * rows.Length];
        for (int r = 0; r < rows.Length; r++)
        {
            for (int c = 0; c < rows[r].Length; c++)
            {
                int id = "GWd".IndexOf(rows[r][c], StringComparison.Ordinal);
                cells[((rows.Length - 1 - r) * columns) + c] = id < 0 ? TileCell.Empty : TileCell.Of(id);
            }
        }
        var layer = new TileLayer(columns, rows.Length, cells, tiles, Vec2.Zero, new Vec2(1, 1), SortingLayers.Default, 0);
        return new TileLayerBlueprint(layer, [.. Enumerable.Repeat(SourceLocation.None, tiles.Count)]);
    }

    [Fact]
    public void A_tile_layer_is_one_static_body_whose_outlines_carry_their_tiles_tags_and_go_with_its_object()
    {
        // The terrain's cells are centred on (5 + column, -2 + row): the ground's top is at -1.5, the wall stands at x 4.5 to 5.5.
        var sim = Run(() => SceneOf(
            Obj("Terrain", 5, -2).Add(Layer("W..d...", "GGGGGGG")),
            Obj("Faller", 7, 1).Add(Dynamic()).Add(Box()).With<TagJournal>()
                .Add(Obj("Feeler", -1.6f, 0).Add(Box(0.4f, 0.4f, trigger: true)).With<TagJournal>())));
        sim.Step(90);

        Assert.Equal(-1, sim.Find("Faller")!.Position.Y, 0.02);
        Assert.Equal(["contact Ground Terrain"], sim.Get<TagJournal>("Faller").Seen);
        Assert.Equal(["enter Wall Terrain"], sim.Get<TagJournal>("Feeler").Seen);
        Assert.Equal(0, sim.Find("Terrain")!.ChildCount);
        // The faller's body and the terrain's one static body in the library's world, with the
        // faller's box and the two outlines (the ground's row, the wall); the feeler, a trigger, in the tracker.
        Assert.Equal((1, 4, 2, 3, 4), sim.Runtime.Physics.Census);

        sim.Runtime.Destroy(sim.Find("Terrain")!);
        sim.Step(2);

        Assert.Equal((1, 2, 1, 1, 2), sim.Runtime.Physics.Census);
        Assert.Equal(["contact Ground Terrain", "uncontact Ground Terrain"], sim.Get<TagJournal>("Faller").Seen);
    }

    [Theory]
    [InlineData(0, 0, 12)]
    [InlineData(500, 488, 512)]
    [InlineData(999, 987, 999)]
    public void The_view_names_only_the_cells_under_the_camera(float cameraX, int first, int last)
    {
        // The 384 by 216 pixel screen at 16 pixels a unit: 24 by 13.5 units, 12 each side of the camera.
        var sim = Run(() => SceneOf(
            Obj("Camera", cameraX, 0).Add(new CameraBlueprint { OrthographicSize = 6.75f }),
            Obj("Terrain", 0, -6).Add(Layer(new string('G', 1000)))));

        var shown = Assert.Single(sim.Runtime.View.Tiles().ToArray());

        Assert.Equal(new CellRect(first, 0, last - first + 1, 1), shown.Cells);
        Assert.Same(sim.Find("Terrain"), shown.Part.Owner);
    }
}

/// <summary>Writes down the tag and object of what it meets.</summary>
internal sealed class TagJournal : Behaviour
{
    public readonly List<string> Seen = [];

    protected override void OnAreaEnter(Collider other) => Seen.Add($"enter {other.Tag} {other.Object.Name}");

    protected override void OnContactBegin(Contact contact) => Seen.Add($"contact {contact.Other.Tag} {contact.Other.Object.Name}");

    protected override void OnContactEnd(Contact contact) => Seen.Add($"uncontact {contact.Other.Tag} {contact.Other.Object.Name}");
}
