/*
 * Draws the fixture's "Tiles" scene in a separate process, then compares single pixels of the
 * screenshot with the colours expected there. Pixel-exact scaling keeps the picture's edges on
 * whole window pixels, so fixed coordinates can be used. The run must succeed before the picture
 * is read.
 */
namespace Pebblehop.Desktop.Tests.Window;

/// <summary>
/// The fixture's tile layer, pixel-exact at 1280×720 (a unit is 48 window pixels, the origin at the
/// centre): each tile drawn from its region of its picture on its cell, mirrored where its cell says.
/// </summary>
public sealed class TileDrawingTests
{
    private static readonly (byte, byte, byte) _green = (0, 255, 0), _white = (255, 255, 255), _blue = (0, 0, 255),
        _red = (255, 0, 0), _yellow = (255, 255, 0), _sky = (51, 102, 204);

    [SkippableFact]
    public void TilesShowTheirRegionOfTheirPictureOnTheirCellsFlippedAsTheCellsSay()
    {
        string content = FixtureProcess.NewContentFolder();
        string file = FixtureProcess.Beside(content, "tiles.png");
        var settings = FixtureProcess.Settings(FixtureProcess.NewSettings("""{"scaling": "pixelExact"}"""));

        var (exit, _, errors) = FixtureProcess.Run(["--screenshot", file, "--scene", "Tiles", "--frames", "5", "--content", content], settings);

        Assert.True(exit == 0, errors);
        // Samples sit at the middle of a flat area, away from its edges. Cells are 48 pixels wide,
        // so the two halves of one tile are sampled 24 apart: 532 and 556, then 580 and 604 in the
        // next cell, where the colours swap.
        var picture = new Picture(file);
        (string Place, int X, int Y, (byte, byte, byte) Colour)[] expected =
        [
            ("the halves tile's left", 532, 360, _green), ("the halves tile's right", 556, 360, _white),
            ("the flipped halves tile's left", 580, 360, _white), ("the flipped halves tile's right", 604, 360, _green),
            ("the strip's other region", 640, 360, _blue), ("the empty cell", 688, 360, _sky),
            ("the top and bottom tile's top", 544, 300, _red), ("the top and bottom tile's bottom", 544, 324, _yellow),
            ("the upside-down tile's top", 592, 300, _yellow), ("the upside-down tile's bottom", 592, 324, _red),
            ("above the layer", 544, 270, _sky), ("below the layer", 544, 400, _sky),
        ];
        // Assert.All goes through the whole table and reports the failing places together, not
        // just the first.
        Assert.All(expected, e => Assert.True(Picture.Near(e.Colour, picture.At(e.X, e.Y)), $"{e.Place}: expected {e.Colour} at ({e.X}, {e.Y}), found {picture.At(e.X, e.Y)}"));
    }
}
