namespace Pebblehop.Desktop.Tests.Window;

/// <summary>
/// The fixture scene's on-screen Jump and Pause buttons in a live window (pixel-exact at
/// 1280×720, so they sit where the screenshot tests know them): shown after a mouse press,
/// hidden again after a key press.
/// </summary>
public sealed class DevicePromptWindowTests
{
    private static readonly (byte, byte, byte) _sky = (51, 102, 204);
    private static readonly (byte, byte, byte) _green = (0, 255, 0);
    private static readonly (byte, byte, byte) _grey = (153, 153, 153);

    [SkippableFact]
    public void TheOnScreenButtonsShowAfterAMousePressAndHideAfterAKeyPress()
    {
        using var window = new LiveWindow(
            ["--size", "1280x720", "--content", FixtureProcess.NewContentFolder()],
            FixtureProcess.NewSettings("""{"scaling": "pixelExact"}"""));
        AssertButtons(window.Snap(), shown: false, "before any device");

        // On open sky, away from every button.
        window.MouseDown(640, 200);
        AssertButtons(window.Snap(), shown: true, "while the mouse is pressed");
        window.MouseUp();
        AssertButtons(window.Snap(), shown: true, "after the mouse press");

        window.KeyDown("k");
        AssertButtons(window.Snap(), shown: false, "after a key press");
        window.KeyUp("k");
    }

    private static void AssertButtons(Picture picture, bool shown, string when)
    {
        Assert.True(Picture.Near(shown ? _green : _sky, picture.At(172, 576)), $"{when}: the Jump button's place shows {picture.At(172, 576)}");
        Assert.True(Picture.Near(shown ? _grey : _sky, picture.At(1126, 108)), $"{when}: the Pause button's place shows {picture.At(1126, 108)}");
    }
}
