using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Microsoft.Xna.Framework.Input.Touch;
using Pebblehop.Engine.Scene;

namespace Pebblehop.Desktop.Window;

/// <summary>
/// The window's size and place: the back buffer follows the window as the player resizes it, and
/// leaving full screen gives the window back the size and place it had before.
/// </summary>
public sealed class WindowPlacement
{
    /// <summary>The window size of a screenshot run, unless one is given.</summary>
    public static readonly Point ScreenshotSize = new(1280, 720);

    private readonly GraphicsDeviceManager _graphics;
    private readonly GameWindow _window;
    private Point _windowedSize;
    private Point? _windowedPosition;
    private bool _applying;

    /// <param name="fullScreen">Whether the window opens in full screen; leaving it then gives a window of <paramref name="size"/> in the middle of the display.</param>
    public WindowPlacement(GraphicsDeviceManager graphics, GameWindow window, Point size, bool fullScreen)
    {
        _graphics = graphics;
        _window = window;
        _windowedSize = size;
        graphics.PreferredBackBufferWidth = size.X;
        graphics.PreferredBackBufferHeight = size.Y;
        graphics.IsFullScreen = fullScreen;
        window.AllowUserResizing = true;
        window.ClientSizeChanged += (_, _) => Resized();
    }

    public bool IsFullScreen => _graphics.IsFullScreen;

    /// <summary>The size the window opens at: the one given, the screenshot size, or the largest whole multiple of the screen that fits the display.</summary>
    public static Point StartSize(WindowSetup setup, ScreenSize screen)
    {
        if (setup.Size is var (width, height))
        {
            return new Point(width, height);
        }
        if (setup.ScreenshotFile is not null)
        {
            return ScreenshotSize;
        }
        var display = GraphicsAdapter.DefaultAdapter.CurrentDisplayMode;
        return VirtualScreen.StartSize(display.Width, display.Height, screen);
    }

    /// <summary>Why a window of the size given cannot be had: it is larger than the display. Null when it fits, or none was given.</summary>
    public static string? TooLarge((int Width, int Height)? size)
    {
        if (size is not var (width, height))
        {
            return null;
        }
        var display = GraphicsAdapter.DefaultAdapter.CurrentDisplayMode;
        // Where the display tells no size, the largest the command line takes.
        var (most, high) = display.Width > 0 && display.Height > 0 ? (display.Width, display.Height) : (Commands.Options.LargestWindowSide, Commands.Options.LargestWindowSide);
        return width <= most && height <= high
            ? null
            : $"--size {width}x{height} is larger than the display ({most}x{high}): give a size that fits it, such as {most}x{high} (--help shows the usage)";
    }

    public void SetFullScreen(bool fullScreen)
    {
        if (fullScreen == IsFullScreen)
        {
            return;
        }
        if (fullScreen)
        {
            var bounds = _window.ClientBounds;
            _windowedSize = new Point(bounds.Width, bounds.Height);
            _windowedPosition = _window.Position;
            Apply(() => _graphics.IsFullScreen = true);
        }
        else
        {
            Apply(() =>
            {
                _graphics.IsFullScreen = false;
                _graphics.PreferredBackBufferWidth = _windowedSize.X;
                _graphics.PreferredBackBufferHeight = _windowedSize.Y;
            });
            _window.Position = _windowedPosition ?? Centred(_windowedSize);
        }
        UpdateTouchArea();
    }

    private static Point Centred(Point size)
    {
        var display = GraphicsAdapter.DefaultAdapter.CurrentDisplayMode;
        return new Point((display.Width - size.X) / 2, (display.Height - size.Y) / 2);
    }

    /// <summary>Gives the touch panel the back buffer's size, so touches come in window pixels.</summary>
    public void UpdateTouchArea()
    {
        TouchPanel.DisplayWidth = _graphics.PreferredBackBufferWidth;
        TouchPanel.DisplayHeight = _graphics.PreferredBackBufferHeight;
    }

    private void Resized()
    {
        var bounds = _window.ClientBounds;
        if (_applying || bounds.Width <= 0 || bounds.Height <= 0)
        {
            return;
        }
        Apply(() =>
        {
            _graphics.PreferredBackBufferWidth = bounds.Width;
            _graphics.PreferredBackBufferHeight = bounds.Height;
        });
        UpdateTouchArea();
    }

    private void Apply(Action change)
    {
        _applying = true;
        change();
        _graphics.ApplyChanges();
        _applying = false;
    }
}
