using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Pebblehop.Desktop.Window;

namespace Pebblehop.Bench;

/// <summary>
/// The least a MonoGame game does to show a picture: open its window, draw one texture through a
/// SpriteBatch (as the MonoGame template sets up), save that frame as the game's --screenshot does, quit.
/// </summary>
internal sealed class BareWindow : Microsoft.Xna.Framework.Game
{
    private readonly string _file;
    private SpriteBatch _batch = null!;
    private Texture2D _texture = null!;

    public BareWindow(string file)
    {
        _file = file;
        _ = new GraphicsDeviceManager(this)
        {
            // The window of the game's --screenshot.
            PreferredBackBufferWidth = 1280,
            PreferredBackBufferHeight = 720,
        };
    }

    protected override void LoadContent()
    {
        _batch = new SpriteBatch(GraphicsDevice);
        _texture = new Texture2D(GraphicsDevice, 1, 1);
        _texture.SetData([Color.White]);
    }

    protected override void UnloadContent()
    {
        _texture.Dispose();
        _batch.Dispose();
    }

    protected override void Draw(GameTime gameTime)
    {
        GraphicsDevice.Clear(Color.CornflowerBlue);
        _batch.Begin();
        _batch.Draw(_texture, new Rectangle(100, 100, 200, 200), Color.Orange);
        _batch.End();
        base.Draw(gameTime);
        Screenshot.Save(GraphicsDevice, _file);
        Exit();
    }
}
