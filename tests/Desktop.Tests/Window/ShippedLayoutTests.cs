/*
 * Checks the shipped scenes' layout, mostly without a window: Scene loads one into a headless
 * session and steps it once, and the tests then measure its labels, rectangles and backdrop image.
 * Layout heights count up from the bottom of the canvas while image rows count down from the top,
 * so one is flipped before they are compared. The ground test also runs the shipped program and
 * looks in its screenshot for the sky colour taken from the headless scene's camera.
 */
using Pebblehop.Desktop.Commands;
using Pebblehop.Desktop.Rendering;
using Pebblehop.Engine.Content;
using Pebblehop.Engine.Parts;
using Pebblehop.Engine.Scene;
using Pebblehop.Engine.Simulation;
using Pebblehop.Engine.Ui;
using Pebblehop.Game;
using StbImageSharp;

namespace Pebblehop.Desktop.Tests.Window;

/// <summary>
/// How the shipped title and credits lie on the screen: every menu button's label fits inside
/// its button's border, the credits' lines end above the mountains, and the title's ground fills
/// the bottom of the screen.
/// </summary>
public sealed class ShippedLayoutTests
{
    /// <summary>The menu buttons' drawn border, in canvas pixels, which a label stays inside.</summary>
    private const int Border = 4;

    private static readonly string _content = ContentRoot.Resolve(null);

    private static Session Scene(int index)
    {
        var sim = new Session(new ContentSceneSource(_content, typeof(GameManager).Assembly)).Load(index);
        sim.Step();
        return sim;
    }

    [Theory]
    [InlineData(Vocabulary.BuildIndex.Title)]
    [InlineData(Vocabulary.BuildIndex.Credit)]
    [InlineData(Vocabulary.BuildIndex.FirstStage)]
    public void EveryMenuButtonsLabelFitsInsideItsButton(int scene)
    {
        // Any message from the font library fails the test, so a label is not measured after a
        // reported font problem.
        using var fonts = new FontLibrary(_content, message => Assert.Fail(message));
        var sim = Scene(scene);

        foreach (var obj in sim.Runtime.Objects)
        {
            // Only objects that carry a button, a non-empty text and a rectangle together are
            // measured; a label on a child object is passed over.
            if (obj.Get<UiButtonPart>() is null || obj.Get<UiTextPart>() is not { Text.Length: > 0 } label || obj.Get<UiRectPart>() is not { } rect)
            {
                continue;
            }
            float width = fonts.Get(label.Font, label.Size)!.MeasureString(label.Text).X;
            // The border is taken off both sides: a button 80 wide leaves 80 - 2 * 4 = 72 pixels
            // for its label.
            Assert.True(width <= rect.Layout().Size.X - (2 * Border), $"\"{label.Text}\" is {width} pixels wide on a button {rect.Layout().Size.X} wide");
        }
    }

    [Fact]
    public void TheCreditsLinesEndAboveTheMountains()
    {
        var sim = Scene(Vocabulary.BuildIndex.Credit);
        var backdrop = sim.Find("Backdrop")!;
        var image = (ImageAsset)backdrop.Get<Host.Sprite>()!.Image!;
        // The backdrop fills the screen, a picture pixel to a canvas pixel.
        Assert.Equal((sim.View.Screen.Width, sim.View.Screen.Height), (image.Width, image.Height));
        // With equal sizes and the same centre as the camera, a row of the image is the same row
        // of the screen, which lets the peak be compared with text positions directly.
        Assert.Equal(sim.Find("Main Camera")!.Position, backdrop.Position);
        int peak = HighestOpaqueRow(image.FullPath);

        foreach (var obj in sim.Runtime.Objects)
        {
            // Button labels are left out, whether the text sits on the button itself or below it
            // in the hierarchy.
            if (obj.Get<UiTextPart>() is { Text.Length: > 0 } text && obj.Get<UiButtonPart>() is null && obj.GetInParent<UiButtonPart>() is null)
            {
                // Min.Y is the text's lower edge measured from the bottom; on a screen 216 high,
                // 60 becomes 156 rows from the top.
                float bottom = sim.View.Screen.Height - obj.Get<UiRectPart>()!.Layout().Min.Y;
                Assert.True(bottom <= peak, $"\"{text.Text}\" reaches down to {bottom} pixels from the top, into the mountains from {peak}");
            }
        }
    }

    [SkippableFact]
    public void TheTitlesGroundFillsTheBottomOfTheScreen()
    {
        string file = Path.Combine(Directory.CreateTempSubdirectory("pebblehop-title-").FullName, "title.png");

        // The screenshot is made at the program's own window size, so the strip below is worked
        // out from the picture's height.
        var (exit, _, errors) = FixtureProcess.Run(["--screenshot", file, "--scene", "0", "--frames", "10"], program: FixtureProcess.Shipped);

        Assert.True(exit == 0, errors);
        var picture = new Picture(file);
        var sky = SkyOf(Scene(Vocabulary.BuildIndex.Title));
        // At a height of 720 this covers rows 600 to 719. Count accepts colours within 2 per
        // channel, so the sky need not match exactly.
        int bare = picture.Count(0, picture.Height * 5 / 6, picture.Width, picture.Height, sky);
        Assert.True(bare == 0, $"{bare} pixels of the bottom sixth show the bare sky colour {sky}");
    }

    private static (byte, byte, byte) SkyOf(Session sim)
    {
        var background = sim.Find("Main Camera")!.Get<CameraPart>()!.Background;
        // The casts drop the fraction, so 0.5 becomes 127; Count's tolerance absorbs that.
        return ((byte)(background.R * 255), (byte)(background.G * 255), (byte)(background.B * 255));
    }

    /// <summary>
    /// Scans from the top and returns the first row with any pixel whose alpha is above zero,
    /// however faint. An image with no such pixel gives its height, one past the last row.
    /// </summary>
    private static int HighestOpaqueRow(string file)
    {
        using var stream = File.OpenRead(file);
        var picture = ImageResult.FromStream(stream, ColorComponents.RedGreenBlueAlpha);
        for (int y = 0; y < picture.Height; y++)
        {
            for (int x = 0; x < picture.Width; x++)
            {
                // Four bytes a pixel with alpha last: in a picture 384 wide, pixel (10, 2) has its
                // alpha at (2 * 384 + 10) * 4 + 3 = 3115.
                if (picture.Data[(((y * picture.Width) + x) * 4) + 3] > 0)
                {
                    return y;
                }
            }
        }
        return picture.Height;
    }
}
