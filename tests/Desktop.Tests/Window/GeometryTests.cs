/*
 * Checks the arithmetic that places the 384×216 virtual screen in a window and maps world and
 * canvas points onto it. The theories compare whole-pixel rectangles and sizes, so rounding
 * counts, while the facts map opposite corners, which catches a flipped y axis. The canvas fact
 * builds on the letterbox rectangle.
 */
using Microsoft.Xna.Framework;
using Pebblehop.Desktop.Rendering;
using Pebblehop.Desktop.Window;
using Pebblehop.Engine.Scene;
using Pebblehop.Host;

namespace Pebblehop.Desktop.Tests.Window;

public sealed class GeometryTests
{
    /// <summary>
    /// The scale never drops below 1: a 200×100 window keeps 384×216 and gets negative offsets,
    /// (200 - 384) / 2 = -92.
    /// </summary>
    [Theory]
    [InlineData(1280, 720, 64, 36, 1152, 648)]
    [InlineData(1920, 1080, 0, 0, 1920, 1080)]
    [InlineData(800, 600, 16, 84, 768, 432)]
    [InlineData(1000, 300, 308, 42, 384, 216)]
    [InlineData(200, 100, -92, -58, 384, 216)]
    public void TheVirtualScreenScalesByTheLargestWholeNumberThatFits(int width, int height, int x, int y, int w, int h)
    {
        Assert.Equal(new Rectangle(x, y, w, h), VirtualScreen.Letterbox(width, height, ScreenSize.Default));
    }

    /// <summary>
    /// Fractions are cut: at 1000×700 the height 562.5 becomes 562, leaving (700 - 562) / 2 = 69
    /// above.
    /// </summary>
    [Theory]
    [InlineData(1280, 720, 0, 0, 1280, 720)]
    [InlineData(1000, 700, 0, 69, 1000, 562)]
    [InlineData(800, 600, 0, 75, 800, 450)]
    [InlineData(1000, 300, 233, 0, 533, 300)]
    [InlineData(1152, 648, 0, 0, 1152, 648)]
    public void FillingScalesByTheLargestFactorThatFitsAndCoversOneAxis(int width, int height, int x, int y, int w, int h)
    {
        Assert.Equal(new Rectangle(x, y, w, h), VirtualScreen.Fill(width, height, ScreenSize.Default));
    }

    /// <summary>
    /// An exact fit is passed over: 1920×1080 holds five multiples, yet four are expected.
    /// </summary>
    [Theory]
    [InlineData(1920, 1080, 1536, 864)]
    [InlineData(1280, 720, 1152, 648)]
    [InlineData(1366, 768, 1152, 648)]
    [InlineData(2560, 1440, 2304, 1296)]
    [InlineData(640, 480, 384, 216)]
    public void ANewWindowIsTheLargestWholeMultipleThatFitsTheDisplay(int displayWidth, int displayHeight, int width, int height)
    {
        Assert.Equal(new Point(width, height), VirtualScreen.StartSize(displayWidth, displayHeight, ScreenSize.Default));
    }

    [Fact]
    public void TheViewOfSizeSixPointSevenFiveFillsTheVirtualScreen()
    {
        // At 16 pixels a unit the view spans 24 by 13.5 units, hence the offsets 12 and 6.75.
        var view = new WorldView(new Vec2(10, 2), 16, ScreenSize.Default);

        Assert.Equal(new Vector2(0, 0), view.ToScreen(new Vec2(10 - 12, 2 + 6.75f)));
        Assert.Equal(new Vector2(384, 216), view.ToScreen(new Vec2(10 + 12, 2 - 6.75f)));
    }

    [Fact]
    public void ACanvasFillsTheLetterboxWithItsOriginBottomLeft()
    {
        var view = new CanvasView(new Vec2(640, 360), VirtualScreen.Letterbox(1280, 720, ScreenSize.Default));

        // 1152 / 640 = 1.8, so 20 units take 36 pixels, measured up from the letterbox's bottom
        // edge at 36 + 648 = 684.
        Assert.Equal(1.8f, view.Scale, 5);
        Assert.Equal(new WindowRect(64, 684 - 36, 36, 36), view.ToWindow(new Vec2(0, 0), new Vec2(20, 20)));
        var back = view.ToCanvas(new Vector2(1216, 36));
        Assert.Equal((640f, 360f), (back.X, back.Y));
    }
}
