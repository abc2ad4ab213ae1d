using Microsoft.Xna.Framework;
using Pebblehop.Desktop.Window;

namespace Pebblehop.FrameBench;

/// <summary>The least a MonoGame window does to show a frame: open, clear, save that frame as the game's --screenshot does, quit.</summary>
internal sealed class BareWindow : Microsoft.Xna.Framework.Game
{
    private readonly string _file;

    public BareWindow(string file)
    {
        _file = file;
        _ = new GraphicsDeviceManager(this)
        {
            PreferredBackBufferWidth = WindowPlacement.ScreenshotSize.X,
            PreferredBackBufferHeight = WindowPlacement.ScreenshotSize.Y,
        };
    }

    protected override void Draw(GameTime gameTime)
    {
        GraphicsDevice.Clear(Color.CornflowerBlue);
        base.Draw(gameTime);
        Screenshot.Save(GraphicsDevice, _file);
        Exit();
    }
}
