namespace Pebblehop.Desktop.Tests.Window;

/// <summary>
/// The virtual screen in the window: by default it fills the window by the largest factor that
/// fits, so a 16:9 window has no bars and another covers one axis; pixel-exact keeps whole
/// numbers with bars. Leaving full screen gives the window its size back.
/// </summary>
public sealed class ScalingTests
{
    private static readonly (byte, byte, byte) _sky = (51, 102, 204);
    private static readonly (byte, byte, byte) _black = (0, 0, 0);

    [SkippableFact]
    public void TheDefault1280By720WindowHasNoBars()
    {
        var picture = Shot(null, null);

        Assert.Equal((1280, 720), (picture.Width, picture.Height));
        // The points lie one pixel inside the corners and edges, where even a thin bar would show
        // black instead of sky.
        foreach (var (x, y) in new[] { (1, 1), (1278, 1), (1, 718), (1278, 718), (640, 1), (1, 360) })
        {
            Assert.True(Picture.Near(_sky, picture.At(x, y)), $"({x}, {y}) shows {picture.At(x, y)}, not the sky");
        }
    }

    /// <summary>
    /// Both cases start from the smaller of 1000 / 384 = 2.60 and 700 / 216 = 3.24. Fill uses 2.60
    /// as it is, so the picture ends at y 69 + 562 = 631 and y 640 is already in the bottom bar.
    /// Pixel-exact rounds down to 2, which leaves bars of (1000 - 768) / 2 = 116 and (700 - 432) /
    /// 2 = 134.
    /// </summary>
    public static TheoryData<string, int, int, bool> OneThousandBySevenHundred => new()
    {
        // Fill: 1000 x 562 from y 69.
        { "fill", 2, 350, true }, { "fill", 997, 350, true }, { "fill", 500, 60, false }, { "fill", 500, 640, false },
        // Pixel-exact: 768 x 432 from (116, 134).
        { "pixelExact", 2, 350, false }, { "pixelExact", 110, 350, false }, { "pixelExact", 120, 350, true }, { "pixelExact", 500, 130, false },
    };

    [SkippableTheory]
    [MemberData(nameof(OneThousandBySevenHundred))]
    public void AtOneThousandBySevenHundredFillCoversTheWidthAndPixelExactKeepsBars(string scaling, int x, int y, bool sky)
    {
        // With two dollar signs, single braces stay literal JSON and only the doubled ones insert
        // the scaling.
        var picture = Shot($$"""{"scaling": "{{scaling}}"}""", "1000x700");

        Assert.Equal((1000, 700), (picture.Width, picture.Height));
        Assert.True(Picture.Near(sky ? _sky : _black, picture.At(x, y)), $"{scaling}: ({x}, {y}) shows {picture.At(x, y)}");
    }

    [SkippableFact]
    public void AScreenshotKeepsItsSizeWhenTheSettingsAskForFullScreen()
    {
        var picture = Shot("""{"fullScreen": true}""", "1000x700");

        Assert.Equal((1000, 700), (picture.Width, picture.Height));
    }

    [SkippableFact]
    public void LeavingFullScreenGivesTheWindowItsSizeBack()
    {
        using var window = new LiveWindow(["--size", "1000x700", "--content", FixtureProcess.NewContentFolder()], FixtureProcess.NewSettings());
        Assert.Equal((1000, 700), Size(window.Snap()));

        window.KeyDown("F11");
        Reaches(window, (1280, 720));
        window.KeyUp("F11");
        // A frame sees F11 let go before it is pressed again: letting it go changes nothing.
        Assert.Equal((1280, 720), Size(window.Snap()));
        window.KeyDown("F11");
        Reaches(window, (1000, 700));
        window.KeyUp("F11");
    }

    [SkippableFact]
    public void TheFullScreenSettingOpensInFullScreenAndLeavingItGivesTheGivenSize()
    {
        using var window = new LiveWindow(
            ["--size", "1000x700", "--content", FixtureProcess.NewContentFolder()],
            FixtureProcess.NewSettings("""{"fullScreen": true}"""));
        Assert.Equal((1280, 720), Size(window.Snap()));

        window.KeyDown("F11");
        Reaches(window, (1000, 700));
        window.KeyUp("F11");
    }

    private static (int, int) Size(Picture picture) => (picture.Width, picture.Height);

    /// <summary>Takes pictures until one has the size: the window takes its new size a few frames after the key that asks for it.</summary>
    private static void Reaches(LiveWindow window, (int Width, int Height) size) =>
        window.WaitFor(() => Size(window.Snap()) == size, $"a picture of {size.Width}×{size.Height}");

    private static Picture Shot(string? settings, string? size)
    {
        string content = FixtureProcess.NewContentFolder();
        string file = FixtureProcess.Beside(content, "shot.png");
        List<string> args = ["--screenshot", file, "--frames", "5", "--content", content];
        if (size is not null)
        {
            args.AddRange(["--size", size]);
        }
        var (exit, _, errors) = FixtureProcess.Run(args, FixtureProcess.Settings(FixtureProcess.NewSettings(settings)));
        Assert.True(exit == 0, errors);
        return new Picture(file);
    }
}
