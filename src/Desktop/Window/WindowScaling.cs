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
/// Keeps the virtual screen's picture and brings it into the window. A whole scale draws it
/// point-sampled straight into the window; a fractional fill scale first draws it point-sampled at
/// the next whole multiple, with the UI over it at that size, then smooths that down into the
/// window, so pixels stay sharp and even.
/// </summary>
/// <param name="screen">The virtual screen of the running scene, read each time it is needed (content may change it).</param>
public sealed class WindowScaling(GraphicsDevice device, Func<ScreenSize> screen) : IDisposable
{
    private RenderTarget2D? _picture;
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
                ? VirtualScreen.Letterbox(width, height, screen())
                : VirtualScreen.Fill(width, height, screen());
        }
    }

    /// <summary>Sets the virtual screen's picture as the target to draw the world into.</summary>
    public void BeginPicture()
    {
        var size = screen();
        if (_picture is null || _picture.Width != size.Width || _picture.Height != size.Height)
        {
            _picture?.Dispose();
            _picture = new RenderTarget2D(device, size.Width, size.Height);
        }
        device.SetRenderTarget(_picture);
    }

    /// <summary>Draws the virtual screen's picture; returns the rectangle the UI is drawn over, in the target now set.</summary>
    public Rectangle DrawScreen(SpriteBatch batch)
    {
        var picture = _picture ?? throw new InvalidOperationException("Draw the picture after BeginPicture.");
        _area = Area;
        int factor = (int)MathF.Ceiling(_area.Width / (float)picture.Width);
        _prescaling = _area.Width != picture.Width * factor || _area.Height != picture.Height * factor;
        var target = _area;
        if (_prescaling)
        {
            target = new Rectangle(0, 0, picture.Width * factor, picture.Height * factor);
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

    public void Dispose()
    {
        _picture?.Dispose();
        _prescaled?.Dispose();
    }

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
