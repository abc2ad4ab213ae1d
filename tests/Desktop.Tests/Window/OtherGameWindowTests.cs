namespace Pebblehop.Desktop.Tests.Window;

/// <summary>
/// The fixture game in a live window: the window carries the fixture profile's name (the window
/// is found by it), and the fixture's Pause key shows the panel where the shipped game's does not.
/// </summary>
public sealed class OtherGameWindowTests
{
    private static readonly (byte, byte, byte) _panel = (255, 0, 255);

    [SkippableFact]
    public void TheWindowTakesTheKeysOfItsGamesProfile()
    {
        using var window = new LiveWindow(
            ["--size", "1280x720", "--content", FixtureProcess.NewContentFolder()],
            FixtureProcess.NewSettings("""{"scaling": "pixelExact"}"""));

        window.Snap();
        Assert.False(Picture.Near(_panel, Press(window, "Escape").At(640, 120)), "the shipped game's Pause key showed the panel");
        Assert.True(Picture.Near(_panel, Press(window, "q").At(640, 120)), "the fixture's Pause key did not show the panel");
    }

    /// <summary>Presses the key and lets it go, each seen by a frame (the click comes as it is let go); the picture after.</summary>
    private static Picture Press(LiveWindow window, string key)
    {
        window.KeyDown(key);
        window.Snap();
        window.KeyUp(key);
        return window.Snap();
    }
}
