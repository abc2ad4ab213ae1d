/*
 * Works the settings overlay from outside, through real window processes, and judges it by pixels
 * and by the saved settings file. One test clicks the title's button from an input script and
 * reads a screenshot. The other opens the overlay by key in a live window, clicks the scaling
 * line, waits for the file to change, and then starts a second process on the same settings folder
 * to see the choice applied.
 */
using Pebblehop.Desktop.Commands;
using Pebblehop.Desktop.Settings;
using Pebblehop.Desktop.FixtureGame;
using Pebblehop.Desktop.Input;

namespace Pebblehop.Desktop.Tests.Window;

/// <summary>The settings overlay in the window: opened from the title's Settings button, and a change made in it kept for the next run.</summary>
public sealed class SettingsWindowTests
{
    private static readonly (byte, byte, byte) _heading = (255, 243, 176);

    [SkippableFact]
    public void TheTitlesSettingsButtonOpensTheOverlayOverTheScene()
    {
        string folder = Directory.CreateTempSubdirectory("pebblehop-settings-shot-").FullName;
        string script = Path.Combine(folder, "settings.input");
        // The click comes on frame 5 and the run lasts 10, so the picture is taken with the
        // overlay already up.
        File.WriteAllText(script, "5 click Settings\n");
        string file = Path.Combine(folder, "settings.png");

        var (exit, _, errors) = FixtureProcess.Run(
            ["--screenshot", file, "--scene", "0", "--frames", "10", "--input", script, "--content", ContentRoot.Resolve(null)],
            program: FixtureProcess.Shipped);

        Assert.True(exit == 0, errors);
        var picture = new Picture(file);
        foreach (var (x, y) in new[] { (300, 150), (1000, 150), (1100, 650), (640, 400) })
        {
            var (r, g, b) = picture.At(x, y);
            Assert.True(r < 60 && g < 60 && b < 80, $"({x}, {y}) shows {(r, g, b)}, not the overlay's dark backing");
        }
        // The band holds 200 × 50 = 10000 pixels: at least 100 in the heading colour show that
        // text is drawn, and at most 5000 rule out a solid fill.
        Assert.InRange(picture.Count(540, 10, 740, 60, _heading), 100, 5000);
    }

    [SkippableFact]
    public void AScalingChosenInTheOverlayHoldsAfterARestart()
    {
        string settings = FixtureProcess.NewSettings();
        string content = FixtureProcess.NewContentFolder();
        string saved = Path.Combine(settings, SettingsFile.FileName);
        // The block closes the first window before the second process starts.
        using (var window = new LiveWindow(["--size", "1152x648", "--content", content], settings))
        {
            window.Snap();
            window.KeyDown("F10");
            var overlay = window.Snap();
            window.KeyUp("F10");
            // The fixture's sky has a blue of 204, so a value under 80 here means the overlay's
            // backing covers it.
            Assert.True(overlay.At(1000, 60).B < 80, $"F10 opened no overlay: the sky shows {overlay.At(1000, 60)}");

            var fixture = new InputProfile(FixtureProfile.Game);
            // The menu is rebuilt here from the default settings only to learn which row holds the
            // scaling line, so its rows must match the window's.
            var lines = new SettingsMenu(fixture.DefaultSettings, fixture).Lines;
            var at = SettingsView.LabelCentre(lines, lines.ToList().FindIndex(l => l.Kind == SettingsLineKind.Scaling));
            // The window is three times the 384×216 canvas, and canvas y runs up while window y
            // runs down: a y of 116 becomes (216 - 116) * 3 = 300.
            window.MouseDown((int)(at.X * 3), (int)((216 - at.Y) * 3));
            window.WaitFor(() => File.Exists(saved) && File.ReadAllText(saved).Contains("pixelExact", StringComparison.Ordinal), "the pixel-exact scaling saved");
            window.MouseUp();
        }

        string file = FixtureProcess.Beside(content, "after.png");
        var (exit, _, errors) = FixtureProcess.Run(["--screenshot", file, "--frames", "5", "--size", "1000x700", "--content", content], FixtureProcess.Settings(settings));

        Assert.True(exit == 0, errors);
        // At 1000x700 the largest whole factor is 2, a picture 768 wide with bars of (1000 - 768)
        // / 2 = 116 pixels, so x 50 is black; a filling picture would cover it.
        Assert.True(Picture.Near((0, 0, 0), new Picture(file).At(50, 350)), "the restarted window fills instead of keeping whole pixels");
    }
}
