namespace Pebblehop.Desktop.Tests.Window;

/// <summary>
/// The fixture's walker with its name over it, pixel-exact at 1280×720: the red square fills the
/// middle, and "Tanuki" in white letters outlined in dark sits 1.5 units (72 window pixels) above.
/// </summary>
public sealed class WorldTextTests
{
    private static readonly (byte, byte, byte) _white = (255, 255, 255);
    private static readonly (byte, byte, byte) _outline = (26, 20, 48);
    private static readonly (byte, byte, byte) _sky = (51, 102, 204);

    [SkippableFact]
    public void AWalkersNameIsDrawnOverIt()
    {
        string content = FixtureProcess.NewContentFolder();
        string file = FixtureProcess.Beside(content, "names.png");
        var settings = FixtureProcess.Settings(FixtureProcess.NewSettings("""{"scaling": "pixelExact"}"""));

        var (exit, _, errors) = FixtureProcess.Run(["--screenshot", file, "--scene", "Names", "--frames", "5", "--content", content], settings);

        Assert.True(exit == 0, errors);
        var picture = new Picture(file);
        Assert.True(Picture.Near((255, 0, 0), picture.At(640, 360)), "the walker is at the centre");
        // Six letters of four pixels, eight high, three window pixels each, centred at (640, 288).
        int white = picture.Count(600, 272, 680, 304, _white);
        int outline = picture.Count(596, 268, 684, 308, _outline);
        Assert.InRange(white, 150, 1200);
        Assert.True(outline > white / 2, $"{outline} outline pixels around {white} white ones");
        Assert.Equal(0, picture.Count(600, 200, 680, 260, _white) + picture.Count(600, 310, 680, 330, _white));
        Assert.True(Picture.Near(_sky, picture.At(640, 250)), "sky between the name and the top");
    }
}
