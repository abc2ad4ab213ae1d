/*
 * Compares single pixels and pixel counts of one fixture screenshot with the colours expected
 * there. xUnit creates the FixtureShot once for the class, so the tests share one run of the
 * program and only read its picture. Each of them gets that picture through Taken, which first
 * skips or fails when there is none to look at.
 */
namespace Pebblehop.Desktop.Tests.Window;

/// <summary>
/// The window draws the fixture scene at 1280×720 in the pixel-exact mode: the 384×216 virtual
/// screen scaled by 3 with bars, sprites sorted by layer and flipped, and the UI canvas laid over
/// the same area. No device was pressed, so the on-screen play buttons are hidden.
/// </summary>
public sealed class ScreenshotTests(FixtureShot shot) : IClassFixture<FixtureShot>
{
    private static readonly (byte, byte, byte) _sky = (51, 102, 204);
    private static readonly (byte, byte, byte) _black = (0, 0, 0);
    private static readonly (byte, byte, byte) _white = (255, 255, 255);

    /// <summary>
    /// At a scale of 3 the virtual screen covers 1152 by 648 pixels, leaving bars of (1280 - 1152)
    /// / 2 = 64 at the sides and (720 - 648) / 2 = 36 above and below. That puts x 20 in the left
    /// bar and y 10 in the top one.
    /// </summary>
    public static TheoryData<string, int, int, string> Places => new()
    {
        { "the red square at the camera's centre", 640, 360, "red" },
        { "the foreground square over the background one", 928, 360, "yellow" },
        { "the flipped square's right half showing its left", 364, 360, "green" },
        { "the flipped square's left half showing its right", 340, 360, "white" },
        { "open sky", 200, 150, "sky" },
        { "the left bar", 20, 360, "black" },
        { "the top bar", 640, 10, "black" },
        { "sky where the hidden Jump button is", 172, 576, "sky" },
        { "sky where the hidden Pause button is", 1126, 108, "sky" },
        { "sky where the hidden panel would be", 640, 120, "sky" },
        { "the menu button", 640, 468, "grey" },
        { "the focus frame left of the menu button", 548, 468, "focus" },
        { "the focus frame above the menu button", 640, 439, "focus" },
    };

    [SkippableTheory]
    [MemberData(nameof(Places))]
    public void ThePixelAtAKnownPlaceHasItsColour(string place, int x, int y, string colour)
    {
        var picture = Taken();
        Assert.True(Picture.Near(Colour(colour), picture.At(x, y)), $"{place}: expected {colour} at ({x}, {y}), found {picture.At(x, y)}");
    }

    [SkippableFact]
    public void TheScreenshotHasTheWindowSize()
    {
        var picture = Taken();
        Assert.Equal((1280, 720), (picture.Width, picture.Height));
    }

    [SkippableFact]
    public void TheLabelIsDrawnInWhiteLetters()
    {
        var picture = Taken();
        // The box spans about 540 by 48 pixels. The lower bound of 200 fails a missing label,
        // while the upper bound and the comparison with the sky fail a box filled with white.
        int white = picture.Count(370, 620, 910, 668, _white);
        int sky = picture.Count(370, 620, 910, 668, _sky);
        Assert.InRange(white, 200, 5000);
        Assert.True(sky > white, "the letters cover only part of the label's box");
    }

    /// <summary>
    /// The display is checked first, so that a machine without one skips the test instead of
    /// reporting a failed run.
    /// </summary>
    private Picture Taken()
    {
        Skip.If(FixtureProcess.MissingDisplay is not null, FixtureProcess.MissingDisplay);
        Assert.True(shot.Result.Exit == 0, $"the screenshot run failed: {shot.Result.Errors}");
        return shot.Picture ?? throw new InvalidOperationException("no screenshot was written");
    }

    /// <summary>
    /// A name without a case of its own gives black, which is how the rows for the bars get their
    /// colour.
    /// </summary>
    private static (byte, byte, byte) Colour(string name) => name switch
    {
        "red" => (255, 0, 0),
        "yellow" => (255, 255, 0),
        "green" => (0, 255, 0),
        "white" => _white,
        "grey" => (153, 153, 153),
        "sky" => _sky,
        "focus" => (255, 217, 74),
        _ => _black,
    };
}
