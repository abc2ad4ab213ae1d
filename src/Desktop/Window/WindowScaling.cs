using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Pebblehop.Engine.Scene;

namespace Pebblehop.Desktop.Window;

/// <summary>How the virtual screen is scaled into the window.</summary>
public enum ScalingMode
{
    /// <summary>The largest factor that fits: pixel-exact where it is a whole number, sharp otherwise.</summary>
    Fill,

    /// <summary>The largest whole number that fits, with bars around the picture.</summary>
    PixelExact,
}

/// <summary>
/// Brings the virtual screen's picture into the window. A whole scale draws it point-sampled
/// straight into the window; a fractional fill scale first draws it point-sampled at the next
/// whole multiple, with the UI over it at that size, then smooths that down into the window, so
/// pixels stay sharp and even.
/// </summary>
public sealed class WindowScaling(GraphicsDevice device, ScreenSize screen) : IDisposable
{
    private RenderTarget2D? _prescaled;
    private bool _prescaling;
    private Rectangle _area;

    public ScalingMode Mode { get; set; }

    /// <summary>The window rectangle the virtual screen covers at the current window size.</summary>
    public Rectangle Area
    {
        get
        {
            var parameters = device.PresentationParameters;
            int width = parameters.BackBufferWidth, height = parameters.BackBufferHeight;
            return Mode == ScalingMode.PixelExact
                ? VirtualScreen.Letterbox(width, height, screen)
                : VirtualScreen.Fill(width, height, screen);
        }
    }

    /// <summary>Draws the virtual screen's picture; returns the rectangle the UI is drawn over, in the target now set.</summary>
    public Rectangle DrawScreen(SpriteBatch batch, Texture2D picture)
    {
        _area = Area;
        int factor = (int)MathF.Ceiling(_area.Width / (float)screen.Width);
        _prescaling = _area.Width != screen.Width * factor || _area.Height != screen.Height * factor;
        var target = _area;
        if (_prescaling)
        {
            target = new Rectangle(0, 0, screen.Width * factor, screen.Height * factor);
            device.SetRenderTarget(Prescaled(target.Width, target.Height));
        }
        else
        {
            device.SetRenderTarget(null);
        }
        device.Clear(Color.Black);
        batch.Begin(SpriteSortMode.Deferred, BlendState.Opaque, SamplerState.PointClamp);
        batch.Draw(picture, target, Color.White);
        batch.End();
        return target;
    }

    /// <summary>Ends the frame's picture in the window: the smooth final step of a fractional scale.</summary>
    public void Present(SpriteBatch batch)
    {
        if (!_prescaling)
        {
            return;
        }
        device.SetRenderTarget(null);
        device.Clear(Color.Black);
        batch.Begin(SpriteSortMode.Deferred, BlendState.Opaque, SamplerState.LinearClamp);
        batch.Draw(_prescaled, _area, Color.White);
        batch.End();
    }

    public void Dispose() => _prescaled?.Dispose();

    private RenderTarget2D Prescaled(int width, int height)
    {
        if (_prescaled is null || _prescaled.Width != width || _prescaled.Height != height)
        {
            _prescaled?.Dispose();
            _prescaled = new RenderTarget2D(device, width, height);
        }
        return _prescaled;
    }
}
